/*
 * Runs the launcher's dll under `dotnet` in a child process and gives tests its exit code and both
 * output texts. The blocking runs all end in one private method, which starts the process, drains
 * its pipes and enforces the timeout, while the public Start hands the live process to the caller,
 * who must then dispose of it. Both ways share one private starter that sets the redirection, the
 * environment and, if asked, a shell in front of `dotnet`. TempPath supplies a new folder per
 * call, so runs don't meet in each other's data.
 */
using System.Diagnostics;

namespace Quellbrand.Desktop.Tests;

/// <summary>Runs the built launcher as its own process, the way a player or CI starts it.</summary>
internal static class Launcher
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Quellbrand.Desktop.dll");

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        Run(timeout, environment, toFullDisk: false, args);

    /// <summary>A run whose standard output goes to a disk that is full (<c>/dev/full</c>); its StdOut is empty.</summary>
    public static Result RunToFullDisk(TimeSpan timeout, params string[] args) => Run(timeout, null, toFullDisk: true, args);

    /// <summary>Starts the launcher and leaves it running, its standard output and error redirected.</summary>
    public static Process Start(params string[] args) => Start(null, toFullDisk: false, args);

    private static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, bool toFullDisk, string[] args)
    {
        using var process = Start(environment, toFullDisk, args);
        // Both pipes are drained before the wait. A child that fills a pipe nobody reads blocks in
        // its write, and the wait would then run into the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the launcher did not finish within {timeout}: {string.Join(' ', args)}");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    private static Process Start(IReadOnlyDictionary<string, string?>? environment, bool toFullDisk, string[] args)
    {
        var start = new ProcessStartInfo(toFullDisk ? "sh" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (toFullDisk) start.ArgumentList.Add("-c");
        // `"$@"` passes the arguments on unsplit, and `exec` lets dotnet replace the shell, so the
        // exit code and process id are dotnet's own.
        if (toFullDisk) start.ArgumentList.Add("exec dotnet \"$@\" >/dev/full");
        // Fills the shell's `$0`. Without it the dll path would land there and drop out of `"$@"`.
        if (toFullDisk) start.ArgumentList.Add("sh");
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is null)
        {
            // No sound card here: a null device keeps the audio path honest and the log quiet.
            start.Environment["ALSA_CONFIG_PATH"] = NullAlsaConfig();
        }

        // Applied last, so the caller's entries win over the ALSA default. A null value leaves
        // that variable out of the child's environment.
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>()) start.Environment[k] = v;
        return Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started");
    }

    public static string TempPath(string name)
    {
        // The folder is created but the file is not, so callers can also use the parent as an
        // empty data folder.
        var dir = Path.Combine(Path.GetTempPath(), "quellbrand-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    private static string NullAlsaConfig()
    {
        var path = Path.Combine(Path.GetTempPath(), "quellbrand-tests", "null-alsa.conf");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!File.Exists(path)) File.WriteAllText(path, "pcm.!default { type null }\n");
        return path;
    }
}
