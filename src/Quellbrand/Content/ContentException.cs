namespace Quellbrand.Content;

/// <summary>A designer value that cannot be used; the message names the file and the field.</summary>
public sealed class ContentException : InvalidOperationException
{
    public ContentException(string message) : base(message) { }

    public ContentException(string message, Exception inner) : base(message, inner) { }

    public ContentException() { }
}
