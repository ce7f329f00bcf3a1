using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Tembrok.DataAssets;

namespace Quellbrand.Ui;

/// <summary>What a list slot was tapped with: the slot, whose entry's item says what was chosen.</summary>
public delegate void SlotButtonTapped(ScrollViewSlot _slot);

/// <summary>One entry of a list: the item and how its slot shows it. Entries are reused after a reset.</summary>
public sealed class ScrollViewEntry
{
    public IndexedItem? Item;
    public Sprite? BgrSprite;
    public Sprite? ItemSprite;
    public Sprite? ItemSprite2;
    public float FillValue;
    public string Text1 = "";
    public string Text2 = "";
    public SlotButtonTapped? Button1Delegate;
    public SlotButtonTapped? Button2Delegate;
    public Color ItemSpriteColor = Color.White;
    private bool shown;

    public ScrollViewEntry(bool _shown, IndexedItem? _item, Sprite? _itemSprite, float _fillValue, Sprite? _itemSprite2, Color _itemSpriteColor,
        Sprite? _bgrSprite, string _text1, string _text2, SlotButtonTapped? _button1Delegate, SlotButtonTapped? _button2Delegate)
    {
        shown = _shown;
        Set(_item, _itemSprite, _fillValue, _itemSprite2, _itemSpriteColor, _bgrSprite, _text1, _text2, _button1Delegate, _button2Delegate);
    }

    /// <summary>Whether the entry takes part in the next refresh.</summary>
    public bool Shown
    {
        get => shown;
        set => shown = value;
    }

    /// <summary>Overwrites every value, so a reused entry shows nothing of its earlier use.</summary>
    public void Set(IndexedItem? _item, Sprite? _itemSprite, float _fillValue, Sprite? _itemSprite2, Color _itemSpriteColor,
        Sprite? _bgrSprite, string _text1, string _text2, SlotButtonTapped? _button1Delegate, SlotButtonTapped? _button2Delegate)
    {
        Item = _item;
        ItemSprite = _itemSprite;
        FillValue = _fillValue;
        ItemSprite2 = _itemSprite2;
        ItemSpriteColor = _itemSpriteColor;
        BgrSprite = _bgrSprite;
        Text1 = _text1 ?? "";
        Text2 = _text2 ?? "";
        Button1Delegate = _button1Delegate;
        Button2Delegate = _button2Delegate;
    }
}
