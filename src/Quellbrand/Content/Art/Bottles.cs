using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Art;

/// <summary>
/// Pictures of the bottles on the table, drawn at start-up: a full one (glass, drink, label) and an empty one
/// (the same glass with nothing in it). The full picture lies over the empty one and is cut from the top as
/// the bottle is drunk, so both share one outline.
/// </summary>
public static class Bottles
{
    public const int Width = 96;
    public const int Height = 256;

    /// <summary>The look of one bottle: outline, glass, drink and label.</summary>
    public sealed record Style(
        string Name,
        float BodyWidth,
        float NeckWidth,
        float ShoulderTop,
        float ShoulderBottom,
        float Corner,
        Color Glass,
        Color Drink,
        Color Label,
        Color LabelStripe,
        Color Cap,
        float LabelTop,
        float LabelBottom);

    /// <summary>Twelve bottles, from the pub's lager to the club's absinthe; more cycle through these looks.</summary>
    public static readonly Style[] Styles =
    [
        new("Lager", 0.62f, 0.2f, 0.38f, 0.52f, 0.12f, new(0.55f, 0.35f, 0.12f, 0.55f), new(0.93f, 0.67f, 0.18f), new(0.95f, 0.93f, 0.85f), new(0.75f, 0.12f, 0.12f), new(0.85f, 0.72f, 0.2f), 0.62f, 0.86f),
        new("Stout", 0.6f, 0.22f, 0.34f, 0.46f, 0.1f, new(0.2f, 0.12f, 0.06f, 0.75f), new(0.1f, 0.06f, 0.04f), new(0.92f, 0.86f, 0.7f), new(0.1f, 0.32f, 0.16f), new(0.85f, 0.72f, 0.2f), 0.6f, 0.84f),
        new("Red wine", 0.66f, 0.2f, 0.3f, 0.5f, 0.08f, new(0.15f, 0.3f, 0.16f, 0.6f), new(0.45f, 0.04f, 0.1f), new(0.93f, 0.88f, 0.76f), new(0.35f, 0.05f, 0.1f), new(0.5f, 0.08f, 0.12f), 0.6f, 0.85f),
        new("White wine", 0.56f, 0.18f, 0.36f, 0.56f, 0.08f, new(0.6f, 0.75f, 0.45f, 0.4f), new(0.95f, 0.9f, 0.55f, 0.8f), new(0.97f, 0.97f, 0.95f), new(0.7f, 0.6f, 0.2f), new(0.85f, 0.8f, 0.5f), 0.62f, 0.82f),
        new("Rosé", 0.6f, 0.2f, 0.3f, 0.54f, 0.1f, new(0.95f, 0.9f, 0.92f, 0.3f), new(0.95f, 0.5f, 0.58f), new(0.98f, 0.95f, 0.9f), new(0.85f, 0.3f, 0.45f), new(0.9f, 0.75f, 0.8f), 0.64f, 0.84f),
        new("Champagne", 0.72f, 0.22f, 0.42f, 0.58f, 0.1f, new(0.1f, 0.25f, 0.12f, 0.75f), new(0.95f, 0.85f, 0.45f), new(0.1f, 0.1f, 0.1f), new(0.9f, 0.75f, 0.3f), new(0.95f, 0.8f, 0.3f), 0.66f, 0.84f),
        new("Tequila", 0.7f, 0.22f, 0.4f, 0.5f, 0.2f, new(0.8f, 0.9f, 0.92f, 0.35f), new(0.95f, 0.8f, 0.45f), new(0.2f, 0.55f, 0.3f), new(0.95f, 0.85f, 0.3f), new(0.1f, 0.1f, 0.1f), 0.58f, 0.82f),
        new("Rum", 0.74f, 0.24f, 0.34f, 0.48f, 0.14f, new(0.4f, 0.22f, 0.1f, 0.5f), new(0.55f, 0.25f, 0.07f), new(0.95f, 0.8f, 0.35f), new(0.1f, 0.3f, 0.55f), new(0.3f, 0.15f, 0.05f), 0.6f, 0.84f),
        new("Gin", 0.8f, 0.26f, 0.3f, 0.38f, 0.02f, new(0.55f, 0.75f, 0.95f, 0.45f), new(0.8f, 0.92f, 1f, 0.5f), new(0.15f, 0.3f, 0.6f), new(0.95f, 0.95f, 0.95f), new(0.2f, 0.2f, 0.3f), 0.5f, 0.8f),
        new("Whisky", 0.84f, 0.22f, 0.36f, 0.44f, 0.04f, new(0.85f, 0.85f, 0.82f, 0.35f), new(0.78f, 0.42f, 0.1f), new(0.08f, 0.08f, 0.08f), new(0.85f, 0.7f, 0.3f), new(0.12f, 0.1f, 0.08f), 0.56f, 0.8f),
        new("Vodka", 0.64f, 0.22f, 0.32f, 0.46f, 0.1f, new(0.85f, 0.92f, 1f, 0.3f), new(0.88f, 0.94f, 1f, 0.55f), new(0.7f, 0.1f, 0.15f), new(0.95f, 0.95f, 0.95f), new(0.75f, 0.75f, 0.8f), 0.55f, 0.8f),
        new("Absinthe", 0.66f, 0.2f, 0.34f, 0.5f, 0.16f, new(0.3f, 0.55f, 0.25f, 0.45f), new(0.45f, 0.85f, 0.25f), new(0.95f, 0.9f, 0.6f), new(0.5f, 0.1f, 0.4f), new(0.25f, 0.1f, 0.2f), 0.58f, 0.8f),
    ];

