using Quellbrand.Content;
using Quellbrand.Content.Scenes;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Tests.Support;

/// <summary>
/// Boots the whole game on the headless host, for tests that play through it.
/// <code>
/// var run = GameFixture.Boot();                      // through the loading scene, fresh store, seed 1
/// run.RunUntilState(GameState.MeinMenu);             // start-up, fades and the menu delay
/// run.ClickOn("PlayButton"); run.TakeNextBottle();  // a real click through the mouse, the next bottle in the selection (or run.PlayNewGame())
/// run.RunUntil(() => Globals.ActualRound == 1);
/// var again = GameFixture.Boot(run.Store);           // a second launch on the same stored values
/// </code>
/// <see cref="Scene"/> is the game scene as built (each piece), <see cref="Managers"/> its managers and channels, once
/// that scene exists;
/// <see cref="Trace"/> holds the --trace lines; <see cref="App"/> the log. Frames are 1/60 s of game time.
/// Options: <c>gameSceneAlone</c> starts in the game scene (it then runs start-up itself); <c>content</c> replaces
/// the designer data; <c>driver</c> plays (the bot), <c>draw</c> draws every frame into the null backend, and
/// <c>trace: false</c> runs without --trace, as players do; <c>data</c> is the data folder (stats.json), which a
/// second boot can be handed.
/// </summary>
public sealed class GameFixture
{
    private GameFixture(HeadlessHost host, QuellbrandGame game, InMemoryPreferenceStore store, RecordingApplication app, RecordingTraceSink trace)
    {
        Host = host;
        Game = game;
        Store = store;
        App = app;
        Trace = trace;
    }

    public HeadlessHost Host { get; }

    public QuellbrandGame Game { get; }

    public InMemoryPreferenceStore Store { get; }

    public RecordingApplication App { get; }

    public RecordingTraceSink Trace { get; }

    public World World => Host.World;

    /// <summary>The game scene as built (null until it is loaded).</summary>
    public GameScene? Scene => Game.Scene;

    /// <summary>The game scene's managers, with the world, the designer data and the channels they were built with.</summary>
    public GameSceneManagers Managers => Scene?.Managers ?? throw new InvalidOperationException("the game scene is not loaded yet");

    public GameManager GameManager => Managers.GameManager;

    public static GameFixture Boot(InMemoryPreferenceStore? store = null, bool gameSceneAlone = false, ContentData? content = null, int seed = 1, IInputDriver? driver = null, bool draw = false, bool trace = true, IDataFolder? data = null)
    {
        store ??= new InMemoryPreferenceStore();
        var app = new RecordingApplication();
        var lines = new RecordingTraceSink();
        var services = WorldServices.ForTests(seed) with { Preferences = store, Application = app };
        if (data is not null) services.Extra[typeof(IDataFolder)] = data;
        if (trace) services = services with { Trace = lines };
        var game = new QuellbrandGame(new QuellbrandGame.Options { StartInGameScene = gameSceneAlone, Content = content });
        var host = new HeadlessHost(game, new HeadlessOptions { Seed = seed, Services = services, Driver = driver, Draw = draw });
        return new GameFixture(host, game, store, app, lines);
    }

    /// <summary>Runs frames until the condition holds; fails the test if it does not within the limit.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 1200, string? what = null)
    {
        if (!Host.RunUntil(condition, maxFrames))
            throw new Xunit.Sdk.XunitException($"not reached within {maxFrames} frames: {what ?? "condition"} (state {Globals.GameState}, round {Globals.ActualRound})");
    }

    public void RunUntilState(GameState state, int maxFrames = 1200) => RunUntil(() => Globals.GameState == state, maxFrames, $"state {state}");

    /// <summary>Boots to the main menu with its bars fully in view.</summary>
    public static GameFixture AtMainMenu(InMemoryPreferenceStore? store = null, bool gameSceneAlone = false)
    {
        var run = Boot(store, gameSceneAlone);
        run.RunUntilState(GameState.MeinMenu);
        run.Host.RunSeconds(Globals.Config!.MainMenuInitializeDelay + 0.6);
        return run;
    }

    /// <summary>Presses and releases the mouse over the middle of the named interface object, and runs those two frames.</summary>
    public void ClickOn(string objectName)
    {
        var rect = World.Find(objectName)?.GetComponent<Quellbrand.Platform.Ui.RectTransform>()
            ?? throw new Xunit.Sdk.XunitException($"no active interface object named {objectName}");
        ClickOn(rect);
    }

    /// <summary>
    /// PLAY as the game manager hears it; when the game type lets the player choose, the next bottle of the chain
    /// is then tapped in the selection (see <see cref="TakeNextBottle"/>).
    /// </summary>
    public void PlayNewGame()
    {
        GameManager.PlayNewGame();
        TakeNextBottle();
    }

    /// <summary>
    /// If the bottle selection is waiting, runs until it is fully up and clicks, through the mouse, the bottle the
    /// bot would take (the next one of the chain), ending on the frame of the click.
    /// </summary>
    public void TakeNextBottle() => TakeNextBottle(Host);

    /// <summary>The same on a host started without this fixture.</summary>
    public static void TakeNextBottle(HeadlessHost host)
    {
        var select = host.World.FindObjectOfType<Quellbrand.Ui.SelectBottle>(true);
        if (select is null || !select.IsWaiting) return;
        var pick = new Quellbrand.Autoplay.AutoplaySelection();
        Vector2? press = null;
        if (!host.RunUntil(() => (press = pick.Ready(host.World).Press) is not null, 120))
            throw new Xunit.Sdk.XunitException("the bottle selection never came up with an open bottle");
        host.Input.Click(press!.Value);
        host.Step(2);
    }

    /// <summary>Presses and releases the mouse over the middle of an interface rectangle, and runs those two frames.</summary>
    public void ClickOn(Quellbrand.Platform.Ui.RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        Host.Input.Click(new Vector2(centre.X, centre.Y));
        Host.Step(2);
    }

    public void Shutdown() => Host.Shutdown();
}
