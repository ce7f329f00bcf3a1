using System.Globalization;

namespace Quellbrand.Desktop;

/// <summary>The desktop shell's command line (not the game's settings, which come from its data and the player).</summary>
public sealed record LaunchOptions
{
    public const int DefaultHeadlessFrames = 600;

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Null: the launcher picks one.</summary>
    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes (headless: a default count).</summary>
    public long? Frames { get; init; }

    /// <summary>Absolute path of the PNG written when quitting.</summary>
    public string? Screenshot { get; init; }

    public bool Trace { get; init; }

    public bool Autoplay { get; init; }

    public bool Headless { get; init; }

    public bool Help { get; init; }

    public const string Usage = """
        Usage: Quellbrand.Desktop [options]

          --size WxH         window size in pixels (default 540x960)
          --seed N           seed of the game's random numbers
          --data-dir DIR     keep preferences, services, saved games and the log under DIR
          --frames N         quit after N frames
          --screenshot FILE  write a PNG of the last frame when quitting
          --trace            print game events on standard output, one per line
          --autoplay         let the bot play through the mouse
          --headless         run without a window, as fast as possible (default 600 frames)
          --help             show this text
        """;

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

            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            if (inline is not null && arg is "--help" or "--trace" or "--autoplay" or "--headless")
            {
                error = $"{arg} takes no value";
                return null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--trace":
                    o = o with { Trace = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--size":
                {
                    var v = Value();
                    if (!TryParseSize(v, out var w, out var h))
                    {
                        error = $"--size needs WIDTHxHEIGHT between 64 and 16384, got '{v}'";
                        return null;
                    }

                    o = o with { Width = w, Height = h };
                    break;
                }

                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, got '{v}'";
                        return null;
                    }

                    o = o with { Seed = seed };
                    break;
                }

                case "--frames":
                {
                    var v = Value();
                    if (!long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = $"--frames needs a positive whole number, got '{v}'";
                        return null;
                    }

                    o = o with { Frames = frames };
                    break;
                }

                case "--data-dir":
                {
                    var v = Value();
                    if (!TryFullPath(v, out var dir))
                    {
                        error = $"--data-dir needs a folder, got '{v}'";
                        return null;
                    }

                    o = o with { DataDir = dir };
                    break;
                }

                case "--screenshot":
                {
                    var v = Value();
                    if (!TryFullPath(v, out var file) || Directory.Exists(file) || file.EndsWith(Path.DirectorySeparatorChar))
                    {
                        error = $"--screenshot needs a file name, got '{v}'";
                        return null;
                    }

                    o = o with { Screenshot = file };
                    break;
                }

                default:
                    error = $"unknown option '{args[i]}' (try --help)";
                    return null;
            }

        }

        if (o.Headless && o.Screenshot is not null)
        {
            error = "--screenshot needs the window; it cannot be used with --headless";
            return null;
        }

        return o;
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
