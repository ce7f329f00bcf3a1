using Quellbrand.Autoplay;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Storage;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests;

/// <summary>
/// Late in a game, the frames between one dart's landing and the next (the score popping, the next dart taken
/// up, aimed at the swaying board and thrown, the flight) allocate nothing: drawing, the interface, particles,
/// the bot's input and the game's behaviours all run on what they already hold.
/// </summary>
public sealed class SteadyPlayAllocationTests
{
    private const int LateRound = 4;

    [Fact]
    public void Frames_between_landings_in_a_late_round_allocate_nothing()
    {
        var run = GameFixture.Boot(driver: new AutoplayWindows(new AutoplayBot(1), 1), draw: true, trace: false);
        run.RunUntil(() => Globals.ActualRound >= LateRound, 60 * 60 * 4, $"round {LateRound}");

        // Warm up over a whole round first, then wait for a landing in this one.
        var round = Globals.ActualRound;
        run.RunUntil(() => Globals.ActualRound > round, 60 * 60, "the next round");
        WaitForLanding(run);
        run.Host.Step(5);

        var allocating = new List<string>();
        var flying = 0;
        var landedAt = -1;
        var frames = 0;
        // Up to the next dart's flight, well into it (a flight lasts a good ten frames).
        for (; frames < 60 * 20 && flying < 5; frames++)
        {
            var i = frames;
            var wasFlying = Flying();
            var mark = AllocationMark.Now();
            run.Host.Step();
            var bytes = mark.Allocated;
            if (bytes != 0) allocating.Add($"frame {i}: {bytes} B");
            if (Flying()) flying++;
            if (wasFlying && !Flying()) landedAt = i;
        }

        Assert.True(flying >= 5, $"no dart was thrown within {frames} frames");
        Assert.True(frames > 60, "the next dart flew too soon for a window worth measuring");
        Assert.True(landedAt < 0, $"a dart landed inside the window, at frame {landedAt} of {frames}, after {flying} frames of flight");
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
        run.Shutdown();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)] // a game type with a round minimum: its score against the minimum is written at every dart
    [InlineData(1, 2)]
    [InlineData(1, 3)] // the club: two smokes and its lights
    public void A_whole_round_after_a_warm_up_game_allocates_nothing(int gameType, int venue)
    {
        // The bot's own work (its plans, the windows it answers) is not the game's: it is counted apart.
        // A steady hand, so that the rounds pass the minimum and one leads into the next.
        var driver = new CountingDriver(new AutoplayWindows(new AutoplayBot(1) { AimError = 0.005f }, 1) { ReviveChance = 1f });
        var store = new InMemoryPreferenceStore();
        store.SetInt("ActualGameType", gameType);
        store.SetInt("ActualDifficulty", venue);
        var run = GameFixture.Boot(store, driver: driver, draw: true, trace: false);
        var games = 0;
        var inGame = false;
        run.RunUntil(() =>
        {
            var playing = Globals.GameState == GameState.Game;
            if (playing && !inGame) games++;
            inGame = playing;
            return games >= 2 && Globals.ActualRound >= 2;
        }, 60 * 60 * 40, "round 2 of a second game");

        // From the start of one round to the start of the next: its darts, landings, pop-ups and round window.
        var round = Globals.ActualRound;
        run.RunUntil(() => Globals.ActualRound > round, 60 * 60 * 3, "the next round");
        round = Globals.ActualRound;
        var allocating = new List<string>();
        var frames = 0;
        var landings = 0;
        for (; frames < 60 * 60 * 3 && Globals.ActualRound == round && Globals.GameState == GameState.Game; frames++)
        {
            var wasFlying = Flying();
            var byBot = driver.Bytes;
            var mark = AllocationMark.Now();
            run.Host.Step();
            var bytes = mark.Allocated - (driver.Bytes - byBot);
            if (bytes != 0) allocating.Add($"frame {frames}: {bytes} B{(wasFlying && !Flying() ? " (a landing)" : "")}");
            if (wasFlying && !Flying()) landings++;
        }

        Assert.True(Globals.ActualRound > round, $"round {round} did not end within {frames} frames ({Globals.GameState})");
        Assert.True(landings >= 3, $"only {landings} landings in the round");
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {frames} frames allocated:\n" + string.Join("\n", allocating.Take(40)));
        run.Shutdown();
    }

    /// <summary>Wraps the bot and counts what it allocates.</summary>
    private sealed class CountingDriver(IInputDriver inner) : IInputDriver
    {
        public long Bytes { get; private set; }

        public void Drive(World world, InputFrame frame)
        {
            var mark = AllocationMark.Now();
            inner.Drive(world, frame);
            Bytes += mark.Allocated;
        }
    }

    private static bool Flying() => Globals.ActualDart?.DartThrow is { Enabled: true };

    private static void WaitForLanding(GameFixture run)
    {
        run.RunUntil(Flying, 60 * 30, "a throw");
        run.RunUntil(() => !Flying(), 60 * 10, "its landing");
    }
}
