/*
 * Covers the main menu's parts: the radio groups, the choice of game type and of venue, the bar's
 * buttons, the outside links and the test switch. Each test builds its components in the fixture's
 * headless world, calls a handler directly and then reads the component, the static Globals or the
 * preferences kept by SpyStore. The constructor gives the statics a fresh start with that store
 * before it loads the config and initialises LoadSave and Globals from it. Tests that involve
 * movement step the fixture's host, because slides and glides advance only with its frames.
 */
using Quellbrand.Content;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Storage;
using Quellbrand.Platform.Ui;
using Quellbrand.Save;
using Quellbrand.Tests.Support;
using Quellbrand.Ui;

namespace Quellbrand.Tests.Ui;

public class MainMenuTests
{
    private readonly ListFixture f = new();
    private readonly SpyStore store = new();
    private readonly Config config;

    /// <summary>
    /// The test framework creates a new instance for each test case, so the static state is set up
    /// again here before each of them and no choice or score carries over.
    /// </summary>
    public MainMenuTests()
    {
        Statics.Fresh(store);
        config = ContentData.LoadEmbedded().Config;
        LoadSave.Initialize(config);
        Globals.Initialize(config);
    }

    /// <summary>A radio group of entries with these values, each with its mark, its choices told to the list.</summary>
    private (ToggleOptions Group, ToggleOption[] Entries, List<int> Told) Group(params int[] indices) => f.World.Build(() =>
    {
        var told = new List<int>();
        var group = f.World.CreateObject("Group").AddComponent<ToggleOptions>();
        group.SoundEvent = f.Sound;
        group.ToggleOptionArray = indices.Select(i =>
        {
            var o = f.World.CreateObject($"Option{i}", f.Canvas.Transform).AddComponent<ToggleOption>();
            o.Index = i;
            o.ToggleImage = UiFactory.CreateImage(f.Canvas, $"Mark{i}", null, new Vector2(10f, 10f));
            return o;
        }).ToArray();
        // The listener writes down the index of each entry the group reports, so Told keeps
        // repeats and their order.
        group.OptionSelectedEvent.AddListener(o => told.Add(o.Index));
        return (group, group.ToggleOptionArray, told);
    });

    /// <summary>
    /// Reads the marks in entry order, so one array comparison shows both which entry is marked and
    /// that the others are not.
    /// </summary>
    private static bool[] Marks(ToggleOption[] entries) => entries.Select(e => e.ToggleImage!.Enabled).ToArray();

    [Fact]
    public void A_radio_group_marks_one_entry_and_tells_every_choice_with_a_tap()
    {
        var (group, entries, told) = Group(1, 2, 3);
        group.Initialize(2);
        Assert.Equal([false, true, false], Marks(entries));

        // The same entry is chosen twice on purpose: the second choice neither clears the mark nor
        // passes silently, so index 3 is told twice and two taps sound.
        entries[2].OptionSelected();
        entries[2].OptionSelected();

        Assert.Equal([false, false, true], Marks(entries));
        Assert.Same(entries[2], group.actualOption);
        Assert.Equal([3, 3], told);
        Assert.Equal(["Tap", "Tap"], f.Sounds);
    }

    [Fact]
    public void A_stored_value_no_entry_stands_for_leaves_the_group_unmarked_until_a_choice()
    {
        var (group, entries, _) = Group(1, 2, 3);
        // No entry has index 7, so no mark is set and actualOption stays null. The group must
        // still accept a later choice from this state.
        group.Initialize(7);
        Assert.Equal([false, false, false], Marks(entries));
        Assert.Null(group.actualOption);

        entries[0].OptionSelected();

        Assert.Equal([true, false, false], Marks(entries));
    }

    [Fact]
    public void Choosing_a_game_type_stores_it_and_plays_the_next_bottle_of_the_chain()
    {
        var select = f.World.Build(() => f.World.CreateObject("SelectGameType").AddComponent<SelectGameType>());
        // Two bottles finished at the first venue make the third one next, which is
        // BottlesDefs[2]. Bottle and category start on other values so that both changes show.
        GameStats.FinishedBottles_Score![0] = 2;
        Globals.ActualBottleDef = config.BottlesDefs[0];
        Globals.ActualCategory = config.BottleCategories[0];

        select.SelectedOption(new ToggleOption { Index = 3 });

        Assert.Equal(3, store.Saved["ActualGameType"].Int);
        // Option indices count from 1 and the array from 0, so option 3 selects GameTypes[2].
        Assert.Same(config.GameTypes[2], Globals.ActualGameType);
        Assert.Same(config.BottlesDefs[2], Globals.ActualBottleDef);
        Assert.Null(Globals.ActualCategory);
    }

