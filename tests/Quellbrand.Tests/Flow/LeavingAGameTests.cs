using Quellbrand.Autoplay;
using Quellbrand.Content;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Storage;
using Quellbrand.Tests.Support;
using Quellbrand.Ui;

namespace Quellbrand.Tests.Flow;

/// <summary>
/// The exit question's Yes, pressed at every moment of a game at which something is still running: the game stops
/// where it stands, ends once, leaves nothing of itself in the main menu, and the next game plays to its end.
/// The bot plays (and answers the round's windows) until the moment comes, then lets go of the mouse.
/// </summary>
public sealed class LeavingAGameTests
{
    public enum Moment
    {
        DartInFlight,
        LastPopupPlaying,
        RoundWindowSlidingIn,
        RoundWindowClosable,
        ReviveOffer,
        GameOverWindow,
        Celebration,
    }

    private static bool Reached(GameFixture run, Moment moment)
    {
        var s = run.Scene!;
        var round = s.RoundEnd.RoundFinished.MenuWindow!;
        if (Globals.GameState != GameState.Game) return false;
        return moment switch
        {
            Moment.DartInFlight => run.Managers.DartsManager.ActualDarts.Any(d => d?.DartThrow is { Enabled: true }),
            Moment.LastPopupPlaying => Globals.ActualDartIndex == Globals.NumberOfDarts && s.Popups.callback is not null,
            Moment.RoundWindowSlidingIn => OnScreen(round) && round.FaderButton is { Enabled: false },
            Moment.RoundWindowClosable => OnScreen(round) && round.FaderButton is { Enabled: true } fader && fader.IsInteractable(),
            Moment.ReviveOffer => OnScreen(s.RoundEnd.ReviveRound.MenuWindow!),
            Moment.GameOverWindow => OnScreen(s.GameOver.MenuWindow!),
            Moment.Celebration => OnScreen(s.BottleAccomplished.MenuWindow!),
            _ => false,
        };
    }

    [Theory]
    [InlineData(Moment.DartInFlight)]
    [InlineData(Moment.LastPopupPlaying)]
    [InlineData(Moment.RoundWindowSlidingIn)]
    [InlineData(Moment.RoundWindowClosable)]
    [InlineData(Moment.ReviveOffer)]
    [InlineData(Moment.GameOverWindow)]
    [InlineData(Moment.Celebration)]
    public void Yes_stops_the_game_where_it_stands_and_the_next_game_plays_to_its_end(Moment moment)
    {
        var (run, hands) = PlayUntil(moment);
        var gameOvers = 0;
        run.World.Build(() =>
        {
            var l = run.World.CreateObject("probe").AddComponent<GameEventListener>();
            l.GameEvent = run.Managers.Channels.GameOverEvent;
            l.Response.AddListener(() => gameOvers++);
        });
        var exit = run.Scene!.Prompts.Exit;
        // The question is up at that moment (as if asked a moment before): placed at once rather than slid in.
        exit.ShowEffect = MenuWindow.ShowEffectType.immediately;
        exit.Show(0f);
        run.Host.Step();
        Assert.True(OnScreen(exit));
        PressYes(run);
        run.Host.RunSeconds(3);

        Assert.Equal(GameState.MeinMenu, Globals.GameState);
        Assert.Equal(1, gameOvers);
        AssertNothingOfTheGameLeft(run);

        // Nothing cut off comes back later, whatever the player clicks.
        run.Host.Input.Click(new Vector2(run.World.Screen.Width / 2f, run.World.Screen.Height / 2f));
        run.Host.Input.TapKey(KeyCode.Escape);
        run.Host.RunSeconds(5);
        Assert.Equal(GameState.MeinMenu, Globals.GameState);
        Assert.Equal(1, gameOvers);
        AssertNothingOfTheGameLeft(run);

        // The next PLAY plays a whole game to its end and back.
        var losing = moment is Moment.ReviveOffer or Moment.GameOverWindow;
        var before = run.Trace.Lines.Count;
        hands.On = true;
        run.RunUntil(() => run.Trace.Lines.Skip(before).Any(l => l.StartsWith("new-game", StringComparison.Ordinal)), 60 * 60, "a new game");
        run.RunUntil(() => run.Trace.Lines.Skip(before).Contains("state MeinMenu"), 60 * 60 * 4, "the next game's end");
        var next = run.Trace.Lines.Skip(before).ToList();
        Assert.Contains(next, l => l.StartsWith(losing ? "game-over" : "bottle-accomplished", StringComparison.Ordinal));
        Assert.Equal(2, gameOvers);
    }

