/*
 * Tests a scroll view through dragging, gliding, elastic and clamped ends, the wheel, and pointer
 * events on its content. The tests start from the List helper, which builds a 400-high view over
 * content 1000 high, then play input and read the content's anchored position. That position is 0
 * at the top of the list and grows as the content moves up, to 1000 - 400 = 600 at the bottom,
 * while the normalized position runs the other way, from 1 at the top to 0.
 */
using System.Numerics;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Platform.Tests;

public sealed class UiScrollTests
{
    /// <summary>A vertical list 400 high showing content 1000 high, with a button in its top row.</summary>
    private static (UiScene Scene, ScrollRect Scroll, RectTransform Content) List(MovementType movement = MovementType.Elastic)
    {
        var scene = new UiScene();
        var scroll = UiFactory.CreateScrollView(scene.Canvas, "List", new(600, 400));
        scroll.MovementType = movement;
        var content = scroll.Content!;
        content.SizeDelta = new(600, 1000);
        // Set replaces the placement given to Button. The slot now hangs from the middle of the
        // content's top edge with its centre 250 below it; the view's top is 200 above the screen
        // centre, so the slot starts at y = -50.
        scene.Button("Slot", new(500, 150), new(0, -250), content).RectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -250), new(500, 150));
        scene.Host.Step();
        return (scene, scroll, content);
    }

    [Fact]
    public void Dragging_moves_the_content_and_a_drag_that_starts_on_a_button_does_not_click_it()
    {
        var (scene, scroll, content) = List();
        // Without this the content would glide on after the release and the exact positions below
        // would not hold.
        scroll.Inertia = false;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        var start = scene.At(0, -50);
        scene.Host.Input.Drag([start, start + new Vector2(0, 150)], framesPerSegment: 10).Wait();
        scene.Host.RunScript();
        Assert.Equal(150f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, content.AnchoredPosition.X);
        Assert.Empty(scene.Clicks);
        // 150 of the 600 scrollable units have gone by, and 1 - 150 / 600 = 0.75.
        Assert.Equal(0.75f, scroll.VerticalNormalizedPosition, 3);

        // A tap on the same button, where it now is, still clicks; beyond the view it is clipped away.
        scene.Click(scene.At(0, 100));
        Assert.Equal(["Slot"], scene.Clicks);
        // Scrolled by 500, the slot's centre is at y = 450 and it covers 375 to 525. The tap at
        // 400 is inside it, but the view ends at 200.
        content.AnchoredPosition = new(0, 500);
        scene.Click(scene.At(0, 400));
        Assert.Equal(["Slot"], scene.Clicks);
    }

    [Fact]
    public void Let_go_with_speed_it_glides_and_slows_down()
    {
        var (scene, scroll, content) = List();
        // Longer content leaves room to glide; the furthest position is 4000 - 400 = 3600, the
        // upper bound used at the end.
        content.SizeDelta = new(600, 4000);
        var start = scene.At(0, -100);
        // There is no Wait after the drag, so the speed and position read next are those just
        // after letting go.
        scene.Host.Input.Drag([start, start + new Vector2(0, 200)], framesPerSegment: 4);
        scene.Host.RunScript();
        var released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 100f, $"speed {scroll.Velocity.Y}");
        scene.Host.Step(30);
        var later = content.AnchoredPosition.Y;
        Assert.True(later > released + 20f, $"{released} → {later}");
        // Long enough to stop: the speed must reach exactly 0, not merely become small, and the
        // content may not have slid back.
        scene.Host.Step(600);
        Assert.Equal(0f, scroll.Velocity.Y);
        Assert.InRange(content.AnchoredPosition.Y, later, 3600f);
    }

    [Fact]
    public void Pulled_past_its_end_it_springs_back_and_a_clamped_list_stops_at_it()
    {
        var (scene, _, content) = List();
        var start = scene.At(0, 0);
        // The pointer is held for 20 more frames without a release, so the stretch is measured
        // while still pulled.
        scene.Host.Input.Press(start).MoveAlong([start, start - new Vector2(0, 300)], 10).Wait(20);
        scene.Host.RunScript();
        // Rubber band: pulled 300 down, it moves less.
        Assert.InRange(content.AnchoredPosition.Y, -299f, -20f);
        scene.Host.Input.Release();
        scene.Host.Step(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);

        var (clampedScene, _, clampedContent) = List(MovementType.Clamped);
        // The point from the first scene can be reused because both screens have the same size.
        clampedScene.Host.Input.Drag([start, start - new Vector2(0, 300)], 10);
        clampedScene.Host.RunScript();
        Assert.Equal(0f, clampedContent.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_and_reports_the_move()
    {
        var (scene, scroll, content) = List(MovementType.Clamped);
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        // A negative wheel step scrolls towards the end, so -2 moves the content up by twice the
        // sensitivity.
        scene.Host.Input.Move(scene.At(0, 0)).Wheel(-2f).Wait();
        scene.Host.RunScript();
        Assert.Equal(2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 3);
        Assert.NotEmpty(reported);
        Assert.Equal(scroll.NormalizedPosition, reported[^1]);

        // Wheel up at the top stays at the top; the wheel elsewhere does nothing.
        scene.Host.Input.Wheel(10f).Move(scene.At(0, 700)).Wheel(-3f).Wait();
        scene.Host.RunScript();
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void An_event_trigger_reports_its_pointer_events_and_lets_drags_through()
    {
        var (scene, scroll, content) = List();
        scroll.Inertia = false;
        var image = UiFactory.CreateImage(content, "Hint", null, new(200, 200), new(0, 300));
        var trigger = image.GameObject.AddComponent<EventTrigger>();
        var log = new List<string>();
        trigger.PointerDown.AddListener(e => log.Add($"down {e.PointerId}"));
        trigger.PointerUp.AddListener(_ => log.Add("up"));
        trigger.PointerClick.AddListener(_ => log.Add("click"));
        trigger.PointerEnter.AddListener(_ => log.Add("enter"));
        trigger.PointerExit.AddListener(_ => log.Add("exit"));
        scene.Host.Step();

        // The content's top is at 960 + 200, its centre 500 lower, and the image 300 above that
        // centre, which gives y = 960.
        var at = new Vector2(540, 960 + 200 + 300 - 500);
        scene.Host.Input.Move(at).Press(at).Release().Move(at + new Vector2(0, -300)).Wait();
        scene.Host.RunScript();
        Assert.Equal(["enter", "down -1", "up", "click", "exit"], log);

        // The trigger takes no drag, so the list above it scrolls.
        log.Clear();
        scene.Host.Input.Drag([at, at + new Vector2(0, 100)], 5).Wait();
        scene.Host.RunScript();
        Assert.Equal(100f, content.AnchoredPosition.Y, 0);
        // The pointer had left the image, so the drag begins with a new enter. The trigger still
        // gets its press and release although the list takes the drag; entries after the third are
        // left unchecked.
        Assert.Equal(["enter", "down -1", "up"], log.Take(3));
    }
}
