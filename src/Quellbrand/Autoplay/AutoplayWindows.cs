using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;
using Quellbrand.Services;
using Quellbrand.Ui;

namespace Quellbrand.Autoplay;

/// <summary>
/// Answers the end-of-round and end-of-game windows the way a person would, through the mouse, and leaves the
/// throwing to the bot it wraps: closes the round window once it may be closed, takes or declines a revive by
/// a seeded choice, watches the advertisement card to its end and closes it, picks the bottle in the bottle
/// selection (see <see cref="AutoplaySelection"/>), answers the checkpoint windows (see
/// <see cref="AutoplayCheckpoints"/>), and closes the game-over and bottle-accomplished windows. Each answer comes
/// after a short, seeded pause.
/// </summary>
public sealed class AutoplayWindows : IInputDriver
{
    private readonly IInputDriver throws;
    private readonly IRandomSource random;
    private readonly Queue<Action<InputFrame>> steps = new();
    private readonly AutoplayCheckpoints checkpoints;
    private World? world;
    private RoundFinished? round;
    private ReviveRound? revive;
    private GameOver? gameOver;
    private BottleAccomplished? accomplished;
    private HouseAdScreen? adScreen;
    private RateGame? rate;
    private object? waitingFor;
    private int pause;
    private object? decidedOffer;
    private object? answeredOffer;
    private int answeredFrames;
    private bool takeRevive;

    public AutoplayWindows(IInputDriver throws, int seed = 1)
    {
        this.throws = throws;
        random = new SeededRandom(unchecked(seed * 104729 + 31));
        checkpoints = new AutoplayCheckpoints(random);
        Selection = new AutoplaySelection(seed);
    }

    /// <summary>Picks the bottle when the selection asks for one.</summary>
    public AutoplaySelection Selection { get; }

    /// <summary>The share of checkpoint offers taken and of set checkpoints used (0 to 1).</summary>
    public float CheckpointChance
    {
        get => checkpoints.Chance;
        set => checkpoints.Chance = value;
    }

    /// <summary>The share of revive offers taken (0 to 1).</summary>
    public float ReviveChance { get; set; } = 0.5f;

    /// <summary>Frames after which an answer that changed nothing is given again.</summary>
    public int RetryFrames { get; set; } = 150;

    /// <summary>Answers given so far, by kind ("round", "revive-yes", "revive-no", "checkpoint-yes", "checkpoint-no", "checkpoint-close", "checkpoint-use", "checkpoint-decline", "game-over", "bottle", "bottle-choice", "ad").</summary>
    public List<string> Answers { get; } = [];

    public void Drive(World _world, InputFrame frame)
    {
        if (steps.Count > 0)
        {
            steps.Dequeue()(frame);
            return;
        }

        Find(_world);
        // A click the window swallowed (it was still sliding in, say): the offer is still up long after the answer.
        if (answeredOffer is not null && ++answeredFrames > RetryFrames) answeredOffer = null;
        var (target, answer, kind) = Ready();
        if (target is null)
        {
            waitingFor = null;
            throws.Drive(_world, frame);
            return;
        }

        // Something is on screen that cannot be answered yet (an advertisement still counting down).
        if (answer is null)
        {
            waitingFor = null;
            return;
        }

        // A person takes a moment to read before tapping.
        if (!ReferenceEquals(waitingFor, target))
        {
            waitingFor = target;
            pause = (int)random.Range(30f, 80f);
        }

        if (--pause > 0) return;
        waitingFor = null;
        if (kind.StartsWith("revive", StringComparison.Ordinal))
        {
            answeredOffer = target;
            answeredFrames = 0;
        }

        Answers.Add(kind);
        Click(answer.Value);
    }

    private void Find(World _world)
    {
        if (world == _world && round is { IsDestroyed: false }) return;
        world = _world;
        round = _world.FindObjectOfType<RoundFinished>(true);
        revive = _world.FindObjectOfType<ReviveRound>(true);
        gameOver = _world.FindObjectOfType<GameOver>(true);
        accomplished = _world.FindObjectOfType<BottleAccomplished>(true);
        adScreen = _world.FindObjectOfType<HouseAdScreen>(true);
        rate = _world.FindObjectOfType<RateGame>(true);
        checkpoints.Find(_world);
    }

