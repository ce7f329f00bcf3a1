using Quellbrand.Atmosphere;
using Quellbrand.Audio;
using Quellbrand.Board;
using Quellbrand.Flow;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;
using Quellbrand.Services;
using Quellbrand.Throwing;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes;

/// <summary>
/// What the parts of the game scene need in order to plug in: the world, the designer data, the run's channels,
/// the cameras, the canvases and windows, and every manager (already created on its own object under
/// <see cref="Managers"/>; fill in its fields and add children in your part of the builder).
/// </summary>
public sealed class GameSceneContext
{
    public required World World { get; init; }

    public required ContentData Content { get; init; }

    public Config Config => Content.Config;

    public required GameChannels Channels { get; init; }

    public required SceneUi Ui { get; init; }

    /// <summary>Root of the room: walls, floor, board root.</summary>
    public required Transform Room { get; init; }

    public required Transform Managers { get; init; }

    public required Camera GameCamera { get; init; }

    public required Camera StillCamera { get; init; }

    /// <summary>The in-game interface (round and score panels), drawn under the windows.</summary>
    public required Canvas HudCanvas { get; init; }

    /// <summary>Parent for windows of other parts; give each window its own canvas under it with <see cref="SceneUi.Window"/>.</summary>
    public required Transform WindowsRoot { get; init; }

    public required GameManager GameManager { get; init; }

    public required LevelManager LevelManager { get; init; }

    public required MainMenu MainMenu { get; init; }

    /// <summary>The main menu's icon bar panel, for icon buttons (sound switch, trophies, links).</summary>
    public required RectTransform IconsBar { get; init; }

    public required MenuWindow ScoreMenuWindow { get; init; }

    public required Text ScoreText { get; init; }

    public required Text RoundScoreText { get; init; }

    public required DartsManager DartsManager { get; init; }

    public required SwipeController SwipeController { get; init; }

    public required BoardManager BoardManager { get; init; }

    public required CamerasController CamerasController { get; init; }

    public required ScoreManager ScoreManager { get; init; }

    public required BottleDrinking BottleDrinking { get; init; }

    public required ReviveRound ReviveRound { get; init; }

    public required SoundManager SoundManager { get; init; }

    public required AdsManager AdsManager { get; init; }

    public required AdsManagerInterstitial AdsManagerInterstitial { get; init; }

    public required EnvironmentManager EnvironmentManager { get; init; }

    public required DifficultyManager DifficultyManager { get; init; }

    public required SceneObjectsFlasher SceneObjectsFlasher { get; init; }

    public required SelectBottle SelectBottle { get; init; }

    public required TrophiesOverview TrophiesOverview { get; init; }

    public required PlayServicesManager PlayServicesManager { get; init; }

    public required SelectCheckpoint SelectCheckpoint { get; init; }

    public required RateGame RateGame { get; init; }

    /// <summary>Subscribes <paramref name="handler"/> to a channel through a listener on <paramref name="on"/>'s object.</summary>
    public GameEventListener Listen(GameEvent channel, Component on, Action handler)
    {
        var l = on.GameObject.AddComponent<GameEventListener>();
        l.GameEvent = channel;
        l.Response.AddListener(handler);
        return l;
    }

    public BoardEventListener Listen(BoardEvent channel, Component on, Action<DartBoard> handler)
    {
        var l = on.GameObject.AddComponent<BoardEventListener>();
        l.BoardEvent = channel;
        l.Response.AddListener(handler);
        return l;
    }

    public DartEventListener Listen(DartEvent channel, Component on, Action<Dart> handler)
    {
        var l = on.GameObject.AddComponent<DartEventListener>();
        l.DartEvent = channel;
        l.Response.AddListener(handler);
        return l;
    }

    public SoundEventListener Listen(SoundEvent channel, Component on, Action<string> handler)
    {
        var l = on.GameObject.AddComponent<SoundEventListener>();
        l.SoundEvent = channel;
        l.Response.AddListener(handler);
        return l;
    }

    public BottleCategoryEventListener Listen(BottleCategoryEvent channel, Component on, Action<BottleCategory, int> handler)
    {
        var l = on.GameObject.AddComponent<BottleCategoryEventListener>();
        l.BottleCategoryEvent = channel;
        l.Response.AddListener(handler);
        return l;
    }
}
