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

    private readonly AutoplayWindows windows = new(new NoThrows(), seed: 3) { CheckpointChance = 1f };
    private readonly GameFixture run;

    public CheckpointFlowTests()
    {
        run = GameFixture.Boot(driver: windows);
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
}
