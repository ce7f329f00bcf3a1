/*
 * Plays whole games through the fixture and checks the flow between main menu, checkpoint
 * question, rounds, rating prompt and game over. A test boots to the main menu, prepares stored
 * progress or static state, starts a game and steps the host until the wanted state is reached. It
 * then acts through button clicks, key input or direct manager calls and reads the result from
 * Globals, the managers and their windows. Where events matter, a probe listener is attached to a
 * channel to record its raises.
 */
using Quellbrand.Flow;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Storage;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Flow;

public class GameFlowTests
{
    /// <summary>
    /// For games with no checkpoint to offer: an open checkpoint question would hold the game in
    /// the main menu state, and nothing here answers it.
    /// </summary>
    private static void PlayUntilRoundStarts(GameFixture run)
    {
        run.PlayNewGame();
        run.RunUntilState(GameState.Game, 60);
    }

    [Fact]
    public void A_used_checkpoint_starts_at_the_round_after_it_with_its_score()
    {
        var run = GameFixture.AtMainMenu();
        var checkpoint = Globals.Config!.Checkpoints[0];
        // The checkpoint is filled as if round 6 were being played, then the round is set back to
        // 0 so that the 7 checked below can only come from the checkpoint.
        Globals.ActualRound = 6;
        checkpoint.SetActual(120);
        Globals.ActualRound = 0;
        var select = run.Managers.SelectCheckpoint;

        run.PlayNewGame();
        Assert.Same(checkpoint, select.checkpoint);
        Assert.Equal(GameState.MeinMenu, Globals.GameState);
        // Stands in for the button: the chosen checkpoint must be in Globals before the callback
        // runs, since the callback takes no argument.
        Globals.ActualCheckpoint = checkpoint;
        select.callbackUse!();
        run.RunUntilState(GameState.Game, 30);

        // The checkpoint was reached in round 6, so play resumes at 6 + 1 = 7 with its 120 points,
        // and one use is gone.
        Assert.Equal(7, Globals.ActualRound);
        Assert.Equal(120, Globals.ActualTotalScore);
        Assert.Equal("7/10", run.Managers.LevelManager.RoundText!.Content);
        Assert.Equal(checkpoint.Attempts - 1, checkpoint.AttemptsRemaining);
    }

    [Fact]
    public void The_last_use_of_a_checkpoint_clears_it_and_a_declined_one_keeps_its_uses()
    {
        var run = GameFixture.AtMainMenu();
        var config = Globals.Config!;
        var last = config.Checkpoints[1];
        Globals.ActualRound = 10;
        last.SetActual(200);
        // One use left, so accepting the checkpoint both starts the game and clears the entry. The
        // checks right after UseCheckpoint show that the clearing does not wait for the game to
        // start.
        last.attemptsRemaining = 1;
        Globals.ActualRound = 0;

        run.PlayNewGame();
        Assert.Same(last, run.Managers.SelectCheckpoint.checkpoint);
        // Answered as its buttons do, so the question leaves before the next game's bottle selection.
        run.Managers.SelectCheckpoint.UseCheckpoint();
        Assert.Equal(0, last.AttemptsRemaining);
        Assert.Equal(0, last.GameType);
        run.RunUntilState(GameState.Game, 30);
        run.GameManager.GameOverAfterRate();

        // The second checkpoint is empty by now, so the next game offers this one. Hiding the
        // question counts as declining: the game starts at round 1 with no points, and the uses
        // stay complete.
        var kept = config.Checkpoints[0];
        Globals.ActualRound = 15;
        kept.SetActual(300);
        run.PlayNewGame();
        run.Managers.SelectCheckpoint.Hide();
        run.RunUntilState(GameState.Game, 30);

        Assert.Equal(1, Globals.ActualRound);
        Assert.Equal(0, Globals.ActualTotalScore);
        Assert.Null(Globals.ActualCheckpoint);
        Assert.Equal(kept.Attempts, kept.AttemptsRemaining);
    }

    [Fact]
    public void Leaving_the_set_up_returns_to_the_main_menu_at_once()
    {
        var run = GameFixture.AtMainMenu();
        run.PlayNewGame();
        // A few steps let the set-up get under way, so the cancel interrupts something already
        // running. One further step must be enough to bring the menu back.
        run.Host.Step(5);

        run.GameManager.PlayNewGameCancelled();
        run.Host.Step();

        Assert.Equal(GameState.MeinMenu, Globals.GameState);
        Assert.True(run.Managers.MainMenu.CenterMenu!.WindowCanvas!.Enabled);
    }

