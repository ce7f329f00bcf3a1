namespace Quellbrand.Platform.Sdk;

/// <summary>How the game services are set up at start; the game asks only for saved games (its cloud backup).</summary>
public sealed record GameServicesConfiguration(bool SavedGamesEnabled);

/// <summary>
/// The game services of the platform: sign-in, achievement progress, leaderboards, their screens, and saved games.
/// Every answer arrives as a completion callback on the game's main thread, usually a few frames later; none throws.
/// </summary>
public interface IGameServices
{
    /// <summary>Sets the services up; called once before anything else.</summary>
    void Initialize(GameServicesConfiguration configuration);

    /// <summary>Extra diagnostic lines in the game's log.</summary>
    bool DebugLogEnabled { get; set; }

    /// <summary>Makes these services the answer to the engine's generic social calls: sets <paramref name="social"/>'s active platform.</summary>
    void Activate(Social social);

    /// <summary>The generic social side of these services (the local user, progress, scores, screens).</summary>
    ISocialPlatform Social { get; }

    bool IsAuthenticated { get; }

    /// <summary>Starts signing in; the callback gets whether it worked and the platform's message.</summary>
    void Authenticate(Action<bool, string> completed);

    void ShowAchievementsUI();

    /// <summary>Adds steps to a stepped achievement; the callback gets whether the platform took them.</summary>
    void IncrementAchievement(string achievementId, int steps, Action<bool> completed);

    ISavedGameClient SavedGames { get; }
}

/// <summary>The player as the engine's social calls see them.</summary>
public interface ILocalUser
{
    bool Authenticated { get; }

    /// <summary>Starts signing in; the callback gets whether it worked.</summary>
    void Authenticate(Action<bool> completed);
}

/// <summary>The engine's generic social interface, answered by whichever services were activated.</summary>
public interface ISocialPlatform
{
    ILocalUser LocalUser { get; }

    /// <summary>Reports an achievement's progress as a percentage from 0 to 100.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> completed);

    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    void ShowAchievementsUI();

    void ShowLeaderboardUI(string leaderboardId);
}

/// <summary>
/// The engine's social entry point, a service of the world (<c>World.GetService&lt;Social&gt;()</c>): until some services
/// are activated on it, it answers as an offline platform.
/// </summary>
public sealed class Social
{
    public ISocialPlatform Active { get; set; } = OfflineGameServices.OfflineSocial.Instance;

    public ILocalUser LocalUser => Active.LocalUser;
}
