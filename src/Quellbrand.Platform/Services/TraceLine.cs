using System.Globalization;
using System.Runtime.CompilerServices;

namespace Quellbrand.Platform.Services;

/// <summary>
/// Builds a trace line from an interpolated string, in the invariant culture, only while its sink is enabled:
/// with tracing off no part of the line is formatted and nothing is allocated.
/// </summary>
[InterpolatedStringHandler]
public ref struct TraceLine
{
    private DefaultInterpolatedStringHandler text;

    public TraceLine(int literalLength, int formattedCount, ITraceSink sink, out bool enabled)
    {
        Enabled = enabled = sink.Enabled;
        text = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    public bool Enabled { get; }

    public void AppendLiteral(string value) => text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);

    public void AppendFormatted(string? value) => text.AppendFormatted(value);

    internal string ToStringAndClear() => text.ToStringAndClear();
}

public static class TraceSinkExtensions
{
    /// <summary>Writes one game event, e.g. <c>trace.Write($"round {round}/{rounds}")</c>; builds nothing while the sink is off.</summary>
    public static void Write(this ITraceSink sink, [InterpolatedStringHandlerArgument(nameof(sink))] ref TraceLine line)
    {
        if (line.Enabled) sink.Line(line.ToStringAndClear());
    }
}
