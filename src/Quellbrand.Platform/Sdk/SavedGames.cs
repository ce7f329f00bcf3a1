namespace Quellbrand.Platform.Sdk;

/// <summary>The outcome of a saved-game request.</summary>
public enum SavedGameStatus
{
    Success,

    /// <summary>The player is not signed in.</summary>
    NotSignedIn,

    /// <summary>The service did not answer in time.</summary>
    Timeout,

    /// <summary>The request was malformed (an unknown or closed saved game, a bad name).</summary>
    BadInput,

    /// <summary>Anything else went wrong (storage, network).</summary>
    Failed,
}

/// <summary>Where an opened saved game is read from.</summary>
public enum SavedGameSource
{
    CacheOrNetwork,
    NetworkOnly,
}

/// <summary>Which version wins when the copies of a saved game disagree.</summary>
public enum SavedGameConflictRule
{
    LongestPlayTime,
    MostRecentlySaved,
}

/// <summary>An opened saved game: what the service knows of it. Commit and read need an open one.</summary>
public sealed record SavedGameInfo(string Name, string Description, TimeSpan PlayTime, bool IsOpen);

/// <summary>The changes a commit makes to a saved game's description (null leaves it) and play time.</summary>
public sealed record SavedGameChange(string? Description = null, TimeSpan? PlayTime = null);

/// <summary>Saved games by name. Each answer comes as a callback with its status.</summary>
public interface ISavedGameClient
{
    /// <summary>Opens (or creates) the saved game <paramref name="name"/>, settling conflicts by <paramref name="rule"/>.</summary>
    void OpenWithAutomaticConflictResolution(string name, SavedGameSource source, SavedGameConflictRule rule, Action<SavedGameStatus, SavedGameInfo?> completed);

    /// <summary>Writes the data and the change to an opened saved game; the callback gets its new description.</summary>
    void CommitUpdate(SavedGameInfo game, SavedGameChange change, byte[] data, Action<SavedGameStatus, SavedGameInfo?> completed);

    /// <summary>Reads an opened saved game's data (empty on failure).</summary>
    void ReadBinaryData(SavedGameInfo game, Action<SavedGameStatus, byte[]> completed);
}