    [Fact]
    public void Without_a_bottle_a_game_has_twenty_five_rounds()
    {
        var run = GameFixture.AtMainMenu();
        // A game type that plays the chain, so no bottle is chosen in a selection.
        GameStats.ActualGameType = 2;
        // Takes no argument, so the stored game type has to be written before this call applies
        // it.
        Globals.UpdateGameType();
        Globals.ActualBottleDef = null;

        PlayUntilRoundStarts(run);

        Assert.Equal(25, Globals.NumberOfRounds);
    }

    /// <summary>
    /// The two outcomes exclude each other. With an advertisement due, the game ends at once: no
    /// prompt, main menu state, one game-over event. Otherwise the prompt holds the game in the
    /// Game state, and the event comes only after GameOverAfterRate.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_rating_prompt_is_offered_only_when_no_advertisement_was_due(bool adDue, bool offered)
    {
        // Three bottles drunk: the fourth is played, from which on the prompt may be offered.
        var store = new InMemoryPreferenceStore();
        store.SetString("FinishedBottles_Score", "AwAAAAAAAAAAAAAA");
        var run = GameFixture.AtMainMenu(store);
        Assert.Equal(4, Globals.ActualBottleDef!.Index);
        PlayUntilRoundStarts(run);
        run.Host.RunSeconds(1);
        var interstitial = run.Managers.AdsManagerInterstitial;
        // The count decides whether an advertisement is due: 1 leads to ShallAdBeShown being true,
        // 0 to false, independently of whether one is loaded.
        interstitial.adsShownCount = adDue ? 1 : 0;
        // Nothing loaded: no advertisement can appear either way.
        interstitial.interstitial = null;
        var gameOvers = 0;
        // Counts game-over events from here on, to show that the event is held back while the
        // prompt is open and then raised exactly once.
        run.World.Build(() =>
        {
            var l = run.World.CreateObject("probe").AddComponent<GameEventListener>();
            l.GameEvent = run.Managers.Channels.GameOverEvent;
            l.Response.AddListener(() => gameOvers++);
        });

        run.GameManager.GameOverClosed();

        Assert.Equal(adDue, run.GameManager.ShallAdBeShown);
        Assert.Equal(offered, run.Managers.RateGame.shown);
        Assert.Equal(offered ? GameState.Game : GameState.MeinMenu, Globals.GameState);
        Assert.Equal(offered ? 0 : 1, gameOvers);
        if (offered)
        {
            run.GameManager.GameOverAfterRate();
            Assert.Equal(GameState.MeinMenu, Globals.GameState);
            Assert.Equal(1, gameOvers);
        }

        // Gives the windows time to close and open; both ways of ending must leave the same
        // picture behind.
        run.Host.RunSeconds(1);
        Assert.False(run.Managers.LevelManager.Enabled);
        Assert.False(run.Managers.LevelManager.RoundMenuWindow!.WindowCanvas!.Enabled);
        Assert.True(run.Managers.MainMenu.CenterMenu!.WindowCanvas!.Enabled);
    }

    /// <summary>
    /// Later leaves the rated flag unset, while Rate and Never both set it and store it. All three
    /// must close the prompt and finish the game.
    /// </summary>
    [Theory]
    [InlineData("LaterButton", false)]
    [InlineData("RateButton", true)]
    [InlineData("NeverButton", true)]
    public void Any_answer_to_the_rating_prompt_ends_the_game_back_in_the_main_menu(string answer, bool rated)
    {
        var store = new InMemoryPreferenceStore();
        store.SetString("FinishedBottles_Score", "AwAAAAAAAAAAAAAA");
        var run = GameFixture.AtMainMenu(store);
        PlayUntilRoundStarts(run);
        run.Host.RunSeconds(1);
        var interstitial = run.Managers.AdsManagerInterstitial;
        interstitial.adsShownCount = 0;
        interstitial.interstitial = null;
        var prompt = run.Managers.RateGame.MenuWindow!;
        var gameOvers = 0;
        run.World.Build(() =>
        {
            var l = run.World.CreateObject("probe").AddComponent<GameEventListener>();
            l.GameEvent = run.Managers.Channels.GameOverEvent;
            l.Response.AddListener(() => gameOvers++);
        });

        run.GameManager.GameOverClosed();
        // The prompt opens with a delay: it is still hidden after 0.2 seconds and visible by 0.8
        // seconds.
        run.Host.RunSeconds(0.2);
        Assert.False(prompt.WindowCanvas!.Enabled);
        run.Host.RunSeconds(0.6);
        Assert.True(prompt.WindowCanvas.Enabled);
        Assert.Equal(GameState.Game, Globals.GameState);

        run.ClickOn(answer);
        // A second click on the same answer must not end the game again, which the single
        // game-over event confirms.
        run.ClickOn(answer);
        run.Host.RunSeconds(0.5);

        Assert.Equal(GameState.MeinMenu, Globals.GameState);
        Assert.False(prompt.WindowCanvas.Enabled);
        Assert.False(run.Managers.LevelManager.Enabled);
        Assert.Equal(rated, GameStats.Rated);
        Assert.Equal(rated ? 1 : 0, store.GetInt("Rated", 0));
        Assert.Equal(1, gameOvers);
    }