    /// <summary>The look of the bottle with this 1-based index.</summary>
    public static Style StyleFor(int _bottleIndex) => Styles[((_bottleIndex - 1) % Styles.Length + Styles.Length) % Styles.Length];

    public static Sprite Full(int _bottleIndex) => Draw(StyleFor(_bottleIndex), true, $"Bottle{_bottleIndex}Full");

    public static Sprite Empty(int _bottleIndex) => Draw(StyleFor(_bottleIndex), false, $"Bottle{_bottleIndex}Empty");

    /// <summary>
    /// Half the bottle's width at height <paramref name="v"/> (0 at the bottom, 1 at the top), in units of the
    /// picture's width: the body, a rounded shoulder, then the neck with a lip below the cap.
    /// </summary>
    public static float HalfWidth(Style s, float v)
    {
        const float top = 0.97f;
        if (v < 0f || v > top) return 0f;
        var body = s.BodyWidth * 0.5f;
        var neck = s.NeckWidth * 0.5f;
        var shoulderStart = 1f - s.ShoulderBottom;
        var neckStart = Math.Max(shoulderStart + 0.05f, 1f - s.ShoulderTop);
        float w;
        if (v < s.Corner * 0.15f) w = body - (s.Corner * 0.15f - v) * 2f;
        else if (v < shoulderStart) w = body;
        else if (v < neckStart)
        {
            var x = (v - shoulderStart) / (neckStart - shoulderStart);
            var ease = 0.5f - 0.5f * MathF.Cos(MathF.PI * x);
            w = body + (neck - body) * ease;
        }
        else w = neck;

        if (v > top - 0.07f && v < top - 0.04f) w += 0.025f;
        return w;
    }

    private static Sprite Draw(Style s, bool full, string name)
    {
        var tex = new Texture(name, Width, Height);
        var capStart = 0.9f;
        // Filled up into the neck, so the level drops visibly from the first drink on.
        var drinkTop = capStart - 0.04f;
        for (var py = 0; py < Height; py++)
        {
            var v = 1f - (py + 0.5f) / Height;
            var half = HalfWidth(s, v) * Width;
            for (var px = 0; px < Width; px++)
            {
                var dx = px + 0.5f - Width * 0.5f;
                var edge = half - MathF.Abs(dx);
                if (edge <= -0.5f || half <= 0f)
                {
                    tex.SetPixel(px, py, Color.Clear);
                    continue;
                }

                var coverage = Math.Clamp(edge + 0.5f, 0f, 1f);
                var across = half > 0f ? dx / half : 0f;
                var c = Pixel(s, full, v, across, edge, capStart, drinkTop);
                tex.SetPixel(px, py, c.WithAlpha(c.A * coverage));
            }
        }

        tex.MarkChanged();
        return Sprite.FromTexture(tex, 200f, name);
    }

    private static Color Pixel(Style s, bool full, float v, float across, float edge, float capStart, float drinkTop)
    {
        // Cap and foil on the neck.
        if (v > capStart) return Shade(s.Cap, across);

        var glass = s.Glass;
        Color c;
        if (full && v < drinkTop)
        {
            var drink = Color.Lerp(s.Drink, s.Drink * new Color(0.6f, 0.6f, 0.6f), MathF.Abs(across) * 0.6f);
            c = Blend(drink, glass.WithAlpha(glass.A * 0.5f));
            c = c.WithAlpha(Math.Max(drink.A, 0.85f));
        }
        else
        {
            c = glass.WithAlpha(full ? glass.A : glass.A * 0.8f);
        }

        // The label wraps round the body: darker towards the edges.
        var labelLow = 1f - s.LabelBottom;
        var labelHigh = 1f - s.LabelTop;
        if (v > labelLow && v < labelHigh && MathF.Abs(across) < 0.93f)
        {
            var stripe = MathF.Abs(v - (labelLow + labelHigh) * 0.5f) < (labelHigh - labelLow) * 0.12f;
            var label = stripe ? s.LabelStripe : s.Label;
            if (!full) label = label.WithAlpha(0.9f);
            c = Shade(label, across);
        }

        // Dark rim at the glass's edge and a highlight down the left side.
        if (edge < 2.5f) c = Color.Lerp(c, glass.WithAlpha(Math.Min(1f, glass.A + 0.4f)) * new Color(0.6f, 0.6f, 0.6f), 0.6f);
        if (across > -0.7f && across < -0.45f && v > 0.05f && v < 0.85f)
            c = Color.Lerp(c, new Color(1f, 1f, 1f, Math.Max(c.A, 0.6f)), 0.45f);
        return c;
    }

    private static Color Shade(Color c, float across)
    {
        var k = 1f - 0.45f * across * across;
        return new Color(c.R * k, c.G * k, c.B * k, c.A);
    }

    private static Color Blend(Color top, Color under)
    {
        var a = top.A + under.A * (1f - top.A);
        if (a <= 0f) return Color.Clear;
        return new Color(
            (top.R * top.A + under.R * under.A * (1f - top.A)) / a,
            (top.G * top.A + under.G * under.A * (1f - top.A)) / a,
            (top.B * top.A + under.B * under.A * (1f - top.A)) / a,
            a);
    }
}
