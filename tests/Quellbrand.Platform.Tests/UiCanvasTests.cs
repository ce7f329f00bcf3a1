/*
 * Checks how canvases scale, sort, clip and place their contents. Most tests build a small scene
 * with UiFactory, run one world frame into a RecordingBackend and compare the texts, colours,
 * clips or origins it recorded; the others click through UiScene or read transforms after a step.
 * Tests that draw again clear the recorded list first, so that each comparison covers a single
 * frame. Sizes and offsets are given in canvas units, while clicks and overlay positions are in
 * window pixels counted from the bottom left; the scale factor links the two.
 */
using System.Numerics;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Platform.Tests;

public sealed class UiCanvasTests
{
    /// <summary>
    /// The expected values fit a reference of 1080 by 1920. For 1280 by 720 the width ratio is
    /// 1.185 and the height ratio 0.375: Expand takes the smaller, Shrink the larger, and
    /// MatchWidthOrHeight their geometric mean, the square root of 0.444, or 0.667.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, CanvasScaleMode.Expand, 1f)]
    [InlineData(540, 960, CanvasScaleMode.Expand, 0.5f)]
    [InlineData(720, 1600, CanvasScaleMode.Expand, 2f / 3f)]          // taller than the reference: width decides
    [InlineData(1280, 720, CanvasScaleMode.Expand, 0.375f)]           // landscape: the full height stays in view
    [InlineData(1280, 720, CanvasScaleMode.Shrink, 1280f / 1080f)]
    [InlineData(1280, 720, CanvasScaleMode.MatchWidthOrHeight, 0.6666667f)]
    [InlineData(1280, 720, CanvasScaleMode.ConstantPixelSize, 1f)]
    public void The_scale_factor_follows_the_window(int width, int height, CanvasScaleMode mode, float expected) =>
        Assert.Equal(expected, CanvasScaling.ScaleFactor(new ScreenSize(width, height), CanvasScaling.DefaultReference, mode), 4);

    [Fact]
    public void A_corner_button_stays_in_its_corner_on_a_small_window()
    {
        var scene = new UiScene(540, 960);
        var b = scene.Button("Close", new(100, 100), Vector2.Zero);
        b.RectTransform.Set(Vector2.One, Vector2.One, Vector2.One, new(-20, -20), new(100, 100));
        // At scale 0.5 the 100-unit button is 50 pixels wide and sits 10 pixels from the edges, so
        // it spans x 480 to 530 and y 900 to 950. This click hits its centre at (505, 925).
        scene.Click(new Vector2(540 - 10 - 25, 960 - 10 - 25));
        Assert.Equal(["Close"], scene.Clicks);
        // At x 475 this lies 5 pixels left of the button, so the list of clicks must not grow.
        scene.Click(new Vector2(540 - 10 - 55, 960 - 10 - 25));
        Assert.Single(scene.Clicks);
    }

    [Fact]
    public void Overlay_canvases_draw_by_sorting_order_and_a_switched_off_canvas_draws_nothing()
    {
        var scene = new UiScene(draw: true);
        // The canvases are created out of order on purpose, so that creation order can't produce
        // the expected result.
        var high = UiFactory.CreateCanvas(scene.World, "High", sortingOrder: 3);
        UiFactory.CreateText(high, "T", "high", 20, new(200, 50));
        var low = UiFactory.CreateCanvas(scene.World, "Low", sortingOrder: -1);
        UiFactory.CreateText(low, "T", "low", 20, new(200, 50));
        var mid = UiFactory.CreateCanvas(scene.World, "Mid", sortingOrder: 0);
        UiFactory.CreateText(mid, "T", "mid", 20, new(200, 50));
        var nested = UiFactory.CreateCanvas(scene.World, "Nested", sortingOrder: 99, parent: low.Transform);
        UiFactory.CreateText(nested, "T", "nested", 20, new(200, 50));
        var popup = UiFactory.CreateCanvas(scene.World, "Popup", sortingOrder: 1, parent: low.Transform);
        // With its own sorting, order 1 counts among the root canvases and puts the pop-up between
        // mid (0) and high (3), although low is its parent.
        popup.OverrideSorting = true;
        UiFactory.CreateText(popup, "T", "popup", 20, new(200, 50));

        var backend = new UiTextTests.RecordingBackend();
        scene.World.RunFrame(1 / 60.0, null, backend);
        // A nested canvas draws with its parent whatever its order, unless it sorts on its own.
        Assert.Equal(["low", "nested", "mid", "popup", "high"], backend.Texts.Select(t => t.Split(' ')[0]));

        nested.Enabled = false;
        mid.Enabled = false;
        backend.Texts.Clear();
        scene.World.RunFrame(1 / 60.0, null, backend);
        Assert.Equal(["low", "popup", "high"], backend.Texts.Select(t => t.Split(' ')[0]));

        // Switching a canvas off hides the canvases inside it too.
        low.Enabled = false;
        backend.Texts.Clear();
        scene.World.RunFrame(1 / 60.0, null, backend);
        // The pop-up disappears as well: overriding the sorting frees it from its parent's order,
        // not from its parent's visibility.
        Assert.Equal(["high"], backend.Texts.Select(t => t.Split(' ')[0]));
    }

