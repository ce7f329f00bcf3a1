using System.Diagnostics;

namespace Quellbrand.Desktop.Tests;

/// <summary>A test that starts its own Xvfb; skipped when Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (PrivateXvfb.Program is null) Skip = "Xvfb is not installed";
    }
}

/// <summary>An Xvfb of the test's own, on a display number it picks itself.</summary>
internal sealed class PrivateXvfb : IDisposable
{
    private readonly Process process;

    private PrivateXvfb(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    public static string? Program =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "Xvfb"))
            .FirstOrDefault(File.Exists);

    /// <summary>":N", once the server accepts connections.</summary>
    public string Display { get; }

    /// <summary>Starts a server; with <paramref name="terminate"/> it ends as soon as its last client leaves.</summary>
    public static async Task<PrivateXvfb> StartAsync(bool terminate)
    {
        var start = new ProcessStartInfo(Program ?? "Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server writes its display number on standard output when it is ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        if (terminate) start.ArgumentList.Add("-terminate");
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started");
        _ = process.StandardError.ReadToEndAsync();
        var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        if (!int.TryParse(line, out var number))
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException($"Xvfb gave no display number: '{line}'");
        }

        return new PrivateXvfb(process, $":{number}");
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
    }
}

public class PrivateDisplayTests
{
    [XvfbFact]
    public async Task Window_opens_on_a_fresh_server_that_ends_when_its_last_client_leaves()
    {
        // A fresh server with no client resets (or, here, ends) when the launcher's display check disconnects;
        // the window must still get its connection, not crash inside raylib's start.
        using var server = await PrivateXvfb.StartAsync(terminate: true);
        var shot = Launcher.TempPath("fresh.png");
        var data = Path.GetDirectoryName(shot)!;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = server.Display, ["WAYLAND_DISPLAY"] = null, ["XAUTHORITY"] = null };
        var result = Launcher.Run(TimeSpan.FromSeconds(120), env, "--frames", "30", "--screenshot", shot, "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.StdErr}");
        Assert.True(File.Exists(shot));
    }
}
