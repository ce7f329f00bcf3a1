using Quellbrand.Flow;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Tembrok.DataAssets;

namespace Quellbrand.Ui;

/// <summary>
/// One slot of a list: a background, the item's picture (filled and tinted), an optional second picture, two
/// texts and up to two buttons. A tap on a button reaches the entry's handler, with the tap sound, only when the
/// entry has one; a button without a handler is not interactable.
/// </summary>
public sealed class ScrollViewSlot : Behaviour
{
    public RectTransform? SlotRT;
    public Image? BgrImage;
    public Image? MainImage;
    public Image? MainImage2;
    public Text? Text1;
    public Text? Text2;
    public Button? Button1;
    public Button? Button2;
    public SoundEvent? SoundEvent;
    public string SoundName = "Tap";
    public EventTrigger? PressTrigger;
    public GameEvent? HintHideEvent;
    public bool ShowHint = true;
    public bool isActive;
    public Vector2 OriginalImageSize;
    public float OffsetY = 1.3f;
    public ScrollViewEntry? Entry;
    public Sprite? OrigBgrSprite;

    public bool IsActive => isActive;

    /// <summary>The item of the entry shown, or null.</summary>
    public IndexedItem? ItemInSlot => Entry?.Item;

    public void Initialize()
    {
        OrigBgrSprite = BgrImage?.Sprite;
        if (MainImage is not null) OriginalImageSize = MainImage.RectTransform.SizeDelta;
        GameObject.SetActive(false);
    }

    public void Show()
    {
        isActive = true;
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        isActive = false;
        GameObject.SetActive(false);
    }

    public void PositionSlot(Vector2 _pos)
    {
        if (SlotRT is not null) SlotRT.AnchoredPosition = _pos;
    }

    public void Refresh(ScrollViewEntry _entry)
    {
        Entry = _entry;
        if (BgrImage is not null) BgrImage.Sprite = _entry.BgrSprite ?? OrigBgrSprite;
        SetStateButton1(_entry.Button1Delegate is not null);
        SetStateButton2(_entry.Button2Delegate is not null);
        if (MainImage is not null)
        {
            Helpers.FitSpriteToImage(_entry.Item is not null ? _entry.Item.Icon : _entry.ItemSprite, MainImage, OriginalImageSize.Y);
            MainImage.FillAmount = _entry.FillValue;
            MainImage.Color = _entry.ItemSpriteColor;
        }

        if (MainImage2 is not null)
        {
            MainImage2.Enabled = _entry.ItemSprite2 is not null;
            if (_entry.ItemSprite2 is not null) MainImage2.Sprite = _entry.ItemSprite2;
        }

        ShowText(Text1, _entry.Text1);
        ShowText(Text2, _entry.Text2);

        if (ShowHint)
        {
            if (PressTrigger is not null) PressTrigger.Enabled = true;
            if (MainImage is not null) MainImage.RaycastTarget = PressTrigger is not null;
        }
        else if (PressTrigger is not null)
        {
            PressTrigger.Enabled = false;
        }
    }

    /// <summary>An empty text hides its label and leaves the earlier string in it.</summary>
    private static void ShowText(Text? label, string text)
    {
        if (label is null) return;
        label.Enabled = !string.IsNullOrEmpty(text);
        if (label.Enabled) label.Content = text;
    }

    public void SetStateButton1(bool _state)
    {
        if (Button1 is not null) Button1.Interactable = _state;
    }

    public void SetStateButton2(bool _state)
    {
        if (Button2 is not null) Button2.Interactable = _state;
    }

    public void Button1Tapped() => Tapped(Entry?.Button1Delegate);

    public void Button2Tapped() => Tapped(Entry?.Button2Delegate);

    private void Tapped(SlotButtonTapped? handler)
    {
        if (handler is null) return;
        SoundEvent?.Raise(SoundName);
        handler(this);
    }

    public void HintShow() { }

    public void HintHide() => HintHideEvent?.Raise();
}
