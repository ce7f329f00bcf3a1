/*
 * Draws the demo's sliding panel and handles its one button. Enabling the behaviour registers it
 * as an overlay and disabling removes it; in between, Update advances the timers and reads the
 * mouse, and DrawOverlay paints the result. Both take their geometry from PanelRect, so the area
 * that reacts to the mouse is the area drawn, even while the panel is moving. Coordinates are
 * pixels with y pointing up.
 */
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Desktop.Demo;

/// <summary>
/// A panel over the room that slides in from the left: a caption, a line with coloured words and a button that
/// clicks. Drawn in screen pixels, sized from the 1080 × 1920 reference screen.
/// </summary>
public sealed class DemoPanel : Behaviour, IOverlayLayer
{
    /// <summary>
    /// May stay null: a click then flashes without a sound.
    /// </summary>
    public DemoSound? Sound;
    public float Delay = 0.3f;
    public float SlideDuration = 0.8f;

    private static readonly Color PanelColor = new(0.08f, 0.07f, 0.1f, 0.82f);
    private static readonly Color ButtonColor = Color.FromBytes(0xD7, 0x3A, 0x3A);
    private static readonly Color ButtonPressed = Color.FromBytes(0x9E, 0x22, 0x22);
    private static readonly Color Green = Color.FromBytes(0x67, 0xB0, 0x30);
    /// <summary>
    /// Seconds of updates so far. Disabling does not reset it, so a panel enabled again carries on
    /// from where it was instead of sliding in anew.
    /// </summary>
    private float shown;
    /// <summary>
    /// True while a press that began on the button is held.
    /// </summary>
    private bool pressed;
    /// <summary>
    /// Set to 1 by a click and lowered by 3 a second, so it fades in a third of a second.
    /// </summary>
    private float flash;

    public int OverlayOrder => 0;

    public bool OverlayVisible => IsActiveAndEnabled;

    /// <summary>0 while waiting, 1 once the panel is in place.</summary>
    public float Progress => Mathf.Clamp01((shown - Delay) / SlideDuration);

    /// <summary>The button's rectangle in screen pixels (origin bottom left).</summary>
    public RectangleF ButtonRect
    {
        get
        {
            // Follows the panel as it slides. On a 540 × 960 screen, with the panel in place at x
            // = 30, the button is at (330, 55) and measures 150 × 65.
            var (x, y, w, h, s) = PanelRect();
            return new RectangleF(x + w - 360 * s, y + 50 * s, 300 * s, 130 * s);
        }
    }

    protected override void OnEnable() => World.Rendering.AddOverlay(this);

    protected override void OnDisable() => World.Rendering.RemoveOverlay(this);

    protected override void Update()
    {
        shown += World.Time.UnscaledDeltaTime;
        flash = MathF.Max(0f, flash - World.Time.UnscaledDeltaTime * 3f);
        var input = World.Input;
        var over = ButtonRect.Contains(input.MousePosition);
        // The press is handled before the release, so a quick click with both in one frame still
        // counts. A click must begin and end on the button; dragging away and letting go cancels
        // it.
        if (input.GetMouseButtonDown(0)) pressed = over;
        if (input.GetMouseButtonUp(0))
        {
            if (pressed && over)
            {
                flash = 1f;
                Sound?.PlayClick();
            }

            pressed = false;
        }
    }

    public void DrawOverlay(RenderContext context)
    {
        var (x, y, w, h, s) = PanelRect();
        Rect(context, x, y, w, h, PanelColor);
        Rect(context, x, y + h - 8 * s, w, 8 * s, Color.Lerp(Green, Color.White, flash));

        var fonts = context.Backend.Fonts;
        Text(context, "Quellbrand", x + 60 * s, y + h - 50 * s, 110 * s, Color.White);
        var size = 52 * s;
        var pen = x + 60 * s;
        var line = y + h - 200 * s;
        // Each call returns where its words end, so the differently coloured pieces join into one
        // line.
        pen = Text(context, "Demo room: ", pen, line, size, new Color(0.85f, 0.85f, 0.85f));
        pen = Text(context, "sprites", pen, line, size, Green);
        pen = Text(context, ", mesh, ", pen, line, size, new Color(0.85f, 0.85f, 0.85f));
        Text(context, "text", pen, line, size, ButtonColor);
        Text(context, "Àçcént «Ünïcödé» 180 — 1 2 3", x + 60 * s, y + h - 290 * s, 44 * s, new Color(1f, 0.92f, 0.6f));

        var b = ButtonRect;
        Rect(context, b.X, b.Y, b.Width, b.Height, pressed ? ButtonPressed : Color.Lerp(ButtonColor, Color.White, flash * 0.5f));
        const string label = "Throw";
        var labelSize = 64 * s;
        var lw = fonts.MeasureWidth(label, labelSize);
        var lh = fonts.LineHeight(labelSize);
        // Text is placed by its top edge, so half the line height is added to the button's middle:
        // height 65 and line height 35 put the top at 50, leaving 15 above and below.
        Text(context, label, b.X + (b.Width - lw) / 2f, b.Y + (b.Height + lh) / 2f, labelSize, Color.White);
    }

    private (float X, float Y, float W, float H, float Scale) PanelRect()
    {
        var screen = World.Screen;
        // The smaller ratio keeps the panel inside both directions: 540 × 960 gives 0.5, and 1920
        // × 1080 gives 0.5625 from its height.
        var s = MathF.Min(screen.Width / 1080f, screen.Height / 1920f);
        var w = 960f * s;
        var h = 520f * s;
        var t = Progress;
        // Starts fast and settles slowly: halfway through the slide the panel has covered 0.875 of
        // the way.
        var ease = 1f - (1f - t) * (1f - t) * (1f - t);
        var xIn = (screen.Width - w) / 2f;
        // Starts fully off screen, 20 pixels beyond the left edge. With w = 480 it travels from
        // -500 to 30.
        var x = Mathf.LerpUnclamped(-w - 20f, xIn, ease);
        var y = 60f * s;
        return (x, y, w, h, s);
    }

    private static void Rect(RenderContext context, float x, float y, float w, float h, Color color) =>
        context.DrawQuad(null, new Vector3(x, y, 0), new Vector3(x + w, y, 0), new Vector3(x + w, y + h, 0), new Vector3(x, y + h, 0), 0, 0, 1, 1, color);

    /// <summary>Draws a line with its top left at (x, top); returns where the next words begin.</summary>
    private static float Text(RenderContext context, string text, float x, float top, float size, Color color)
    {
        // The offset is measured with the same text and size as are drawn; if they differed, the
        // next words would overlap or leave a gap.
        context.Backend.DrawText(text, Matrix4x4.CreateTranslation(x, top, 0f), size, color);
        return x + context.Backend.Fonts.MeasureWidth(text, size);
    }
}
