/*
 * Plays the menus by clicking named buttons and slots, then reads the outcome from Globals, the
 * preference store, the windows and the trace's new-game line. Progress and choices are put into
 * an InMemoryPreferenceStore before AtMainMenu boots on it, because the menu has to come up
 * already showing them. Restart tests shut the first run down and boot a second on a new store
 * made from the saved values. The selection tests go through OpenSelection, which waits for the
 * window to arrive, and Slot, which finds a bottle's place in its list.
 */
using Quellbrand.Flow;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Storage;
using Quellbrand.Tests.Support;
using Quellbrand.Ui;

namespace Quellbrand.Tests.Flow;

/// <summary>
/// The main menu, the bottle selection, the hall of fame and the first game's hint as a player meets them: the
/// whole game booted on the headless host and every choice made with the mouse.
/// </summary>
public sealed class MenuFlowTests
{
    /// <summary>
    /// Packs the numbers as the game's stored arrays hold them: four bytes each in the machine's
    /// byte order, joined and written as Base64. The count of values matters, so callers pass the
    /// zeros too.
    /// </summary>
    private static string Ints(params int[] values) => Convert.ToBase64String(values.SelectMany(BitConverter.GetBytes).ToArray());

    /// <summary>
    /// Reads the marks in array order, so the second entry belongs to the toggle whose name ends in
    /// 2.
    /// </summary>
    private static bool[] Marks(ToggleOptions group) => [.. group.ToggleOptionArray.Select(o => o.ToggleImage!.Enabled)];

    /// <summary>
    /// Last throws when no game was started, so a caller also learns that one was. The line's first
    /// three numbers are game type, venue and bottle.
    /// </summary>
    private static string NewGame(GameFixture run) => run.Trace.Lines.Last(l => l.StartsWith("new-game ", StringComparison.Ordinal));

    [Fact]
    public void A_game_type_and_venue_chosen_in_the_menu_are_kept_after_a_restart_and_played_with_the_venues_own_bottle()
    {
        // Five bottles drunk at the pub: the chain there stands at bottle 6, at the beach bar at bottle 1.
        var store = new InMemoryPreferenceStore();
        store.SetString("FinishedBottles_Score", Ints(5, 0, 0));
        store.SetInt("ActualGameType", 2);
        var run = GameFixture.AtMainMenu(store);
        var menu = run.Scene!.MainMenu;
        Assert.StartsWith("Bottle 6 ", menu.ChoiceLine.Content, StringComparison.Ordinal);

        // Type 2 is already chosen from the store; clicking it again has to leave it chosen rather
        // than switch it off.
        run.ClickOn("GameTypeToggle2");
        run.ClickOn("VenueToggle2");
        run.Host.RunSeconds(1);

        Assert.Equal([false, true, false], Marks(menu.GameTypes));
        Assert.Equal([false, true, false], Marks(menu.Venues));
        // Only the game type was stored beforehand, so the venue's 2 can come from nothing but the
        // click.
        Assert.Equal((2, 2), (store.GetInt("ActualGameType", 0), store.GetInt("ActualDifficulty", 0)));
        var beach = Globals.Config!.Difficulties[1];
        // The board in the scene is compared by its template, which is what a venue refers to.
        Assert.Same(beach.DartBoard, Globals.ActualBoard?.Template);
        Assert.Contains("Bottle 1 ", menu.ChoiceLine.Content, StringComparison.Ordinal);
        Assert.Contains(Helpers.NumberToString(beach.RoundPointMin), menu.ChoiceLine.Content, StringComparison.Ordinal);
        Assert.Null(Globals.ActualCategory);
        run.Shutdown();

        var again = GameFixture.AtMainMenu(new InMemoryPreferenceStore(store.Saved));
        menu = again.Scene!.MainMenu;
        Assert.Equal([false, true, false], Marks(menu.GameTypes));
        Assert.Equal([false, true, false], Marks(menu.Venues));
        again.ClickOn("PlayButton");
        again.RunUntil(() => Globals.ActualRound == 1, 120, "round 1");

        // With game type 2 PLAY goes straight to round 1 and never waits for a bottle to be
        // picked.
        Assert.False(again.Managers.SelectBottle.IsWaiting);
        Assert.Equal($"new-game 2 2 1 10 1 0 {beach.RoundPointMin}", NewGame(again));
    }

