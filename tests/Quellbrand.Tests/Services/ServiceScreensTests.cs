/*
 * Drives the achievements, leaderboard and cloud backup windows of a running game by clicking
 * named buttons, and compares what they show with what each test reported or saved beforehand.
 * xUnit builds a new instance of the class for each test, so each one gets its own game at the
 * main menu and Dispose shuts it down. Globals and GameStats are static, so the tests set them
 * once that game is up. After an action the tests run some game time before they look, because the
 * windows need frames to open, close and fill.
 */
using Quellbrand.Content.Scenes.Parts;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Input;
using Quellbrand.Save;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Services;

/// <summary>The game services' screens and the cloud backup window in the whole game, used through the mouse.</summary>
public sealed class ServiceScreensTests : IDisposable
{
    private readonly GameFixture run = GameFixture.AtMainMenu();

    public void Dispose() => run.Shutdown();

    /// <summary>
    /// Looked up through the current scene on each use, because a restart replaces the scene and
    /// its windows with it.
    /// </summary>
    private ServiceWindows Windows => run.Scene!.Services;

    [Fact]
    public void The_achievements_and_a_categorys_leaderboard_show_what_the_services_were_told()
    {
        var config = Globals.Config!;
        var (first, second) = (config.BottleCategories[0], config.BottleCategories[1]);
        var channels = run.Managers.PlayServicesManager;
        GameStats.FinishedCategories_Score![0] = 100;
        channels.UnlockAchievement(first, 0);
        channels.PublishScore(first, 500);
        // The lower score goes in first, so the expected order of 820 before 500 can come from
        // ranking but not from the order of publishing.
        channels.PublishScore(first, 820);
        run.Host.RunSeconds(0.5);

        var screens = Windows.Screens;
        run.ClickOn("AchievementsButton");
        run.Host.RunSeconds(0.6);
        Assert.True(screens.AchievementsWindow!.IsOnScreen);
        // Row objects may exist without being shown, so the active ones are counted: one for each
        // category, unlocked or not.
        Assert.Equal(config.BottleCategories.Length, screens.AchievementRows.Count(r => r.GameObject.ActiveSelf));
        var (done, open) = (screens.AchievementRows[0], screens.AchievementRows[1]);
        Assert.Equal(LocalizationManager.Localize(first.NameKey), done.Title!.Content);
        Assert.StartsWith("Unlocked ", done.State!.Content, StringComparison.Ordinal);
        Assert.Equal("100 %", done.Progress!.Content);
        Assert.Equal((true, false), (done.Checkmark!.Enabled, done.Padlock!.Enabled));
        Assert.Equal(LocalizationManager.Localize(second.NameKey), open.Title!.Content);
        Assert.Equal(("Locked", "0 %"), (open.State!.Content, open.Progress!.Content));
        Assert.Equal((false, true), (open.Checkmark!.Enabled, open.Padlock!.Enabled));
        run.ClickOn("AchievementsCloseButton");
        run.Host.RunSeconds(0.6);
        Assert.False(screens.AchievementsWindow.IsOnScreen);

        // The trophy detail's leaderboard button: the category's totals, best first, all of them this player's.
        run.ClickOn("HallOfFameButton");
        run.Host.RunSeconds(0.8);
        run.ClickOn(run.Scene!.HallOfFame.Overview.CategoriesView!.InventorySlots![0].SlotRT!);
        run.Host.RunSeconds(1);
        run.ClickOn("LeaderboardButton");
        run.Host.RunSeconds(0.6);
        Assert.True(screens.LeaderboardWindow!.IsOnScreen);
        Assert.Equal(LocalizationManager.Localize(first.NameKey), screens.LeaderboardTitle!.Content);
        var lines = screens.LeaderboardRows.Where(r => r.GameObject.ActiveSelf).Select(r => $"{r.Rank!.Content} {r.Player!.Content} {r.Total!.Content}");
        Assert.Equal(["1. You 820", "2. You 500"], lines);
        Assert.False(screens.LeaderboardEmptyText!.Enabled);
        run.Host.Input.TapKey(KeyCode.Escape);
        run.Host.RunSeconds(0.6);
        Assert.False(screens.LeaderboardWindow.IsOnScreen);

        // Nothing was published for the second category. Raising the event directly opens its
        // board without the trophy screens, and the two rows shown for the first category have to
        // be gone again.
        run.Managers.Channels.ShowLeadeboardEvent.Raise(second, 0);
        run.Host.RunSeconds(0.6);
        Assert.DoesNotContain(screens.LeaderboardRows, r => r.GameObject.ActiveSelf);
        Assert.True(screens.LeaderboardEmptyText.Enabled);
    }