    /// <summary>Boots, lets the bot play until the moment comes, and takes its hands off the mouse.</summary>
    private static (GameFixture Run, BotHands Hands) PlayUntil(Moment moment, ContentData? content = null, Func<GameFixture, bool>? until = null)
    {
        // A lost game for the revive offer and the game-over window (a minimum no wild aim meets), a won one else.
        var losing = moment is Moment.ReviveOffer or Moment.GameOverWindow;
        content ??= ContentData.LoadEmbedded();
        foreach (var b in content.Config.BottlesDefs) b.NumberOfShots = until is null ? 3 : 10;
        if (losing)
        {
            foreach (var d in content.Config.Difficulties) d.RoundPointMin = 150;
        }
        var store = new InMemoryPreferenceStore();
        store.SetInt("ActualGameType", losing ? 2 : 1);
        store.SetInt("ActualDifficulty", losing ? 3 : 1);
        var windows = new AutoplayWindows(new AutoplayBot(7) { AimError = losing ? 0.2f : 0.02f }, 7) { ReviveChance = 0f };
        var hands = new BotHands(windows);
        var run = GameFixture.Boot(store, content: content, seed: 7, driver: hands);
        run.RunUntilState(GameState.MeinMenu);
        run.RunUntil(() => until?.Invoke(run) ?? Reached(run, moment), 60 * 60 * 4, moment.ToString());
        hands.On = false;
        run.Host.Input.Release();
        return (run, hands);
    }

    [Fact]
    public void At_the_rounds_end_Esc_closes_the_window_that_may_be_closed_and_never_asks()
    {
        var (run, _) = PlayUntil(Moment.RoundWindowSlidingIn);
        var exit = run.Scene!.Prompts.Exit;
        var round = run.Scene.RoundEnd.RoundFinished.MenuWindow!;
        run.Host.Input.HoldKey(KeyCode.Escape).Wait(3).ReleaseKey(KeyCode.Escape);
        run.Host.RunScript();
        Assert.False(OnScreen(exit));
        Assert.True(OnScreen(round));

        run.RunUntil(() => Reached(run, Moment.RoundWindowClosable), 600, "closable");
        var round1 = Globals.ActualRound;
        run.Host.Input.TapKey(KeyCode.Escape);
        run.Host.RunSeconds(1.5);
        Assert.False(OnScreen(exit));
        Assert.False(OnScreen(round));
        Assert.Equal(round1 + 1, Globals.ActualRound);
        Assert.Equal(GameState.Game, Globals.GameState);
    }

    /// <summary>
    /// Esc at a round's end acts on a window only once the player can see and use it: not on a revive offer still
    /// sliding in, and not on any window under the exit question (asked while the last dart flew), which is what the
    /// player is looking at. The revive offer, once in and with nothing over it, takes Esc as its No.
    /// </summary>
    [Theory]
    [InlineData(Moment.ReviveOffer, false)]
    [InlineData(Moment.ReviveOffer, true)]
    [InlineData(Moment.RoundWindowClosable, true)]
    [InlineData(Moment.GameOverWindow, true)]
    public void Esc_leaves_a_rounds_window_alone_while_it_slides_in_or_the_exit_question_stands_over_it(Moment moment, bool question)
    {
        var (run, _) = PlayUntil(moment);
        var s = run.Scene!;
        var window = moment switch
        {
            Moment.ReviveOffer => s.RoundEnd.ReviveRound.MenuWindow!,
            Moment.GameOverWindow => s.GameOver.MenuWindow!,
            _ => s.RoundEnd.RoundFinished.MenuWindow!,
        };
        var exit = s.Prompts.Exit;
        if (question)
        {
            // The window is all in and may be closed; the question asked a moment before stands over it.
            if (moment != Moment.RoundWindowClosable) run.Host.RunSeconds(3);
            exit.ShowEffect = MenuWindow.ShowEffectType.immediately;
            exit.Show(0f);
            run.Host.Step();
        }

        var lines = run.Trace.Lines.Count;
        var round = Globals.ActualRound;
        run.Host.Input.TapKey(KeyCode.Escape);
        run.Host.RunSeconds(1.5);
        Assert.True(OnScreen(window), $"{window.Name} went");
        Assert.Equal(question, OnScreen(exit));
        Assert.Equal(round, Globals.ActualRound);
        Assert.Empty(run.Trace.Lines.Skip(lines));

        if (question) return;
        run.Host.Input.TapKey(KeyCode.Escape);
        run.Host.RunSeconds(1.5);
        Assert.False(OnScreen(window));
        Assert.Contains(run.Trace.Lines.Skip(lines), l => l.StartsWith("game-over", StringComparison.Ordinal));
    }

