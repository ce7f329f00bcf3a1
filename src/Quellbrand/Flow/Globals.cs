using Quellbrand.Board;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Services;
using Quellbrand.Throwing;

namespace Quellbrand.Flow;

/// <summary>The run's shared state. Static for the process; <see cref="Reset"/> returns it to its launch values.</summary>
public static class Globals
{
    public const string RedColorUI = "D73A3A";
    public const string GreenColorUI = "67B030";
    public const int NumberOFLanguages = 10;

    private static GameState gameState;

    public static Color WhiteTransparent = new(1f, 1f, 1f, 0f);
    public static Config? Config;

    /// <summary>The phase of the run; every change is traced as "state &lt;name&gt;".</summary>
    public static GameState GameState
    {
        get => gameState;
        set
        {
            if (gameState == value) return;
            gameState = value;
            Trace.Write($"state {value}");
        }
    }

    public static bool TestMode;
    public static bool IntroSceneUsed;
    public static Dart? ActualDart;
    public static DartBoard? ActualBoard;
    public static Camera? GameCamera;
    public static Camera? StillCamera;
    public static Transform? DartsStillRoot;
    public static int NumberOfDarts;
    public static int ActualDartIndex;
    public static BottleDef? ActualBottleDef;
    public static BottleCategory? ActualCategory;
    public static int MaxNumberOfRounds = 25;
    public static int NumberOfRounds;
    public static int ActualRound;
    public static int ActualTotalScore;
    public static int ActualRoundScore;
    public static CheckpointEntry? ActualCheckpoint;
    public static GameType? ActualGameType;
    public static Difficulty? ActualDifficulty;
    public static object? AppServicesApp;
    public static volatile bool AppServicesInitialized;
    public static Vector3 TopScreenPosStill;

    /// <summary>Where the game's trace lines go (the launcher's --trace); set when a run boots.</summary>
    public static ITraceSink Trace = NullTraceSink.Instance;

    /// <summary>The engine's log of the running world; set when a run boots.</summary>
    public static IApplication? Application;

    public static void Log(string message) => Application?.Log(message);

    /// <summary>Back to the values of a fresh launch (a run boots; tests boot many runs in one process).</summary>
    public static void Reset()
    {
        gameState = GameState.Initializing;
        WhiteTransparent = new Color(1f, 1f, 1f, 0f);
        Config = null;
        TestMode = false;
        IntroSceneUsed = false;
        ActualDart = null;
        ActualBoard = null;
        GameCamera = null;
        StillCamera = null;
        DartsStillRoot = null;
        NumberOfDarts = 0;
        ActualDartIndex = 0;
        ActualBottleDef = null;
        ActualCategory = null;
        MaxNumberOfRounds = 25;
        NumberOfRounds = 0;
        ActualRound = 0;
        ActualTotalScore = 0;
        ActualRoundScore = 0;
        ActualCheckpoint = null;
        ActualGameType = null;
        ActualDifficulty = null;
        AppServicesApp = null;
        AppServicesInitialized = false;
        TopScreenPosStill = Vector3.Zero;
        Trace = NullTraceSink.Instance;
        Application = null;
    }

    public static void Initialize(Config _config)
    {
        Config = _config;
        UpdateGameType();
        UpdateDifficulty();
        InitializeBottleToPlay();
    }

    /// <summary>Stores both cameras and gives them the vertical angle that keeps the designed horizontal view.</summary>
    public static void InitializeStuff(Camera _gameCamera, Camera _stillCamera)
    {
        GameCamera = _gameCamera;
        StillCamera = _stillCamera;
        var v = FittedVerticalFieldOfView(Config!.TargetFOV, _gameCamera.Aspect);
        _stillCamera.FieldOfView = v;
        _gameCamera.FieldOfView = v;
    }

    /// <summary>The shape (width / height) the scene is laid out for: a portrait phone screen.</summary>
    public const float DesignAspect = 1080f / 1920f;

    /// <summary>
    /// The vertical angle (degrees) that shows the whole portrait scene on a screen of this aspect: a narrower screen
    /// keeps the designed horizontal angle and sees more above and below; a wider one keeps the designed vertical
    /// angle and sees more of the room at the sides.
    /// </summary>
    public static float FittedVerticalFieldOfView(float _horizontalFov, float _aspect) =>
        VerticalFieldOfView(_horizontalFov, _aspect > 0f ? MathF.Min(_aspect, DesignAspect) : DesignAspect);

