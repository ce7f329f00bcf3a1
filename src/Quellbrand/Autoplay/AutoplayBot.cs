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
    private SwipeController? swipe;
    private Dart? planned;
    private int menuWait;

    // The throw being played, frame by frame: a pause, the press, the drag, a moment to settle, a last correction
    // toward where the target is now, another moment, the flick and the release.
    private Phase phase = Phase.Idle;
    private int step;
    private int steps;
    private Vector2 from;
    private Vector2 to;
    private ThrowPlan flickPlan;
    private float power;
    private Vector3 target;
    private Vector3 aimError;
    private Platform.Rendering.Camera? camera;
    private Vector2 click;
    private int clickFrame = -1;

    private enum Phase
    {
        Idle,
        Wait,
        Drag,
        Settle,
        Correct,
        Hold,
        Flick,
    }

    public AutoplayBot(int seed = 1) => random = new SeededRandom(unchecked(seed * 7919 + 17));

    /// <summary>Where the bot aims on the current board, in world units (triple 20 of the standard board by default).</summary>
    public Func<Vector3> Target { get; set; } = DefaultTarget;

    /// <summary>Spread of the aiming error, world units at the board (one standard deviation, per axis).</summary>
    public float AimError { get; set; } = 0.02f;

    /// <summary>Finds the play button's screen position (pixels, origin bottom left) while the main menu is up; null when there is none.</summary>
    public Func<World, Vector2?> PlayButton { get; set; } = FindPlayButton;

    /// <summary>Throws planned so far.</summary>
    public int Throws { get; private set; }

    public void Drive(World world, InputFrame input)
    {
        if (clickFrame >= 0)
        {
            input.MousePosition = click;
            input.LeftButton = clickFrame == 0;
            clickFrame = clickFrame == 0 ? 1 : -1;
            return;
        }

        if (phase != Phase.Idle)
        {
            PlayThrowFrame(input);
            return;
        }

        if (Globals.GameState == GameState.MeinMenu)
        {
            planned = null;
            if (++menuWait < 90) return;
            if (PlayButton(world) is { } button)
            {
                menuWait = 0;
                click = button;
                clickFrame = 0;
                Drive(world, input);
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

    private void PlanThrow(World world, Dart dart, Platform.Rendering.Camera cam)
    {
        camera = cam;
        aimError = new Vector3(Gaussian() * AimError, Gaussian() * AimError, 0f);
        var difficulty = Globals.ActualDifficulty!;
        power = random.Range(difficulty.DartPowerMin + 1f, difficulty.DartPowerMax - 1f);
        from = new Vector2(world.Screen.Width * random.Range(0.4f, 0.6f), world.Screen.Height * random.Range(0.12f, 0.2f));
        Begin(Phase.Wait, (int)random.Range(12f, 40f));
        Throws++;
    }

    private void Begin(Phase next, int count)
    {
        phase = next;
        step = 0;
        steps = count;
    }

    private void PlayThrowFrame(InputFrame input)
    {
        var dart = Globals.ActualDart;
        if (dart is null || camera is null || Globals.GameState != GameState.Game)
        {
            input.LeftButton = false;
            phase = Phase.Idle;
            return;
        }

        step++;
        switch (phase)
        {
            case Phase.Wait:
                if (step < steps) return;
                // Aim from here: press and drag toward where the target is now.
                var plan = Aim(dart);
                to = from + plan.Drag;
                input.MousePosition = from;
                input.LeftButton = true;
                Begin(Phase.Drag, (int)random.Range(10f, 24f));
                return;
            case Phase.Drag:
                // Ease in and out, as a hand does.
                var k = step / (float)steps;
                input.MousePosition = Vector2.Lerp(from, to, k * k * (3f - 2f * k));
                if (step >= steps) Begin(Phase.Settle, 2);
                return;
            case Phase.Settle:
                if (step < steps) return;
                // The drag has reached the dart: a last small correction toward where the target has gone meanwhile.
                from = to;
                to = from + Aim(dart).Drag;
                Begin(Phase.Correct, 3);
                return;
            case Phase.Correct:
                input.MousePosition = Vector2.Lerp(from, to, step / (float)steps);
                if (step >= steps) Begin(Phase.Hold, 2);
                return;
            case Phase.Hold:
                if (step < steps) return;
                flickPlan = Aim(dart);
                Begin(Phase.Flick, flickPlan.Shape.Frames + flickPlan.Shape.RestFrames + 1);
                return;
            case Phase.Flick:
                if (step < steps)
                {
                    input.MousePosition = to + flickPlan.FlickOffset(Math.Min(step, flickPlan.Shape.Frames));
                    return;
                }

                input.LeftButton = false;
                phase = Phase.Idle;
                return;
            default:
                phase = Phase.Idle;
                return;
        }
    }

    private ThrowPlan Aim(Dart dart)
    {
        target = Target() + aimError;
        return AimHelper.Plan(dart, camera!, target, power, 1f / 60f);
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
