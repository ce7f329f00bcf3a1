using System.Globalization;
using Quellbrand.Autoplay;

namespace Quellbrand.Desktop;

/// <summary>The desktop shell's command line (not the game's settings, which come from its data and the player).</summary>
public sealed record LaunchOptions
{
    public const int DefaultHeadlessFrames = 600;

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The size came from --size: the window opens at it and the remembered placement is neither used nor written over.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Null: the launcher picks one.</summary>
    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes (headless: a default count).</summary>
    public long? Frames { get; init; }

    /// <summary>Absolute path of the PNG written when quitting.</summary>
    public string? Screenshot { get; init; }

    public bool Trace { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>The bot also makes the menu's choices and takes a seeded open bottle (implies <see cref="Autoplay"/>).</summary>
    public bool AutoplayMenus { get; init; }

    /// <summary>How well the bot plays (human, expert or perfect).</summary>
    public PlayerModel AutoplaySkill { get; init; } = PlayerModel.Human;

    public bool Headless { get; init; }

    /// <summary>The local game services refuse to sign in: no achievements, leaderboards or cloud backups.</summary>
    public bool NoSignIn { get; init; }

    public bool Help { get; init; }

    /// <summary>
    /// Every option of the command line, in the order <see cref="Usage"/> lists them. A flag has no value name
    /// and its reader gets no value; an option with a value reads it from the next argument or after <c>=</c>,
    /// and its reader returns null for a value it cannot use, which the launcher reports as
    /// "<c>--name needs …, got '…'</c>".
    /// </summary>
    private static readonly Option[] Table =
    [
        new("--size", "WxH", "window size in pixels (default 540x960)", "WIDTHxHEIGHT between 64 and 16384",
            (o, v) => TryParseSize(v, out var w, out var h) ? o with { Width = w, Height = h, SizeGiven = true } : null),
        new("--seed", "N", "seed of the game's random numbers", "a whole number",
            (o, v) => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) ? o with { Seed = seed } : null),
        new("--data-dir", "DIR", "keep preferences, services, saved games and the log under DIR", "a folder",
            (o, v) => TryFullPath(v, out var dir) ? o with { DataDir = dir } : null),
        new("--frames", "N", "quit after N frames", "a positive whole number",
            (o, v) => long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1 ? o with { Frames = frames } : null),
        new("--screenshot", "FILE", "write a PNG of the last frame when quitting", "a file name",
            (o, v) => TryFullPath(v, out var file) && !Directory.Exists(file) && !file.EndsWith(Path.DirectorySeparatorChar) ? o with { Screenshot = file } : null),
        Flag("--trace", "print game events on standard output, one per line", o => o with { Trace = true }),
        Flag("--autoplay", "let the bot play through the mouse", o => o with { Autoplay = true }),
        Flag("--autoplay-menus", "the bot also picks game types, venues and any open bottle (implies --autoplay)", o => o with { Autoplay = true, AutoplayMenus = true }),

        new("--autoplay-skill", "SKILL", "how well the bot aims: human (default), expert or perfect", "human, expert or perfect",
            (o, v) => PlayerModel.Named(v) is { } skill ? o with { AutoplaySkill = skill } : null),
        Flag("--headless", "run without a window, as fast as possible (default 600 frames)", o => o with { Headless = true }),
        Flag("--no-sign-in", "keep no achievements or leaderboards: signing in to the game services fails", o => o with { NoSignIn = true }),
        Flag("--help", "show this text", o => o with { Help = true }, alias: "-h"),
    ];

    /// <summary>The text of <c>--help</c>: every option of the table with its help line.</summary>
    public static string Usage { get; } = "Usage: Quellbrand.Desktop [options]\n\n"
        + string.Concat(Table.Select(t => $"  {(t.Value is null ? t.Name : $"{t.Name} {t.Value}"),-17}  {t.Help}\n"));

    /// <summary>Parses the command line; on failure <paramref name="error"/> is the one line to print.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            var option = Array.Find(Table, t => t.Name == arg || t.Alias == arg);
            if (option is null)
            {
                error = $"unknown option '{args[i]}' (try --help)";
                return null;
            }

            if (option.Value is null && inline is not null)
            {
                error = $"{arg} takes no value";
                return null;
            }

            var value = option.Value is null ? null : inline ?? (i + 1 < args.Count ? args[++i] : null);
            var read = option.Read(o, value);
            if (read is null)
            {
                error = $"{arg} needs {option.Needs}, got '{value}'";
                return null;
            }

            o = read;
        }

        if (o.Headless && o.Screenshot is not null)
        {
            error = "--screenshot needs the window; it cannot be used with --headless";
            return null;
        }

        return o;
    }

    private static Option Flag(string name, string help, Func<LaunchOptions, LaunchOptions> set, string? alias = null) =>
        new(name, null, help, "", (o, _) => set(o)) { Alias = alias };

    /// <summary>One option: its name, the name of its value (null for a flag), its help line, what its value must be, and its reader.</summary>
    private sealed record Option(string Name, string? Value, string Help, string Needs, Func<LaunchOptions, string?, LaunchOptions?> Read)
    {
        public string? Alias { get; init; }
    }

    private static bool TryParseSize(string? v, out int w, out int h)
    {
        w = h = 0;
        if (v is null) return false;
        var x = v.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384;
    }

    private static bool TryFullPath(string? v, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(v) || v.StartsWith('-') || v.IndexOf('\0') >= 0) return false;
        try
        {
            full = Path.GetFullPath(v);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
