using Quellbrand.Board;
using Quellbrand.Flow;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Services;
using Quellbrand.Save;

namespace Quellbrand.Throwing;

/// <summary>
/// Owns the darts: creates them from the chosen template, throws them at the board as the opening show, gathers
/// them back every round, lines up the waiting ones and hands the next one to the player; turns the finger's drag
/// and swipe into the dart's movement and throw. Thrown darts move under <see cref="MovingRoot"/> on layer 0;
/// waiting darts and the dart in hand are on layer 7.
/// </summary>
public sealed class DartsManager : Behaviour
{
    public const int HandLayer = 7;
    public const int ThrownLayer = 0;

    public SwipeController? SwipeController;

    /// <summary>Template i is dart type i + 1.</summary>
    public Template[] DartTemplates = [];

    /// <summary>Parent of the waiting darts; its position anchors the waiting line.</summary>
    public Transform? DartsRoot;

    /// <summary>Parent of thrown darts, following the board's sway.</summary>
    public Transform? MovingRoot;

    public SoundEvent? SoundEvent;
    public GameEvent? NextDartEvent;

    public List<Dart> DartInstances = [];
    public List<Dart?> ActualDarts = [];

    private GeneralCallback? dartInitForGameFinished;
    private IReadOnlyList<StoredDart>? continuedDarts;

    // The aim of the dart in flight, for its trace line: a board point a player model reported, or the world point
    // where the dart in hand pointed when the flick began.
    private Dart? aimedDart;
    private Vector2? aimOnBoard;
    private Vector3 aimInWorld;

    /// <summary>
    /// The point of the board (millimetres from its centre) that a player model aims the coming throw at; the autoplay
    /// sets it before it lets go, the throw takes it and clears it. Without one, the aim is where the dart in hand
    /// pointed when the flick began.
    /// </summary>
    public Vector2? ReportedAim { get; set; }

    public void Initialize()
    {
        var config = Globals.Config!;
        DartInstances = new List<Dart>(config.NumberOfDarts * Math.Max(1, DartTemplates.Length));
        ActualDarts = new List<Dart?>(config.NumberOfDarts);
        for (var i = 0; i < config.NumberOfDarts; i++) ActualDarts.Add(null);
        if (GameStats.ActualDartType < 1 || GameStats.ActualDartType > DartTemplates.Length)
        {
            // A stored type that names no dart (an older or edited store) plays with the first darts.
            Globals.Log($"stored dart type {GameStats.ActualDartType} names no dart; using 1");
            GameStats.ActualDartType = 1;
        }

        SwitchDartsType(GameStats.ActualDartType);
        StartCoroutine(ThrowDartsOnInitialize());
    }

    /// <summary>Makes the darts of type <paramref name="_dartsTypeIndex"/> the darts in play (nothing if they already are).</summary>
    public void SwitchDartsType(int _dartsTypeIndex)
    {
        foreach (var dart in ActualDarts)
        {
            if (dart is null || dart.IsDestroyed) continue;
            if (dart.Index == _dartsTypeIndex) return;
            dart.Deactivate();
        }

        CheckInstances(_dartsTypeIndex);
        var placed = 0;
        var n = Globals.Config!.NumberOfDarts;
        foreach (var dart in DartInstances)
        {
            if (placed >= n) break;
            if (dart.Index != _dartsTypeIndex) continue;
            ActualDarts[placed++] = dart;
        }
    }

    /// <summary>Makes sure enough darts of the type exist.</summary>
    public void CheckInstances(int _dartsTypeIndex)
    {
        var config = Globals.Config!;
        var count = 0;
        foreach (var dart in DartInstances)
        {
            if (!dart.IsDestroyed && dart.Index == _dartsTypeIndex) count++;
        }

        while (count < config.NumberOfDarts)
        {
            var go = World.Instantiate(DartTemplates[_dartsTypeIndex - 1], config.DartInitializePos, Platform.Maths.Rotation.Euler(config.DartInitializeRot), DartsRoot);
            var dart = go.GetComponent<Dart>() ?? throw new InvalidOperationException($"dart template {_dartsTypeIndex} has no Dart");
            DartInstances.Add(dart);
            count++;
        }
    }

