/*
 * Checks partial image fills in two ways: as pure geometry on the unit square, and as vertices
 * drawn for a real image. The geometry test compares ImageFill.Build, which writes triangles, with
 * ImageFill.Contains, which answers for a point, against the same row, so the drawn shape and the
 * hit area cannot drift apart unnoticed. The drawing test renders one frame into a capturing
 * backend and checks that positions and texture coordinates are cut at the same place.
 */
using System.Numerics;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Platform.Tests;

public sealed class UiFillTests
{
    // Method, origin, amount, clockwise → filled area of the unit square, and points inside / outside it.
    public static TheoryData<string, FillMethod, int, float, bool, float, float[], float[]> Fills => new()
    {
        { "horizontal from the left", FillMethod.Horizontal, FillOrigin.Left, 0.3f, true, 0.3f, [0.1f, 0.5f, 0.29f, 0.9f], [0.31f, 0.5f] },
        { "horizontal from the right", FillMethod.Horizontal, FillOrigin.Right, 0.3f, true, 0.3f, [0.9f, 0.5f], [0.6f, 0.5f] },
        { "vertical from the bottom (a bottle's drink)", FillMethod.Vertical, FillOrigin.Bottom, 0.25f, true, 0.25f, [0.5f, 0.2f], [0.5f, 0.3f] },
        { "vertical from the top", FillMethod.Vertical, FillOrigin.Top, 0.25f, true, 0.25f, [0.5f, 0.8f], [0.5f, 0.7f] },
        { "radial, an eighth clockwise from the bottom", FillMethod.Radial360, FillOrigin.RadialBottom, 0.125f, true, 0.125f, [0.3f, 0.1f], [0.7f, 0.1f, 0.1f, 0.3f] },
        { "radial, a quarter clockwise from the bottom", FillMethod.Radial360, FillOrigin.RadialBottom, 0.25f, true, 0.25f, [0.1f, 0.1f, 0.45f, 0.45f], [0.6f, 0.1f, 0.1f, 0.6f] },
        { "radial, a quarter anticlockwise from the bottom", FillMethod.Radial360, FillOrigin.RadialBottom, 0.25f, false, 0.25f, [0.9f, 0.1f], [0.1f, 0.1f] },
        { "radial, half from the top", FillMethod.Radial360, FillOrigin.RadialTop, 0.5f, true, 0.5f, [0.9f, 0.5f, 0.6f, 0.9f], [0.1f, 0.5f] },
        { "radial, three quarters from the right", FillMethod.Radial360, FillOrigin.RadialRight, 0.75f, true, 0.75f, [0.1f, 0.9f, 0.1f, 0.1f, 0.9f, 0.1f], [0.9f, 0.9f] },
        { "radial, a sixteenth", FillMethod.Radial360, FillOrigin.RadialBottom, 0.0625f, true, 0.5f * 0.5f * (0.5f * 0.41421357f), [0.45f, 0.05f], [0.2f, 0.05f] },
        { "empty", FillMethod.Radial360, FillOrigin.RadialBottom, 0f, true, 0f, [], [0.5f, 0.1f] },
        { "full", FillMethod.Radial360, FillOrigin.RadialBottom, 1f, true, 1f, [0.01f, 0.01f, 0.99f, 0.99f], [] },
    };

    /// <summary>
    /// In a radial fill the amount is a share of the angle, not of the area. A sixteenth is 22.5
    /// degrees, and from the bottom it cuts a triangle 0.5 high and 0.5 × 0.4142 = 0.207 wide, with
    /// an area of about 0.052 instead of 0.0625. At multiples of an eighth the two shares agree.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fills))]
    public void A_fill_covers_its_share_from_its_origin(string name, FillMethod method, int origin, float amount, bool clockwise, float area, float[] inside, float[] outside)
    {
        var shape = new Vector2[ImageFill.MaxVertices];
        var n = ImageFill.Build(method, origin, amount, clockwise, shape);
        var total = 0f;
        // Build returns a vertex count, and three vertices in a row make a triangle. A count of 0
        // skips the loop and leaves the total at 0, as the empty row expects.
        for (var i = 0; i + 2 < n; i += 3)
        {
            var (a, b, c) = (shape[i], shape[i + 1], shape[i + 2]);
            // Half the cross product of two edges. The absolute value makes winding irrelevant,
            // but overlapping triangles would count twice and fail the area check.
            total += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;
        }

        Assert.True(MathF.Abs(total - area) < 1e-4f, $"{name}: area {total}");
        // Points are stored flat as x, y pairs, hence the step of 2. An empty array checks
        // nothing.
        for (var i = 0; i < inside.Length; i += 2)
            Assert.True(ImageFill.Contains(method, origin, amount, clockwise, new(inside[i], inside[i + 1])), $"{name}: ({inside[i]}, {inside[i + 1]}) should be filled");
        for (var i = 0; i < outside.Length; i += 2)
            Assert.False(ImageFill.Contains(method, origin, amount, clockwise, new(outside[i], outside[i + 1])), $"{name}: ({outside[i]}, {outside[i + 1]}) should be empty");
    }

    [Fact]
    public void A_filled_image_cuts_its_picture_where_its_shape_ends()
    {
        var scene = new UiScene();
        var texture = new Quellbrand.Platform.Rendering.Texture("t", 4, 4);
        var image = UiFactory.CreateFilledImage(scene.Canvas, "Bottle", Quellbrand.Platform.Rendering.Sprite.FromTexture(texture), new(100, 200), FillMethod.Vertical, FillOrigin.Bottom);
        // Must be set before the frame is drawn. The image is 200 high around y = 960, so it spans
        // 860 to 1060, and half of it ends at 960.
        image.FillAmount = 0.5f;
        var backend = new CapturingBackend();
        scene.World.RunFrame(1 / 60.0, null, backend);
        var drawn = backend.Vertices;
        // Bottom half of the rectangle and the bottom half of the picture (v grows downwards).
        Assert.Equal(860f, drawn.Min(v => v.Position.Y), 3);
        Assert.Equal(960f, drawn.Max(v => v.Position.Y), 3);
        Assert.Equal(0.5f, drawn.Min(v => v.Uv.Y), 3);
        Assert.Equal(1f, drawn.Max(v => v.Uv.Y), 3);

        // The setter clamps, so an amount above 1 reads back as 1.
        image.FillAmount = 2f;
        Assert.Equal(1f, image.FillAmount);
    }
}