    [Fact]
    public void A_canvas_made_without_a_rectangle_fills_its_parent_or_the_window()
    {
        var scene = new UiScene(540, 960);
        var world = scene.World;
        RectTransform corner = null!;
        RectTransform rootCorner = null!;
        world.Build(() =>
        {
            var nested = world.CreateObject("Window", scene.Canvas.Transform).AddComponent<Canvas>();
            corner = world.CreateObject("Panel", nested.Transform).AddComponent<RectTransform>();
            corner.Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(100, 100));
            var holder = world.CreateObject("Windows");
            // The offset must not show up in the root canvas inside this holder: its corner is
            // expected at (540, 960, 0), not shifted by 5.
            holder.Transform.Position = new Vector3(5, 5, 5);
            var root = world.CreateObject("Root", holder.Transform).AddComponent<Canvas>();
            rootCorner = world.CreateObject("Panel", root.Transform).AddComponent<RectTransform>();
            rootCorner.Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100));
        });

        scene.Host.Step();
        // The panel is anchored to the top left of its canvas, so it reaches the window's top left
        // only if the nested canvas fills its parent.
        Assert.Equal(new Vector3(0, 960, 0), corner.Transform.Position);
        Assert.Equal(new Vector3(540, 960, 0), rootCorner.Transform.Position);
    }

    [Fact]
    public void Canvas_groups_multiply_their_alpha_down_the_tree()
    {
        var scene = new UiScene();
        var outer = UiFactory.CreateRect(scene.Canvas, "Outer", new(500, 500));
        UiFactory.AddGroup(outer, 0.5f);
        var inner = UiFactory.CreateText(outer, "Inner", "x", 20, new(100, 100));
        UiFactory.AddGroup(inner, 0.5f);
        inner.Color = new Color(1, 1, 1, 0.8f);
        var backend = new UiTextTests.RecordingBackend();
        scene.World.RunFrame(1 / 60.0, null, backend);
        // The outer group, the inner group and the label's own colour multiply: 0.5 * 0.5 * 0.8 =
        // 0.2.
        Assert.Equal(0.2f, backend.Colors.Single().A, 4);
    }

    [Fact]
    public void A_mask_clips_drawing_and_leaves_out_what_lies_outside_it()
    {
        var scene = new UiScene();
        var view = UiFactory.CreateRect(scene.Canvas, "View", new(200, 100));
        view.GameObject.AddComponent<RectMask2D>();
        UiFactory.CreateText(view, "In", "in", 20, new(100, 40));
        // The view reaches 50 units above its centre, while this label spans 380 to 420, so it
        // lies wholly outside.
        UiFactory.CreateText(view, "Out", "out", 20, new(100, 40), new(0, 400));
        var backend = new UiTextTests.RecordingBackend();
        scene.World.RunFrame(1 / 60.0, null, backend);
        // The view is centred on (540, 960), so its lower left corner is (540 - 100, 960 - 50).
        Assert.Equal(new RectangleF(440, 910, 200, 100), backend.Clips.Single());
        Assert.Equal(["in"], backend.Texts.Select(t => t.Split(' ')[0]));
    }

    [Fact]
    public void A_world_space_canvas_is_drawn_by_the_cameras_in_its_plane()
    {
        var host = new Quellbrand.Platform.Hosting.HeadlessHost();
        var world = host.World;
        var cam = world.CreateObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1.75f, -3);
        var canvas = UiFactory.CreateWorldCanvas(world, "Popups", new(400, 200), 0.005f);
        canvas.Transform.Position = new Vector3(0.2f, 1.5f, 0f);
        var label = UiFactory.CreateText(canvas, "Score", "60", 100, new(200, 100));
        var backend = new UiTextTests.RecordingBackend();
        world.RunFrame(1 / 60.0, null, backend);
        // "60" is 110 units wide, centred: its origin is 55 units left of the label's pivot, 55 above (pitch 120, glyphs 100).
        var o = backend.Origins.Single();
        // One canvas unit is 0.005 world units, so 55 units are 0.275 and the origin lies at x =
        // -0.075.
        Assert.Equal(0.2f - 55 * 0.005f, o.X, 4);
        Assert.Equal(1.5f + 50 * 0.005f, o.Y, 4);
        Assert.Equal(0f, o.Z, 4);

        // Placing the pop-up at a world point moves the label there.
        label.Transform.Position = new Vector3(0.5f, 2f, 0f);
        backend.Origins.Clear();
        world.RunFrame(1 / 60.0, null, backend);
        Assert.Equal(0.5f - 55 * 0.005f, backend.Origins.Single().X, 4);
        // The canvas stays at (0.2, 1.5), so the label's world offset of (0.3, 0.5) divided by the
        // scale gives an anchored position of (60, 100) units.
        Assert.Equal(new Vector2(0.3f / 0.005f, 0.5f / 0.005f), label.RectTransform.AnchoredPosition, new Vector2Comparer(1e-2f));

        // Screen points are taken through the camera onto the canvas's plane.
        var centre = cam.WorldToScreenPoint(label.Transform.Position);
        Assert.True(label.RectTransform.ContainsScreenPoint(new Vector2(centre.X, centre.Y)));
        // The label is 200 units or 1.0 world unit wide, so it ends 0.5 from its centre and a
        // point 0.6 away misses it.
        var beside = cam.WorldToScreenPoint(label.Transform.Position + new Vector3(0.6f, 0, 0));
        Assert.False(label.RectTransform.ContainsScreenPoint(new Vector2(beside.X, beside.Y)));
    }

    /// <summary>
    /// Dividing by the small canvas scale magnifies rounding errors, so positions are compared by
    /// distance instead of exactly.
    /// </summary>
    private sealed class Vector2Comparer(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < eps;

        /// <summary>
        /// Vectors that compare equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
