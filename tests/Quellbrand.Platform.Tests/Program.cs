using Quellbrand.Platform.Storage;

namespace Quellbrand.Platform.Tests;

/// <summary>
/// Run as <c>dotnet Quellbrand.Platform.Tests.dll --prefs-torture FILE</c>, the assembly commits two known states of
/// the preference store in turn, for ever, until it is killed; the crash test reads what is left.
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
        var state = 'B';
        var first = true;
        while (true)
        {
            Fill(store, state);
            store.Save();
            if (first)
            {
                Console.Out.WriteLine("committing");
                Console.Out.Flush();
                first = false;
            }

            state = state == 'A' ? 'B' : 'A';
        }
    }
}
