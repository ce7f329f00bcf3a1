/*
 * Runs the game from boot to the main menu and into a first round, checking what is loaded,
 * enabled and visible on the way. A test takes a GameFixture from Boot, or from AtMainMenu when
 * start-up is not its subject, then moves time on with Step, RunSeconds or RunUntil and reads the
 * world in between. Game state sits in the static Globals and GameStats, which a later launch in
 * the same process shares, so the two-launch tests call Shutdown before they boot again. What they
 * carry over is the first run's preference store and, for checkpoints, the same ContentData.
 */
using Quellbrand.Flow;
using Quellbrand.Platform.Storage;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Flow;

public class LaunchFlowTests
{
    /// <summary>
    /// Follows the launch in order, since several facts hold for one stage only: Boot returns with
    /// scene 0 loaded and the state still Initializing, and the first step sets up the score
    /// statistics and the frame rate.
    /// </summary>
    [Fact]
    public void A_launch_goes_through_the_loading_scene_into_the_main_menu()
    {
        var run = GameFixture.Boot();
        Assert.True(run.World.Scenes.IsLoaded(0));
        Assert.Equal(GameState.Initializing, Globals.GameState);

        run.Host.Step();
        Assert.True(Globals.IntroSceneUsed);
        Assert.NotNull(GameStats.FinishedBottles_Score);
        Assert.Equal(60, run.World.Application.TargetFrameRate);

        run.RunUntil(() => run.World.Scenes.IsLoaded(1), what: "game scene loaded");
        // Both scenes are loaded at this point, and the game manager has to stay disabled until
        // the loading scene is gone.
        Assert.False(run.GameManager.Enabled);
        run.RunUntil(() => !run.World.Scenes.IsLoaded(0), what: "loading scene unloaded");
        Assert.True(run.GameManager.Enabled);
        // Start-up ran in the loading scene, so the manager holds no initializer of its own and
        // the world has exactly one. Started alone, the game scene's manager does hold one.
        Assert.Null(run.GameManager.GameInitializer);
        Assert.Single(run.World.FindObjectsOfType<GameInitializer>());

        run.RunUntilState(GameState.MeinMenu);
        Assert.False(run.Managers.MainMenu.UpperMenu!.WindowCanvas!.Enabled);
        // The title's window is still off when the menu state is reached and has to be on 2.4
        // seconds later.
        run.Host.RunSeconds(2.0 + 0.4);
        Assert.True(run.Managers.MainMenu.UpperMenu.WindowCanvas.Enabled);
        // Compares the whole list of state lines, so entering the menu twice or tracing another
        // state on the way fails too.
        Assert.Equal(["state MeinMenu"], run.Trace.Lines.Where(l => l.StartsWith("state", StringComparison.Ordinal)));
        Assert.True(Globals.AppServicesInitialized);
    }

    /// <summary>
    /// The hand-over from the loading screen to the game is one fade down and one fade up: the game scene's cover
    /// stays off while the loading screen darkens, so the screen is fully black only for the moment of the swap.
    /// </summary>
    [Fact]
    public void The_loading_screen_fades_into_the_game_with_no_stretch_of_black()
    {
        // A cover counts as black when its canvas and its image are both enabled and the alpha is
        // at least 0.99; a missing fader counts as not black.
        static bool Black(Quellbrand.Effects.Fader? f) => f?.OverlayCanvas is { Enabled: true } && f.FadedImage is { Enabled: true } image && image.Color.A >= 0.99f;
        var run = GameFixture.Boot();
        // Looked up before the swap, while the loading scene exists. The reference outlives that
        // scene, which is why the checks below ask IsLoaded(0) before they trust it.
        var loading = run.World.Find("LoadingFader")!.GetComponent<Quellbrand.Effects.Fader>();
        run.RunUntil(() => run.World.Scenes.IsLoaded(1), what: "game scene loaded");
        var cover = run.Scene!.ScreenFader;
        var black = 0;
        var loadingDarkened = false;
        // The condition doubles as a sampler: each evaluation counts a black screen and looks for
        // the loading fade half way down with the game's cover not black, then reports whether the
        // swap is over and the cover is off.
        run.RunUntil(() =>
        {
            if (Black(cover) || run.World.Scenes.IsLoaded(0) && Black(loading)) black++;
            if (run.World.Scenes.IsLoaded(0) && loading?.FadedImage is { Color.A: > 0.4f and < 0.6f } && !Black(cover)) loadingDarkened = true;
            return !run.World.Scenes.IsLoaded(0) && cover.OverlayCanvas is { Enabled: false };
        }, what: "the game uncovered");

        Assert.True(loadingDarkened, "the loading screen's fade was hidden under the game's cover");
        Assert.InRange(black, 0, 4);
    }

