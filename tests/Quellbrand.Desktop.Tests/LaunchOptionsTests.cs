/*
 * Pins the command line's contract at two levels. Accepted lines go straight to the parser and are
 * compared with a complete expected result, built from one set of defaults. Rejected lines and the
 * help go through the program's entry method with string writers, so exit code, standard output
 * and standard error can be checked together. The last test covers the trace sink, which writes
 * one line per call.
 */
using Quellbrand.Autoplay;

namespace Quellbrand.Desktop.Tests;

public class LaunchOptionsTests
{
    /// <summary>What an empty command line reads as, every field spelled out.</summary>
    private static readonly LaunchOptions Defaults = new()
    {
        Width = 540, Height = 960, Seed = null, Frames = null, DataDir = null, Screenshot = null, Trace = false, Autoplay = false, AutoplayMenus = false, Headless = false, Help = false,
    };

    /// <summary>A command line and the whole of what it reads as.</summary>
    public static TheoryData<string[], LaunchOptions> Accepted => new()
    {
        { [], Defaults },
        { ["--size", "720x1280"], Defaults with { Width = 720, Height = 1280, SizeGiven = true } },
        { ["--size=300X500"], Defaults with { Width = 300, Height = 500, SizeGiven = true } },
        { ["--seed", "-17"], Defaults with { Seed = -17 } },
        { ["--seed=42"], Defaults with { Seed = 42 } },
        { ["--frames", "120"], Defaults with { Frames = 120 } },
        { ["--data-dir", "some/dir"], Defaults with { DataDir = Path.GetFullPath("some/dir") } },
        { ["--screenshot", "shot.png"], Defaults with { Screenshot = Path.GetFullPath("shot.png") } },
        { ["--trace"], Defaults with { Trace = true } },
        { ["--autoplay"], Defaults with { Autoplay = true } },
        { ["--autoplay-menus"], Defaults with { Autoplay = true, AutoplayMenus = true } },
        { ["--autoplay-skill", "expert"], Defaults with { AutoplaySkill = PlayerModel.Expert } },
        { ["--autoplay-skill=perfect"], Defaults with { AutoplaySkill = PlayerModel.Perfect } },
        { ["--headless", "--frames", "5"], Defaults with { Headless = true, Frames = 5 } },
        { ["--help"], Defaults with { Help = true } },
        { ["--no-sign-in"], Defaults with { NoSignIn = true } },
        { ["--trace", "--autoplay", "--seed", "3", "--size", "540x960", "--frames", "9"], Defaults with { Trace = true, Autoplay = true, Seed = 3, Frames = 9, SizeGiven = true } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Options_are_read(string[] args, LaunchOptions expected)
    {
        var o = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        // Compares the whole result by value, so an option that disturbs another field fails too.
        // In the last row 540x960 equals the default size, and only SizeGiven shows that it was
        // given.
        Assert.Equal(expected, o);
    }

    /// <summary>
    /// Covers missing, malformed and out-of-range values, unknown options and stray words. An
    /// option name is not taken as a value, as in "--frames --trace"; skill names are
    /// case-sensitive, unlike the x in a size; and --headless and --screenshot are each valid alone
    /// but refused together.
    /// </summary>
    [Theory]
    [InlineData("--size")]
    [InlineData("--size", "540")]
    [InlineData("--size", "x960")]
    [InlineData("--size", "0x960")]
    [InlineData("--size", "540x99999")]
    [InlineData("--size", "-540x960")]
    [InlineData("--seed")]
    [InlineData("--seed", "abc")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "1.5")]
    [InlineData("--frames", "--trace")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "--frames")]
    [InlineData("--trace=yes")]
    [InlineData("--autoplay-skill")]
    [InlineData("--autoplay-skill", "Expert")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--bogus")]
    [InlineData("frames")]
    [InlineData("-x")]
    public void Bad_command_lines_exit_with_2_and_one_line(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(2, Program.Run(args, stdout, stderr));
        // Dropping empty entries removes the piece after the final line break, so one message
        // gives exactly one entry.
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("quellbrand: ", lines[0]);
        Assert.Empty(stdout.ToString());
    }

    [Fact]
    public void Help_prints_every_option_and_exits_0()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(["--help"], stdout, stderr));
        // This list is kept by hand: a new option's help text is checked only once its name is
        // added here.
        foreach (var option in new[] { "--size", "--seed", "--data-dir", "--frames", "--screenshot", "--trace", "--autoplay", "--autoplay-menus", "--autoplay-skill", "--headless", "--no-sign-in", "--help" })
        {
            Assert.Contains(option, stdout.ToString());
        }

        // Holds for both "\n" and "\r\n" line ends.
        Assert.EndsWith("\n", stdout.ToString());
        Assert.Empty(stderr.ToString());
    }

    [Fact]
    public void Trace_lines_stay_one_line_each()
    {
        var output = new StringWriter();
        var sink = new StdoutTraceSink(output);
        sink.Line("state Game");
        sink.Line("bad\nline\r\nhere");
        // A "\r\n" inside the text becomes one space, not two, just as a lone "\n" does. Splitting
        // at the platform's line break leaves two entries for two calls.
        Assert.Equal(["state Game", "bad line here"], output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