    /// <summary>After a finished bottle the menu is back as it was: the board sharp and single, the room unblurred, no confetti.</summary>
    [Fact]
    public void After_a_finished_bottle_nothing_of_the_celebration_or_the_drink_stays_in_the_menu()
    {
        var content = ContentData.LoadEmbedded();
        foreach (var b in content.Config.BottlesDefs) b.NumberOfShots = 3;
        content.Config.StartBoard2Round = 2;
        content.Config.StartBoard3Round = 2;
        content.Config.BoardBlurRound = 3;
        var store = new InMemoryPreferenceStore();
        store.SetInt("ActualGameType", 1);
        store.SetInt("ActualDifficulty", 1);
        var run = GameFixture.Boot(store, content: content, seed: 7, driver: new AutoplayWindows(new AutoplayBot(7), 7));
        run.RunUntilState(GameState.MeinMenu);
        run.RunUntil(() => run.Trace.Lines.Any(l => l.StartsWith("bottle-accomplished", StringComparison.Ordinal)), 60 * 60 * 4, "a finished bottle");
        var board = Globals.ActualBoard!;
        Assert.True(board.DartBoardPart2!.Active);
        Assert.Same(board.BlurSprite, board.DartBoardPart1!.Image!.Sprite);

        var index = run.Trace.Lines.Count;
        run.RunUntil(() => run.Trace.Lines.Skip(index).Contains("state MeinMenu"), 60 * 60, "the menu");
        run.Host.RunSeconds(3);

        board = Globals.ActualBoard!;
        Assert.Same(board.NormalSprite, board.DartBoardPart1!.Image!.Sprite);
        Assert.False(board.DartBoardPart2!.Active);
        Assert.False(board.DartBoardPart3!.Active);
        var accomplished = run.Scene!.BottleAccomplished;
        Assert.False(accomplished.ConfettiPS1!.IsAlive);
        Assert.False(accomplished.ConfettiPS2!.IsAlive);
        Assert.All(run.Scene.RoundEnd.RoundFinished.FireWorks, f => Assert.False(f.IsAlive));
    }

    /// <summary>
    /// A board put away while it still glides home from a drunk game (another venue picked at once) comes back sharp,
    /// single and at its own size.
    /// </summary>
    [Fact]
    public void A_board_switched_away_at_the_end_of_a_game_comes_back_sharp_and_at_its_size()
    {
        var content = ContentData.LoadEmbedded();
        content.Config.StartBoard2Round = 2;
        content.Config.StartBoard3Round = 2;
        content.Config.BoardBlurRound = 3;
        var (run, _) = PlayUntil(Moment.DartInFlight, content, r => Globals.ActualRound >= 5 && r.Managers.SwipeController.Enabled);
        var board = Globals.ActualBoard!;
        var size = board.OrigScale;
        Assert.Same(board.BlurSprite, board.DartBoardPart1!.Image!.Sprite);
        run.Host.RunSeconds(1);
        Assert.NotEqual(size, board.Transform.LocalScale);

        run.GameManager.QuitGame();
        run.Host.Step(5);
        var boards = run.Managers.BoardManager;
        var other = content.Config.Difficulties.Select(d => d.DartBoard).First(t => t is not null && t != board.Template)!;
        boards.SwitchBoard(other, 0f);
        run.Host.RunSeconds(3);
        boards.SwitchBoard(board.Template!, 0f);
        run.Host.RunSeconds(3);

        Assert.Same(board, Globals.ActualBoard);
        Assert.Same(board.NormalSprite, board.DartBoardPart1.Image.Sprite);
        Assert.False(board.DartBoardPart2!.Active);
        Assert.False(board.DartBoardPart3!.Active);
        Assert.Equal(size, board.OrigScale);
        Assert.Equal(size, board.Transform.LocalScale);
    }

    /// <summary>A real click on the question's Yes, over whatever window is under it.</summary>
    internal static void PressYes(GameFixture run)
    {
        var exit = run.Scene!.Prompts.Exit.Transform;
        var yes = run.World.FindObjectsOfType<MultiImageButton>().Single(b => b.Name == "YesButton" && IsUnder(b.Transform, exit));
        Assert.True(yes.IsInteractable());
        var corners = new Vector3[4];
        yes.GetComponent<Quellbrand.Platform.Ui.RectTransform>()!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        run.Host.Input.Click(new Vector2(centre.X, centre.Y));
        run.Host.Step(2);
    }

    internal static bool OnScreen(MenuWindow w) => w.WindowCanvas is { Enabled: true };

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root) return true;
        }

        return false;
    }

    internal static void AssertNothingOfTheGameLeft(GameFixture run)
    {
        var s = run.Scene!;
        MenuWindow[] gameWindows =
        [
            s.RoundEnd.RoundFinished.MenuWindow!, s.RoundEnd.ReviveRound.MenuWindow!, s.GameOver.MenuWindow!,
            s.BottleAccomplished.MenuWindow!, s.Prompts.Exit, run.Managers.ScoreManager.ScoreMenuWindow!,
        ];
        Assert.All(gameWindows, w => Assert.False(OnScreen(w), w.Name + " is still on screen"));
        var darts = run.Managers.DartsManager;
        Assert.All(darts.ActualDarts, d =>
        {
            if (d is null) return;
            Assert.False(d.DartThrow is { Enabled: true }, "a dart still flies");
            Assert.False(d.DartDropToFloor is { Enabled: true }, "a dart still drops");
            Assert.False(d.WendralDart is { Enabled: true }, "a dart is still in hand");
            Assert.False(d.DartLerp is { Enabled: true } && d.Transform.Parent != darts.DartsRoot, "a dart still glides to the hand");
        });
        Assert.False(run.Managers.SwipeController.Enabled);
    }
}
