using Quellbrand.Platform.Core;

namespace Quellbrand.Platform.Sdk;

/// <summary>How the local game services behave.</summary>
public sealed record LocalGameServicesSettings
{
    /// <summary>Sign-in always fails: for tests, and for a player who wants no records kept.</summary>
    public bool SignInFails { get; init; }

    /// <summary>What a failed sign-in reports.</summary>
    public string SignInFailureMessage { get; init; } = "signing in is switched off";

    /// <summary>Seconds (real time) before an answer arrives, once bound to a world; unbound, answers come at once.</summary>
    public float AnswerDelay { get; init; } = 0.15f;
}

/// <summary>A screen of the game services that the game is asked to draw.</summary>
public sealed record GameServicesScreen(GameServicesScreenKind Kind, string? LeaderboardId = null);

public enum GameServicesScreenKind
{
    Achievements,
    Leaderboard,
}

/// <summary>
/// Game services of our own on this machine: one local player, signed in on request unless
/// <see cref="LocalGameServicesSettings.SignInFails"/>; achievement progress and leaderboards kept in
/// <see cref="Records"/>; saved games in <see cref="SavedGames"/>. The screens are the game's to draw: opening one
/// raises <see cref="ScreenRequested"/>. Nothing is reported for a player who is not signed in. Once bound to a
/// world, answers arrive a moment later on its clock, inside a frame, as they would from a real service.
/// </summary>
public sealed class LocalGameServices : IGameServices, ISocialPlatform, ILocalUser, IWorldSystem
{
    private readonly DueCallbacks timers = new();
    private readonly Action<string> log;
    private World? world;
    private bool signedIn;
    private bool signingIn;

    public LocalGameServices(GameRecords records, string? cloudFolder, LocalGameServicesSettings? settings = null, Action<string>? log = null)
    {
        Records = records ?? throw new ArgumentNullException(nameof(records));
        Settings = settings ?? new LocalGameServicesSettings();
        this.log = log ?? (_ => { });
        SavedGames = new LocalSavedGames(cloudFolder, () => signedIn, Post, this.log, records.Clock);
    }

    public LocalGameServicesSettings Settings { get; }

    public GameRecords Records { get; }

    public GameServicesConfiguration? Configuration { get; private set; }

    /// <summary>How many times the services were set up; every set-up after the first changes nothing.</summary>
    public int InitializeCalls { get; private set; }

    public int SignInAttempts { get; private set; }

    public bool DebugLogEnabled { get; set; }

    public ISocialPlatform Social => this;

    public ILocalUser LocalUser => this;

    public bool IsAuthenticated => signedIn;

    public bool Authenticated => signedIn;

    public ISavedGameClient SavedGames { get; }

    /// <summary>The game is asked to show one of the services' screens.</summary>
    public event Action<GameServicesScreen>? ScreenRequested;

    /// <summary>Lets the answers run on this world's clock; binding twice to the same world does nothing.</summary>
    public void Bind(World _world)
    {
        ArgumentNullException.ThrowIfNull(_world);
        if (world == _world) return;
        world?.RemoveSystem(this);
        world = _world;
        world.AddSystem(this);
        timers.Clear();
    }

    public void Initialize(GameServicesConfiguration configuration)
    {
        InitializeCalls++;
        if (Configuration is not null) return;
        Configuration = configuration;
    }

    public void Activate(Social social)
    {
        ArgumentNullException.ThrowIfNull(social);
        social.Active = this;
    }

    public void Authenticate(Action<bool, string> completed)
    {
        SignInAttempts++;
        if (signedIn)
        {
            Post(() => completed?.Invoke(true, ""));
            return;
        }

        signingIn = true;
        Post(() =>
        {
            signingIn = false;
            signedIn = !Settings.SignInFails;
            Debug(signedIn ? "local player signed in" : "sign-in failed: " + Settings.SignInFailureMessage);
            completed?.Invoke(signedIn, signedIn ? "" : Settings.SignInFailureMessage);
        });
    }

    public void Authenticate(Action<bool> completed) => Authenticate((ok, _) => completed?.Invoke(ok));

    /// <summary>True while a sign-in has been asked for and not answered yet.</summary>
    public bool SigningIn => signingIn;

    public void ShowAchievementsUI()
    {
        if (signedIn) ScreenRequested?.Invoke(new GameServicesScreen(GameServicesScreenKind.Achievements));
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        if (signedIn) ScreenRequested?.Invoke(new GameServicesScreen(GameServicesScreenKind.Leaderboard, leaderboardId));
    }

    /// <summary>A stepped achievement: each step is one percent of its progress.</summary>
    public void IncrementAchievement(string achievementId, int steps, Action<bool> completed)
    {
        var ok = signedIn && steps > 0 && Records.RaiseProgress(achievementId, (Records.Achievement(achievementId)?.Progress ?? 0) + steps);
        Post(() => completed?.Invoke(ok));
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completed)
    {
        var ok = signedIn && Records.RaiseProgress(achievementId, progress);
        Debug($"progress {achievementId} {progress:0.#}: {(ok ? "kept" : "refused")}");
        Post(() => completed?.Invoke(ok));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        var ok = signedIn && Records.AddScore(leaderboardId, score);
        Debug($"score {score} on {leaderboardId}: {(ok ? "kept" : "refused")}");
        Post(() => completed?.Invoke(ok));
    }

    public void Tick()
    {
        timers.RunDue(world?.Time.UnscaledTime ?? 0);
    }

    private void Post(Action answer)
    {
        if (world is null)
        {
            answer();
            return;
        }

        timers.Add(world.Time.UnscaledTime + Math.Max(0f, Settings.AnswerDelay), answer);
    }

    private void Debug(string line)
    {
        if (DebugLogEnabled) log("game services: " + line);
    }
}