    [Fact]
    public void The_menus_choices_and_icons_do_not_answer_while_the_bars_slide_away_after_play()
    {
        var store = new InMemoryPreferenceStore();
        // Type 2 skips the bottle selection, so PLAY leads directly to a game, and a click on type
        // 1 that got through would show.
        store.SetInt("ActualGameType", 2);
        var run = GameFixture.AtMainMenu(store);

        run.ClickOn("PlayButton");
        run.ClickOn("VenueToggle3");
        run.ClickOn("GameTypeToggle1");
        run.ClickOn("HallOfFameButton");
        run.RunUntil(() => Globals.ActualRound == 1, 120, "round 1");

        Assert.Equal((1, 2), (Globals.ActualDifficulty!.Index, Globals.ActualGameType!.Index));
        // Nothing was ever stored for the venue, so reading the default 0 proves the late click on
        // venue 3 wrote nothing.
        Assert.Equal(0, store.GetInt("ActualDifficulty", 0));
        Assert.False(run.Scene!.HallOfFame.Overview.MenuWindow!.WindowCanvas!.Enabled);
        Assert.StartsWith("new-game 2 1 ", NewGame(run), StringComparison.Ordinal);
    }

    /// <summary>PLAY with the Score game type, run until the selection is fully up.</summary>
    private static SelectBottle OpenSelection(GameFixture run)
    {
        run.ClickOn("PlayButton");
        var select = run.Managers.SelectBottle;
        // Waiting for a choice is not enough: the window may still be sliding, and a click aimed
        // at a slot needs it at its final place. The game type must be the one that offers a
        // selection, as it is when the store names none.
        run.RunUntil(() => select.IsWaiting && select.MenuWindow!.rt!.AnchoredPosition == select.MenuWindow.PositionShown, 120, "the selection up");
        run.Host.Step();
        return select;
    }

