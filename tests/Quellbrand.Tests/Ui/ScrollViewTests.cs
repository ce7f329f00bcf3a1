/*
 * Covers ScrollViewController, which collects entries and lays them out in a pool of reusable
 * slots. The tests follow its order of use: Initialize with a slot template, AddEntry for each
 * item, then RefreshSlots, which fills the slots and sizes and positions the grid; Reset empties
 * the list for another round. Results are read from InventorySlots and the content's rectangle,
 * and clicks and drags go through the fixture's host.
 */
using Quellbrand.Content.Templates;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Ui;
using Tembrok.DataAssets;

namespace Quellbrand.Tests.Ui;

public class ScrollViewTests
{
    private readonly ListFixture f = new();

    private static readonly float W = ListSlots.BottleSize.X;
    private static readonly float H = ListSlots.BottleSize.Y;

    /// <summary>
    /// Indices run from 1 to n, so each entry can be told apart; the handler is optional and null
    /// makes the slots dead to clicks.
    /// </summary>
    private static void Add(ScrollViewController list, int n, SlotButtonTapped? tapped = null)
    {
        for (var i = 0; i < n; i++) list.AddEntry(new BottleDef { Index = i + 1 }, null, 1f, null, Color.White, null, $"t{i}", "", tapped, null);
    }

    /// <summary>
    /// In the first row 7 entries at 6 columns need 2 rows and the last lands at (0, 1). In the
    /// second, 5 entries at 2 rows need 3 columns, and entry 4 lands at column 4 % 3 = 1, row 4 / 3
    /// = 1.
    /// </summary>
    [Theory]
    // vertical: columns fixed; horizontal: rows fixed. Expected grid, then (column, row) of the last entry.
    [InlineData(true, 6, 2, 7, 6, 2, 0, 1)]
    [InlineData(false, 6, 2, 5, 3, 2, 1, 1)]
    [InlineData(true, 6, 2, 0, 6, 0, -1, -1)]
    [InlineData(true, 3, 2, 3, 3, 1, 2, 0)]
    [InlineData(false, 6, 1, 3, 3, 1, 2, 0)]
    public void Entries_fill_a_centred_grid_row_by_row(bool vertical, int columns, int rows, int n, int c, int r, int lastColumn, int lastRow)
    {
        const float g = 10f;
        var list = f.List(columns: columns, rows: rows, vertical: vertical, gap: g);
        list.Initialize(f.BottleSlot);
        Add(list, n);

        list.RefreshSlots();

        Assert.Equal((c, r), (list.CollumnsModified, list.RowsModified));
        // Each cell counts with one gap, and two more gaps are added per axis. An empty list keeps
        // its 6 columns of width but has a height of only 20.
        Assert.Equal(new Vector2(c * (W + g) + 2 * g, r * (H + g) + 2 * g), list.ContentRT!.SizeDelta);
        Assert.Equal(n, list.InventorySlots!.Count(s => s.IsActive));
        if (n == 0) return;
        // The grid's middle lies on the content's origin, also for odd counts.
        var xs = list.InventorySlots!.Take(Math.Min(n, c)).Select(s => s.SlotRT!.AnchoredPosition.X).ToArray();
        // The first row's outermost slots must mirror each other around zero; Take stops at n
        // because a short row leaves pooled slots unused.
        Assert.Equal(0f, xs.Min() + xs.Max(), 3);
        var last = list.InventorySlots![n - 1].SlotRT!.AnchoredPosition;
        var first = list.InventorySlots![0].SlotRT!.AnchoredPosition;
        // Y points up, so a later row has a smaller Y and the row offset is negative.
        Assert.Equal(first + new Vector2(lastColumn * (W + g), -lastRow * (H + g)), last);
        // The first row lies half the grid's span above the centre: half a cell step for two rows,
        // zero for one.
        Assert.Equal(0f, first.Y - (r - 1) * (H + g) / 2f, 3);
    }

    [Fact]
    public void A_grid_of_no_columns_lays_out_one_column_instead_of_dividing_by_zero()
    {
        var list = f.List(columns: 0, rows: 0);
        list.Initialize(f.BottleSlot);
        Add(list, 3);

        list.RefreshSlots();

        // Zero columns count as one, so 3 entries give 3 rows. The finite check below would catch
        // a NaN or infinite position.
        Assert.Equal((1, 3), (list.CollumnsModified, list.RowsModified));
        Assert.All(list.InventorySlots!.Take(3), s => Assert.True(float.IsFinite(s.SlotRT!.AnchoredPosition.X)));
    }

