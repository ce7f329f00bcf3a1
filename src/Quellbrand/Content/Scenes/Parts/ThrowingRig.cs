using Quellbrand.Board;
using Quellbrand.Content.Boards;
using Quellbrand.Content.Darts;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Platform.Rendering;
using Quellbrand.Throwing;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>
/// The throwing and board part of the game scene: the swipe reader, the darts manager with its roots, the board
/// manager with the swaying object that carries the boards and the thrown darts, the camera sway and the cameras'
/// controller, and the listeners by which these answer the darts' own channels.
/// </summary>
public sealed class ThrowingRig
{
    /// <summary>The swipe measure a throw must exceed: the gentlest flick that throws at all still throws hard enough to reach the board.</summary>
    public const float SwipeThreshold = 0.003f;

    /// <summary>
    /// How far the game camera may sway along its view in the last round, before the game type's weight: enough for
    /// the room to breathe, little enough that a dart's flight stays where the player leads it.
    /// </summary>
    public const float CameraSway = 0.1f;

    /// <summary>Where the waiting darts line up (x is moved to the right edge of the view at start-up).</summary>
    public static readonly Vector3 DartsRootPosition = new(0.6f, 0.62f, -3.0f);

    public required SwipeController SwipeController { get; init; }
    public required DartsManager DartsManager { get; init; }
    public required BoardManager BoardManager { get; init; }
    public required WendralBoard WendralBoard { get; init; }
    public required WendralCamera WendralCamera { get; init; }
    public required CamerasController CamerasController { get; init; }
    public required Transform DartsRoot { get; init; }
    public required Transform MovingRoot { get; init; }
    public required Transform BoardRoot { get; init; }
    public required DartEvent DartThrowFinishedEvent { get; init; }

    /// <summary>
    /// Builds the rig with its own managers and listeners (call inside a world build): the darts answer
    /// <paramref name="nextDartEvent"/> and their own throw-finished channel. Listeners of the round and game-over
    /// channels are the caller's to add.
    /// </summary>
    public static ThrowingRig Build(World world, Camera gameCamera, Template[] dartTemplates, GameEvent nextDartEvent, SoundEvent? soundEvent, BoardEvent? boardSwitchedEvent)
    {
        var rig = world.CreateObject("Throwing");
        var finished = new DartEvent { Name = "DartThrowFinishedEvent" };
        var result = Setup(
            world,
            gameCamera,
            rig.AddComponent<DartsManager>(),
            world.CreateObject("SwipeController", rig.Transform).AddComponent<SwipeController>(),
            rig.AddComponent<BoardManager>(),
            rig.AddComponent<CamerasController>(),
            dartTemplates,
            nextDartEvent,
            finished,
            soundEvent,
            boardSwitchedEvent);

        var nextListener = world.CreateObject("NextDartListener", rig.Transform).AddComponent<GameEventListener>();
        nextListener.GameEvent = nextDartEvent;
        nextListener.Response.AddListener(result.DartsManager.NextDart);

        var finishedListener = world.CreateObject("DartThrowFinishedListener", rig.Transform).AddComponent<DartEventListener>();
        finishedListener.DartEvent = finished;
        finishedListener.Response.AddListener(result.DartsManager.DartThrowFinished);
        return result;
    }

    /// <summary>
    /// Fills in the scene's darts manager, swipe reader, board manager and cameras' controller, and builds the
    /// objects they hang on: the swaying object with the board root and the moving root, the darts' root, and the
    /// camera sway on <paramref name="gameCamera"/>. Channel listeners are the scene's.
    /// </summary>
    public static ThrowingRig Setup(
        World world,
        Camera gameCamera,
        DartsManager darts,
        SwipeController swipe,
        BoardManager boardManager,
        CamerasController cameras,
        Template[] dartTemplates,
        GameEvent nextDartEvent,
        DartEvent throwFinishedEvent,
        SoundEvent? soundEvent,
        BoardEvent? boardSwitchedEvent)
    {
        var sway = world.CreateObject("BoardSway");
        var wendralBoard = sway.AddComponent<WendralBoard>();
        wendralBoard.PositionLerp = sway.AddComponent<PositionLerp>();
        var boardRoot = world.CreateObject("BoardRoot", sway.Transform);
        var movingRoot = world.CreateObject("MovingRoot", sway.Transform);

        boardManager.BoardRoot = boardRoot.Transform;
        boardManager.WendralBoard = wendralBoard;
        boardManager.BoardSwitchedEvent = boardSwitchedEvent;

        var wendralCamera = gameCamera.GameObject.AddComponent<WendralCamera>();
        wendralCamera.PositionLerp = gameCamera.GameObject.GetComponent<PositionLerp>() ?? gameCamera.GameObject.AddComponent<PositionLerp>();
        wendralCamera.maxAmplitude = CameraSway;
        cameras.WendralCamera = wendralCamera;

        swipe.distThreshold = SwipeThreshold;
        swipe.GameCamera = gameCamera;
        swipe.Enabled = false;

        var dartsRoot = world.CreateObject("DartsRoot");
        dartsRoot.Layer = Look.Layers.Still;
        dartsRoot.Transform.Position = DartsRootPosition;

        darts.SwipeController = swipe;
        darts.DartTemplates = [.. dartTemplates.Select(t => WithChannels(t, throwFinishedEvent, soundEvent))];
        darts.DartsRoot = dartsRoot.Transform;
        darts.MovingRoot = movingRoot.Transform;
        darts.SoundEvent = soundEvent;
        darts.NextDartEvent = nextDartEvent;

        swipe.OnTapUpdated.AddListener(darts.OnSwipeUpdated);
        swipe.OnSwipeUp.AddListener(darts.OnSwipeUp);

        return new ThrowingRig
        {
            SwipeController = swipe,
            DartsManager = darts,
            BoardManager = boardManager,
            WendralBoard = wendralBoard,
            WendralCamera = wendralCamera,
            CamerasController = cameras,
            DartsRoot = dartsRoot.Transform,
            MovingRoot = movingRoot.Transform,
            BoardRoot = boardRoot.Transform,
            DartThrowFinishedEvent = throwFinishedEvent,
        };
    }

    /// <summary>A dart template whose darts raise the scene's channels.</summary>
    private static Template WithChannels(Template template, DartEvent finished, SoundEvent? sound) =>
        new(template.Name, world =>
        {
            var go = world.Instantiate(template);
            var dart = go.GetComponent<Dart>()!;
            dart.DartThrowFinishedEvent = finished;
            if (dart.DartThrow is not null) dart.DartThrow.SoundEvent = sound;
            return go;
        });
}