    /// <summary>
    /// Bottles lie three to a list, so bottle n is in list (n - 1) / 3 at place (n - 1) % 3; bottle
    /// 4 is the first slot of the second list.
    /// </summary>
    private static ScrollViewSlot Slot(SelectBottle select, int list, int i) => select.BottlesScrollViews[list].InventorySlots![i];

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    public void The_selection_opens_the_chain_up_to_the_next_bottle_and_a_tap_on_it_plays_it(int finished, int next)
    {
        var store = new InMemoryPreferenceStore();
        store.SetString("FinishedBottles_Score", Ints(finished, 0, 0));
        store.SetString("HighestScores_Score_1", Ints(1234, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        var run = GameFixture.AtMainMenu(store);
        var select = OpenSelection(run);

        // Filled in chain order and later compared with 1 to next, so a gap, a bottle too many and
        // a wrong order all fail. With 2 finished it has to be 1, 2, 3.
        var open = new List<int>();
        for (var list = 0; list < 4; list++)
        {
            Assert.Equal(LocalisationName(list + 1), select.CategoryTitles[list].Content);
            for (var i = 0; i < 3; i++)
            {
                var slot = Slot(select, list, i);
                var bottle = (BottleDef)slot.ItemInSlot!;
                Assert.Equal(list * 3 + i + 1, bottle.Index);
                if (slot.Button1!.Interactable) open.Add(bottle.Index);
                Assert.Equal(slot.Button1.Interactable ? Color.White : Color.Black, slot.MainImage!.Color);
                // A best score shows under an open bottle only once there is one.
                var score = bottle.Index == 1 ? "1,234" : "";
                // A disabled text reads as empty, so leftover content in a hidden label does not
                // matter. Bottle 1 is the one with a stored score, 1234.
                Assert.Equal(score, slot.Text1!.Enabled ? slot.Text1.Content : "");
            }
        }

        Assert.Equal(Enumerable.Range(1, next), open);
        run.ClickOn(Slot(select, (next - 1) / 3, (next - 1) % 3).SlotRT!);
        run.RunUntil(() => Globals.ActualRound == 1, 120, "round 1");

        Assert.Equal(next, Globals.ActualBottleDef!.Index);
        Assert.Same(Globals.Config!.BottleCategories[(next - 1) / 3], Globals.ActualCategory);
        Assert.StartsWith($"new-game 1 1 {next} ", NewGame(run), StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes the category's number counted from 1 and looks up its name in the language in use, so
    /// the tests hold no translated text.
    /// </summary>
    private static string LocalisationName(int category) =>
        Quellbrand.Localisation.LocalizationManager.Localize(Globals.Config!.BottleCategories[category - 1].NameKey);

    [Fact]
    public void A_double_tap_on_a_bottle_starts_one_game_from_round_one()
    {
        var run = GameFixture.AtMainMenu();
        var select = OpenSelection(run);
        var first = Slot(select, 0, 0).SlotRT!;

        run.ClickOn(first);
        run.ClickOn(first);
        // Long enough for a second start to show up, as another new-game line or as a round beyond
        // the first.
        run.Host.RunSeconds(3);

        Assert.Single(run.Trace.Lines, l => l.StartsWith("new-game ", StringComparison.Ordinal));
        Assert.Equal("round 1/10", run.Trace.Lines.First(l => l.StartsWith("round ", StringComparison.Ordinal)));
        Assert.Equal(1, Globals.ActualRound);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Esc_or_the_back_button_in_the_selection_returns_to_the_menu_whose_play_starts_again(bool esc)
    {
        var run = GameFixture.AtMainMenu();
        var select = OpenSelection(run);

        if (esc)
        {
            // The tap is queued as input; RunScript plays it out before the test goes on.
            run.Host.Input.TapKey(KeyCode.Escape);
            run.Host.RunScript();
        }
        else
        {
            run.ClickOn("SelectBackButton");
        }

        run.Host.RunSeconds(1.5);
        Assert.False(select.IsWaiting);
        Assert.False(select.MenuWindow!.WindowCanvas!.Enabled);
        Assert.Equal(GameState.MeinMenu, Globals.GameState);
        Assert.DoesNotContain(run.Trace.Lines, l => l.StartsWith("new-game ", StringComparison.Ordinal));

        // The menu is back and answers again.
        OpenSelection(run);
        run.ClickOn(Slot(select, 0, 0).SlotRT!);
        run.RunUntil(() => Globals.ActualRound == 1, 120, "round 1");
    }

    /// <summary>
    /// Covers the three looks of a trophy: at 0 it is black, unnamed and does not open; at 50 it is
    /// coloured, half filled and labelled with its percentage; at 100 it is full and the percentage
    /// is gone.
    /// </summary>
    [Theory]
    [InlineData(0, false, "")]
    [InlineData(50, true, "50 %")]
    [InlineData(100, true, "")]
    public void The_hall_of_fame_shows_a_trophys_share_in_its_list_and_its_window_with_the_leaderboard(int share, bool started, string percent)
    {
        var store = new InMemoryPreferenceStore();
        // The share goes first and eleven zeros follow, which gives the twelve values for the
        // twelve trophies in the list.
        store.SetString("FinishedCategories_Score", Ints([share, .. new int[11]]));
        var run = GameFixture.AtMainMenu(store);
        var opened = new List<int>();
        // Listens on the leaderboard channel and notes which category each request carries, so the
        // button is checked by the event it raises.
        run.World.Build(() =>
        {
            var probe = run.World.CreateObject("LeaderboardProbe").AddComponent<BottleCategoryEventListener>();
            probe.BottleCategoryEvent = run.Managers.Channels.ShowLeadeboardEvent;
            probe.Response.AddListener((c, _) => opened.Add(c.Index));
        });
        var hall = run.Scene!.HallOfFame;

        run.ClickOn("HallOfFameButton");
        run.Host.RunSeconds(1);
        Assert.True(hall.Overview.MenuWindow!.WindowCanvas!.Enabled);
        var slot = hall.Overview.CategoriesView!.InventorySlots![0];
        var name = LocalisationName(1);
        Assert.Equal(share / 100f, slot.MainImage!.FillAmount);
        Assert.Equal(started ? Color.White : Color.Black, slot.MainImage.Color);
        Assert.Equal(started ? name : "", slot.Text1!.Enabled ? slot.Text1.Content : "");
        Assert.Equal(percent, slot.Text2!.Enabled ? slot.Text2.Content : "");
        // Every other trophy is not started yet.
        Assert.All(hall.Overview.CategoriesView.InventorySlots.Skip(1).Take(11), s => Assert.Equal(Color.Black, s.MainImage!.Color));

        run.ClickOn(slot.SlotRT!);
        run.Host.RunSeconds(1);
        var detail = hall.Detail;
        Assert.Equal(started, detail.MenuWindow!.WindowCanvas!.Enabled);
        if (!started) return;
        Assert.Equal(share / 100f, detail.TrophyImage!.FillAmount);
        Assert.Equal(name, detail.TrophyName!.Content);
        Assert.Equal(percent, detail.Percent!.Enabled ? detail.Percent.Content : "");

        run.ClickOn("LeaderboardButton");
        // One click has to raise one event, and for the category whose window is open.
        Assert.Equal([1], opened);
    }

    [Fact]
    public void The_first_games_hint_stands_above_the_dart_in_hand_until_the_first_release_and_never_comes_back()
    {
        var run = GameFixture.AtMainMenu();
        run.ClickOn("PlayButton");
        run.TakeNextBottle();
        run.RunUntil(() => Globals.GameState == GameState.Game && run.Managers.SwipeController.Enabled, 1200, "the dart in hand");
        var level = run.Managers.LevelManager;
        var hint = level.Tutorial01;
        // The reference is kept because destroying the hint later does not clear this variable;
        // IsDestroyed then tells whether it is gone.
        Assert.NotNull(hint);
        Assert.False(hint.IsDestroyed);

        // In view of the still camera, over the dart in hand.
        var still = Globals.StillCamera!;
        var at = still.WorldToScreenPoint(hint.Transform.Position);
        var dart = still.WorldToScreenPoint(Globals.ActualDart!.Transform.Position);
        Assert.True(at.Z > 0.3f, $"the hint stands behind the camera ({at.Z})");
        Assert.InRange(at.X, 0f, run.World.Screen.Width);
        // Screen height counts upwards, so the hint has to lie between the dart and the window's
        // upper edge.
        Assert.InRange(at.Y, dart.Y, run.World.Screen.Height);

        // A press held does not end it; the release does, and it is stored.
        run.Host.Input.Press(new Vector2(run.World.Screen.Width * 0.5f, run.World.Screen.Height * 0.15f)).Wait(20);
        run.Host.RunScript();
        Assert.False(hint.IsDestroyed);
        run.Host.Input.Release().Wait();
        run.Host.RunScript();
        Assert.True(hint.IsDestroyed);
        Assert.Equal(1, run.Store.GetInt("TutorialShown01", 0));
        run.Shutdown();

        // Boots on the saved values alone, so the hint stays away because TutorialShown01 was
        // really stored and not because of something left in memory.
        var again = GameFixture.AtMainMenu(new InMemoryPreferenceStore(run.Store.Saved));
        again.ClickOn("PlayButton");
        again.TakeNextBottle();
        again.RunUntil(() => Globals.ActualRound == 1, 120, "round 1");
        Assert.Null(again.Managers.LevelManager.Tutorial01);
    }
}