    [Fact]
    public void Holding_the_back_key_in_a_game_offers_the_exit_window_whose_yes_ends_the_game()
    {
        var run = GameFixture.AtMainMenu();
        var exit = run.Managers.LevelManager.ExitGameWindow!;
        // In the main menu the key must not open the exit window.
        run.Host.Input.TapKey(KeyCode.Escape);
        run.Host.Step(3);
        Assert.False(exit.WindowCanvas!.Enabled);

        PlayUntilRoundStarts(run);
        var shows = 0;
        exit.RunBeforeShow.AddListener(() => shows++);
        // The key is down for its first step and the three waited ones, and the window is asked to
        // show on each, hence four calls. The repeated calls must still leave it open with a
        // usable close button.
        run.Host.Input.HoldKey(KeyCode.Escape).Wait(3).ReleaseKey(KeyCode.Escape);
        run.Host.Step(5);
        Assert.Equal(4, shows);
        run.Host.RunSeconds(0.5);
        Assert.True(exit.WindowCanvas.Enabled);
        Assert.True(exit.CloseButton!.Interactable);

        run.ClickOn("NoButton");
        run.Host.RunSeconds(0.5);
        Assert.False(exit.WindowCanvas.Enabled);
        Assert.Equal(GameState.Game, Globals.GameState);

        // Opens the window directly, without the key. Yes changes the state immediately, whereas
        // the window and the level need a moment more to go away.
        exit.Show(0);
        run.Host.RunSeconds(0.5);
        run.ClickOn("YesButton");
        Assert.Equal(GameState.MeinMenu, Globals.GameState);
        run.Host.RunSeconds(0.5);
        Assert.False(exit.WindowCanvas.Enabled);
        Assert.False(run.Managers.LevelManager.Enabled);
    }

    [Fact]
    public void A_revive_raises_the_same_round_again()
    {
        var run = GameFixture.AtMainMenu();
        PlayUntilRoundStarts(run);
        var level = run.Managers.LevelManager;
        // The game starts in round 1, so three more rounds lead to round 4.
        level.NewRound();
        level.NewRound();
        level.NewRound();
        var rounds = new List<int>();
        // Attached only after those rounds, so the list holds nothing but what the revive raises:
        // round 4 again, without counting up.
        run.World.Build(() =>
        {
            var l = run.World.CreateObject("probe").AddComponent<GameEventListener>();
            l.GameEvent = run.Managers.Channels.NewRoundEvent;
            l.Response.AddListener(() => rounds.Add(Globals.ActualRound));
        });

        level.NewRoundAfterRevive();

        Assert.Equal([4], rounds);
        Assert.Equal("4/10", level.RoundText!.Content);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_first_game_tutorial_is_created_until_it_has_been_shown(bool shownBefore, bool created)
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt("TutorialShown01", shownBefore ? 1 : 0);
        var run = GameFixture.AtMainMenu(store);
        var level = run.Managers.LevelManager;
        // A bare template replaces the tutorial's content, as the test only needs to know whether
        // one was created and under which parent. It must be set before the game starts.
        level.Tutorial01Template = new Template("Tutorial01", w =>
        {
            var go = w.CreateObject("Tutorial01");
            go.AddComponent<Quellbrand.Ui.Tutorial01>();
            return go;
        });

        PlayUntilRoundStarts(run);

        Assert.Equal(created, level.Tutorial01 is not null);
        if (created) Assert.Same(level.TutorialRoot, level.Tutorial01!.Transform.Parent);
    }

    [Fact]
    public void The_play_button_works_once_the_bar_is_up_and_only_once_per_game()
    {
        var run = GameFixture.Boot();
        run.RunUntilState(GameState.MeinMenu);
        var play = run.World.Find("PlayButton")!.GetComponent<Quellbrand.Ui.MultiImageButton>()!;
        run.ClickOn("PlayButton");
        Assert.Equal(GameState.MeinMenu, Globals.GameState);
        // The button becomes usable only after this wait. The next click starts the game and locks
        // the button, so the click after that has no effect.
        run.Host.RunSeconds(2.6);
        Assert.True(play.Interactable);

        run.ClickOn("PlayButton");
        Assert.False(play.Interactable);
        run.ClickOn("PlayButton");
        run.TakeNextBottle();
        run.RunUntilState(GameState.Game, 30);
        run.Host.RunSeconds(1);

        Assert.Equal(1, Globals.ActualRound);
    }
}