    [Fact]
    public void The_pool_grows_for_a_longer_list_and_keeps_its_slots_for_a_shorter_one()
    {
        var list = f.List(slots: 10);
        list.Initialize(f.BottleSlot);
        Add(list, 12);
        list.RefreshSlots();
        Assert.Equal(12, list.InventorySlots!.Count);

        list.Reset();
        Add(list, 2);
        list.RefreshSlots();

        // The 12 slots made for the longer list stay in the pool; the ten surplus ones are
        // switched off and not removed, so the count must not be read as the number of entries.
        Assert.Equal(12, list.InventorySlots!.Count);
        Assert.Equal(12, list.ItemsToBeShown!.Count);
        Assert.Equal([true, true], list.InventorySlots.Take(2).Select(s => s.IsActive));
        Assert.All(list.InventorySlots.Skip(2), s => Assert.False(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_reused_entry_shows_exactly_its_new_values()
    {
        // A single slot forces the second entry into the object the first one used, so anything
        // not overwritten would remain visible.
        var list = f.List(slots: 1);
        list.Initialize(f.TrophySlot);
        var icon = Quellbrand.Content.Art.Trophies.Cup(1);
        var cup = new BottleCategory { Index = 1, Icon = icon };
        list.AddEntry(cup, null, 0.5f, icon, Color.White, null, "Name", "50 %", _ => { }, null);
        list.RefreshSlots();
        var slot = list.InventorySlots![0];
        Assert.True(slot.MainImage2!.Enabled);
        Assert.True(slot.Text2!.Enabled);

        list.Reset();
        // Leaves out item, second image, texts and handler, and sets the fill back from 0.5 to 1,
        // so each of these has to be cleared or replaced.
        list.AddEntry(null, Quellbrand.Content.Art.Bottles.Full(2), 1f, null, Color.Black, null, "", "", null, null);
        list.RefreshSlots();

        Assert.Null(slot.ItemInSlot);
        Assert.Equal("Bottle2Full", slot.MainImage!.Sprite!.Name);
        Assert.False(slot.MainImage2.Enabled);
        Assert.False(slot.Text1!.Enabled);
        Assert.False(slot.Text2.Enabled);
        Assert.Equal(Color.Black, slot.MainImage.Color);
        Assert.Equal(1f, slot.MainImage.FillAmount);
        Assert.False(slot.Button1!.Interactable);
    }

    [Fact]
    public void Only_a_slot_with_a_handler_answers_a_click_and_then_taps()
    {
        var list = f.List(columns: 3, slots: 3);
        list.Initialize(f.BottleSlot);
        var tapped = new List<int>();
        list.AddEntry(new BottleDef { Index = 1 }, null, 1f, null, Color.White, null, "", "", s => tapped.Add(s.ItemInSlot!.Index), null);
        list.AddEntry(new BottleDef { Index = 2 }, null, 1f, null, Color.Black, null, "", "", null, null);
        list.RefreshSlots();
        f.Host.Step();

        // The slot without a handler is clicked first: it adds neither an index nor a sound, so
        // the one tap heard belongs to the second click.
        f.Click(ListFixture.Centre(list.InventorySlots![1]));
        f.Click(ListFixture.Centre(list.InventorySlots![0]));

        Assert.Equal([1], tapped);
        Assert.Equal(["Tap"], f.Sounds);
    }

    [Fact]
    public void A_refresh_puts_a_scrolled_list_back_at_its_start()
    {
        var list = f.List(columns: 3, slots: 12);
        list.Initialize(f.BottleSlot);
        Add(list, 12);
        list.RefreshSlots();
        f.Host.Step();
        var start = list.ContentRT!.AnchoredPosition;
        // With 3 columns slot 4 is the middle of the second row, which leaves room for an upward
        // drag of 300.
        var centre = ListFixture.Centre(list.InventorySlots![4]);

        f.Host.Input.Wheel(-3f).Wait();
        f.Host.Input.Drag([centre, centre + new Vector2(0f, 150f), centre + new Vector2(0f, 300f)], 3);
        f.Host.RunScript();
        // Guards the test itself: if the input had not moved the list, the zero position below
        // would prove nothing.
        Assert.True(list.ContentRT.AnchoredPosition.Y > start.Y + 100f, "the list did not scroll");

        list.RefreshSlots();

        Assert.Equal(Vector2.Zero, list.ContentRT.AnchoredPosition);
        // Position alone is not enough, since speed left from the drag could carry the list away
        // from its start again.
        Assert.Equal(Vector2.Zero, list.ScrollArea!.Velocity);
    }

    [Fact]
    public void A_slot_is_found_by_the_kind_and_index_of_its_item()
    {
        var list = f.List();
        list.Initialize(f.TrophySlot);
        list.AddEntry(new BottleDef { Index = 2 }, null, 1f, null, Color.White, null, "", "", null, null);
        list.AddEntry(new BottleCategory { Index = 2 }, null, 1f, null, Color.White, null, "", "", null, null);
        list.RefreshSlots();

        // The items looked up are new objects, so the match goes by type and index and not by
        // reference. Both entries have index 2, and only the type separates them.
        Assert.Same(list.InventorySlots![1], list.GetSlotByItem(new BottleCategory { Index = 2 }));
        Assert.Same(list.InventorySlots![0], list.GetSlotByItem(new BottleDef { Index = 2 }));
        Assert.Null(list.GetSlotByItem(new BottleDef { Index = 3 }));
        Assert.Null(list.GetSlotByItem((IndexedItem?)null));
    }
}
