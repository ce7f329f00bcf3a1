using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Ui;
using Quellbrand.Throwing;

namespace Quellbrand.Autoplay;

/// <summary>
/// Plays through the same mouse path as a person: presses the play button in the main menu, waits for the dart in
/// hand, drags it toward a target (triple 20 unless told otherwise) with a seeded, human-like aiming error and flicks
/// it up. Its own random source keeps the game's random sequence untouched.
/// </summary>
public sealed class AutoplayBot : IInputDriver
{
    private readonly IRandomSource random;
    private readonly Queue<Action<InputFrame>> steps = new();
    private SwipeController? swipe;
    private Dart? planned;
    private int menuWait;

    public AutoplayBot(int seed = 1) => random = new SeededRandom(unchecked(seed * 7919 + 17));

    /// <summary>Where the bot aims on the current board, in world units (triple 20 of the standard board by default).</summary>
    public Func<Vector3> Target { get; set; } = DefaultTarget;

    /// <summary>Spread of the aiming error, world units at the board (one standard deviation, per axis).</summary>
    public float AimError { get; set; } = 0.02f;

    /// <summary>Finds the play button's screen position (pixels, origin bottom left) while the main menu is up; null when there is none.</summary>
    public Func<World, Vector2?> PlayButton { get; set; } = FindPlayButton;

    /// <summary>Throws planned so far.</summary>
    public int Throws { get; private set; }

    public void Drive(World world, InputFrame frame)
    {
        if (steps.Count > 0)
        {
            steps.Dequeue()(frame);
            return;
        }

        if (Globals.GameState == GameState.MeinMenu)
        {
            planned = null;
            if (++menuWait < 90) return;
            if (PlayButton(world) is { } button)
            {
                menuWait = 0;
                Click(button);
            }

            return;
        }

        menuWait = 0;
        if (Globals.GameState != GameState.Game) return;
        swipe ??= world.FindObjectOfType<SwipeController>(includeInactive: true);
        var dart = Globals.ActualDart;
        if (swipe is null || dart is null || !swipe.Enabled || ReferenceEquals(dart, planned)) return;
        var camera = swipe.GameCamera ?? Globals.GameCamera;
        if (camera is null) return;
        planned = dart;
        PlanThrow(world, dart, camera);
    }

    private void PlanThrow(World world, Dart dart, Platform.Rendering.Camera camera)
    {
        var target = Target() + new Vector3(Gaussian() * AimError, Gaussian() * AimError, 0f);
        var difficulty = Globals.ActualDifficulty!;
        var power = random.Range(difficulty.DartPowerMin + 1f, difficulty.DartPowerMax - 1f);
        var dt = 1f / 60f;
        var plan = AimHelper.Plan(dart, camera, target, power, dt);
        var start = new Vector2(world.Screen.Width * random.Range(0.4f, 0.6f), world.Screen.Height * random.Range(0.12f, 0.2f));
        var wait = (int)random.Range(12f, 40f);
        for (var i = 0; i < wait; i++) steps.Enqueue(static _ => { });
        steps.Enqueue(f => { f.MousePosition = start; f.LeftButton = true; });
        var moves = (int)random.Range(10f, 24f);
        for (var i = 1; i <= moves; i++)
        {
            // Ease in and out, as a hand does.
            var k = i / (float)moves;
            var eased = k * k * (3f - 2f * k);
            var p = start + plan.Drag * eased;
            steps.Enqueue(f => f.MousePosition = p);
        }

        var end = start + plan.Drag;
        steps.Enqueue(static _ => { });
        steps.Enqueue(static _ => { });
        for (var i = 1; i <= AimHelper.FlickFrames; i++)
        {
            var p = end + new Vector2(0f, plan.Flick * i / AimHelper.FlickFrames);
            steps.Enqueue(f => f.MousePosition = p);
        }

        steps.Enqueue(static f => f.LeftButton = false);
        Throws++;
    }

    private void Click(Vector2 p)
    {
        steps.Enqueue(f => { f.MousePosition = p; f.LeftButton = true; });
        steps.Enqueue(static f => f.LeftButton = false);
    }

    private float Gaussian()
    {
        // Sum of uniforms: close enough to a bell, and bounded.
        var s = 0f;
        for (var i = 0; i < 4; i++) s += random.Range(-1f, 1f);
        return s * 0.866f;
    }

    /// <summary>The centre of the main menu's play button on screen, while it is shown.</summary>
    public static Vector2? FindPlayButton(World world)
    {
        var go = world.Find("PlayButton");
        if (go?.GetComponent<RectTransform>() is not { } rect) return null;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        if (centre.X < 0f || centre.Y < 0f || centre.X > world.Screen.Width || centre.Y > world.Screen.Height) return null;
        return new Vector2(centre.X, centre.Y);
    }

    private static Vector3 DefaultTarget()
    {
        var board = Globals.ActualBoard;
        var centre = board?.BoardCenterPos ?? Globals.Config?.BoardGamePosition ?? new Vector3(0f, 1.75f, 0f);
        var scale = board?.Transform.LossyScale.Y ?? 1f;
        // Triple 20: straight above the centre, in the middle of the treble ring (the board grows in later rounds).
        return centre + new Vector3(0f, 103f * Content.Boards.BoardLayout.Scale * scale, 0f);
    }
}
