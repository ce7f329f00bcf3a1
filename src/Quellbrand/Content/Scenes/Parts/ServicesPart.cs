/*
 * Builds the windows and status lines for achievements, leaderboards and cloud backup, and wires
 * them to the components that drive them. Build makes one GameServicesScreens on an object of its
 * own, and Achievements and Leaderboard each store their window and rows in it. Backup instead
 * puts a CloudSave on the backup window and gives it two further windows, for confirming and for
 * restarting. Rows, questions and status texts are left blank here, to be filled through the
 * stored references. The returned record is how the caller reaches the components and the two
 * status labels.
 */
using Quellbrand.Content.Art;
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;
using Quellbrand.Save;
using Quellbrand.Services;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The game services' screens, the cloud backup's windows and the services' two status lines.</summary>
public sealed record ServiceWindows(GameServicesScreens Screens, CloudSave Backup, Text SignInStatus, Text ReportStatus);

/// <summary>
/// What the game draws for its game services, in the look of its other windows: the achievements screen, a
/// category's leaderboard, the cloud backup window with its confirmation and its restart window, and, in a corner,
/// the two status lines that only test mode shows.
/// </summary>
public static class ServicesPart
{
    /// <summary>
    /// Ten is the most that fits the present layout: the tenth row is centred at 460 - 9 * 100 =
    /// -440, while an eleventh at -540 would reach down to -586 and touch the Close button, whose
    /// top edge is at -580.
    /// </summary>
    public const int LeaderboardLines = 10;
    /// <summary>
    /// The step from one achievement row to the next, not the height of its shade, which is 8 less
    /// to leave a gap. The leaderboard has its own step of 100 and does not follow this value.
    /// </summary>
    private const float RowHeight = 108f;
    private static readonly Vector2 Centre = SceneUi.Centre;
    private static readonly Color RowShade = new(1f, 0.9f, 0.7f, 0.06f);
    private static readonly Color Faint = new(1f, 0.95f, 0.85f, 0.65f);

    /// <summary>
    /// The screens object is made first because both window builders write into it. It has an
    /// object of its own, since it serves two windows and belongs to neither.
    /// </summary>
    public static ServiceWindows Build(GameSceneManagers m, SceneUi ui, Transform windows)
    {
        var screens = m.World.CreateObject("GameServicesScreens", windows).AddComponent<GameServicesScreens>();
        Achievements(ui, windows, screens, m.Config.BottleCategories.Length);
        Leaderboard(ui, windows, screens);
        var backup = Backup(ui, windows);
        var (signIn, report) = StatusLines(ui, windows);
        return new ServiceWindows(screens, backup, signIn, report);
    }

    /// <summary>
    /// Makes one row per bottle category, counted once at build time; with no categories the array
    /// is simply empty. Rows run from the top down in index order, so whoever fills them must use
    /// the same order.
    /// </summary>
    private static void Achievements(SceneUi ui, Transform windows, GameServicesScreens screens, int categories)
    {
        var (window, panel) = ui.Window("AchievementsWindow", windows, SortOrders.Window, Centre, Vector2.Zero, new Vector2(0f, -2200f), new Vector2(1000f, 1720f), dim: true);
        Title(ui, panel.Transform, "AchievementsTitle", "ACHIEVEMENTS", 780f);
        var top = 640f;
        var rows = new AchievementRow[categories];
        for (var i = 0; i < rows.Length; i++)
        {
            // Row 0 is centred at 640 and row 3 at 640 - 3 * 108 = 316. Thirteen rows end at -706,
            // just above the Close button's top edge at -710; a fourteenth would run into it.
            var y = top - i * RowHeight;
            // Even rows are tinted and odd ones clear, to make stripes. A clear row still needs
            // its image, because that object carries the row component and is the parent of its
            // labels and icons.
            var shade = ui.Image("AchievementRow" + (i + 1), panel.Transform, Centre, new Vector2(0f, y), new Vector2(940f, RowHeight - 8f), null, i % 2 == 0 ? RowShade : Color.Clear);
            shade.RaycastTarget = false;
            var row = shade.GameObject.AddComponent<AchievementRow>();
            var t = shade.Transform;
            // No picture yet; the trophy's sprite has to be set when the row is filled.
            row.Trophy = ui.Image("Trophy", t, Centre, new Vector2(-410f, 0f), new Vector2(84f, 84f), null, Color.White);
            row.Trophy.RaycastTarget = false;
            row.Title = ui.Label("Name", t, Centre, new Vector2(-60f, 18f), new Vector2(600f, 52f), "", 40, Palette.Cream, TextAnchor.MiddleLeft);
            row.State = ui.Label("State", t, Centre, new Vector2(-60f, -26f), new Vector2(600f, 38f), "", 28, Faint, TextAnchor.MiddleLeft);
            row.Progress = ui.Label("Progress", t, Centre, new Vector2(300f, 0f), new Vector2(170f, 60f), "", 42, Palette.Gold, TextAnchor.MiddleRight);
            // The checkmark and the padlock share one spot at x 424 and neither is switched off
            // here, so the code that fills the row has to choose which of them shows.
            row.Checkmark = ui.Image("Checkmark", t, Centre, new Vector2(424f, 0f), new Vector2(64f, 64f), ServiceIcons.Checkmark(), Color.White);
            row.Padlock = ui.Image("Padlock", t, Centre, new Vector2(424f, 0f), new Vector2(56f, 56f), ServiceIcons.Padlock(), Faint);
            row.Checkmark.RaycastTarget = false;
            row.Padlock.RaycastTarget = false;
            rows[i] = row;
        }

        var close = ui.Button("AchievementsCloseButton", panel.Transform, Centre, new Vector2(0f, -770f), new Vector2(420f, 120f), LocalizationManager.Localize("Close"), 56, Palette.Oak, screens.HideAchievements);
        window.CloseButton = close;
        screens.AchievementsWindow = window;
        screens.AchievementRows = rows;
    }