    [Fact]
    public void The_status_lines_go_to_the_log_and_onto_the_screen_only_in_test_mode()
    {
        Assert.Contains("game services: GPS OK", run.App.LogLines);
        Assert.False(Windows.SignInStatus.Enabled);
        // The sign-in line above reached the log while its text stayed hidden; from here the
        // report text must be visible as well.
        Globals.TestMode = true;
        run.Managers.PlayServicesManager.PublishScore(Globals.Config!.BottleCategories[0], 640);
        run.Host.RunSeconds(0.5);
        Assert.Equal("PUB.SC.: 640", Windows.ReportStatus.Content);
        Assert.True(Windows.ReportStatus.Enabled);
    }

    [Fact]
    public void Backing_up_wiping_the_preferences_and_restoring_brings_the_progress_back_after_a_restart()
    {
        GameStats.FinishedBottles_Score![0] = 3;
        GameStats.FinishedCategories_Score![0] = 100;
        GameStats.HighestScores_Score![0][0] = 3120;
        // Puts the progress into the preference store before the backup is taken; that store is
        // what the test wipes later.
        LoadSave.SaveAll();
        var backup = Windows.Backup;
        // Gives an empty string while the text is disabled, so a message that is set but not
        // visible fails the comparison.
        string Status() => backup.statusText!.Enabled ? backup.statusText.Content : "";

        run.ClickOn("CloudBackupButton");
        run.Host.RunSeconds(0.8);
        run.ClickOn("CloudSaveButton");
        run.Host.RunSeconds(0.6);
        Assert.Equal("Do you wish to backup your progress to the cloud?", backup.confirmText!.Content);
        run.ClickOn("CloudConfirmYesButton");
        run.Host.RunSeconds(1);
        Assert.Equal("Backup was successful.", Status());
        Assert.Contains("backup ok", run.Trace.Lines);
        run.ClickOn("CloudCloseButton");
        run.Host.RunSeconds(0.6);
        Assert.False(backup.menuWindow!.IsOnScreen);

        // The preferences file is wiped, and read again as at a launch.
        run.Store.DeleteAll();
        run.Store.Save();
        // The static arrays would still hold the old progress after the wipe. Reading the empty
        // store resets them, and the zero checked next shows that the final figures come from the
        // restore and not from memory.
        LoadSave.Initialize(Globals.Config!);
        Assert.Equal(0, GameStats.FinishedBottles_Score![0]);

        run.ClickOn("CloudBackupButton");
        run.Host.RunSeconds(0.8);
        run.ClickOn("CloudLoadButton");
        run.Host.RunSeconds(0.6);
        Assert.Equal("Do you really wish to retrieve backuped data from the cloud?", backup.confirmText.Content);
        run.ClickOn("CloudConfirmYesButton");
        run.Host.RunSeconds(1);
        Assert.Equal("Loading backup successful.", Status());
        Assert.Contains("restore ok", run.Trace.Lines);
        Assert.True(backup.restartGame!.IsOnScreen);

        var before = run.Scene;
        run.ClickOn("CloudRestartButton");
        // The main menu state alone proves nothing, since the test began there; the scene must
        // also be a different one from before the click.
        run.RunUntil(() => run.Scene is { } s && s != before && Globals.GameState == GameState.MeinMenu, 60 * 20, "the game starts again");
        Assert.Equal(3, GameStats.FinishedBottles_Score![0]);
        Assert.Equal(100, GameStats.FinishedCategories_Score![0]);
        Assert.Equal(3120, GameStats.HighestScores_Score![0][0]);
        // Asks the new scene for its window, because the local variable still refers to the window
        // of the scene that was replaced.
        Assert.False(run.Scene!.Services.Backup.menuWindow!.IsOnScreen);
    }
}
