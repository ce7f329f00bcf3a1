using Quellbrand.Autoplay;
using Quellbrand.Flow;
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
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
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

    private static bool Flying() => Globals.ActualDart?.DartThrow is { Enabled: true };

    private static void WaitForLanding(GameFixture run)
    {
        run.RunUntil(Flying, 60 * 30, "a throw");
        run.RunUntil(() => !Flying(), 60 * 10, "its landing");
    }
}
