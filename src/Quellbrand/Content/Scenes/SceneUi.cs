using Quellbrand.Content.Art;
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;
using Quellbrand.Ui;

namespace Quellbrand.Content.Scenes;

/// <summary>
/// Builds the pieces of the interface in units of the 1080 × 1920 reference screen: canvases, panels, labels,
/// buttons and sliding windows. Buttons tap and windows raise their sounds on <paramref name="sound"/>. Call it inside a world build so
/// that every value is set before the objects wake.
/// </summary>
public sealed class SceneUi(World world, SoundEvent? sound = null)
{
    /// <summary>The middle of a parent, as an anchor.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly Dictionary<(int, int, string), Sprite> panels = [];

    public World World { get; } = world;

    /// <summary>The channel every button taps on and every window raises its sounds on.</summary>
    public SoundEvent? Sound => sound;

    public Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = World.CreateObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle.</summary>
    public RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = World.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(anchor, anchor, pivot ?? new Vector2(0.5f, 0.5f), position, size);
        return rt;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public RectTransform Fill(string name, Transform parent)
    {
        var go = World.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// A pooled list in a scroll area of <paramref name="size"/> at <paramref name="position"/> from the parent's
    /// middle, laid out as <paramref name="layout"/> says and scrolling along its free dimension. With
    /// <paramref name="centred"/> the content hangs from the area's middle, so a short row stands centred.
    /// </summary>
    public static ScrollViewController ScrollList(RectTransform parent, string name, Vector2 size, Vector2 position, ScrollListLayout layout, bool centred = false)
    {
        var vertical = layout.Orientation == ScrollViewController.ItemsScrollViewOrientation.vertical;
        var area = UiFactory.CreateScrollView(parent, name, size, position, vertical, !vertical);
        var content = area.Content!;
        if (centred) content.Set(Centre, Centre, Centre, Vector2.Zero, content.SizeDelta);
        var list = area.GameObject.AddComponent<ScrollViewController>();
        layout.ApplyTo(list);
        list.ContentRT = content;
        list.SlotsRoot = content.Transform;
        list.ScrollArea = area;
        return list;
    }

    public Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color color)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    public Image FullScreenImage(string name, Transform parent, Sprite? sprite, Color color)
    {
        var rt = Fill(name, parent);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>A black cover over the whole screen, above every other canvas, with the fader that lifts or lowers it.</summary>
    public Fader ScreenFader(string name)
    {
        var canvas = Canvas(name, SortOrders.Fader);
        var image = FullScreenImage(name + " image", canvas.Transform, null, Color.Black);
        var fader = canvas.GameObject.AddComponent<Fader>();
        fader.OverlayCanvas = canvas;
        fader.FadedImage = image;
        return fader;
    }

    /// <summary>The game's panel look: dark wood with a gold rim, in the given size.</summary>
    public Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var key = ((int)size.X, (int)size.Y, "panel");
        if (!panels.TryGetValue(key, out var sprite))
        {
            sprite = UiArt.Panel($"panel-{key.Item1}x{key.Item2}", key.Item1, key.Item2, Math.Min(44f, size.Y * 0.3f), Palette.PanelTop, Palette.PanelBottom, Palette.PanelBorder, 6f);
            panels[key] = sprite;
        }

        return Image(name, parent, anchor, position, size, sprite, Color.White);
    }

    public Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var label = rt.GameObject.AddComponent<Text>();
        label.Content = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button on a panel with a caption; its images and caption tint together.</summary>
    public MultiImageButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, int fontSize, Color fill, Action onClick)
    {
        var panel = Image(name, parent, anchor, position, size, ButtonSprite(size), fill);
        var label = Label(name + " caption", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, fontSize, Palette.Cream);
        label.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        label.OutlineWidth = 2f;
        var button = panel.GameObject.AddComponent<MultiImageButton>();
        button.GraphicTargets = [panel, label];
        button.TargetGraphic = panel;
        button.Colors = button.Colors with
        {
            HighlightedColor = new Color(1f, 1f, 0.9f),
            PressedColor = new Color(0.75f, 0.7f, 0.6f),
            DisabledColor = new Color(0.6f, 0.6f, 0.6f, 0.8f),
        };
        // Every button of the game taps when pressed.
        button.TapSoundEvent = sound;
        button.OnClick.AddListener(() => button.PlayTapSound("Tap"));
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A window that slides between two anchored positions: its own canvas, an optional dimming overlay behind
    /// the panel and a slide animator on the panel.
    /// </summary>
    public (MenuWindow Window, Image Panel) Window(string name, Transform parent, int sortingOrder, Vector2 anchor, Vector2 shown, Vector2 hidden, Vector2 size, bool dim = false, bool framed = true)
    {
        var canvas = Canvas(name, sortingOrder, parent);
        Image? overlay = null;
        if (dim) overlay = FullScreenImage(name + " overlay", canvas.Transform, null, new Color(0f, 0f, 0f, 0.55f));
        var panel = framed ? Panel(name + " panel", canvas.Transform, anchor, hidden, size) : Image(name + " panel", canvas.Transform, anchor, hidden, size, null, Color.Clear);
        if (!framed) panel.RaycastTarget = false;
        var window = canvas.GameObject.AddComponent<MenuWindow>();
        var move = panel.GameObject.AddComponent<MenuMove>();
        move.rt = panel.RectTransform;
        window.WindowCanvas = canvas;
        window.HideSoundEvent = sound;
        window.Fader = overlay;
        window.rt = panel.RectTransform;
        window.MenuMove = move;
        window.ShowEffect = MenuWindow.ShowEffectType.move;
        window.PositionShown = shown;
        window.PositionHidden = hidden;
        return (window, panel);
    }

    private Sprite ButtonSprite(Vector2 size)
    {
        var key = ((int)size.X, (int)size.Y, "button");
        if (!panels.TryGetValue(key, out var sprite))
        {
            sprite = UiArt.Panel($"button-{key.Item1}x{key.Item2}", key.Item1, key.Item2, size.Y * 0.5f, Color.White, new Color(0.72f, 0.72f, 0.72f), new Color(1f, 1f, 1f, 0.9f), 5f);
            panels[key] = sprite;
        }

        return sprite;
    }
}