    /// <summary>The window waiting for an answer, where to press, and what kind of answer that is.</summary>
    private (object? Target, Vector2? Press, string Kind) Ready()
    {
        if (adScreen?.Ads?.Showing is { } ad)
        {
            var done = ad.Kind == HouseAdKind.Interstitial ? ad.CanClose : ad.RewardEarned;
            return done && adScreen.CloseButton is { } close ? (ad, Centre(close), "ad") : (ad, null, "");
        }

        if (checkpoints.Ready() is { Target: { } waiting } checkpoint)
            return (waiting, checkpoint.Button is null ? null : Centre(checkpoint.Button), checkpoint.Kind);

        if (round?.MenuWindow is { } roundWindow && IsUp(roundWindow) && Usable(roundWindow.FaderButton))
            return (roundWindow, Centre(roundWindow.FaderButton!, 0.1f), "round");

        if (revive?.MenuWindow is { } closedOffer && !IsUp(closedOffer))
        {
            answeredOffer = null;
            decidedOffer = null;
        }

        if (revive?.MenuWindow is { } reviveWindow && IsUp(reviveWindow) && Arrived(reviveWindow) && !ReferenceEquals(answeredOffer, reviveWindow))
        {
            // One seeded choice per offer.
            if (!ReferenceEquals(decidedOffer, reviveWindow))
            {
                decidedOffer = reviveWindow;
                takeRevive = random.Value < ReviveChance;
            }

            var name = takeRevive ? "YesButton" : "NoButton";
            foreach (var b in reviveWindow.GameObject.World.FindObjectsOfType<MultiImageButton>())
            {
                if (b.Name == name && b.IsActiveAndEnabled && IsUnder(b.Transform, reviveWindow.Transform))
                    return (reviveWindow, Centre(b), takeRevive ? "revive-yes" : "revive-no");
            }
        }

        if (gameOver?.MenuWindow is { } overWindow && IsUp(overWindow) && Usable(overWindow.CloseButton))
            return (overWindow, Centre(overWindow.CloseButton!), "game-over");

        if (accomplished?.MenuWindow is { } bottleWindow && IsUp(bottleWindow) && Arrived(bottleWindow) && Usable(bottleWindow.FaderButton))
            return (bottleWindow, Centre(bottleWindow.FaderButton!, 0.1f), "bottle");

        if (Selection.Ready(world!) is { Target: { } choice, Press: { } press }) return (choice, press, "bottle-choice");

        // The bot does not rate: it asks again in a later run.
        if (rate?.MenuWindow is { } rateWindow && IsUp(rateWindow) && Usable(rateWindow.CloseButton))
            return (rateWindow, Centre(rateWindow.CloseButton!), "rate-later");

        return (null, null, "");
    }

    internal static bool IsUp(MenuWindow window) => window.WindowCanvas is { Enabled: true };

    internal static bool Arrived(MenuWindow window) =>
        window.rt is null || Vector2.Distance(window.rt.AnchoredPosition, window.PositionShown) < 1f;

    internal static bool Usable(Selectable? button) => button is not null && button.IsActiveAndEnabled && button.IsInteractable();

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root) return true;
        }

        return false;
    }

    /// <summary>A point inside a control, in screen pixels: its centre, or a point near its lower edge.</summary>
    internal static Vector2 Centre(Component control, float fromBottom = 0.5f)
    {
        var rt = control.GetComponent<RectTransform>();
        if (rt is null) return new Vector2(control.Transform.Position.X, control.Transform.Position.Y);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var x = (corners[0].X + corners[2].X) * 0.5f;
        var y = corners[0].Y + (corners[2].Y - corners[0].Y) * fromBottom;
        return new Vector2(x, y);
    }

    private void Click(Vector2 p)
    {
        steps.Enqueue(f => f.MousePosition = p);
        steps.Enqueue(f => { f.MousePosition = p; f.LeftButton = true; });
        steps.Enqueue(f => { f.MousePosition = p; f.LeftButton = true; });
        steps.Enqueue(f => { f.MousePosition = p; f.LeftButton = false; });
    }
}