    /// <summary>
    /// One window serves whichever category is opened: the title starts empty and is kept in
    /// screens, so that it can be rewritten along with the rows.
    /// </summary>
    private static void Leaderboard(SceneUi ui, Transform windows, GameServicesScreens screens)
    {
        // Over the trophy detail it is opened from.
        var (window, panel) = ui.Window("LeaderboardWindow", windows, SortOrders.Checkpoint, Centre, Vector2.Zero, new Vector2(0f, -2200f), new Vector2(940f, 1500f), dim: true);
        screens.LeaderboardTitle = Title(ui, panel.Transform, "LeaderboardTitle", "", 660f);
        ui.Label("LeaderboardSubtitle", panel.Transform, Centre, new Vector2(0f, 570f), new Vector2(860f, 56f), "BEST TOTALS", 40, Faint);
        var rows = new LeaderboardRow[LeaderboardLines];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = 460f - i * 100f;
            var shade = ui.Image("LeaderboardRow" + (i + 1), panel.Transform, Centre, new Vector2(0f, y), new Vector2(860f, 92f), null, i % 2 == 0 ? RowShade : Color.Clear);
            shade.RaycastTarget = false;
            var row = shade.GameObject.AddComponent<LeaderboardRow>();
            var t = shade.Transform;
            // The columns sit side by side without overlapping: rank from -415 to -305, player
            // from -280 to -40, total from -20 to 200 and date from 220 to 420, in a row reaching
            // from -430 to 430. Widening one means moving its neighbours.
            row.Rank = ui.Label("Rank", t, Centre, new Vector2(-360f, 0f), new Vector2(110f, 60f), "", 40, Palette.Gold, TextAnchor.MiddleRight);
            row.Player = ui.Label("Player", t, Centre, new Vector2(-160f, 0f), new Vector2(240f, 60f), "", 40, Palette.Cream, TextAnchor.MiddleLeft);
            row.Total = ui.Label("Total", t, Centre, new Vector2(90f, 0f), new Vector2(220f, 60f), "", 44, Palette.Gold, TextAnchor.MiddleRight);
            row.Date = ui.Label("Date", t, Centre, new Vector2(320f, 0f), new Vector2(200f, 50f), "", 30, Faint, TextAnchor.MiddleRight);
            rows[i] = row;
        }