    [Fact]
    public void The_game_scene_started_alone_runs_start_up_itself()
    {
        var run = GameFixture.Boot(gameSceneAlone: true);
        Assert.False(Globals.IntroSceneUsed);

        run.RunUntilState(GameState.MeinMenu);

        Assert.NotNull(run.GameManager.GameInitializer);
        Assert.NotNull(Globals.ActualGameType);
        // 50.94 degrees is the vertical angle that 30 degrees across gives at 9:16: 2 * atan(tan
        // 15 / 0.5625). At 500x1000 the aspect is 0.5 and the same sum gives about 56.4, so the
        // view grows taller to keep its width.
        Assert.Equal(50.94f, Globals.GameCamera!.FieldOfView, 0.01f);

        // A square window keeps the portrait scene's height and shows more room at the sides; a narrower one than
        // the scene keeps its width.
        run.World.Resize(new ScreenSize(1000, 1000));
        Assert.Equal(50.94f, Globals.GameCamera.FieldOfView, 0.01f);
        Assert.Equal(50.94f, Globals.StillCamera!.FieldOfView, 0.01f);
        run.World.Resize(new ScreenSize(500, 1000));
        Assert.Equal(Globals.VerticalFieldOfView(30f, 0.5f), Globals.GameCamera.FieldOfView, 0.01f);
    }

    [Fact]
    public void Playing_starts_round_one_a_fifth_of_a_second_later()
    {
        var run = GameFixture.AtMainMenu();
        var rounds = 0;
        // Registered after the menu is up and before play, so the count covers just the rounds
        // this game starts.
        run.Managers.Channels.NewRoundEvent.RegisterListener(run.World.Build(() =>
        {
            var l = run.World.CreateObject("probe").AddComponent<GameEventListener>();
            l.Response.AddListener(() => rounds++);
            return l;
        }));

        run.PlayNewGame();
        // With 60 steps to the second, 11 steps are 0.18 s, short of the fifth of a second, and
        // the 2 more make 0.22 s, just past it. A change to the start delay has to move both
        // numbers.
        run.Host.Step(11);
        Assert.Equal(GameState.MeinMenu, Globals.GameState);
        run.Host.Step(2);

        Assert.Equal(GameState.Game, Globals.GameState);
        Assert.Equal(1, Globals.ActualRound);
        Assert.Equal(1, rounds);
        Assert.Equal(10, Globals.NumberOfRounds);
        Assert.Equal("1/10", run.Managers.LevelManager.RoundText!.Content);
        run.Host.RunSeconds(1.0);
        Assert.True(run.Managers.LevelManager.RoundMenuWindow!.WindowCanvas!.Enabled);
    }

    [Fact]
    public void A_second_launch_starts_with_no_checkpoint_set()
    {
        // Both launches get this one object, so a checkpoint set in the first is still in it when
        // the second boots, and start-up itself has to clear it.
        var content = Quellbrand.Content.ContentData.LoadEmbedded();
        var first = GameFixture.Boot(content: content);
        first.RunUntilState(GameState.MeinMenu);
        Globals.ActualRound = 10;
        content.Config.Checkpoints[1].SetActual(200);
        // Proves the checkpoint really counts as set before the shutdown; without this the final
        // null check could pass for nothing.
        Assert.Same(content.Config.Checkpoints[1], Globals.ExistsCheckpoint());
        first.Shutdown();

        var second = GameFixture.Boot(first.Store, content: content);
        second.RunUntilState(GameState.MeinMenu);

        Assert.All(content.Config.Checkpoints, c => Assert.Equal((0, 0, 0, 0, 0), (c.GameType, c.Difficulty, c.BottleIndex, c.AttemptsRemaining, c.Score)));
        Assert.Null(Globals.ExistsCheckpoint());
    }

