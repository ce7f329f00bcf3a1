using Quellbrand.Board;
using Quellbrand.Content.Boards;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Ui;
using Quellbrand.Throwing;

namespace Quellbrand.Autoplay;

/// <summary>
/// Plays through the same mouse path as a person: presses the play button in the main menu, waits for the dart in
/// hand, presses, drags it into line with its target (treble 20, or treble 16 on the 16-sector board) and flicks it
/// up as a hand on a mouse does, slowing to a stop and resting a frame or so before the button comes up.
/// <para>
/// Its player model (<see cref="AutoplaySettings"/>) decides how well: a Gaussian aiming error drawn once per throw,
/// and the last look. While it looks, the bot re-aims every frame at where it sees the board going (or at the sway's
/// rest point); from its last look on, the rest of the path to the release is fixed, whatever then happens on
/// screen; the last look comes no later than the flick's start. A throw that does not come off (a flick the game did not take) is planned again. Its own random source
/// keeps the game's random sequence untouched.
/// </para>
/// </summary>
public sealed class AutoplayBot : IInputDriver
{
    private const int BoardHistory = 40;
    private static readonly BoardLayout StandardLayout = BoardLayout.Standard();
    private static readonly BoardLayout SimpleLayout = BoardLayout.Simple();

    private readonly IRandomSource random;
    private readonly Vector3[] boardSeen = new Vector3[BoardHistory];
    private int boardSeenCount;
    private SwipeController? swipe;
    private DartsManager? darts;
    private Camera? camera;
    private Dart? planned;
    private int menuWait;
    private Vector2 click;
    private int clickFrame = -1;

    // The throw being played: frame 0 presses, the drag runs to frame dragEnd, the flick starts after holdEnd and
    // the button comes up at frame release. Until frame look the bot re-aims every frame.
    private bool throwing;
    private int wait;
    private int frame;
    private int dragEnd;
    private int holdEnd;
    private int release;
    private int look;
    private FlickShape shape;
    private float power;

    /// <summary>How far above the venue's weakest throw the bot's gentlest throw stays.</summary>
    private const float WeakestMargin = 0.25f;
    private float dt;
    private Vector2 aimError;
    private Vector2 from;
    private Vector2 flickFrom;
    private ThrowPlan plan;
    private Vector2 pointer1;
    private Vector2 pointer2;
    private int afterRelease = -1;

    public AutoplayBot(int seed = 1, AutoplaySettings? settings = null)
    {
        random = new SeededRandom(unchecked(seed * 7919 + 17));
        Settings = settings ?? new AutoplaySettings();
    }

    public AutoplaySettings Settings { get; set; }

    /// <summary>The aiming error as world units at the board (one standard deviation per axis); sets the model's millimetres.</summary>
    public float AimError
    {
        get => Settings.Skill.AimErrorMm * DartAim.WorldPerMillimetre;
        set => Settings = Settings with { Skill = Settings.Skill with { AimErrorMm = value / DartAim.WorldPerMillimetre } };
    }

    /// <summary>Finds the play button's screen position (pixels, origin bottom left) while the main menu is up; null when there is none.</summary>
    public Func<World, Vector2?> PlayButton { get; set; } = FindPlayButton;

    /// <summary>Throws planned so far (a throw planned again counts again).</summary>
    public int Throws { get; private set; }

    /// <summary>True from the bot's last look at the board until the button comes up: nothing on screen changes its hand then.</summary>
    public bool Blind => throwing && frame >= look;

    /// <summary>Frames until the bot's last look at the board on the current throw (0 once it has taken it, or between throws).</summary>
    public int FramesToLastLook => throwing ? Math.Max(0, look - frame) : 0;

    /// <summary>The point of the board the current throw is aimed at, millimetres from its centre.</summary>
    public Vector2 AimedAt { get; private set; }

    public void Drive(World world, InputFrame input)
    {
        WatchBoard();
        if (clickFrame >= 0)
        {
            input.MousePosition = click;
            input.LeftButton = clickFrame == 0;
            clickFrame = clickFrame == 0 ? 1 : -1;
            return;
        }

        if (throwing)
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
        darts ??= world.FindObjectOfType<DartsManager>(includeInactive: true);
        var dart = Globals.ActualDart;
        if (swipe is null || dart is null || !swipe.Enabled) return;
        if (ReferenceEquals(dart, planned) && !ThrowDidNotHappen(dart)) return;
        camera = swipe.GameCamera ?? Globals.GameCamera;
        if (camera is null) return;
        planned = dart;
        StartThrow(world);
    }

