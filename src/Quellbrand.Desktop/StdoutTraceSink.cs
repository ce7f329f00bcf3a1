using Quellbrand.Platform.Services;

namespace Quellbrand.Desktop;

/// <summary>--trace: each game event as one line on standard output, flushed at once so a reader sees it live.</summary>
public sealed class StdoutTraceSink(TextWriter output) : ITraceSink
{
    private readonly Lock gate = new();

    public bool Enabled => true;

    public void Line(string text)
    {
        // One event is one line, whatever the text holds.
        var line = text.ReplaceLineEndings(" ");
        lock (gate)
        {
            try
            {
                output.WriteLine(line);
                output.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk or a closed reader costs trace lines, never the game.
            }
        }
    }
}
