/*
 * Checks when sequences started on a behaviour go on, stop or throw. NewRunner gives a host and an
 * empty behaviour to own them, and Steps writes to a log as it advances, so the log shows how far
 * a sequence came. Frames pass only through host.Step, which makes the results a matter of
 * counting steps and not of the machine's clock.
 */
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;

namespace Quellbrand.Platform.Tests;

public sealed class CoroutineTests
{
    private sealed class Runner : Behaviour;

    private static (HeadlessHost Host, Runner Runner) NewRunner()
    {
        var host = new HeadlessHost();
        var runner = host.World.Build(() => host.World.CreateObject("runner").AddComponent<Runner>());
        return (host, runner);
    }

    /// <summary>
    /// Logs before each yield, and logs "done" only when resumed after the last one: with one part
    /// a single resume is enough, with two parts it takes two.
    /// </summary>
    private static IEnumerator<object?> Steps(List<string> log, object? wait, int parts = 2)
    {
        for (var i = 0; i < parts; i++)
        {
            log.Add($"part {i}");
            yield return wait;
        }

        log.Add("done");
    }

    [Fact]
    public void The_first_part_runs_inside_the_start_call()
    {
        var (_, runner) = NewRunner();
        var log = new List<string>();
        var c = runner.StartCoroutine(Steps(log, null));
        Assert.Equal(["part 0"], log);
        Assert.True(c.IsRunning);
    }

    // The wait, the time scale, and the frame (at 60 a second) on which the sequence goes on.
    public static TheoryData<string, float, int?> Waits => new()
    {
        { "null", 1f, 1 },
        { "next frame", 0f, 1 },
        { "scaled 0.5 s", 1f, 30 },
        { "scaled 0.5 s", 0.5f, 60 },
        { "scaled 0.5 s", 0f, null },
        { "real 0.5 s", 1f, 30 },
        { "real 0.5 s", 0f, 30 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_on_the_right_frame(string wait, float timeScale, int? resumesOnFrame)
    {
        var (host, runner) = NewRunner();
        host.World.Time.TimeScale = timeScale;
        object? yielded = wait switch
        {
            "null" => null,
            "next frame" => WaitForNextFrame.Instance,
            "scaled 0.5 s" => new WaitForSeconds(0.5f),
            _ => new WaitForSecondsRealtime(0.5f),
        };
        var log = new List<string>();
        runner.StartCoroutine(Steps(log, yielded, parts: 1));
        int? resumed = null;
        // The limit of 120 frames is twice the longest wait expected, 0.5 s at half speed or 60
        // frames. It also ends the case with the time scale at 0, where the sequence does not go
        // on and resumed stays null.
        for (var frame = 1; frame <= 120 && resumed is null; frame++)
        {
            host.Step();
            if (log.Contains("done")) resumed = frame;
        }

        Assert.Equal(resumesOnFrame, resumed);
    }

    [Fact]
    public void Yielding_anything_outside_the_waits_throws()
    {
        var (host, runner) = NewRunner();
        var log = new List<string>();
        // The first part runs inside the call, so the bad value is met there and the exception
        // reaches the caller, after "part 0" was logged.
        Assert.Throws<InvalidOperationException>(() => runner.StartCoroutine(Steps(log, 5)));
        Assert.Equal(["part 0"], log);

        // The first yield is a valid one, so the start succeeds; the bad value comes up in the
        // next frame, where Step throws and the sequence ends.
        var late = runner.StartCoroutine(Later(log, TimeSpan.FromSeconds(1)));
        Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.False(late.IsRunning);

        static IEnumerator<object?> Later(List<string> log, object what)
        {
            yield return null;
            yield return what;
            log.Add("never");
        }
    }

    [Fact]
    public void Deactivating_the_object_stops_sequences_and_disabling_the_behaviour_does_not()
    {
        var (host, runner) = NewRunner();
        var log = new List<string>();
        var kept = runner.StartCoroutine(Steps(log, null, parts: 3));
        runner.Enabled = false;
        host.Step();
        Assert.Equal(["part 0", "part 1"], log);

        // One part of the three is still to come, so a sequence that went on after the object is
        // active again would show as "part 2".
        runner.GameObject.SetActive(false);
        Assert.False(kept.IsRunning);
        runner.GameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(["part 0", "part 1"], log);

        // A stopped one does not go on; a destroyed owner's runs to the end of the frame (the object lives until then).
        var stopped = runner.StartCoroutine(Steps(log, null));
        runner.StopCoroutine(stopped);
        var destroyed = runner.StartCoroutine(Steps(log, null));
        host.World.Destroy(runner.GameObject);
        host.Step(3);
        // The first two entries are from the first sequence, the third is from the start of the
        // stopped one, and the last two are from the destroyed owner's: its start and the one
        // frame it still had.
        Assert.Equal(["part 0", "part 1", "part 0", "part 0", "part 1"], log);
        Assert.False(destroyed.IsRunning);
        Assert.Throws<InvalidOperationException>(() => runner.StartCoroutine(Steps(log, null)));
    }
}