    /// <summary>The flick was let go a while ago and the dart is still in hand, swaying: the game did not take it.</summary>
    private bool ThrowDidNotHappen(Dart dart)
    {
        if (afterRelease < 0) return false;
        if (++afterRelease < 30) return false;
        afterRelease = -1;
        return dart.WendralDart is { Enabled: true } && swipe is { Enabled: true, SpringingBack: false };
    }

    private void StartThrow(World world)
    {
        var skill = Settings.Skill;
        aimError = new Vector2(Gaussian() * skill.AimErrorMm, Gaussian() * skill.AimErrorMm);
        var difficulty = Globals.ActualDifficulty!;
        power = random.Range(difficulty.DartPowerMin + 1f, difficulty.DartPowerMax - 1f);
        from = new Vector2(world.Screen.Width * random.Range(0.4f, 0.6f), world.Screen.Height * random.Range(0.12f, 0.2f));

        // A hand's timing in seconds, in this window's frames: a moment to read, a drag, a hold, the flick slowing
        // to a stop in about 0.12 s, a rest of up to three frames, and the release.
        dt = Math.Clamp(world.Time.UnscaledDeltaTime, 1f / 240f, 0.1f);
        var frames = Frames(0.12f);
        var rest = (int)MathF.Round(random.Range(0f, 3.49f) / 60f / dt);
        shape = new FlickShape(Math.Max(2, frames), rest, Eased: true);
        wait = Frames(random.Range(0.2f, 0.65f));
        dragEnd = Math.Max(2, Frames(random.Range(0.17f, 0.4f)));
        holdEnd = dragEnd + Math.Max(2, Frames(random.Range(0.05f, 0.1f)));
        release = holdEnd + shape.Frames + shape.RestFrames + 1;
        // The hand's line is set once the flick sets off: a look taken during the flick could only turn it aside, and
        // a flick turned aside is not a throw. So even a player who looks until the release steers no later than that.
        look = Math.Min(holdEnd, Math.Max(0, release - Frames(skill.ReactionSeconds)));
        frame = -wait;
        throwing = true;
        afterRelease = -1;
        Throws++;
    }

    private int Frames(float seconds) => (int)MathF.Round(seconds / dt);

    /// <summary>One frame of the throw: the pointer where the plan puts it, re-aimed while the bot still looks.</summary>
    private void PlayThrowFrame(InputFrame input)
    {
        var dart = Globals.ActualDart;
        if (dart is null || camera is null || swipe is null || Globals.GameState != GameState.Game || !ReferenceEquals(dart, planned))
        {
            input.LeftButton = false;
            throwing = false;
            return;
        }

        frame++;
        if (frame < 0) return;
        if (frame == 0)
        {
            pointer1 = pointer2 = from;
            Aim(dart);
        }
        else if (frame <= look)
        {
            Aim(dart);
        }

        Vector2 p;
        if (frame <= dragEnd)
        {
            var k = frame / (float)dragEnd;
            p = Vector2.Lerp(from, flickFrom, k * k * (3f - 2f * k));
        }
        else if (frame <= holdEnd)
        {
            p = flickFrom;
        }
        else
        {
            p = flickFrom + plan.FlickOffset(Math.Min(frame - holdEnd, shape.Frames));
        }

        input.MousePosition = p;
        input.LeftButton = frame < release;
        pointer2 = pointer1;
        pointer1 = p;
        if (frame == release - 1 && darts is not null) darts.ReportedAim = AimedAt;
        if (frame < release) return;
        throwing = false;
        afterRelease = 0;
    }

