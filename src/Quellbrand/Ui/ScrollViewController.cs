using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Tembrok.DataAssets;

namespace Quellbrand.Ui;

/// <summary>
/// A list shown as a grid of equal slots in a scrollable content area. The slots come from a pool made from the
/// slot template; a refresh hands the shown entries, in order, to the first slots, lays them out row by row on a
/// grid centred in the content, hides the slots left over and sizes the content to the grid. The pool only grows,
/// and entries are reused after a reset, so showing a list again makes nothing new unless it is longer than before.
/// One dimension of the grid is fixed: the columns of a vertical list, the rows of a horizontal one.
/// </summary>
public sealed class ScrollViewController : Behaviour
{
    public enum ItemsScrollViewOrientation
    {
        horizontal = 0,
        vertical = 1,
    }

    public RectTransform? ContentRT;
    public Transform? SlotsRoot;
    public int InstantiateSlots = 10;
    public ItemsScrollViewOrientation Orientation = ItemsScrollViewOrientation.vertical;
    public int Rows = 2;
    public int Collumns = 6;
    public float GapBetweenSlots = 10f;
    public Template? SlotTemplate;
    public List<ScrollViewEntry>? ItemsToBeShown;
    public List<ScrollViewSlot>? InventorySlots;
    public int SlotIndex;
    public int CollumnsModified;
    public int RowsModified;
    public Vector3 SlotSize;
    public Vector3 SlotHalfSize;

    /// <summary>The scroll area that moves the content; its glide stops when a refresh puts the content back.</summary>
    public ScrollRect? ScrollArea;

    public void Initialize(Template _slotTemplate)
    {
        SlotTemplate = _slotTemplate;
        InventorySlots = [];
        // The layout needs one slot to measure; the data is checked for that, and so is this.
        var count = Math.Max(1, InstantiateSlots);
        for (var i = 0; i < count; i++) CreateSlot();
        ItemsToBeShown = new List<ScrollViewEntry>(count);
        var size = InventorySlots[0].SlotRT?.SizeDelta ?? Vector2.Zero;
        SlotSize = new Vector3(size.X, size.Y, 0f);
        SlotHalfSize = new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f);
    }

    public ScrollViewSlot CreateSlot()
    {
        var go = World.Instantiate(SlotTemplate!, SlotsRoot ?? Transform);
        var slot = go.GetComponent<ScrollViewSlot>() ?? throw new InvalidOperationException($"slot template {SlotTemplate} has no {nameof(ScrollViewSlot)}");
        InventorySlots!.Add(slot);
        slot.Initialize();
        return slot;
    }

    public void Reset()
    {
        if (ItemsToBeShown is null) return;
        foreach (var e in ItemsToBeShown) e.Shown = false;
    }

    public void AddEntry(IndexedItem? _item, Sprite? _itemSprite, float _fillValue, Sprite? _itemSprite2, Color _itemSpriteColor, Sprite? _bgrSprite,
        string _text1, string _text2, SlotButtonTapped? _button1Delegate, SlotButtonTapped? _button2Delegate)
    {
        ItemsToBeShown ??= [];
        foreach (var e in ItemsToBeShown)
        {
            if (e.Shown) continue;
            e.Set(_item, _itemSprite, _fillValue, _itemSprite2, _itemSpriteColor, _bgrSprite, _text1, _text2, _button1Delegate, _button2Delegate);
            e.Shown = true;
            return;
        }

        ItemsToBeShown.Add(new ScrollViewEntry(true, _item, _itemSprite, _fillValue, _itemSprite2, _itemSpriteColor, _bgrSprite, _text1, _text2, _button1Delegate, _button2Delegate));
    }

    public void RefreshSlots()
    {
        SlotIndex = 0;
        // Never fewer than one column and row: the data is checked for that, and a grid of none would divide by zero.
        var columns = Math.Max(1, Collumns);
        var rows = Math.Max(1, Rows);
        CollumnsModified = columns;
        RowsModified = rows;
        var n = 0;
        if (ItemsToBeShown is not null)
        {
            foreach (var e in ItemsToBeShown)
            {
                if (e.Shown) n++;
            }
        }

        if (Orientation == ItemsScrollViewOrientation.vertical) RowsModified = (n + columns - 1) / columns;
        else CollumnsModified = (n + rows - 1) / rows;

        var c = Math.Max(1, CollumnsModified);
        var g = GapBetweenSlots;
        var w = SlotSize.X;
        var h = SlotSize.Y;
        // Centred on the content's origin; halves of odd counts are real halves.
        var x0 = g / 2f + w / 2f - CollumnsModified / 2f * (w + g);
        var y0 = RowsModified / 2f * (h + g) - h / 2f - g / 2f;
        if (ItemsToBeShown is not null)
        {
            foreach (var e in ItemsToBeShown)
            {
                if (!e.Shown) continue;
                var slot = SlotIndex < InventorySlots!.Count ? InventorySlots[SlotIndex] : CreateSlot();
                slot.Refresh(e);
                slot.PositionSlot(new Vector2(x0 + SlotIndex % c * (w + g), y0 - SlotIndex / c * (h + g)));
                slot.Show();
                SlotIndex++;
            }
        }

        ClearEmptySlots();
        AdjustContentSize();
    }

    public void ClearEmptySlots()
    {
        if (InventorySlots is null) return;
        for (var i = SlotIndex; i < InventorySlots.Count; i++) InventorySlots[i].Hide();
    }

    public void AdjustContentSize()
    {
        if (ContentRT is null) return;
        var g = GapBetweenSlots;
        ContentRT.SizeDelta = new Vector2(CollumnsModified * (SlotSize.X + g) + 2f * g, RowsModified * (SlotSize.Y + g) + 2f * g);
        ContentRT.AnchoredPosition = Vector2.Zero;
        ScrollArea?.StopMovement();
    }

    public void HideAllSlots()
    {
        if (InventorySlots is null) return;
        foreach (var s in InventorySlots) s.Hide();
    }

    public ScrollViewSlot? GetSlotByItem(IndexedItem? _item)
    {
        if (_item is null || InventorySlots is null) return null;
        foreach (var s in InventorySlots)
        {
            var item = s.Entry?.Item;
            if (!s.IsActive || item is null) continue;
            if (item.GetType() == _item.GetType() && item.Index == _item.Index) return s;
        }

        return null;
    }
}
