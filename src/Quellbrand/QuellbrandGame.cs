using Quellbrand.Content;
using Quellbrand.Content.Scenes;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Storage;
using Quellbrand.Save;
using Quellbrand.Stats;

namespace Quellbrand;

/// <summary>
/// The game: on boot it returns the static holders to their launch values, loads and checks the designer data
/// (a bad value stops here with a <see cref="ContentException"/> naming the field), registers the loading scene
/// (0) and the game scene (1) and opens the loading scene, or the game scene alone when asked to.
/// </summary>
public sealed class QuellbrandGame(QuellbrandGame.Options? options = null) : IGame
{
    private readonly Options options = options ?? new Options();

    public sealed record Options
    {
        /// <summary>Open the game scene directly, without the loading scene (it then runs start-up itself).</summary>
        public bool StartInGameScene { get; init; }

        /// <summary>Designer data to use instead of the game's own (tests).</summary>
        public ContentData? Content { get; init; }
    }

    public ContentData? Content { get; private set; }

    public GameChannels? Channels { get; private set; }

    /// <summary>The game scene as last built in this game's world (null until it is loaded).</summary>
    public GameScene? Scene { get; private set; }

    public void Boot(World world)
    {
        ResetStatics(world);
        var content = options.Content ?? ContentData.LoadEmbedded();
        foreach (var checkpoint in content.Config.Checkpoints) checkpoint.OnEnable();
        Content = content;
        Scene = null;
        Channels = new GameChannels();
        var channels = Channels;
        world.Scenes.Register(LoadGame.LoadingScene, "Loading", w => new LoadingSceneBuilder(w, content).Build());
        world.Scenes.Register(LoadGame.GameScene, "Game", w => Scene = GameScene.Build(w, content, channels));
        world.Scenes.LoadScene(options.StartInGameScene ? LoadGame.GameScene : LoadGame.LoadingScene);
    }

    public void Shutdown(World world)
    {
        // A game in play is kept for the next launch, with the commit of everything else.
        var committed = Scene?.Managers.GameKeeper is { IsDestroyed: false } keeper && keeper.StoreOnQuit();
        if (!committed && LoadSave.HasStore) LoadSave.Store.Save();
        PlayerStats.Commit();

        // Quitting ends the scenes as an unload would, so every object lets go of what it holds (the rewarded
        // advertisement, subscriptions).
        world.DestroyAll();
    }

    /// <summary>
    /// Starts the game again as at a launch, in the same window: the game scene goes, the static holders return
    /// to their launch values, no checkpoint stays set, and the loading scene reads the stored values afresh.
    /// </summary>
    public static void Restart(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var config = Globals.Config;
        foreach (var initializer in world.FindObjectsOfType<GameInitializer>(true)) world.Destroy(initializer.GameObject);
        SceneOperation? unloaded = null;
        foreach (var scene in world.Scenes.Loaded.ToArray()) unloaded = world.Scenes.UnloadSceneAsync(scene);

        // The holders are reset once the old objects are gone: until the end of this frame they still run.
        void Relaunch()
        {
            ResetStatics(world);
            if (config is not null)
            {
                foreach (var checkpoint in config.Checkpoints) checkpoint.OnEnable();
            }

            world.Scenes.LoadSceneAsync(LoadGame.LoadingScene);
        }

        if (unloaded is null) Relaunch();
        else unloaded.Completed += _ => Relaunch();
    }

    /// <summary>The static holders of the game, as at a fresh launch, pointed at this world's store, log and trace.</summary>
    public static void ResetStatics(World world) => ResetStatics(world.Services);

    /// <summary>
    /// The static holders of the game, as at a fresh launch, pointed at these services' store, log, trace, data
    /// folder and wall clock. Every reset of the holders goes through here.
    /// </summary>
    public static void ResetStatics(WorldServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Globals.Reset();
        GameStats.Reset();
        LoadSave.Reset();
        LoadSave.Store = services.Preferences;
        PlayerStats.Reset(services.Extra.TryGetValue(typeof(IDataFolder), out var data) ? (IDataFolder)data : new InMemoryDataFolder());
        Globals.Application = services.Application;
        Globals.Trace = services.Trace;
        Helpers.Clock = services.WallClock;
        // The texts are there before the scenes are built, so that labels can take them as they are made.
        LocalizationManager.Reset();
        LocalisationInit.FillTable();
    }
}