    /// <summary>
    /// A look at the game: the target where the board will be when the dart arrives, and the pointer position from
    /// which the flick must start for the dart to land there.
    /// </summary>
    private void Aim(Dart dart)
    {
        var board = Globals.ActualBoard;
        AimedAt = TargetOn(board);
        var lead = (release - frame) * dt + FlightTime(dart);
        var aimPoint = AimPoint(board, AimedAt + aimError, lead) - HandSway(dart, (release - frame) * dt);
        plan = AimHelper.Plan(dart, camera!, aimPoint, power, dt, shape, swipe!);
        // A hand throws gentler when the dart would have to be held below the screen's edge for that strength, but
        // never right at the venue's weakest throw: a flick read a hair slower than that is no throw at all.
        var minimum = MathF.Min(power, (Globals.ActualDifficulty?.DartPowerMin ?? power) + WeakestMargin);
        for (var i = 0; i < 16 && power > minimum && !OnScreen(plan); i++)
        {
            power = MathF.Max(minimum, power - 0.5f);
            plan = AimHelper.Plan(dart, camera!, aimPoint, power, dt, shape, swipe!);
        }

        // The dart follows the pointer one update late: it stands where the pointer was two frames ago (before the
        // press, where the button goes down).
        flickFrom = (frame == 0 ? from : pointer2) + plan.Drag;
    }

    /// <summary>
    /// How far the sway of the hand carries the dart's landing from where its base pose would send it, at the moment
    /// the dart will leave the hand <paramref name="ahead"/> seconds from now: the dart's wobble keeps its rhythm, so
    /// the player leads it as the board.
    /// </summary>
    private Vector3 HandSway(Dart dart, float ahead)
    {
        if (dart.WendralDart is not { Enabled: true } hand) return Vector3.Zero;
        const float degrees = 180f / MathF.PI;
        static float Wave(float t, float duration, float ahead, float amplitude) => MathF.Sin(2f * MathF.PI * (t + ahead / duration)) * amplitude;
        var tilt = new Vector2(Wave(hand.tRX, hand.durationRX, ahead, hand.amplitudeRX), Wave(hand.tRY, hand.durationRY, ahead, hand.amplitudeRY)) * degrees;
        var shift = new Vector3(Wave(hand.tX, hand.durationX, ahead, hand.amplitudeX), Wave(hand.tY, hand.durationY, ahead, hand.amplitudeY), 0f);
        var seen = DartAim.Landing(dart, dart.Position + shift, power, dt, tilt);
        var posed = DartAim.Landing(dart, dart.Position, power, dt);
        return new Vector3(seen.X - posed.X, seen.Y - posed.Y, 0f);
    }

    /// <summary>Whether the flick starts and ends inside the window, the dart held where a player can see it.</summary>
    private bool OnScreen(in ThrowPlan p)
    {
        var start = camera!.WorldToScreenPoint(p.BasePosition);
        var height = swipe!.World.Screen.Height;
        return start.Y - p.Flick > 0.02f * height && start.Y < 0.98f * height;
    }

    /// <summary>Where on the board's plane the bot aims: a point of the board seen now, carried on to when the dart arrives.</summary>
    private Vector3 AimPoint(DartBoard? board, Vector2 mm, float lead)
    {
        var point = DartAim.FromBoard(board, mm);
        if (board is null) return point;
        if (Settings.Reading == BoardReading.Rest)
        {
            var rest = Globals.Config?.BoardGamePosition ?? point;
            return point - board.BoardCenterPos + rest;
        }

        var rest0 = Globals.Config?.BoardGamePosition ?? board.BoardCenterPos;
        var now = board.BoardCenterPos - rest0;
        var ahead = new Vector3(Predict(0, now.X, lead), Predict(1, now.Y, lead), now.Z);
        return point + ahead - now;
    }

    /// <summary>
    /// Where one axis of the board's swing from its rest point will be <paramref name="lead"/> seconds on, as an eye
    /// that has watched it judges it: the board swings to and fro around its rest point, and each swing, from one
    /// pass upward through the rest point to the next, keeps its reach and pace; a new swing may take others. The
    /// bot reads the pace of the swing under way (from how its path bends) and carries that swing on; just after a
    /// new swing began it takes the last swing's pace. When no swing can be read it carries the board on at its speed.
    /// </summary>
    private float Predict(int axis, float now, float lead)
    {
        var n = Math.Min(boardSeenCount, BoardHistory);
        if (n < 3) return now;
        // The swing under way began after the last pass upward through the rest point; just after it began, the
        // swing before it shows the pace.
        var start = SwingStart(axis, 0, n);
        var c = Pace(axis, 0, start);
        if (c is null && start < n) c = Pace(axis, start, SwingStart(axis, start + 1, n));

        var x1 = Seen(axis, 1);
        if (c is not { } cos) return now + (now - x1) / dt * lead;
        var w = MathF.Acos(cos) / dt;
        var sin = MathF.Sin(w * dt);
        // The swing through now and the frame before: x(s) = now·cos(w·s) + b·sin(w·s).
        var b = (now * cos - x1) / sin;
        return now * MathF.Cos(w * lead) + b * MathF.Sin(w * lead);
    }

