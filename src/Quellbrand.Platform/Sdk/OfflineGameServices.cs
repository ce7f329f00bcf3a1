/*
 * Answers each request on the caller's stack: the callback runs before the method returns, and a
 * null callback is skipped. The outer class takes the direct calls, Activate routes social calls
 * to the shared OfflineSocial, and SavedGames hands out a client that refuses everything. No call
 * has to come first, since no answer depends on Configuration or on an earlier request.
 */
namespace Quellbrand.Platform.Sdk;

/// <summary>
/// Game services for a machine without them: the player is never signed in, sign-in fails with a message, every
/// report and saved-game request answers at once with a failure, and the screens do not open.
/// </summary>
public sealed class OfflineGameServices : IGameServices
{
    public const string Message = "game services are not available offline";

    public GameServicesConfiguration? Configuration { get; private set; }

    public bool DebugLogEnabled { get; set; }

    public ISocialPlatform Social => OfflineSocial.Instance;

    public bool IsAuthenticated => false;

    public ISavedGameClient SavedGames { get; } = new OfflineSavedGames();

    /// <summary>
    /// The last configuration wins, unlike LocalGameServices, which keeps its first.
    /// </summary>
    public void Initialize(GameServicesConfiguration configuration) => Configuration = configuration;

    public void Activate(Social social)
    {
        ArgumentNullException.ThrowIfNull(social);
        // Replaces whatever platform was active; calls made through social.Active then end in
        // OfflineSocial.
        social.Active = Social;
    }

    public void Authenticate(Action<bool, string> completed) => completed?.Invoke(false, Message);

    public void ShowAchievementsUI() { }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> completed) => completed?.Invoke(false);

    internal sealed class OfflineSocial : ISocialPlatform, ILocalUser
    {
        /// <summary>
        /// One instance can serve all callers because it holds no state; it is both the platform
        /// and its own LocalUser.
        /// </summary>
        public static readonly OfflineSocial Instance = new();

        public ILocalUser LocalUser => this;

        public bool Authenticated => false;

        public void Authenticate(Action<bool> completed) => completed?.Invoke(false);

        public void ReportProgress(string achievementId, double progress, Action<bool> completed) => completed?.Invoke(false);

        public void ReportScore(long score, string leaderboardId, Action<bool> completed) => completed?.Invoke(false);

        public void ShowAchievementsUI() { }

        public void ShowLeaderboardUI(string leaderboardId) { }
    }

    private sealed class OfflineSavedGames : ISavedGameClient
    {
        /// <summary>
        /// The name is not checked, so even a malformed one gets NotSignedIn, not BadInput.
        /// </summary>
        public void OpenWithAutomaticConflictResolution(string name, SavedGameSource source, SavedGameConflictRule rule, Action<SavedGameStatus, SavedGameInfo?> completed) =>
            completed?.Invoke(SavedGameStatus.NotSignedIn, null);

        public void CommitUpdate(SavedGameInfo game, SavedGameChange change, byte[] data, Action<SavedGameStatus, SavedGameInfo?> completed) =>
            completed?.Invoke(SavedGameStatus.NotSignedIn, null);

        /// <summary>
        /// The data is an empty array, never null, so a callback may take its length before looking
        /// at the status.
        /// </summary>
        public void ReadBinaryData(SavedGameInfo game, Action<SavedGameStatus, byte[]> completed) =>
            completed?.Invoke(SavedGameStatus.NotSignedIn, []);
    }
}