    [Fact]
    public void Choosing_a_venue_stores_it_before_the_cameras_glide_to_its_place()
    {
        // The two venues get different progress so that a bottle taken from the wrong one would
        // show: one finished at the second venue leads to BottlesDefs[1], five at the first would
        // lead further along the chain.
        GameStats.FinishedBottles_Score![0] = 5;
        GameStats.FinishedBottles_Score![1] = 1;
        Globals.InitializeBottleToPlay();
        Globals.ActualCategory = config.BottleCategories[1];
        var (select, game, still) = f.World.Build(() =>
        {
            var s = f.World.CreateObject("SelectDifficulty").AddComponent<SelectDifficulty>();
            var g = f.World.CreateObject("GameCamera").AddComponent<PositionLerp>();
            var c = f.World.CreateObject("StillCamera").AddComponent<PositionLerp>();
            s.CameraPosLerp = g;
            s.StillCameraPosLerp = c;
            return (s, g, c);
        });
        var storedFirst = false;
        // Runs inside each save and stays true once a save has seen venue 2 stored while the game
        // camera was still at the origin. That proves the order, which the end state alone could
        // not.
        store.OnSave = () => storedFirst |= store.Saved.TryGetValue("ActualDifficulty", out var v) && v.Int == 2 && game.Transform.Position == Vector3.Zero;

        select.SelectedOption(new ToggleOption { Index = 2 });
        // Half a second of frames lets both glides end, since the positions below are compared
        // exactly.
        f.Host.RunSeconds(0.5);

        Assert.True(storedFirst);
        // The venue shifts the common camera position along Z only, and both cameras must end at
        // the same point.
        var p = config.GameCameraPos + new Vector3(0f, 0f, config.Difficulties[1].CameraOffsetZ);
        Assert.Equal(p, game.Transform.Position);
        Assert.Equal(p, still.Transform.Position);
        // The beach bar's own next bottle, in no category of the pub.
        Assert.Same(config.BottlesDefs[1], Globals.ActualBottleDef);
        Assert.Null(Globals.ActualCategory);
    }

    [Fact]
    public void The_bars_buttons_answer_only_while_the_bar_is_fully_up()
    {
        var (bar, button) = f.World.Build(() =>
        {
            var canvas = UiFactory.CreateCanvas(f.World, "Bar", 20);
            var panel = UiFactory.CreateRect(canvas, "Panel", new Vector2(900f, 200f));
            var move = panel.GameObject.AddComponent<MenuMove>();
            move.rt = panel;
            var w = canvas.GameObject.AddComponent<MenuWindow>();
            w.WindowCanvas = canvas;
            w.rt = panel;
            w.MenuMove = move;
            w.ShowEffect = MenuWindow.ShowEffectType.move;
            w.PositionHidden = new Vector2(0f, -2000f);
            var b = UiFactory.CreateButton(panel, "Toggle", "Pub", new Vector2(200f, 100f));
            // Ties the button to the window's state; the test never sets Interactable itself.
            MainMenu.UsableWhileShown(w, b);
            return (w, b);
        });
        Assert.False(button.Interactable);

        bar.Show(0f);
        // Five frames in, the panel is still sliding, so the button must not answer yet although
        // the bar is already on its way.
        f.Host.Step(5);
        Assert.False(button.Interactable);
        f.Host.RunSeconds(0.5);
        Assert.True(button.Interactable);

        bar.Hide();
        // No frame is stepped after Hide, so the button has to go dead within the call and not at
        // the end of the slide.
        Assert.False(button.Interactable);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("https://quellbrand.example/rate", 1)]
    public void An_outside_link_opens_its_address_and_an_empty_one_nothing(string url, int opens)
    {
        var menu = f.World.Build(() => f.World.CreateObject("MainMenu").AddComponent<MainMenu>());
        menu.RateUrl = url;
        menu.MorvessaUrl = url;
        var app = (RecordingApplication)f.World.Application;

        menu.RateMe();
        menu.OpenMorvessaURL();

        // Two links are followed with the same address, so one expected opening per link makes two
        // in all.
        Assert.Equal(opens * 2, app.OpenedUrls.Count);
        Assert.All(app.OpenedUrls, u => Assert.Equal(url, u));
        // Expected in both cases of the theory, so the stored value does not depend on whether an
        // address was opened.
        Assert.Equal(2, store.Saved["DontShowNewGameInfo"].Int);
    }

    [Fact]
    public void The_test_switch_flips_its_label_and_back()
    {
        var (menu, label) = f.World.Build(() =>
        {
            var m = f.World.CreateObject("MainMenu").AddComponent<MainMenu>();
            m.TestModeText = UiFactory.CreateText(f.Canvas, "TestMode", "", 20, new Vector2(100f, 30f));
            return (m, m.TestModeText);
        });

        menu.ToggleTestMode();
        // Label and flag are compared as a pair, so they cannot drift apart unnoticed. The first
        // flip gives ON because the mode starts off.
        Assert.Equal(("Test ON", true), (label.Content, Globals.TestMode));
        menu.ToggleTestMode();
        Assert.Equal(("Test OFF", false), (label.Content, Globals.TestMode));
    }

    private sealed class SpyStore : InMemoryPreferenceStore
    {
        public Action? OnSave;

        public override void Save()
        {
            // The base call comes first, so the callback sees the store as the save has left it.
            base.Save();
            OnSave?.Invoke();
        }
    }
}