    [Fact]
    public void Choices_and_progress_survive_a_second_launch()
    {
        var first = GameFixture.AtMainMenu();
        var config = Globals.Config!;
        GameStats.ActualDifficulty = 2;
        Quellbrand.Save.LoadSave.SaveActualDifficulty(true);
        config.BottlesDefs[0].SaveHighScore(Globals.ActualGameType, config.Difficulties[1], 321);
        config.BottlesDefs[1].Finish(Globals.ActualGameType, config.Difficulties[1]);
        config.BottleCategories[0].Finish(Globals.ActualGameType, config.Difficulties[1]);
        first.Shutdown();
        // Built from what the first launch saved, so a choice that stayed in memory is lost here
        // and fails the checks below.
        var saved = new InMemoryPreferenceStore(first.Store.Saved);

        var second = GameFixture.AtMainMenu(saved);

        Assert.Equal(2, Globals.ActualDifficulty!.Index);
        // The score was stored under the first launch's game type; passing null for the type has
        // to find it again.
        Assert.Equal(321, Globals.Config!.BottlesDefs[0].HighestScore(null, Globals.ActualDifficulty));
        Assert.True(Globals.Config.BottlesDefs[1].Finished(null, Globals.ActualDifficulty));
        // Bottle 2 was finished, so the chain stands at bottle 3, although bottle 1 was given just
        // a high score.
        Assert.Equal(3, Globals.ActualBottleDef!.Index);
        Assert.Equal(66, Globals.Config.BottleCategories[0].Finished(null));
        Assert.Equal("AAAAAAIAAAAAAAAA", saved.GetString("FinishedBottles_Score"));
        Assert.Equal(2, saved.GetInt("ActualDifficulty"));
    }

    /// <summary>
    /// At any window shape the portrait scene is whole: the board with its numbers, the dart in hand, the waiting
    /// darts and the bottle on screen, and the title above the board.
    /// </summary>
    [Theory]
    [InlineData(1200, 700)]
    [InlineData(800, 1000)]
    [InlineData(270, 480)]
    [InlineData(1080, 1920)]
    [InlineData(600, 1400)]
    public void Any_window_shape_shows_the_whole_portrait_scene(int width, int height)
    {
        var run = GameFixture.Boot();
        run.World.Resize(new ScreenSize(width, height));
        run.RunUntilState(GameState.MeinMenu);
        run.Host.RunSeconds(Globals.Config!.MainMenuInitializeDelay + 1.5);
        var board = Globals.ActualBoard!;
        var game = Globals.GameCamera!;
        var still = Globals.StillCamera!;
        // Projects a world point through the given camera and accepts it within the window's pixel
        // bounds, edges included. The board is checked through the game camera, the darts and the
        // bottle through the still camera.
        void OnScreen(Quellbrand.Platform.Rendering.Camera camera, Vector3 world, string what)
        {
            var p = camera.WorldToScreenPoint(world);
            Assert.True(p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height, $"{what} at {p} is off a {width}x{height} window");
        }

        // The title's panel ends above the board's top number ring.
        var corners = new Vector3[4];
        run.World.Find("UpperMenu")!.GetComponentInChildren<Quellbrand.Platform.Ui.Image>()!.RectTransform.GetWorldCorners(corners);
        var boardTop = game.WorldToScreenPoint(Quellbrand.Throwing.DartAim.FromBoard(board, new Vector2(0f, 200f)));
        // corners[0] is the panel's lower edge and boardTop the point 200 mm above the board's
        // centre; 2 pixels of overlap are let through.
        Assert.True(corners[0].Y >= boardTop.Y - 2f, $"the title's panel (down to {corners[0].Y}) overlaps the board (top at {boardTop.Y})");

        // The bottle waits out of sight until a game puts it on the table.
        Assert.True(still.WorldToScreenPoint(run.Managers.BottleDrinking.Transform.Position + new Vector3(0.3f, 0f, 0f)).X < 0f, "the bottle shows in the menu");

        run.ClickOn("PlayButton");
        run.TakeNextBottle();
        run.RunUntil(() => Globals.GameState == GameState.Game && run.Managers.SwipeController.Enabled, 1200, "the dart in hand");
        run.Host.RunSeconds(1.5);
        foreach (var mm in new Vector2[] { new(0f, 200f), new(0f, -200f), new(200f, 0f), new(-200f, 0f) }) OnScreen(game, Quellbrand.Throwing.DartAim.FromBoard(board, mm), $"the board's edge {mm}");
        // A dart without a pin is measured at its own position instead of its tip.
        foreach (var dart in run.Managers.DartsManager.ActualDarts) OnScreen(still, (dart!.DartPin ?? dart.Transform).Position, dart.Name + "'s tip");
        OnScreen(still, run.Managers.BottleDrinking.Transform.Position + new Vector3(0.1f, 0.2f, 0f), "the bottle");
    }
}
