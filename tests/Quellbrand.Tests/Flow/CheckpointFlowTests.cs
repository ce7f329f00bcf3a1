using Quellbrand.Autoplay;
using Quellbrand.Flow;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Flow;

/// <summary>
/// The checkpoint windows in the whole game, answered through the mouse by the autoplay's window answerer: a
/// game of a 25-round bottle passes round 10, the offer is taken and its advertisement watched, and later games
/// of the same bottle are asked whether to start from it.
/// </summary>
public sealed class CheckpointFlowTests : IDisposable
{
    private sealed class NoThrows : IInputDriver
    {
        public void Drive(World world, InputFrame frame) { }
    }

    // The answerer's hands come off the mouse while the test presses keys and buttons itself.
    private sealed class Hands(IInputDriver inner) : IInputDriver
    {
        public bool Paused { get; set; }

        public void Drive(World world, InputFrame frame)
        {
            if (!Paused) inner.Drive(world, frame);
        }
    }

    private readonly AutoplayWindows windows = new(new NoThrows(), seed: 3) { CheckpointChance = 1f };
    private readonly Hands hands;
    private readonly GameFixture run;
    public CheckpointFlowTests()
    {
        hands = new Hands(windows);
        run = GameFixture.Boot(driver: hands);
        run.RunUntilState(GameState.MeinMenu);
        run.Host.RunSeconds(Globals.Config!.MainMenuInitializeDelay + 0.6);
        // "305" on a bottle of 25 rounds: the bottle of the chain is played, no selection in between.
        Globals.ActualGameType = Globals.Config.GameTypes[1];
        Globals.ActualBottleDef = Globals.Config.BottlesDefs.First(b => b.NumberOfShots == 25);
    }

    public void Dispose() => run.Shutdown();

    private List<string> Lines(string kind) => run.Trace.Lines.Where(l => l.StartsWith(kind + " ", StringComparison.Ordinal)).ToList();

    private void StartGame()
    {
        run.GameManager.PlayNewGame();
        run.RunUntilState(GameState.Game, 900);
    }

    // The end of round 10 with 1234 points, as the referee opens the round window.
    private void PassRoundTen()
    {
        Globals.ActualRound = 10;
        Globals.ActualTotalScore = 1234;
        run.Scene!.RoundEnd.RoundFinished.Show(60);
        run.RunUntil(() => Globals.ActualRound == 11, 60 * 30, "round 11 begins");
    }

    [Fact]
    public void A_watched_offer_sets_the_checkpoint_and_later_games_start_from_it_until_it_is_used_up()
    {
        StartGame();
        PassRoundTen();

        Assert.Equal(["checkpoint-set 10 1234"], Lines("checkpoint-set"));
        Assert.Equal(["round", "checkpoint-yes", "ad", "checkpoint-close"], windows.Answers);
        var entry = Globals.ExistsCheckpoint();
        Assert.NotNull(entry);
        Assert.Equal(entry.Attempts, entry.AttemptsRemaining);
        Assert.False(run.Scene!.Checkpoints.Offer.MenuWindow!.WindowCanvas!.Enabled);

        // Each later game of the bottle asks, starts at round 11 with the stored total, and spends one attempt.
        for (var left = entry.Attempts - 1; left >= 0; left--)
        {
            run.GameManager.GameOverAfterRate();
            run.Host.RunSeconds(1);
            StartGame();
            Assert.Equal(11, Globals.ActualRound);
            Assert.Equal(1234, Globals.ActualTotalScore);
            Assert.Equal($"checkpoint-used 10 1234 {left}", Lines("checkpoint-used")[^1]);
            Assert.EndsWith($" 25 11 1234 {Globals.ActualDifficulty!.RoundPointMin}", Lines("new-game")[^1]);
        }

        // Used up: the next game starts from the first round without a question.
        run.GameManager.GameOverAfterRate();
        run.Host.RunSeconds(1);
        StartGame();
        Assert.Null(Globals.ExistsCheckpoint());
        Assert.Equal(1, Globals.ActualRound);
        Assert.Equal(entry.Attempts, windows.Answers.Count(a => a == "checkpoint-use"));
    }

    [Fact]
    public void A_declined_offer_sets_nothing_and_a_declined_question_keeps_the_attempts()
    {
        windows.CheckpointChance = 0f;
        StartGame();
        PassRoundTen();
        Assert.Empty(Lines("checkpoint-set"));
        Assert.Contains("checkpoint-no", windows.Answers);
        Assert.Null(Globals.ExistsCheckpoint());

        // Set by hand; declined at the next game, it keeps all its uses.
        var entry = Globals.Config!.Checkpoints[0];
        Globals.ActualRound = 10;
        entry.SetActual(1234);
        run.GameManager.GameOverAfterRate();
        run.Host.RunSeconds(1);
        StartGame();
        Assert.Contains("checkpoint-decline", windows.Answers);
        Assert.Equal(1, Globals.ActualRound);
        Assert.Equal(0, Globals.ActualTotalScore);
        Assert.Equal(entry.Attempts, entry.AttemptsRemaining);
        Assert.Empty(Lines("checkpoint-used"));
    }

    // Once it has slid in and the bottle stands in the centre.
    private void RoundWindowClosable(Quellbrand.Progress.RoundFinished round)
    {
        run.Host.RunSeconds(1);
        run.RunUntil(() => round.MenuWindow!.IsOnScreen && round.MenuWindow.FaderButton!.IsInteractable(), 600, "the round window may be closed");
    }

    [Fact]
    public void Esc_on_the_offer_is_a_no_and_leaving_the_game_during_its_advertisement_sets_nothing()
    {
        hands.Paused = true;
        StartGame();
        Globals.ActualRound = 10;
        Globals.ActualTotalScore = 1234;
        var offer = run.Scene!.Checkpoints.Offer;
        var round = run.Scene.RoundEnd.RoundFinished;
        round.Show(60);
        RoundWindowClosable(round);
        // What Esc does at a round's end.
        var esc = run.Managers.ScoreManager.CloseRoundEndWindow;
        Assert.True(esc());
        run.RunUntil(() => offer.IsOffering && offer.ButtonNo!.IsInteractable(), 600, "the offer is up");

        // Esc answers the offer as No: the next round begins, nothing is set.
        Assert.True(esc());
        run.RunUntil(() => Globals.ActualRound == 11, 600, "round 11 begins");
        Assert.False(offer.IsOffering);
        Assert.Null(Globals.ExistsCheckpoint());

        // Yes, then the game is left while the advertisement plays: the window goes, its reward sets nothing.
        Globals.ActualRound = 10;
        round.Show(60);
        RoundWindowClosable(round);
        round.Hide();
        run.RunUntil(() => offer.IsOffering && offer.ButtonYes!.IsInteractable(), 600, "the offer is up again");
        run.ClickOn("CheckpointYesButton");
        run.Host.RunSeconds(0.2);
        run.GameManager.QuitGame();
        Assert.False(offer.MenuWindow!.IsOnScreen);
        hands.Paused = false;
        run.Host.RunSeconds(8);
        Assert.Null(Globals.ExistsCheckpoint());
        Assert.Empty(Lines("checkpoint-set"));
        Assert.Equal(GameState.MeinMenu, Globals.GameState);
        Assert.False(offer.MenuWindow.IsOnScreen);
        Assert.False(round.MenuWindow!.IsOnScreen);
    }
}
