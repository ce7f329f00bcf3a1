/*
 * Checks how a trophy's progress reaches the player, from a slot in the trophy list through its
 * detail window to the leaderboard event. The constructor resets the static state, loads the
 * config and wires an overview, a detail window and a listening probe by hand in a headless world.
 * The test then sets a share in GameStats, shows the overview, and clicks first the slot and then
 * the leaderboard button. What the probe hears ends up in the opened list.
 */
using Quellbrand.Content;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;
using Quellbrand.Save;
using Quellbrand.Tests.Support;
using Quellbrand.Ui;

namespace Quellbrand.Tests.Ui;

public class HallOfFameTests
{
    private readonly ListFixture f = new();
    private readonly TrophiesOverview overview;
    private readonly TrophyDetail detail;
    private readonly BottleCategoryEvent leaderboard = new();
    private readonly List<(int Category, int Score)> opened = [];

    public HallOfFameTests()
    {
        Statics.Fresh();
        var config = ContentData.LoadEmbedded().Config;
        LoadSave.Initialize(config);
        Globals.Initialize(config);
        LocalisationInit.FillTable();
        // Each category gets its cup picture from its own index, before the overview builds its
        // slots from the config.
        foreach (var c in config.BottleCategories) c.Icon = Quellbrand.Content.Art.Trophies.Cup(c.Index);
        (overview, detail) = f.World.Build(() =>
        {
            var w = f.World;
            var o = w.CreateObject("TrophiesOverview").AddComponent<TrophiesOverview>();
            o.MenuWindow = Window("Overview");
            o.CategoriesView = f.List("Trophies", slots: 12, columns: 3);
            o.CategorySlotTemplate = f.TrophySlot;
            var d = w.CreateObject("TrophyDetail").AddComponent<TrophyDetail>();
            d.MenuWindow = Window("Detail");
            var panel = d.MenuWindow.rt!;
            d.TrophyImageBgr = UiFactory.CreateImage(panel, "Bgr", null, new Vector2(300f, 300f));
            d.TrophyImage = UiFactory.CreateFilledImage(panel, "Trophy", null, new Vector2(300f, 300f), FillMethod.Vertical, FillOrigin.Bottom);
            d.TrophyName = UiFactory.CreateText(panel, "Name", "", 40, new Vector2(600f, 60f));
            d.Percent = UiFactory.CreateText(panel, "Percent", "", 40, new Vector2(600f, 60f));
            d.LeadershipButton = UiFactory.CreateButton(panel, "Leaderboard", "Leaderboard", new Vector2(400f, 120f), new Vector2(0f, -400f));
            d.ShowLeadeboardEvent = leaderboard;
            // A click runs from this button through ShowLeaderboard to the shared event, and the
            // probe below, listening to the same event, records it.
            d.LeadershipButton.OnClick.AddListener(d.ShowLeaderboard);
            var l = w.CreateObject("LeaderboardProbe").AddComponent<BottleCategoryEventListener>();
            l.BottleCategoryEvent = leaderboard;
            l.Response.AddListener((c, s) => opened.Add((c.Index, s)));
            o.TrophyDetail = d;
            return (o, d);
        });
        // Runs only after the build, because the list view, slot template and detail it works with
        // are assigned there.
        overview.Initialize();
    }

    private MenuWindow Window(string name)
    {
        var canvas = UiFactory.CreateCanvas(f.World, name, 40);
        var panel = UiFactory.CreateRect(canvas, name + "Panel", new Vector2(1000f, 1600f));
        var w = canvas.GameObject.AddComponent<MenuWindow>();
        w.WindowCanvas = canvas;
        w.rt = panel;
        // The test asserts right after a single step or click, so the window must not need time to
        // appear.
        w.ShowEffect = MenuWindow.ShowEffectType.immediately;
        return w;
    }

    /// <summary>
    /// Categories count from 1 and slots from 0, so category 1 is slot 0.
    /// </summary>
    private ScrollViewSlot Slot(int category) => overview.CategoriesView!.InventorySlots![category - 1];

    [Theory]
    [InlineData(0, false, "", "")]
    [InlineData(50, true, "Occasional drinker", "50 %")]
    [InlineData(100, true, "Occasional drinker", "")]
    public void A_trophy_shows_its_share_in_the_list_and_in_its_detail(int share, bool started, string name, string percent)
    {
        // Entry 0 belongs to category 1. It is set before Show, so that the slot is filled from
        // it.
        GameStats.FinishedCategories_Score![0] = share;

        overview.Show();
        f.Host.Step();

        var slot = Slot(1);
        Assert.Equal(share / 100f, slot.MainImage!.FillAmount);
        Assert.Equal(started ? Color.White : Color.Black, slot.MainImage.Color);
        // A disabled text counts as empty, so the case passes whether the label is hidden or
        // blank.
        Assert.Equal(name, slot.Text1!.Enabled ? slot.Text1.Content : "");
        Assert.Equal(percent, slot.Text2!.Enabled ? slot.Text2.Content : "");
        Assert.Equal(started, slot.Button1!.Interactable);

        // The unstarted trophy is clicked too: its button is not interactable, so the detail
        // canvas must stay disabled.
        f.Click(ListFixture.Centre(slot));
        Assert.Equal(started, detail.MenuWindow!.WindowCanvas!.Enabled);
        if (!started) return;
        Assert.Equal(share / 100f, detail.TrophyImage!.FillAmount);
        Assert.Equal(percent, detail.Percent!.Enabled ? detail.Percent.Content : "");
        Assert.Equal(name, detail.TrophyName!.Content);

        f.Click(ListFixture.Centre(detail.LeadershipButton!));
        // The pair is category index and score. It is (1, 0) at both 50 and 100 percent, so the
        // score sent is not the share.
        Assert.Equal([(1, 0)], opened);
    }

}
