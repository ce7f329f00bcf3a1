/*
 * Covers the screen where a bottle is picked from four lists, one for each category of the venue.
 * The constructor resets the statics, builds the screen inside a sliding window and calls
 * Initialize once lists and titles are in place. Tests set progress in GameStats first, because
 * Show reads it to decide which bottles are open, then let the window slide in and tap slots. The
 * outcome is read from Globals and from two counters raised by the start and cancel callbacks.
 */
using Quellbrand.Content;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;
using Quellbrand.Save;
using Quellbrand.Tests.Support;
using Quellbrand.Ui;

namespace Quellbrand.Tests.Ui;

public class SelectBottleTests
{
    private readonly ListFixture f = new();
    private readonly Config config;
    private readonly SelectBottle select;
    private readonly MenuWindow window;
    private int started;
    private int cancelled;

    public SelectBottleTests()
    {
        Statics.Fresh();
        config = ContentData.LoadEmbedded().Config;
        LoadSave.Initialize(config);
        Globals.Initialize(config);
        LocalisationInit.FillTable();
        // The icons are given to the bottles before any list is filled, since the slots draw their
        // pictures from them.
        foreach (var b in config.BottlesDefs) b.Icon = Quellbrand.Content.Art.Bottles.Full(b.Index);
        (select, window) = f.World.Build(() =>
        {
            var s = f.World.CreateObject("SelectBottle").AddComponent<SelectBottle>();
            var canvas = f.Canvas;
            var panel = f.World.CreateObject("Panel", canvas.Transform).AddComponent<RectTransform>();
            panel.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 1800f));
            var move = panel.GameObject.AddComponent<MenuMove>();
            move.rt = panel;
            var w = canvas.GameObject.AddComponent<MenuWindow>();
            w.rt = panel;
            w.MenuMove = move;
            w.ShowEffect = MenuWindow.ShowEffectType.move;
            w.PositionShown = Vector2.Zero;
            w.PositionHidden = new Vector2(0f, -3000f);
            s.MenuWindow = w;
            s.BottleSlotTemplate = f.BottleSlot;
            s.CancelCallback = () => cancelled++;
            return (s, w);
        });
        // Each list is a single row of three slots, placed 420 units below the one before, so the
        // centres clicked in the tests do not overlap.
        select.BottlesScrollViews = Enumerable.Range(0, 4).Select(i => f.List($"List{i}", slots: 3, columns: 3, rows: 1, vertical: false, position: new Vector2(0f, 600f - i * 420f))).ToArray();
        foreach (var l in select.BottlesScrollViews) l.Transform.SetParent(window.rt!.Transform, false);
        select.CategoryTitles = Enumerable.Range(0, 4).Select(i => Quellbrand.Platform.Ui.UiFactory.CreateText(window.rt!, $"Title{i}", "", 40, new Vector2(800f, 60f))).ToArray();
        select.Initialize();
    }

    /// <summary>
    /// Looked up on each use, so a test that replaces Globals.ActualDifficulty works with its own
    /// venue from then on.
    /// </summary>
    private Difficulty Venue => Globals.ActualDifficulty!;

    private ScrollViewSlot Slot(int list, int i) => select.BottlesScrollViews[list].InventorySlots![i];

    private bool Open(int list, int i) => Slot(list, i).Button1!.Interactable;

    private void Show() => select.Show(() => started++);

    /// <summary>
    /// Half a second covers the slide, so the slots are in their final places before a test clicks
    /// on their centres.
    /// </summary>
    private void ShowUp()
    {
        Show();
        f.Host.RunSeconds(0.5);
    }

    [Fact]
    public void With_nothing_finished_only_the_first_bottle_is_open_and_the_rest_are_black()
    {
        ShowUp();

        for (var list = 0; list < 4; list++)
        {
            for (var i = 0; i < 3; i++)
            {
                // The first bottle has none before it, so it is open without any progress; the
                // other eleven are disabled and drawn black.
                var first = list == 0 && i == 0;
                Assert.Equal(first, Open(list, i));
                Assert.Equal(first ? Color.White : Color.Black, Slot(list, i).MainImage!.Color);
                Assert.Equal(Venue.Categories[list].Bottles[i], Slot(list, i).ItemInSlot);
            }
        }

        Assert.Equal(["Occasional drinker", "Eye opener", "Party lover", "Funky Monkey"], select.CategoryTitles.Select(t => t.Content));
    }

    [Theory]
    // Bottles finished at the venue → bottles open, counted over the chain of all four lists: the last of the
    // first category finished opens the first of the second; a finished one and its successor are open.
    [InlineData(3, 4)]
    [InlineData(1, 2)]
    [InlineData(12, 12)]
    public void A_bottle_opens_once_the_one_before_it_in_the_chain_is_finished(int finished, int open)
    {
        // Venue indices count from 1 and the score rows from 0. With 3 finished, bottles 0 to 3
        // are open, the last of them being the first of the second list; with 12 there is no
        // further one to open.
        GameStats.FinishedBottles_Score![Venue.Index - 1] = finished;

        ShowUp();

        // Turns the position in the chain into list and slot, three to a list: k = 4 is list 1,
        // slot 1.
        Assert.Equal(Enumerable.Range(0, 12).Select(k => k < open), Enumerable.Range(0, 12).Select(k => Open(k / 3, k % 3)));
    }

    [Fact]
    public void An_open_bottle_shows_its_best_score_only_when_it_has_one()
    {
        // One finished bottle leaves two open, but only the first has a score. The second shows
        // that being open is not enough for the text to appear.
        GameStats.FinishedBottles_Score![Venue.Index - 1] = 1;
        GameStats.HighestScores_Score![Venue.Index - 1][0] = 1234;

        ShowUp();

        Assert.True(Slot(0, 0).Text1!.Enabled);
        Assert.Equal(Helpers.NumberToString(1234), Slot(0, 0).Text1!.Content);
        Assert.False(Slot(0, 1).Text1!.Enabled);
    }

    [Fact]
    public void A_tapped_bottle_becomes_the_one_played_with_its_category_once_however_often_it_is_tapped()
    {
        // Four finished open five bottles, so slot 1 of list 1, at chain position 4, is the last
        // one that can be tapped.
        GameStats.FinishedBottles_Score![Venue.Index - 1] = 4;
        ShowUp();
        var bottle = Slot(1, 1);

        f.Host.Input.Click(ListFixture.Centre(bottle)).Wait(2).Click(ListFixture.Centre(bottle));
        f.Host.RunScript();
        f.Host.RunSeconds(0.1);
        // A later tap on another open bottle must not count either: the first choice ends the
        // waiting, and bottle and category stay as they were.
        f.Click(ListFixture.Centre(Slot(0, 0)));

        Assert.Equal(1, started);
        Assert.Same(Venue.Categories[1].Bottles[1], Globals.ActualBottleDef);
        Assert.Same(Venue.Categories[1], Globals.ActualCategory);
        Assert.False(select.IsWaiting);
    }

    [Fact]
    public void Esc_or_the_back_button_cancels_once_and_a_later_show_answers_again()
    {
        ShowUp();
        f.Host.Input.TapKey(KeyCode.Escape);
        f.Host.RunScript();
        // Escape has already ended the waiting, so this second cancel does not reach the callback.
        select.Cancel();
        Assert.Equal((0, 1), (started, cancelled));

        // Show has to arm the screen again after a cancel, otherwise this tap would be ignored.
        ShowUp();
        f.Click(ListFixture.Centre(Slot(0, 0)));
        Assert.Equal((1, 1), (started, cancelled));
    }

    [Fact]
    public void A_venue_with_fewer_categories_than_lists_shows_those_it_has()
    {
        // Index 1 keeps the venue on an existing score row, while Take(2) leaves two of the four
        // lists and titles with nothing to show.
        var venue = new Difficulty { Index = 1, Categories = config.Difficulties[0].Categories.Take(2).ToArray() };
        Globals.ActualDifficulty = venue;

        ShowUp();

        Assert.Equal([true, true, false, false], select.BottlesScrollViews.Select(l => l.GameObject.ActiveSelf));
        Assert.Equal([true, true, false, false], select.CategoryTitles.Select(t => t.Enabled));
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void After_a_finished_bottle_the_next_game_plays_the_next_one_and_a_lost_game_keeps_its_bottle(bool finished, int next)
    {
        Globals.ActualBottleDef = config.BottlesDefs[2];
        Globals.ActualCategory = Venue.Categories[0];
        // The result has to be recorded before the handler runs, because the handler moves on only
        // from a finished bottle: from index 3 to 4, or it stays at 3.
        if (finished) Globals.ActualBottleDef.Finish(Globals.ActualGameType, Venue);

        select.GameOverHandler();

        Assert.Equal(next, Globals.ActualBottleDef.Index);
        // Moving on along the chain clears the category, while a lost game keeps it together with
        // its bottle.
        Assert.Equal(finished ? null : Venue.Categories[0], Globals.ActualCategory);
    }

    [Fact]
    public void Without_a_window_the_next_bottle_of_the_chain_is_played_at_once()
    {
        select.MenuWindow = null;

        Show();

        // No frame is stepped and nothing is tapped, so the start callback must have run inside
        // Show.
        Assert.Equal(1, started);
    }
}
