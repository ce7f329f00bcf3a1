using System.Numerics;
using Quellbrand.Board;
using Quellbrand.Content;
using Quellbrand.Content.Boards;
using Quellbrand.Content.Darts;
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Content.Scenes.Parts;
using Quellbrand.Flow;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Services;
using Quellbrand.Save;
using Quellbrand.Throwing;

namespace Quellbrand.Tests;

/// <summary>
/// The throwing and board part of the game on the headless host, without the rest of the scene: both cameras, the
/// rig with its board and darts, the opening show played out, and a game started at a chosen round.
/// </summary>
internal sealed class ThrowingFixture
{
    private static BoardTemplates? boards;
    private readonly Action? beforeBoot;

    public ThrowingFixture(string board = BoardTemplates.Standard, int seed = 3, Action<Config>? tune = null, Action? beforeBoot = null)
    {
        Trace = new RecordingTraceSink();
        var services = WorldServices.ForTests(seed) with { Trace = Trace };
        Content = ContentData.LoadEmbedded();
        Config = Content.Config;
        tune?.Invoke(Config);
        Boards = boards ??= new BoardTemplates();
        foreach (var d in Config.Difficulties) d.DartBoard = Boards[board];
        this.beforeBoot = beforeBoot;
        Host = new HeadlessHost(new DelegateGame(Boot), new HeadlessOptions { Seed = seed, Services = services });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public ContentData Content { get; }
    public Config Config { get; }
    public BoardTemplates Boards { get; }
    public RecordingTraceSink Trace { get; }
    public Camera GameCamera { get; private set; } = null!;
    public Camera StillCamera { get; private set; } = null!;
    public ThrowingRig Rig { get; private set; } = null!;
    public GameEvent NextDartEvent { get; } = new() { Name = "NextDartEvent" };
    public SoundEvent SoundEvent { get; } = new() { Name = "SoundEvent" };
    public List<Dart> Finished { get; } = [];

    public DartsManager Darts => Rig.DartsManager;
    public DartBoard Board => Globals.ActualBoard!;

    private void Boot(World world)
    {
        QuellbrandGame.ResetStatics(world);
        LoadSave.Initialize(Config);
        beforeBoot?.Invoke();
        Globals.Initialize(Config);
        world.Build(() =>
        {
            GameCamera = world.CreateObject("GameCamera").AddComponent<Camera>();
            GameCamera.CullingMask = ~(1 << Layers.Still);
            StillCamera = world.CreateObject("StillCamera").AddComponent<Camera>();
            StillCamera.CullingMask = 1 << Layers.Still;
            StillCamera.ClearFlags = ClearMode.DepthOnly;
            StillCamera.Depth = 1;
            Rig = ThrowingRig.Build(world, GameCamera, DartTemplates.Create(), NextDartEvent, SoundEvent, null);
            var listener = world.CreateObject("FinishedProbe").AddComponent<DartEventListener>();
            listener.DartEvent = Rig.DartThrowFinishedEvent;
            listener.Response.AddListener(Finished.Add);
        });
        Globals.InitializeStuff(GameCamera, StillCamera);
        Rig.CamerasController.Initialize();
        Rig.BoardManager.Initialize();
        Rig.DartsManager.Initialize();
        Rig.DartsManager.IntializeDartsRoot();
    }

    /// <summary>Lets the board drop in and the opening show play out.</summary>
    public ThrowingFixture Settle()
    {
        Host.RunSeconds(3.0);
        return this;
    }

    /// <summary>Starts a game and runs the new-round answers for <paramref name="round"/>, as the level manager's event would.</summary>
    public ThrowingFixture StartGame(int round = 1)
    {
        Globals.GameState = GameState.Game;
        Globals.ActualRound = round;
        Rig.BoardManager.InitNewGame();
        Rig.CamerasController.InitNewGame();
        Rig.DartsManager.InitNewGame();
        NewRound(round);
        return this;
    }

    public void NewRound(int round)
    {
        Globals.ActualRound = round;
        Rig.BoardManager.NewRound();
        Rig.CamerasController.NewRound();
        Rig.DartsManager.NewRound();
    }

    /// <summary>Runs until the current dart is in hand and the swipe reader listens.</summary>
    public void WaitForDartInHand()
    {
        Assert.True(Host.RunUntil(() => Rig.SwipeController.Enabled, 200), "the dart never came into the hand");
    }

    /// <summary>Plays a planned throw through the mouse and runs until the dart has landed.</summary>
    public Dart Throw(Vector3 target, float power = 11.5f)
    {
        var dart = Globals.ActualDart!;
        var plan = Autoplay.AimHelper.Plan(dart, GameCamera, target, power, 1f / 60f);
        var start = new Vector2(540f, 300f);
        var input = Host.Input;
        input.Press(start);
        input.MoveAlong([start, start + plan.Drag], 12);
        var end = start + plan.Drag;
        Flick(input, end, plan);
        var before = Finished.Count;
        Host.RunScript();
        Assert.True(Host.RunUntil(() => Finished.Count > before, 300), "the thrown dart never landed");
        return dart;
    }

    /// <summary>Rests, then plays the plan's flick from <paramref name="from"/> and lets go.</summary>
    public static void Flick(ScriptedInput input, Vector2 from, Autoplay.ThrowPlan plan)
    {
        input.Wait(6);
        for (var i = 1; i <= plan.Shape.Frames; i++) input.Move(from + plan.FlickOffset(i));
        input.Wait(plan.Shape.RestFrames).Release();
    }

    public (int NumberHit, int Score, int Multiplier, int Fixed) ScoreOf(Dart dart)
    {
        Board.GetScore(dart, out var n, out var s, out var m, out var f);
        return (n, s, m, f);
    }

    /// <summary>A point of the board at a radius (millimetres of the regulation board) and an angle counter-clockwise from the top.</summary>
    public static Vector3 BoardPoint(float radiusMm, float angleDeg, Vector3? centre = null)
    {
        var c = centre ?? new Vector3(0f, 1.75f, 0f);
        var r = radiusMm * BoardLayout.Scale;
        var a = angleDeg * MathF.PI / 180f;
        return c + new Vector3(-MathF.Sin(a) * r, MathF.Cos(a) * r, 0f);
    }
}
