/*
 * Checks how anchors, pivot, anchored position and size delta turn into rectangles, first through
 * RectMath.RectInParent alone and then through RectTransforms in a headless scene. The scene tests
 * derive the expected pixels by hand from the screen centre, (540, 960) at the default size.
 * Several read a position right after a change, without stepping a frame, so they also require
 * that a changed parent or size shows at once.
 */
using System.Numerics;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Platform.Tests;

public sealed class UiRectTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, parent size (parent pivot at its centre) → rect in the parent's space.
    public static TheoryData<string, float[], float[]> Rows => new()
    {
        { "centred, fixed size", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50], [-50, -25, 100, 50] },
        { "centred, moved", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 30, -20, 100, 50], [-20, -45, 100, 50] },
        { "bottom-left corner, pivot bottom-left", [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], [-490, -940, 100, 50] },
        { "top-right corner, pivot top-right", [1, 1, 1, 1, 1, 1, -10, -10, 100, 50], [390, 900, 100, 50] },
        { "stretched full", [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0], [-500, -960, 1000, 1920] },
        { "stretched with 20 margins", [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -40], [-480, -940, 960, 1880] },
        { "stretched width, top strip 200 high", [0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 200], [-500, 760, 1000, 200] },
        { "pivot does not move a stretched rect", [0, 0, 1, 1, 0, 1, 0, 0, 0, 0], [-500, -960, 1000, 1920] },
        { "anchors apart, pivot bottom-left, offset", [0.25f, 0.25f, 0.75f, 0.75f, 0, 0, 5, 5, 10, 10], [-245, -475, 510, 970] },
    };

    /// <summary>
    /// The parent is the same for each row: 1000 by 1920 with its pivot at the centre, so its lower
    /// left corner is (-500, -960). Take the last row: the anchors span (-250, -480) to (250, 480),
    /// which is 500 by 960; the size delta of 10 makes it 510 by 970; with the pivot at the lower
    /// left, the offset of 5 puts the corner at (-245, -475).
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Anchors_pivot_position_and_size_give_the_rectangle(string name, float[] v, float[] expected)
    {
        var r = RectMath.RectInParent(new(v[0], v[1]), new(v[2], v[3]), new(v[4], v[5]), new(v[6], v[7]), new(v[8], v[9]), new(1000, 1920), new(0.5f, 0.5f));
        Assert.True(Near(r, expected), $"{name}: got {r}");
    }

    [Fact]
    public void A_child_follows_its_parent_and_an_outside_move_is_taken_back()
    {
        var scene = new UiScene();
        var panel = UiFactory.CreateRect(scene.Canvas, "Panel", new(400, 300), new(100, 0));
        var child = UiFactory.CreateRect(panel, "Child", new(50, 50));
        // Anchors and pivot at (1, 1) pin the child's top right corner to the panel's, so its
        // position is the panel's centre plus half the panel's size: 200 and 150.
        child.Set(new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(50, 50));
        scene.Host.Step();

        // The canvas maps units to pixels; its centre is the screen's.
        Assert.Equal(new Vector3(540 + 100 + 200, 960 + 150, 0), child.Transform.Position);

        // Widening by 200 moves the right edge by 100, and the child is read before another frame
        // runs.
        panel.SizeDelta = new(600, 300);
        Assert.Equal(540 + 100 + 300, child.Transform.Position.X, 3);

        // A pop-up placed by its transform keeps that place, and the anchored position reports it.
        child.Transform.Position = new Vector3(540 + 100 + 250, 960 + 150, 0);
        Assert.Equal(new Vector2(-50, 0), child.AnchoredPosition);
        // A frame of layout must not pull the child back to the corner.
        scene.Host.Step();
        Assert.Equal(540 + 100 + 250, child.Transform.Position.X, 3);
    }

    [Fact]
    public void A_rectangle_moved_to_another_parent_is_laid_out_there()
    {
        var scene = new UiScene();
        var left = UiFactory.CreateRect(scene.Canvas, "Left", new(200, 200), new(-300, 0));
        var right = UiFactory.CreateRect(scene.Canvas, "Right", new(400, 400), new(300, 0));
        var slot = UiFactory.CreateRect(left, "Slot", new(10, 10));
        // Anchored and pivoted at the lower left, the slot sits on its parent's corner: the centre
        // of Left is x = 240, and less half its width of 200 that is 140.
        slot.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10));
        Assert.Equal(new Vector3(540 - 300 - 100, 960 - 100, 0), slot.Transform.Position);

        // With keepWorld false the anchored position is kept and the place on screen changes, here
        // to the corner of Right at (640, 760).
        slot.Transform.SetParent(right.Transform, keepWorld: false);
        Assert.Equal(Vector2.Zero, slot.AnchoredPosition);
        Assert.Equal(new Vector3(540 + 300 - 200, 960 - 200, 0), slot.Transform.Position);
    }

    [Fact]
    public void Stretched_rectangles_follow_a_resized_window()
    {
        // Half the reference size in both directions, so the scale is 0.5 and the bar's 200 units
        // become 100 pixels.
        var scene = new UiScene(540, 960);
        var bar = UiFactory.CreateStretched(scene.Canvas, "Bar");
        bar.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 200));
        // The caller owns this array and GetWorldCorners fills it, so it must be called again
        // after the resize. Index 0 is the lower left corner and index 2 the upper right.
        var corners = new Vector3[4];
        scene.Host.Step();
        bar.GetWorldCorners(corners);
        Assert.Equal(new Vector3(0, 960 - 100, 0), corners[0]);
        Assert.Equal(new Vector3(540, 960, 0), corners[2]);

        scene.World.Resize(new ScreenSize(1080, 1080));
        scene.Host.Step();
        bar.GetWorldCorners(corners);
        // 1080 × 1080 keeps the reference height in view: scale 1080/1920, the canvas 1920 units wide.
        Assert.Equal(0f, corners[0].X, 2);
        Assert.Equal(1080f - 200f * 1080f / 1920f, corners[0].Y, 2);
        Assert.Equal(1080f, corners[2].X, 2);
    }

    /// <summary>
    /// Expected values are x, y, width and height, with x and y the lower left corner.
    /// </summary>
    private static bool Near(RectangleF r, float[] e) =>
        MathF.Abs(r.X - e[0]) < 1e-3f && MathF.Abs(r.Y - e[1]) < 1e-3f && MathF.Abs(r.Width - e[2]) < 1e-3f && MathF.Abs(r.Height - e[3]) < 1e-3f;
}