        // Lies across the area of the upper rows, so it starts switched off and is meant for a
        // board with no totals to list.
        var empty = ui.Label("LeaderboardEmptyText", panel.Transform, Centre, new Vector2(0f, 200f), new Vector2(820f, 200f), "No totals yet.\nFinish a bottle of this category.", 46, Faint);
        empty.Enabled = false;
        var close = ui.Button("LeaderboardCloseButton", panel.Transform, Centre, new Vector2(0f, -640f), new Vector2(420f, 120f), LocalizationManager.Localize("Close"), 56, Palette.Oak, screens.HideLeaderboard);
        window.CloseButton = close;
        screens.LeaderboardWindow = window;
        screens.LeaderboardEmptyText = empty;
        screens.LeaderboardRows = rows;
    }

    private static CloudSave Backup(SceneUi ui, Transform windows)
    {
        var (window, panel) = ui.Window("CloudBackupWindow", windows, SortOrders.Window, Centre, Vector2.Zero, new Vector2(0f, -2200f), new Vector2(920f, 980f), dim: true);
        // Added before the buttons are made, because their click handlers are methods bound to
        // this instance.
        var cloud = window.GameObject.AddComponent<CloudSave>();
        Title(ui, panel.Transform, "CloudBackupTitle", "CLOUD BACKUP", 390f);
        ui.Label("CloudBackupText", panel.Transform, Centre, new Vector2(0f, 230f), new Vector2(820f, 150f), "Keep your progress as a saved game\nin the cloud folder, or take it back from there.", 38, Palette.Cream);
        var status = ui.Label("CloudStatusText", panel.Transform, Centre, new Vector2(0f, 80f), new Vector2(840f, 110f), "", 44, CloudSave.White);
        status.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        status.OutlineWidth = 2f;
        status.Enabled = false;
        var save = ui.Button("CloudSaveButton", panel.Transform, Centre, new Vector2(-205f, -110f), new Vector2(370f, 140f), "Backup", 58, Palette.Grass, cloud.SaveGameToCloud);
        var load = ui.Button("CloudLoadButton", panel.Transform, Centre, new Vector2(205f, -110f), new Vector2(370f, 140f), "Restore", 58, Palette.Oak, cloud.LoadGameFromCloud);
        // Close is handed to the component together with the save and load buttons, not set as the
        // window's CloseButton as the achievements and leaderboard windows do.
        var close = ui.Button("CloudCloseButton", panel.Transform, Centre, new Vector2(0f, -330f), new Vector2(420f, 120f), LocalizationManager.Localize("Close"), 56, Palette.Wine, cloud.Hide);

        // The confirmation stands over the backup window.
        var (confirm, confirmPanel) = ui.Window("CloudConfirmWindow", windows, SortOrders.Checkpoint, Centre, Vector2.Zero, new Vector2(0f, -2200f), new Vector2(860f, 560f), dim: true);
        // The question is written later through confirmText, while Yes runs the same method
        // whatever it says; anything that differs between questions has to be kept in the
        // component.
        var question = ui.Label("CloudConfirmText", confirmPanel.Transform, Centre, new Vector2(0f, 110f), new Vector2(780f, 220f), "", 50, Palette.Cream);
        var yes = ui.Button("CloudConfirmYesButton", confirmPanel.Transform, Centre, new Vector2(-190f, -150f), new Vector2(320f, 140f), LocalizationManager.Localize("Yes"), 60, Palette.Grass, cloud.OpenSaveFile);
        var no = ui.Button("CloudConfirmNoButton", confirmPanel.Transform, Centre, new Vector2(190f, -150f), new Vector2(320f, 140f), LocalizationManager.Localize("No"), 60, Palette.Wine, cloud.CancelConfirm);
        CheckpointPart.AnswersWhileUp(confirm, yes, no);

        // After a restore: the game starts again through the loading scene and reads the progress as at a launch.
        var (restart, restartPanel) = ui.Window("CloudRestartWindow", windows, SortOrders.Checkpoint, Centre, Vector2.Zero, new Vector2(0f, -2200f), new Vector2(860f, 560f), dim: true);
        ui.Label("CloudRestartText", restartPanel.Transform, Centre, new Vector2(0f, 100f), new Vector2(780f, 220f), "Your progress is back.\nThe game starts again to read it.", 48, Palette.Cream);
        // The only button in this window: once a restore has brought it up, it offers no way to
        // decline the restart.
        var again = ui.Button("CloudRestartButton", restartPanel.Transform, Centre, new Vector2(0f, -150f), new Vector2(460f, 140f), "Restart", 60, Palette.Grass, cloud.RestartFromLoading);
        CheckpointPart.AnswersWhileUp(restart, again);

        // The handlers above are already bound, but the component knows its windows, buttons and
        // texts only from here on, so these assignments must be complete before a button can be
        // pressed. Note that restartGame holds a window, not an action, and that closeButtonn is
        // spelt with a double n.
        cloud.menuWindow = window;
        cloud.confirmWindow = confirm;
        cloud.restartGame = restart;
        cloud.saveButton = save;
        cloud.loadButton = load;
        cloud.closeButtonn = close;
        cloud.statusText = status;
        cloud.confirmText = question;
        return cloud;
    }

    // The sign-in's result and the last report's, in the top corner, over everything but the advertisements.
    private static (Text SignIn, Text Report) StatusLines(SceneUi ui, Transform windows)
    {
        var canvas = ui.Canvas("GameServicesStatus", SortOrders.Exit + 1, windows);
        // Anchored at the top left, so x runs inwards and y must be negative to stay on screen. A
        // label 500 wide centred at x 260 starts 10 from the edge, and the second line sits 36
        // below the first.
        var corner = new Vector2(0f, 1f);
        var signIn = ui.Label("ErrorMsg", canvas.Transform, corner, new Vector2(260f, -30f), new Vector2(500f, 40f), "", 26, Palette.Cream, TextAnchor.MiddleLeft);
        var report = ui.Label("ErrorMsgText", canvas.Transform, corner, new Vector2(260f, -66f), new Vector2(500f, 40f), "", 26, Palette.Cream, TextAnchor.MiddleLeft);
        // Both lines start hidden and are not stored in any component here; the caller has to
        // switch them on through the returned references.
        signIn.Enabled = false;
        report.Enabled = false;
        return (signIn, report);
    }

    /// <summary>
    /// Gives the three main windows the same outlined gold heading, with only the height differing.
    /// The label is returned for the leaderboard, whose heading changes; the other callers ignore
    /// it.
    /// </summary>
    private static Text Title(SceneUi ui, Transform panel, string name, string text, float y)
    {
        var title = ui.Label(name, panel, Centre, new Vector2(0f, y), new Vector2(880f, 110f), text, 76, Palette.Gold);
        title.OutlineColor = new Color(0.15f, 0.05f, 0f, 0.8f);
        title.OutlineWidth = 3f;
        return title;
    }
}
