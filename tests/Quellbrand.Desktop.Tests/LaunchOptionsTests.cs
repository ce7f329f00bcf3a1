namespace Quellbrand.Desktop.Tests;

public class LaunchOptionsTests
{
    public static TheoryData<string[], Func<LaunchOptions, bool>> Accepted => new()
    {
        { [], o => o is { Width: 540, Height: 960, Seed: null, Frames: null, DataDir: null, Screenshot: null, Trace: false, Autoplay: false, Headless: false, Help: false } },
        { ["--size", "720x1280"], o => o.Width == 720 && o.Height == 1280 },
        { ["--size=300X500"], o => o.Width == 300 && o.Height == 500 },
        { ["--seed", "-17"], o => o.Seed == -17 },
        { ["--seed=42"], o => o.Seed == 42 },
        { ["--frames", "120"], o => o.Frames == 120 },
        { ["--data-dir", "some/dir"], o => o.DataDir == Path.GetFullPath("some/dir") },
        { ["--screenshot", "shot.png"], o => o.Screenshot == Path.GetFullPath("shot.png") },
        { ["--trace"], o => o.Trace },
        { ["--autoplay"], o => o.Autoplay },
        { ["--headless", "--frames", "5"], o => o.Headless && o.Frames == 5 },
        { ["--help"], o => o.Help },
        { ["--trace", "--autoplay", "--seed", "3", "--size", "540x960", "--frames", "9"], o => o.Trace && o.Autoplay && o.Seed == 3 && o.Frames == 9 },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Options_are_read(string[] args, Func<LaunchOptions, bool> check)
    {
        var o = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(check(o));
    }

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
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--bogus")]
    [InlineData("frames")]
    [InlineData("-x")]
    public void Bad_command_lines_exit_with_2_and_one_line(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(2, Program.Run(args, stdout, stderr));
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
        foreach (var option in new[] { "--size", "--seed", "--data-dir", "--frames", "--screenshot", "--trace", "--autoplay", "--headless", "--help" })
        {
            Assert.Contains(option, stdout.ToString());
        }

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
        Assert.Equal(["state Game", "bad line here"], output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
