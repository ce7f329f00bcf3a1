using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Quellbrand.Bench;

/// <summary>
/// The launch as a player meets it: the launcher that the README's play command builds (its Release build, with
/// its own output folder), started afresh with a window, sound and a data folder of its own, from the process's
/// start to its first frame on screen. The launcher logs its launch's steps once that frame is shown; the bench
/// starts it a few times and reads that line.
/// </summary>
internal static partial class ColdStart
{
    /// <summary>Starts the launcher <paramref name="runs"/> times; returns the report line.</summary>
    public static string Measure(int runs = 5)
    {
        var launcher = LauncherPath();
        if (!File.Exists(launcher)) return $"the launcher is not built at {launcher} (dotnet build src/Quellbrand.Desktop -c Release)";
        var lines = new List<(double Total, string Steps)>();
        for (var i = 0; i < runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("quellbrand-launch-");
            try
            {
                var start = new ProcessStartInfo(launcher) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { "--frames", "2", "--seed", "1", "--data-dir", data.FullName }) start.ArgumentList.Add(a);
                using var child = Process.Start(start)!;
                var stdout = child.StandardOutput.ReadToEndAsync();
                var stderr = child.StandardError.ReadToEnd();
                child.WaitForExit();
                _ = stdout.GetAwaiter().GetResult();
                var match = LaunchLine().Match(stderr);
                if (child.ExitCode != 0 || !match.Success) return $"the launcher's run failed (status {child.ExitCode}): {stderr.Trim()}";
                lines.Add((double.Parse(match.Groups["total"].Value, CultureInfo.InvariantCulture), match.Groups["steps"].Value));
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }

        var order = lines.OrderBy(l => l.Total).ToList();
        var median = order[order.Count / 2];
        return $"process start to first frame on screen, median {median.Total:F0} ms of {runs} runs ({string.Join(" / ", order.Select(l => l.Total.ToString("F0", CultureInfo.InvariantCulture)))}); the median run: {median.Steps}";
    }

    /// <summary>The launcher's Release build, as the bench was built (its path is written into the bench at build time).</summary>
    private static string LauncherPath()
    {
        var built = typeof(ColdStart).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "Launcher")?.Value ?? "";
        return OperatingSystem.IsWindows() ? built + ".exe" : built;
    }

    [GeneratedRegex(@"launch: first frame on screen after (?<total>\d+) ms \((?<steps>[^\r\n]*)\)")]
    private static partial Regex LaunchLine();
}
