/*
 * Builds two windows, the trophy grid and the view of a single trophy, and joins them to their
 * components. Build fills in the TrophiesOverview that the managers already hold, while Detail
 * creates a new TrophyDetail under that overview's transform. The overview then receives the
 * detail in TrophyDetail, and both are returned together in one record. Both windows are placed
 * under the same windows transform.
 */
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Content.Templates;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The hall of fame as built: the overview of every trophy and the window of one.</summary>
public sealed record HallOfFame(TrophiesOverview Overview, TrophyDetail Detail);

/// <summary>
/// The hall of fame: a window with the trophies in a grid that scrolls down, and above it the window of one
/// trophy with its name, its share and the button to its leaderboard.
/// </summary>
public static class HallOfFamePart
{
    public static HallOfFame Build(GameSceneManagers m, SceneUi ui, Transform windows)
    {
        var overview = m.TrophiesOverview;
        var centre = SceneUi.Centre;
        var size = new Vector2(1000f, 1820f);
        var (window, panel) = ui.Window("TrophiesWindow", windows, SortOrders.Window, centre, Vector2.Zero, new Vector2(0f, -2400f), size, dim: true);
        ui.Label("TrophiesTitle", panel.Transform, centre, new Vector2(0f, size.Y / 2f - 70f), new Vector2(900f, 90f), LocalizationManager.Localize("Trophies"), 72, Palette.Gold);
        var layout = m.Content.Menus.HallOfFame;
        // The list takes what the title and the close button leave: 1820 - 310 = 1510 high,
        // centred at 10, so it runs from 765 down to -745. The title's lower edge is at 795 and
        // the button's upper edge at -770. A change to any of these heights or offsets has to keep
        // those gaps.
        var list = SceneUi.ScrollList(panel.RectTransform, "TrophyList", new Vector2(960f, size.Y - 310f), new Vector2(0f, 10f), layout);
        var close = ui.Button("TrophiesCloseButton", panel.Transform, centre, new Vector2(0f, -size.Y / 2f + 85f), new Vector2(420f, 110f), LocalizationManager.Localize("Close"), 56, Palette.Wine, window.Hide);
        window.CloseButton = close;

        overview.CategoriesView = list;
        overview.CategorySlotTemplate = ListSlots.Trophy(m.Channels.SoundEvent);
        overview.MenuWindow = window;
        var detail = Detail(m, ui, windows);
        overview.TrophyDetail = detail;
        return new HallOfFame(overview, detail);
    }

    private static TrophyDetail Detail(GameSceneManagers m, SceneUi ui, Transform windows)
    {
        var centre = SceneUi.Centre;
        // The component is created before its window because the buttons below take its methods as
        // their callbacks. Its fields are filled in at the end, so nothing may call it before this
        // method returns.
        var detail = m.World.CreateObject("TrophyDetail", m.TrophiesOverview.Transform).AddComponent<TrophyDetail>();
        // One step above the overview's sort order, so that this window is drawn over the grid
        // when both are up.
        var (window, panel) = ui.Window("TrophyDetailWindow", windows, SortOrders.Window + 1, centre, Vector2.Zero, new Vector2(0f, -2400f), new Vector2(900f, 1150f), dim: true);
        ui.Label("TrophyDetailTitle", panel.Transform, centre, new Vector2(0f, 480f), new Vector2(820f, 80f), LocalizationManager.Localize("Trophy"), 64, Palette.Gold);
        var bgr = ui.Image("TrophyImageBgr", panel.Transform, centre, new Vector2(0f, 140f), new Vector2(520f, 520f), null, Palette.Dimmed);
        var image = ui.Image("TrophyImage", panel.Transform, centre, new Vector2(0f, 140f), new Vector2(520f, 520f), null, Color.White);
        // The same place and size as the dimmed picture behind it, but filled from the bottom up:
        // at a fill of 0.4 the lowest 208 of the 520 units show in full colour and the rest stays
        // dim. Both pictures start without a sprite.
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = FillOrigin.Bottom;
        var name = ui.Label("TrophyName", panel.Transform, centre, new Vector2(0f, -175f), new Vector2(820f, 70f), "", 54, Palette.Cream);
        var percent = ui.Label("TrophyPercent", panel.Transform, centre, new Vector2(0f, -245f), new Vector2(820f, 60f), "", 46, Palette.Gold);
        var leaderboard = ui.Button("LeaderboardButton", panel.Transform, centre, new Vector2(0f, -350f), new Vector2(520f, 110f), "Leaderboard", 50, Palette.Grass, detail.ShowLeaderboard);
        var close = ui.Button("TrophyDetailCloseButton", panel.Transform, centre, new Vector2(0f, -480f), new Vector2(420f, 100f), LocalizationManager.Localize("Close"), 50, Palette.Wine, detail.Hide);
        window.CloseButton = close;

        detail.MenuWindow = window;
        detail.TrophyImageBgr = bgr;
        detail.TrophyImage = image;
        detail.TrophyName = name;
        detail.Percent = percent;
        detail.LeadershipButton = leaderboard;
        detail.ShowLeadeboardEvent = m.Channels.ShowLeadeboardEvent;
        return detail;
    }
}
