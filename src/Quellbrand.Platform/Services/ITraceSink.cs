namespace Quellbrand.Platform.Services;

/// <summary>
/// Game events as one-line records (the launcher's --trace prints them, flushed at once). Tests read them back
/// to follow a whole game.
/// </summary>
public interface ITraceSink
{
    bool Enabled { get; }

    void Line(string text);
}

public sealed class NullTraceSink : ITraceSink
{
    public static readonly NullTraceSink Instance = new();

    public bool Enabled => false;

    public void Line(string text) { }
}

/// <summary>Keeps every line (tests), and optionally hands it on.</summary>
public sealed class RecordingTraceSink(Action<string>? echo = null) : ITraceSink
{
    public List<string> Lines { get; } = [];

    public bool Enabled => true;

    public void Line(string text)
    {
        Lines.Add(text);
        echo?.Invoke(text);
    }
}
