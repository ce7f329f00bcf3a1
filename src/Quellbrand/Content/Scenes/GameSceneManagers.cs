using Quellbrand.Atmosphere;
using Quellbrand.Audio;
using Quellbrand.Board;
using Quellbrand.Flow;
using Quellbrand.Progress;
using Quellbrand.Services;
using Quellbrand.Throwing;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes;

/// <summary>
/// Every manager of the game scene, each on its own object under <c>Managers</c> (named after its type), with
/// the world, the designer data and the run's channels that the scene's parts build from. The managers are
/// listed once, here, in the order their objects are made, which is the order they wake and first update.
/// </summary>
public sealed class GameSceneManagers(World world, ContentData content, GameChannels channels, GameManager gameManager, Transform root)
{
    public World World { get; } = world;

    public ContentData Content { get; } = content;

    public Config Config => Content.Config;

    public GameChannels Channels { get; } = channels;

    /// <summary>On its own object, tagged <c>GameController</c>, outside <c>Managers</c>.</summary>
    public GameManager GameManager { get; } = gameManager;

    /// <summary>The object every other manager hangs on.</summary>
    public Transform Root { get; } = root;

    public LevelManager LevelManager { get; } = Add<LevelManager>(root);

    public MainMenu MainMenu { get; } = Add<MainMenu>(root);

    public AdsManager AdsManager { get; } = Add<AdsManager>(root);

    public DartsManager DartsManager { get; } = Add<DartsManager>(root);

    public SwipeController SwipeController { get; } = Add<SwipeController>(root);

    public BoardManager BoardManager { get; } = Add<BoardManager>(root);

    public CamerasController CamerasController { get; } = Add<CamerasController>(root);

    public ScoreManager ScoreManager { get; } = Add<ScoreManager>(root);

    public BottleDrinking BottleDrinking { get; } = Add<BottleDrinking>(root);

    public ReviveRound ReviveRound { get; } = Add<ReviveRound>(root);

    public SoundManager SoundManager { get; } = Add<SoundManager>(root);

    public EnvironmentManager EnvironmentManager { get; } = Add<EnvironmentManager>(root);

    public DifficultyManager DifficultyManager { get; } = Add<DifficultyManager>(root);

    public SceneObjectsFlasher SceneObjectsFlasher { get; } = Add<SceneObjectsFlasher>(root);

    public SelectBottle SelectBottle { get; } = Add<SelectBottle>(root);

    public TrophiesOverview TrophiesOverview { get; } = Add<TrophiesOverview>(root);

    public PlayServicesManager PlayServicesManager { get; } = Add<PlayServicesManager>(root);

    public SelectCheckpoint SelectCheckpoint { get; } = Add<SelectCheckpoint>(root);

    public RateGame RateGame { get; } = Add<RateGame>(root);

    public GameKeeper GameKeeper { get; } = Add<GameKeeper>(root);

    /// <summary>On its own object under the advertising manager's.</summary>
    public AdsManagerInterstitial AdsManagerInterstitial => AdsManager.AdsManagerInterstitial!;

    /// <summary>Creates the game manager (disabled until start-up hands over) and every other manager (call inside a world build).</summary>
    public static GameSceneManagers Create(World world, ContentData content, GameChannels channels)
    {
        var controller = world.CreateObject("GameController");
        controller.Tag = "GameController";
        var gameManager = controller.AddComponent<GameManager>();
        // It waits until start-up hands over, or enables itself when the scene runs alone.
        gameManager.Enabled = false;
        var managers = new GameSceneManagers(world, content, channels, gameManager, world.CreateObject("Managers").Transform);
        var ads = managers.AdsManager;
        ads.AdsManagerInterstitial = world.CreateObject(nameof(AdsManagerInterstitial), ads.Transform).AddComponent<AdsManagerInterstitial>();
        return managers;
    }

    private static T Add<T>(Transform root)
        where T : Behaviour, new() => root.GameObject.World.CreateObject(typeof(T).Name, root).AddComponent<T>();
}
