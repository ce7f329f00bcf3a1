using Quellbrand.Content.Scenes.Look;
using Quellbrand.Content.Templates;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>
/// The bottle selection window: a heading and a sideways-scrolling row of bottles for each category of a venue,
/// and a back button at the bottom.
/// </summary>
public static class BottleSelectionPart
{
    /// <summary>One category: its heading, then its row of bottles, then a little air.</summary>
    public const float HeadingHeight = 44f;
    public const float RowSpacing = 12f;

    public static SelectBottle Build(GameSceneManagers m, SceneUi ui, Transform windows)
    {
        var select = m.SelectBottle;
        var centre = SceneUi.Centre;
        var lists = m.Content.Menus.SelectionLists;
        var layout = m.Content.Menus.BottleLists;
        var listSize = new Vector2(940f, ListSlots.BottleSize.Y + 2f * layout.GapBetweenSlots);
        var rowHeight = HeadingHeight + listSize.Y + RowSpacing;
        // The window's title above the rows, the back button below them.
        var size = new Vector2(1000f, 120f + lists * rowHeight + 160f);
        var (window, panel) = ui.Window("SelectBottleWindow", windows, SortOrders.Window, centre, Vector2.Zero, new Vector2(0f, -2400f), size, dim: true);
        var top = size.Y / 2f;
        ui.Label("SelectTitle", panel.Transform, centre, new Vector2(0f, top - 60f), new Vector2(900f, 80f), LocalizationManager.Localize("SelectYourDrink"), 64, Palette.Gold);

        var template = ListSlots.Bottle(m.Channels.SoundEvent);
        var views = new ScrollViewController[lists];
        var titles = new Text[lists];
        for (var j = 0; j < lists; j++)
        {
            var y = top - 120f - j * rowHeight;
            titles[j] = ui.Label($"CategoryTitle{j + 1}", panel.Transform, centre, new Vector2(0f, y - HeadingHeight / 2f), new Vector2(900f, HeadingHeight), "", 38, Palette.Cream);
            var list = SceneUi.ScrollList(panel.RectTransform, $"BottleList{j + 1}", listSize, new Vector2(0f, y - HeadingHeight - listSize.Y / 2f), layout, centred: true);
            views[j] = list;
        }

        var back = ui.Button("SelectBackButton", panel.Transform, centre, new Vector2(0f, -top + 80f), new Vector2(420f, 110f), LocalizationManager.Localize("Close"), 56, Palette.Wine, select.Cancel);
        window.CloseButton = back;

        select.MenuWindow = window;
        select.BottleSlotTemplate = template;
        select.BottlesScrollViews = views;
        select.CategoryTitles = titles;
        return select;
    }
}