    /// <summary>
    /// The viewport x (0 to 1) of the portrait scene's left (<paramref name="_side"/> -1) or right (+1) edge on a
    /// screen of this aspect: the screen's own edge unless the screen is wider than the scene.
    /// </summary>
    public static float SceneEdge(float _aspect, int _side) =>
        0.5f + _side * 0.5f * (_aspect > DesignAspect ? DesignAspect / _aspect : 1f);

    /// <summary>The vertical angle (degrees) for a horizontal angle on a screen of this aspect (width / height).</summary>
    public static float VerticalFieldOfView(float _horizontalFov, float _aspect)
    {
        var h = MathF.Tan(_horizontalFov * 0.017453292f * 0.5f);
        return 2f * MathF.Atan(h / _aspect) * 57.29578f;
    }

    /// <summary>
    /// The game type the stored index names. A stored index that names no game type falls back to the first
    /// one, so that no reader meets a missing game type.
    /// </summary>
    public static void UpdateGameType()
    {
        ActualGameType = null;
        foreach (var g in Config!.GameTypes)
        {
            if (g.Index != GameStats.ActualGameType) continue;
            ActualGameType = g;
            return;
        }

        if (Config.GameTypes.Length == 0) return;
        Log($"stored game type {GameStats.ActualGameType} names no game type; using {Config.GameTypes[0].Index}");
        ActualGameType = Config.GameTypes[0];
        GameStats.ActualGameType = ActualGameType.Index;
    }

    /// <summary>The difficulty the stored index names, falling back to the first one like the game type.</summary>
    public static void UpdateDifficulty()
    {
        ActualDifficulty = null;
        foreach (var d in Config!.Difficulties)
        {
            if (d.Index != GameStats.ActualDifficulty) continue;
            ActualDifficulty = d;
            return;
        }

        if (Config.Difficulties.Length == 0) return;
        Log($"stored difficulty {GameStats.ActualDifficulty} names no difficulty; using {Config.Difficulties[0].Index}");
        ActualDifficulty = Config.Difficulties[0];
        GameStats.ActualDifficulty = ActualDifficulty.Index;
    }

    /// <summary>The bottle after the last one drunk at the venue; the last bottle again once all are drunk.</summary>
    public static void InitializeBottleToPlay()
    {
        // Widened before the step: a stored count at the top of the integers must offer the last bottle, not wrap to the first.
        var stored = GameStats.FinishedBottles_Score![ActualDifficulty!.Index - 1];
        var target = (int)Math.Min((long)stored + 1, Config!.BottlesDefs.Length);
        if (target < 1)
        {
            // Only a damaged store holds a negative count; the game must not start without a bottle.
            Log($"stored finished bottle {target - 1} at difficulty {ActualDifficulty.Index} is below 0; offering the first bottle");
            target = 1;
        }

        foreach (var b in Config.BottlesDefs)
        {
            if (b.Index != target) continue;
            ActualBottleDef = b;
            return;
        }
    }

    /// <summary>
    /// Picks the next bottle of the chain afresh and forgets the category found for the last one: after a choice
    /// of game type or venue and at the end of every game, so that a game never plays a bottle or counts a
    /// category of another venue.
    /// </summary>
    public static void ChooseNextBottle()
    {
        ActualCategory = null;
        if (Config is null || ActualDifficulty is null || GameStats.FinishedBottles_Score is null) return;
        InitializeBottleToPlay();
    }

    /// <summary>The set checkpoint of the current game type, venue and bottle nearest the end of the list, or null.</summary>
    public static CheckpointEntry? ExistsCheckpoint()
    {
        var list = Config!.Checkpoints;
        for (var i = list.Length - 1; i >= 0; i--)
        {
            var c = list[i];
            if (c.gameType == ActualGameType?.Index && c.difficulty == ActualDifficulty?.Index
                && c.bottleIndex == ActualBottleDef?.Index && c.attemptsRemaining > 0)
                return c;
        }

        return null;
    }

    public static void EraseAllCheckpoints()
    {
        foreach (var c in Config!.Checkpoints) c.Erase();
    }

    /// <summary>A point half a unit behind the game camera, level with the board, where a board drops in from.</summary>
    public static Vector3 BoardInitializePos =>
        new(Config!.BoardGamePosition.X, Config.BoardGamePosition.Y, (GameCamera?.Transform.Position.Z ?? 0f) - 0.5f);

    /// <summary>How blurred the scene is: 0 in round 1, growing to 1 by round 19.</summary>
    public static float ActualBlurValue => Math.Clamp((ActualRound - 1) / 18f, 0f, 1f);
}