    /// <summary>
    /// How many frames back from now, searching from <paramref name="from"/>, the board last passed upward through its
    /// rest point (the first frame at or above it still belongs to the swing before); <paramref name="n"/> when it did
    /// not within the frames seen.
    /// </summary>
    private int SwingStart(int axis, int from, int n)
    {
        for (var i = from; i < n - 1; i++)
        {
            if (Seen(axis, i) >= 0f && Seen(axis, i + 1) < 0f) return i;
        }

        return n;
    }

    /// <summary>
    /// The pace of a swing seen in the frames <paramref name="from"/> to <paramref name="to"/> (exclusive) back from
    /// now, as cos(w·dt) of a sine through them (x[k−1] + x[k+1] = 2·cos(w·dt)·x[k]); null when they show no swing.
    /// </summary>
    private float? Pace(int axis, int from, int to)
    {
        double num = 0, den = 0;
        for (var i = from + 1; i < to - 1; i++)
        {
            var x = Seen(axis, i);
            num += x * (Seen(axis, i - 1) + Seen(axis, i + 1));
            den += 2.0 * x * x;
        }

        if (den < 1e-12) return null;
        var c = num / den;
        // Periods of a fifth of a second to a minute.
        var lo = Math.Cos(2 * Math.PI * dt / 0.2);
        var hi = Math.Cos(2 * Math.PI * dt / 60);
        if (c < lo || c > hi) return null;
        return (float)c;
    }

    /// <summary>One axis of the board's swing from its rest point, <paramref name="back"/> frames ago.</summary>
    private float Seen(int axis, int back)
    {
        var v = boardSeen[(boardSeenCount - 1 - back) % BoardHistory] - (Globals.Config?.BoardGamePosition ?? Vector3.Zero);
        return axis == 0 ? v.X : v.Y;
    }

    /// <summary>Remembers where the board hung in the last frames, from which the bot judges where it is going.</summary>
    private void WatchBoard()
    {
        if (Globals.ActualBoard is not { } board) return;
        boardSeen[boardSeenCount % BoardHistory] = board.BoardCenterPos;
        boardSeenCount++;
    }

    /// <summary>How long the dart will fly, stepped as the throw will step it from where the plan holds it.</summary>
    private float FlightTime(Dart dart)
    {
        var from = plan.Power > 0f ? plan.BasePosition : dart.Position;
        DartAim.Landing(dart, from, power, dt, Vector2.Zero, out var frames);
        return frames * dt;
    }

    /// <summary>Treble 20, or treble 16 on the 16-sector board: millimetres from the board's centre.</summary>
    public static Vector2 TargetOn(DartBoard? board) =>
        board?.BoardGetScore is BoardGetScore_simple ? Treble(SimpleLayout, 16) : Treble(StandardLayout, 20);

    /// <summary>The middle of a number's treble on a board.</summary>
    public static Vector2 Treble(BoardLayout layout, int number)
    {
        var sector = Array.IndexOf(layout.Numbers, number);
        var treble = Array.Find(layout.Areas, a => a.Multiplier == 3);
        var r = (treble.Inner + treble.Outer) * 0.5f / BoardLayout.Scale;
        var a = layout.SectorCentre(sector) * (MathF.PI / 180f);
        // Angles run counter-clockwise from the top as the player sees the board; x is to the player's right.
        return new Vector2(-MathF.Sin(a) * r, MathF.Cos(a) * r);
    }

    /// <summary>A standard normal draw (Box and Muller).</summary>
    private float Gaussian()
    {
        var u = MathF.Max(random.Range(0f, 1f), 1e-7f);
        var v = random.Range(0f, 1f);
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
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
}
