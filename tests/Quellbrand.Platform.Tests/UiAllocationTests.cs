using System.Numerics;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Platform.Tests;

public sealed class UiAllocationTests
{
    [Fact]
    public void A_drawn_interface_under_a_moving_pointer_allocates_nothing_per_frame()
    {
        var scene = new UiScene();
        var world = scene.World;
        var window = UiFactory.CreateImage(scene.Canvas, "Window", null, new(900, 1200), color: new Color(0.2f, 0.1f, 0.1f));
        UiFactory.AddGroup(window, 0.9f);
        var title = UiFactory.CreateText(window, "Title", "You needed at least <color=#67B030>60</color> points.", 48, new(800, 200), new(0, 450));
        title.OutlineWidth = 2f;
        string[] scores = ["Round <color=#D73A3A>45</color>", "Round <color=#67B030>120</color> of <color=#FF0>25</color>"];
        var fill = UiFactory.CreateFilledImage(window, "Trophy", null, new(200, 200), FillMethod.Radial360, FillOrigin.RadialTop, new(0, 200));
        fill.FillAmount = 0.4f;
        scene.Button("Yes", new(300, 120), new(-200, -450), window);
        scene.Button("No", new(300, 120), new(200, -450), window);
        var list = UiFactory.CreateScrollView(window, "List", new(800, 400), new(0, -100));
        list.Content!.SizeDelta = new(800, 1200);
        for (var i = 0; i < 6; i++) UiFactory.CreateText(list.Content, "Row", "Bottle " + i, 40, new(700, 150), new(0, -100 - 180 * i));

        var backend = new NullRenderBackend();
        var input = new InputFrame();
        void Frame(int i)
        {
            // The pointer wanders over the buttons and the list, pressing and dragging now and then.
            var t = i % 120;
            input.MousePosition = new Vector2(540 + 300 * MathF.Sin(i * 0.05f), 960 - 100 + 500 * MathF.Cos(i * 0.03f));
            input.LeftButton = t is > 20 and < 60;
            input.Wheel = t == 90 ? -1f : 0f;
            // A label whose text changes every frame is parsed and laid out again without allocating.
            title.Content = scores[i % 2];
            world.RunFrame(1 / 60.0, input, backend);
        }

        for (var i = 0; i < 300; i++) Frame(i);
        fill.CrossFadeColor(Color.Red, 100f, ignoreTimeScale: true, useAlpha: true);
        Frame(0);
        // Frame by frame, so that the runtime's own cast cache, should it grow in one of them, is told apart.
        long allocated = 0;
        for (var i = 300; i < 600; i++)
        {
            var mark = AllocationMark.Now();
            Frame(i);
            allocated += mark.Allocated;
        }

        Assert.True(backend.TextRuns > 0 && backend.Triangles > 0);
        Assert.Equal(0, allocated);
    }
}
