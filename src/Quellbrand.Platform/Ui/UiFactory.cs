using Quellbrand.Platform.Core;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Platform.Ui;

/// <summary>
/// Quick builders for interface objects, for a game that builds its interface in code. Each builds inside
/// <see cref="World.Build{T}(Func{T})"/>, so everything it sets is in place before the new components wake.
/// Sizes and positions are in canvas units (1080 × 1920 on the reference screen); positions are anchored positions,
/// by default from the parent's centre.
/// </summary>
public static class UiFactory
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A screen-overlay canvas (a root object unless a parent is given; inside another canvas it fills its parent).</summary>
    public static Canvas CreateCanvas(World world, string name, int sortingOrder = 0, Transform? parent = null) =>
        world.Build(() =>
        {
            var go = world.CreateObject(name, parent);
            // Inside another canvas it fills its parent; a root canvas is sized to the window below.
            go.AddComponent<RectTransform>().Stretch();
            var canvas = go.AddComponent<Canvas>();
            canvas.SortingOrder = sortingOrder;
            canvas.PlaceOnScreen();
            return canvas;
        });

    /// <summary>
    /// A world-space canvas <paramref name="size"/> units wide and high, one unit being <paramref name="worldScale"/>
    /// world units (0.005 makes a 200-unit label one metre wide), facing the cameras.
    /// </summary>
    public static Canvas CreateWorldCanvas(World world, string name, Vector2 size, float worldScale, Transform? parent = null) =>
        world.Build(() =>
        {
            var go = world.CreateObject(name, parent);
            go.AddComponent<RectTransform>().SizeDelta = size;
            go.Transform.LocalScale = new Vector3(worldScale, worldScale, worldScale);
            var canvas = go.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            return canvas;
        });

    /// <summary>An empty rectangle (a group, a window's panel) of this size at this anchored position.</summary>
    public static RectTransform CreateRect(Component parent, string name, Vector2 size, Vector2 position = default) =>
        parent.World.Build(() =>
        {
            var go = parent.World.CreateObject(name, parent.Transform);
            return go.AddComponent<RectTransform>().Set(Middle, Middle, Middle, position, size);
        });

    /// <summary>An empty rectangle filling its parent.</summary>
    public static RectTransform CreateStretched(Component parent, string name) =>
        parent.World.Build(() =>
        {
            var go = parent.World.CreateObject(name, parent.Transform);
            return go.AddComponent<RectTransform>().Stretch();
        });

    /// <summary>A plain coloured image that fills its parent (a dimming overlay, a window's background).</summary>
    public static Image CreatePanel(Component parent, string name, Color color, Sprite? sprite = null) =>
        parent.World.Build(() =>
        {
            var rt = CreateStretched(parent, name);
            var image = rt.GameObject.AddComponent<Image>();
            image.Color = color;
            image.Sprite = sprite;
            return image;
        });

    public static Image CreateImage(Component parent, string name, Sprite? sprite, Vector2 size, Vector2 position = default, Color? color = null) =>
        parent.World.Build(() =>
        {
            var rt = CreateRect(parent, name, size, position);
            var image = rt.GameObject.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = color ?? Color.White;
            return image;
        });

    /// <summary>A filled image (a bottle's drink, a trophy's share) that starts full.</summary>
    public static Image CreateFilledImage(Component parent, string name, Sprite? sprite, Vector2 size, FillMethod method, int origin, Vector2 position = default) =>
        parent.World.Build(() =>
        {
            var image = CreateImage(parent, name, sprite, size, position);
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillAmount = 1f;
            return image;
        });

    /// <summary>A label; it takes no presses unless <see cref="Graphic.RaycastTarget"/> is set again.</summary>
    public static Text CreateText(Component parent, string name, string content, int fontSize, Vector2 size, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null) =>
        parent.World.Build(() =>
        {
            var rt = CreateRect(parent, name, size, position);
            var text = rt.GameObject.AddComponent<Text>();
            text.Content = content;
            text.FontSize = fontSize;
            text.Alignment = alignment;
            text.Color = color ?? Color.White;
            text.RaycastTarget = false;
            return text;
        });

    /// <summary>A button with a background image and, when <paramref name="label"/> is not null, a centred label as its child "Text".</summary>
    public static Button CreateButton(Component parent, string name, string? label, Vector2 size, Vector2 position = default,
        Action? onClick = null, Sprite? sprite = null, Color? color = null, int fontSize = 48, Color? labelColor = null) =>
        parent.World.Build(() =>
        {
            var image = CreateImage(parent, name, sprite, size, position, color);
            var button = image.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            if (label is not null)
            {
                var text = CreateText(image, "Text", label, fontSize, size, default, TextAnchor.MiddleCenter, labelColor ?? Color.Black);
                text.RectTransform.Stretch();
            }

            if (onClick is not null) button.OnClick.AddListener(onClick);
            return button;
        });

    /// <summary>
    /// A scroll area: the returned <see cref="ScrollRect"/> sits on an image that catches drags (transparent unless a
    /// colour is given), with a clipping "Viewport" filling it and a "Content" rectangle inside, anchored at the top
    /// centre for vertical lists (at the left middle for horizontal ones) and as large as the area to begin with.
    /// </summary>
    public static ScrollRect CreateScrollView(Component parent, string name, Vector2 size, Vector2 position = default, bool vertical = true,
        bool horizontal = false, Color? background = null) =>
        parent.World.Build(() =>
        {
            var image = CreateImage(parent, name, null, size, position, background ?? Color.Clear);
            var viewport = CreateStretched(image, "Viewport");
            viewport.GameObject.AddComponent<RectMask2D>();
            var content = viewport.GameObject.World.CreateObject("Content", viewport.Transform).AddComponent<RectTransform>();
            if (vertical && !horizontal) content.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, size);
            else if (horizontal && !vertical) content.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, size);
            else content.Set(Middle, Middle, Middle, Vector2.Zero, size);
            var scroll = image.GameObject.AddComponent<ScrollRect>();
            scroll.Viewport = viewport;
            scroll.Content = content;
            scroll.Vertical = vertical;
            scroll.Horizontal = horizontal;
            return scroll;
        });

    /// <summary>Adds a canvas group to an object (or returns the one it has).</summary>
    public static CanvasGroup AddGroup(Component on, float alpha = 1f)
    {
        var group = on.GetComponent<CanvasGroup>() ?? on.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        return group;
    }
}