    /// <summary>The opening show: the darts fly at the board from above the viewer, one after another.</summary>
    public IEnumerator<object?> ThrowDartsOnInitialize()
    {
        var config = Globals.Config!;
        yield return new WaitForSeconds(config.GameInitializeDelay);
        foreach (var dart in ActualDarts)
        {
            if (dart is null) continue;
            var p = config.DartInitializePos;
            var random = World.Random;
            var x = random.Range(p.X - 0.2f, p.X + 0.2f);
            var y = random.Range(p.Y - 0.2f, p.Y + 0.2f);
            var z = random.Range(p.Z, p.Z + 1.5f);
            dart.Transform.Position = new Vector3(x, y, z);
            dart.Throw(config.DartInitializePower, true);
            yield return new WaitForSeconds(0.2f);
        }
    }

    /// <summary>Moves the darts' root just inside the right edge of the still camera's view.</summary>
    public void IntializeDartsRoot()
    {
        var camera = Globals.StillCamera;
        if (DartsRoot is null || camera is null) return;
        var p = DartsRoot.Position;
        var depth = p.Z - camera.Transform.Position.Z;
        // At the scene's right edge, which on a wide window is not the window's.
        var w = camera.ViewportToWorldPoint(new Vector3(Globals.SceneEdge(camera.Aspect, 1), 0f, depth));
        DartsRoot.Position = new Vector3(w.X - 0.08f, p.Y, p.Z);
    }

    public void InitNewGame() => NewRound();

    /// <summary>Gathers every dart, lines up the waiting ones and brings the first into play.</summary>
    public void NewRound()
    {
        Globals.NumberOfDarts = ActualDarts.Count;
        Globals.ActualDartIndex = 0;
        for (var i = 0; i < Globals.NumberOfDarts; i++)
        {
            var dart = ActualDarts[i];
            if (dart is null) continue;
            dart.Transform.SetParent(DartsRoot, keepWorld: true);
            dart.SetDartLayer(HandLayer);
        }

        var landed = continuedDarts;
        continuedDarts = null;
        if (landed is not null) PutBack(landed);

        for (var i = Globals.ActualDartIndex + 1; i < Globals.NumberOfDarts; i++)
        {
            if (ActualDarts[i] is { } dart && DartsRoot is not null) dart.InitForWait(DartsRoot, Globals.NumberOfDarts - i);
        }

        if (Globals.ActualDartIndex < Globals.NumberOfDarts) NextDartEvent?.Raise();
    }

    /// <summary>The next round is one continued after a quit: its scored darts go back where they landed.</summary>
    public void ContinueRound(IReadOnlyList<StoredDart> _darts) => continuedDarts = _darts;

    private void PutBack(IReadOnlyList<StoredDart> _landed)
    {
        var n = Math.Min(_landed.Count, Globals.NumberOfDarts);
        for (var i = 0; i < n; i++)
        {
            if (ActualDarts[i] is not { } dart) continue;
            dart.DartThrow?.Stop();
            dart.DartLerp?.Stop();
            dart.Stop();
            dart.Transform.SetParent(MovingRoot, keepWorld: false);
            dart.Transform.LocalPosition = _landed[i].Position;
            dart.Transform.LocalRotation = _landed[i].Rotation;
            dart.SetDartLayer(ThrownLayer);
            // A miss had dropped to the floor.
            if (_landed[i].Miss && dart.DartDropToFloor is { } drop)
            {
                var p = dart.Transform.Position;
                dart.Transform.Position = new Vector3(p.X, drop.GroundOffsetY, p.Z);
            }
        }

        Globals.ActualDartIndex = n;
    }

    /// <summary>Hands the next dart to the player: it glides to the throwing position.</summary>
    public void NextDart()
    {
        Globals.ActualDartIndex += 1;
        Globals.ActualDart = ActualDarts[Globals.ActualDartIndex - 1];
        Globals.ActualDart?.InitForGame(dartInitForGameFinished ??= DartInitForGameFinished);
    }

    /// <summary>The current dart is in position: it sways and the swipe reader listens.</summary>
    public void DartInitForGameFinished()
    {
        Globals.ActualDart?.WendralDart?.Go();
        SwipeController?.SetState(true);
    }

    /// <summary>Drags the dart in hand by the finger's movement of the update before.</summary>
    public void OnSwipeUpdated()
    {
        if (Globals.GameState != GameState.Game || Globals.ActualDart is null || SwipeController is null) return;
        Globals.ActualDart.OnDartDrag(SwipeController.LastPosition - SwipeController.LastPositionMinusOne);
    }

