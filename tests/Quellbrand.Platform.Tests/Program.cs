using System.Diagnostics;
using Quellbrand.Platform.Storage;

namespace Quellbrand.Platform.Tests;

/// <summary>
/// Run as <c>dotnet Quellbrand.Platform.Tests.dll --prefs-torture FILE</c>, the assembly commits two known states of
/// the preference store in turn, for ever, until it is killed; the crash test reads what is left. With
/// <c>--cast-cache</c> it measures, in a process whose runtime caches are still small, what growing them costs.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--prefs-torture")
        {
            PreferenceTorture.CommitForever(args[1]);
            return 0;
        }

        if (args.Length == 2 && args[0] == "--records-torture")
        {
            RecordsTorture.CommitForever(args[1]);
            return 0;
        }

        if (args.Length == 1 && args[0] == "--cast-cache")
        {
            var (thread, counted, own) = CastCacheFixture.Measure();
            Console.Out.WriteLine($"{thread} {counted} {own}");
            return 0;
        }

        Console.Error.WriteLine("This is a test assembly; run it with dotnet test.");
        return 2;
    }
}

/// <summary>The two states the child alternates between, big enough that a write takes a little while.</summary>
public static class PreferenceTorture
{
    public const int Keys = 400;

    public static void Fill(IPreferenceStore store, char state)
    {
        for (var i = 0; i < Keys; i++)
        {
            store.SetInt($"int{i}", state == 'A' ? i : -i - 1);
            store.SetString($"text{i}", new string(state, 16 + i % 32));
        }

        store.SetString("state", state.ToString());
    }

    /// <summary>'A' or 'B' when the store holds exactly one of the two states; null otherwise.</summary>
    public static char? Identify(IPreferenceStore store)
    {
        var state = store.GetString("state");
        if (state is not ("A" or "B")) return null;
        var probe = new InMemoryPreferenceStore();
        Fill(probe, state[0]);
        foreach (var (key, value) in probe.Current)
        {
            if (value.Int is int i ? store.GetInt(key, int.MinValue) != i : store.GetString(key, "\u0001") != value.Text) return null;
        }

        return state[0];
    }

    public static void CommitForever(string file)
    {
        var store = new FilePreferenceStore(file, Console.Error.WriteLine, () => DateTimeOffset.UnixEpoch);
        Torture.Forever(state =>
        {
            Fill(store, state);
            store.Save();
        });
    }
}

/// <summary>The crash tests' two sides: the child that commits for ever, and the parent that kills it at a random moment.</summary>
public static class Torture
{
    /// <summary>Commits the states 'B', 'A', 'B'... for ever, saying "committing" once the first is on disk.</summary>
    public static void Forever(Action<char> commit)
    {
        var state = 'B';
        var first = true;
        while (true)
        {
            commit(state);
            if (first)
            {
                Console.Out.WriteLine("committing");
                Console.Out.Flush();
                first = false;
            }

            state = state == 'A' ? 'B' : 'A';
        }
    }

    /// <summary>Runs this assembly as a child in <paramref name="mode"/> on <paramref name="file"/>, and kills it after up to <paramref name="maxMs"/> of committing.</summary>
    public static void KillDuringCommits(string mode, string file, Random random, int maxMs)
    {
        using var child = Process.Start(Child(mode, file))!;
        Assert.Equal("committing", child.StandardOutput.ReadLine());
        Thread.Sleep(random.Next(0, maxMs));
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
    }

    /// <summary>This assembly started as a child process with <paramref name="args"/>, its output read by the caller.</summary>
    public static ProcessStartInfo Child(params string[] args)
    {
        // The SDK names the host it runs under; a plain "dotnet" from the path otherwise.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(Torture).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
