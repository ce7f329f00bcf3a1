using Quellbrand.Content.Art;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Content.Templates;

/// <summary>
/// The slot templates of the lists, in reference units: a bottle of the selection (its picture, the best score
/// under it, the whole slot a button) and a trophy of the hall of fame (a dim twin behind the picture filled to
/// its share, the name and the percent under it). Buttons tap on <c>sound</c>.
/// </summary>
public static class ListSlots
{
    public static readonly Vector2 BottleSize = new(200f, 280f);
    public static readonly Vector2 TrophySize = new(270f, 340f);

    private static readonly Color Cream = new(1f, 0.95f, 0.85f);
    private static readonly Color Gold = new(0.98f, 0.78f, 0.3f);

    public static Template Bottle(SoundEvent? sound)
    {
        var panel = new Lazy<Sprite>(() => SlotPanel(BottleSize));
        return new Template("BottleSlot", w =>
        {
            var (slot, root) = Slot(w, "BottleSlot", BottleSize, panel.Value, sound);
            slot.MainImage = Picture(root, "Bottle", new Vector2(0f, 20f), 212f);
            slot.Text1 = Caption(root, "Score", new Vector2(0f, -BottleSize.Y / 2f + 24f), 36, Gold);
            return root.GameObject;
        });
    }

    public static Template Trophy(SoundEvent? sound)
    {
        var panel = new Lazy<Sprite>(() => SlotPanel(TrophySize));
        return new Template("TrophySlot", w =>
        {
            var (slot, root) = Slot(w, "TrophySlot", TrophySize, panel.Value, sound);
            // The trophy's whole outline stays behind the part that is won as a black silhouette, which is all a
            // trophy not yet started shows.
            var twin = Picture(root, "TrophyShadow", new Vector2(0f, 45f), 210f);
            twin.Type = ImageType.Simple;
            twin.Color = new Color(0.04f, 0.03f, 0.03f, 0.95f);
            slot.MainImage2 = twin;
            slot.MainImage = Picture(root, "Trophy", new Vector2(0f, 45f), 210f);
            slot.Text1 = Caption(root, "Name", new Vector2(0f, -TrophySize.Y / 2f + 62f), 30, Cream);
            slot.Text2 = Caption(root, "Percent", new Vector2(0f, -TrophySize.Y / 2f + 24f), 30, Gold);
            return root.GameObject;
        });
    }

    private static (ScrollViewSlot Slot, RectTransform Root) Slot(World w, string name, Vector2 size, Sprite panel, SoundEvent? sound)
    {
        var go = w.CreateObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var bgr = go.AddComponent<Image>();
        bgr.Sprite = panel;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = bgr;
        button.Colors = button.Colors with { DisabledColor = new Color(0.75f, 0.75f, 0.75f, 0.9f) };
        var slot = go.AddComponent<ScrollViewSlot>();
        slot.SlotRT = rt;
        slot.BgrImage = bgr;
        slot.Button1 = button;
        slot.SoundEvent = sound;
        button.OnClick.AddListener(slot.Button1Tapped);
        return (slot, rt);
    }

    /// <summary>A picture fitted into a square of <paramref name="side"/>, filled from the bottom; it takes no presses, so the slot does.</summary>
    private static Image Picture(RectTransform parent, string name, Vector2 position, float side)
    {
        var image = UiFactory.CreateFilledImage(parent, name, null, new Vector2(side, side), FillMethod.Vertical, FillOrigin.Bottom, position);
        image.RaycastTarget = false;
        return image;
    }

    private static Text Caption(RectTransform parent, string name, Vector2 position, int size, Color color)
    {
        var text = UiFactory.CreateText(parent, name, "", size, new Vector2(parent.SizeDelta.X - 16f, size + 12f), position, TextAnchor.MiddleCenter, color);
        text.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        text.OutlineWidth = 2f;
        text.Enabled = false;
        return text;
    }

    private static Sprite SlotPanel(Vector2 size) =>
        UiArt.Panel($"slot-{size.X}x{size.Y}", (int)size.X, (int)size.Y, 28f, new Color(0.22f, 0.15f, 0.1f, 0.95f), new Color(0.12f, 0.08f, 0.06f, 0.95f), new Color(0.7f, 0.5f, 0.22f), 4f);
}
