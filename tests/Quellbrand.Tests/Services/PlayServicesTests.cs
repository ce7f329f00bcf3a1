/*
 * Checks what PlayServicesManager reports to the game services: achievement progress, leaderboard
 * totals and the sign-in both depend on. ServicesRun prepares the statics, local services and a
 * host, then initializes the manager, which tries to sign in. Tests call the manager, let the host
 * run for half a second so that the answers arrive, and compare the service records with the
 * trace. The sign-in can be made to fail, in which case nothing may be recorded.
 */
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Ui;
using Quellbrand.Save;
using Quellbrand.Services;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Services;

/// <summary>The game-services manager alone on the headless host, over local services whose records live in memory.</summary>
public sealed class ServicesRun : IDisposable
{
    public ServicesRun(bool signInFails = false)
    {
        var (store, app) = Statics.Fresh();
        App = app;
        var config = Statics.SmallConfig();
        Globals.Config = config;
        // Has to run before Finish is used, because it creates the FinishedCategories_Score array
        // that Finish writes into.
        LoadSave.Initialize(config);
        Category = config.BottleCategories[0];
        Category.BonusID = "achievement_category_1";
        Category.LeaderboardID = "leaderboard_category_1";
        Category.NameKey = "BottlesCategory_01";
        Services = new LocalGameServices(new GameRecords(null, app.Log, () => DateTimeOffset.UnixEpoch), null, new LocalGameServicesSettings { SignInFails = signInFails }, app.Log);
        // The host gets the same store and application as the statics, so messages from both end
        // in one log. The services go in under the interface type, by which they are looked up.
        Host = new HeadlessHost(null, new HeadlessOptions { Services = WorldServices.ForTests() with { Preferences = store, Application = app, Trace = Trace, Extra = new() { [typeof(IGameServices)] = Services } } });
        Globals.Trace = Trace;
        var world = Host.World;
        world.Build(() =>
        {
            Manager = world.CreateObject("PlayServicesManager").AddComponent<PlayServicesManager>();
            Manager.ErrorMsg = world.CreateObject("ErrorMsg").AddComponent<Text>();
            Manager.ErrorMsgText = world.CreateObject("ErrorMsgText").AddComponent<Text>();
        });
        // Comes after the two text fields are set, since the outcome of the sign-in is written to
        // them. The half second that follows lets the attempt complete.
        Manager.Initialize();
        Host.RunSeconds(0.5);
    }

    public RecordingApplication App { get; }

    public RecordingTraceSink Trace { get; } = new();

    public LocalGameServices Services { get; }

    public HeadlessHost Host { get; }

    public PlayServicesManager Manager { get; private set; } = null!;

    public BottleCategory Category { get; }

    /// <summary>
    /// Stores the category's share in percent first, because UnlockAchievement is given only the
    /// category and its index and takes the progress from GameStats.
    /// </summary>
    public void Finish(int share)
    {
        GameStats.FinishedCategories_Score![0] = share;
        Manager.UnlockAchievement(Category, 0);
        Host.RunSeconds(0.5);
    }

    public void Dispose() => Statics.Reset();
}

public sealed class PlayServicesTests
{
    [Fact]
    public void Reports_raise_progress_and_enter_totals_and_never_lower_them()
    {
        using var run = new ServicesRun();
        var records = run.Services.Records;
        Assert.True(run.Services.IsAuthenticated);
        Assert.Contains("game services: GPS OK", run.App.LogLines);
        run.Finish(50);
        Assert.Equal(50, records.Achievement("achievement_category_1")!.Progress);
        run.Finish(100);
        // A lower share after 100 must leave the record at 100 and unlocked.
        run.Finish(20);
        Assert.Equal(100, records.Achievement("achievement_category_1")!.Progress);
        Assert.True(records.Achievement("achievement_category_1")!.Unlocked);

        run.Manager.PublishScore(run.Category, 3120);
        run.Manager.PublishScore(run.Category, 2400);
        run.Host.RunSeconds(0.5);
        // The leaderboard keeps both totals with the higher first, so the later 2400 does not
        // replace 3120.
        Assert.Equal([3120L, 2400L], records.Leaderboard("leaderboard_category_1").Select(s => s.Score));
        Assert.Equal("PUB.SC.: 2400", run.Manager.ErrorMsgText!.Content);
        // The status lines are for testers: on screen only in test mode.
        Assert.False(run.Manager.ErrorMsgText.Enabled);
        // The trace lists reports as they were sent, so the 20 appears although it changed no
        // record.
        Assert.Equal(
            ["achievement achievement_category_1 50", "achievement achievement_category_1 100", "achievement achievement_category_1 20",
             "leaderboard leaderboard_category_1 3120", "leaderboard leaderboard_category_1 2400"],
            run.Trace.Lines);

        // The backup window sets the same services up again: nothing changes, no second sign-in.
        GameServicesSdk.SetUp(run.Host.World);
        Assert.Equal(1, run.Services.SignInAttempts);
        Assert.True(run.Services.IsAuthenticated);
    }

    [Fact]
    public void Signed_out_nothing_is_reported_and_only_the_achievements_button_signs_in_again()
    {
        using var run = new ServicesRun(signInFails: true);
        var (m, s) = (run.Manager, run.Services);
        // This first attempt was made by Initialize in the constructor.
        Assert.Equal(1, s.SignInAttempts);
        Assert.Equal("GPS: signing in is switched off", m.ErrorMsg!.Content);
        m.PublishScore(run.Category, 3000);
        run.Finish(100);
        m.ShowLeaderboard(run.Category, 0);
        run.Host.RunSeconds(0.5);
        Assert.Empty(s.Records.Leaderboard("leaderboard_category_1"));
        Assert.Null(s.Records.Achievement("achievement_category_1"));
        Assert.Equal("", m.ErrorMsgText!.Content);
        Assert.Empty(run.Trace.Lines);
        // Still one attempt: publishing, unlocking and opening the leaderboard do not sign in
        // again while signed out. ShowAchievementsUI below makes the second.
        Assert.Equal(1, s.SignInAttempts);

        m.ShowAchievementsUI();
        run.Host.RunSeconds(0.5);
        Assert.Equal(2, s.SignInAttempts);
    }
}
