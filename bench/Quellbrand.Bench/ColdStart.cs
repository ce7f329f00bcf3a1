using System.Diagnostics;
using Quellbrand.Desktop;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Raylib;

namespace Quellbrand.Bench;

/// <summary>
/// The launch as a player meets it: a fresh process (nothing compiled yet, no pictures made) opens the window,
/// boots the game and draws its first frame. The bench starts itself again to time it.
/// </summary>
internal static class ColdStart
{
    public const string ChildOption = "--cold-window-child";

    /// <summary>Runs a fresh copy of the bench that opens the window; returns its report line.</summary>
    public static string Measure(int runs = 3)
    {
        var lines = new List<string>();
        var firstFrames = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
            // Started as "dotnet Quellbrand.Bench.dll", the copy needs the assembly named again.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(ColdStart).Assembly.Location);
            start.ArgumentList.Add(ChildOption);
            using var child = Process.Start(start)!;
            var output = child.StandardOutput.ReadToEnd();
            child.StandardError.ReadToEnd();
            child.WaitForExit();
            var parts = output.Trim().Split(' ');
            if (child.ExitCode != 0 || parts.Length != 4) return $"the child run failed (status {child.ExitCode}): {output.Trim()}";
            var ms = parts.Select(p => double.Parse(p, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            firstFrames.Add(ms[3]);
            lines.Add($"runtime to Main {ms[0]:F0} ms, window and font {ms[1]:F0} ms, game boot and first frame {ms[2]:F0} ms");
        }

        var order = firstFrames.Order().ToList();
        return $"launch to first drawn frame median {order[order.Count / 2]:F0} ms of {runs} runs ({string.Join(" / ", order.Select(f => f.ToString("F0")))}); the median run: {lines[firstFrames.IndexOf(order[order.Count / 2])]}";
    }

    /// <summary>In the fresh process: open, boot, draw one frame, print the four times in milliseconds.</summary>
    public static int RunChild()
    {
        var toMain = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var clock = Stopwatch.StartNew();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false, Unpaced = true, Audio = false, Log = _ => { } });
        host.Open(new DelegateGame(_ => { }), devices => WorldServices.ForTests(1) with { Fonts = devices.Fonts });
        var window = clock.Elapsed.TotalMilliseconds;
        GameSelection.Create(new LaunchOptions()).Boot(host.World);
        host.Step();
        var boot = clock.Elapsed.TotalMilliseconds - window;
        var total = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        host.Close();
        Console.WriteLine(FormattableString.Invariant($"{toMain:F1} {window:F1} {boot:F1} {total:F1}"));
        return 0;
    }
}