    /// <summary>Turns an upward swipe into a throw with a power clamped to the venue's range.</summary>
    public void OnSwipeUp()
    {
        if (Globals.GameState != GameState.Game || Globals.ActualDart is null || SwipeController is null) return;
        var difficulty = Globals.ActualDifficulty!;
        var power = ThrowMath.Power(SwipeController.DistanceDelta, Globals.Config!.DarSwipeCoef, difficulty.DartPowerMin, difficulty.DartPowerMax);
        if (World.Trace.Enabled)
        {
            World.Trace.Write($"throw {power:0.00}");
            RememberAim(Globals.ActualDart, power);
        }

        ReportedAim = null;
        Globals.ActualDart.Throw(power, false);
        SoundEvent?.Raise("Swipe");
        SwipeController.SetState(false);
    }

    /// <summary>A thrown dart stays with the board from now on.</summary>
    public void DartThrowFinished(Dart _dart)
    {
        _dart.Transform.SetParent(MovingRoot, keepWorld: true);
        _dart.SetDartLayer(ThrownLayer);
        // Asking the board where the dart went is work of its own: only for a trace that is on.
        if (World.Trace.Enabled && Globals.ActualBoard is { } board)
        {
            TraceAim(_dart, board);
            board.GetScore(_dart, out var numberHit, out var score, out var multiplier, out var fixedSpecialScore);
            World.Trace.Write($"hit {numberHit} {score} {multiplier} {fixedSpecialScore}");
        }
    }

    private void RememberAim(Dart dart, float power)
    {
        aimedDart = dart;
        aimOnBoard = ReportedAim;
        if (aimOnBoard is not null || SwipeController is null) return;
        var from = SwipeController.LastThrowWasMouseFlick ? SwipeController.FlickStartDartPosition : dart.Position;
        aimInWorld = DartAim.Landing(dart, from, power, World.Time.DeltaTime > 0f ? World.Time.DeltaTime : 1f / 60f);
    }

    /// <summary>The dart's path meets the board's plane: where it was aimed and where it got to, in millimetres of the board as it stands.</summary>
    private void TraceAim(Dart dart, DartBoard board)
    {
        if (!ReferenceEquals(dart, aimedDart)) return;
        aimedDart = null;
        var aim = aimOnBoard ?? DartAim.ToBoard(board, aimInWorld);
        var land = DartAim.ToBoard(board, dart.Transform.Position);
        World.Trace.Write($"aim {Tenths(aim.X):0.0} {Tenths(aim.Y):0.0} {Tenths(land.X):0.0} {Tenths(land.Y):0.0}");
    }

    /// <summary>
    /// The game is left where it stands: no dart flies, drops, glides or sways any more, none of them reports a
    /// landing, and every dart that is not stuck in the board goes back to its waiting slot.
    /// </summary>
    public void StopAndPark()
    {
        SwipeController?.SetState(false);
        for (var i = 0; i < ActualDarts.Count; i++)
        {
            if (ActualDarts[i] is not { IsDestroyed: false } dart) continue;
            var dropping = dart.DartDropToFloor is { Enabled: true };
            var flying = dart.DartThrow is { Enabled: true };
            dart.DartThrow?.Stop();
            if (dart.DartDropToFloor is { } drop)
            {
                drop.callback = null;
                if (dropping) drop.Stop();
            }

            dart.Stop();
            var stuck = dart.Transform.Parent == MovingRoot && MovingRoot is not null && !dropping;
            if (stuck && !flying || DartsRoot is null) continue;
            dart.DartLerp?.Stop();
            dart.Transform.SetParent(DartsRoot, keepWorld: true);
            dart.SetDartLayer(HandLayer);
            dart.InitForWait(DartsRoot, Math.Max(1, ActualDarts.Count - i));
        }
    }

    /// <summary>Rounded to tenths with no negative zero ("-0.0" would read as a side of the board).</summary>
    private static float Tenths(float v) => MathF.Round(v, 1) + 0f;

    /// <summary>A dart still in hand (swaying, not thrown) goes back to its waiting slot.</summary>
    public void GameOver()
    {
        var dart = Globals.ActualDart;
        if (dart?.WendralDart is not { Enabled: true } sway || DartsRoot is null) return;
        sway.Stop();
        dart.InitForWait(DartsRoot, Globals.NumberOfDarts - Globals.ActualDartIndex + 1);
    }
}
