using System.Runtime.CompilerServices;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Input;

namespace Quellbrand.Platform.Ui;

/// <summary>
/// The interface's input, one per world (made by the first canvas, or by <see cref="For"/>), run every frame
/// after the start phase and before behaviours update. Each frame it advances the colour fades, then turns the
/// world's input into pointer events: the mouse is pointer −1, each finger of a touch device its own pointer.
/// <list type="bullet">
/// <item>A press goes to the topmost raycast target under the pointer: overlay canvases from the highest sorting
/// order down (at equal orders the one created last first), inside a canvas the last drawn first. Switched-off
/// canvases and graphics, inactive objects, groups that do not block raycasts and points outside a
/// <see cref="RectMask2D"/> are passed over.</item>
/// <item>The event goes to the first object, from the graphic hit upwards, with a handler for it (a button's label
/// presses its button).</item>
/// <item>A click is a press and a release over the same handler. A drag starts once the pointer has moved
/// <see cref="DragThreshold"/> pixels with the button held; if the dragged object is not the pressed one, the press
/// is released and will not click (a list scrolled from one of its buttons).</item>
/// <item>Enter and exit go to every object between the old and the new target, up to their common parent.</item>
/// </list>
/// <see cref="IsPointerOverUi"/> tells the game's own input readers whether a pointer lies on the interface this frame.
/// </summary>
public sealed class EventSystem : IWorldSystem
{
    private static readonly ConditionalWeakTable<World, EventSystem> Systems = new();

    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> order = [];
    private readonly List<Graphic> fades = [];
    private readonly Dictionary<int, PointerState> touches = [];
    private readonly List<int> lifted = [];
    private readonly List<GameObject> chain = [];
    private readonly PointerState mouse = new(-1);
    private int canvasSequence;
    private bool firstFrame = true;
    private ScreenSize screen;

    private static readonly Comparison<Canvas> TopFirst = (a, b) =>
    {
        var s = b.SortingOrder.CompareTo(a.SortingOrder);
        return s != 0 ? s : b.Sequence.CompareTo(a.Sequence);
    };

    private EventSystem(World world) => this.world = world;

    /// <summary>The event system of a world, made and registered on first use.</summary>
    public static EventSystem For(World world)
    {
        if (Systems.TryGetValue(world, out var existing)) return existing;
        var system = new EventSystem(world);
        Systems.Add(world, system);
        world.AddSystem(system);
        return system;
    }

    /// <summary>Pixels the pointer must travel with the button held before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The control selected by the last press on one (null after a press elsewhere).</summary>
    public GameObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>Whether any pointer (the mouse or a finger) lies on a raycast target of the interface this frame.</summary>
    public bool IsPointerOverUi
    {
        get
        {
            if (mouse.Over is not null) return true;
            foreach (var (_, p) in touches)
            {
                if (p.Over is not null) return true;
            }

            return false;
        }
    }

    /// <summary>Whether a pointer (−1 the mouse, otherwise a finger id) lies on a raycast target this frame.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1) =>
        pointerId == -1 ? mouse.Over is not null : touches.TryGetValue(pointerId, out var p) && p.Over is not null;

    /// <summary>Whether a pointer lies on something that takes presses (a button, a trigger, a scroll area).</summary>
    public bool IsPointerOverSelectable(int pointerId = -1)
    {
        var over = pointerId == -1 ? mouse.Over : touches.TryGetValue(pointerId, out var p) ? p.Over : null;
        return over is not null && (Find<IPointerDownHandler>(over, EventTriggerType.PointerDown) is not null || Find<IPointerClickHandler>(over, EventTriggerType.PointerClick) is not null);
    }

    /// <summary>The graphic's object under the mouse this frame.</summary>
    public GameObject? MouseOver => mouse.Over;

    /// <summary>The mouse pointer's data (its last position, what it pressed).</summary>
    public PointerEventData MousePointer => mouse.Data;

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (ReferenceEquals(selected, CurrentSelectedGameObject)) return;
        var old = CurrentSelectedGameObject;
        CurrentSelectedGameObject = selected;
        old?.GetComponent<Selectable>()?.SelectionChanged(false);
        selected?.GetComponent<Selectable>()?.SelectionChanged(true);
    }

    /// <summary>The topmost raycast target at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        SortCanvases();
        for (var i = 0; i < order.Count; i++)
        {
            var c = order[i];
            if (c.RenderMode != RenderMode.ScreenSpaceOverlay || !c.DrawsAlone || !c.IsShown) continue;
            c.PlaceOnScreen();
            var rt = c.RectTransform;
            var parent = rt.ParentRect;
            if (parent is not null) rt.LayoutInParent(parent.Size, parent.Pivot);
            c.InheritedAlpha(out var blocks);
            var hit = HitNode(c.GameObject, screen, rt.Size, Vector2.Zero, parentHasRect: false, blocks, root: true);
            if (hit is not null) return hit;
        }

        return null;
    }

    void IWorldSystem.Tick()
    {
        StepFades();
        if (world.Screen != screen)
        {
            // A resized window lays every overlay canvas out again, drawn or not.
            screen = world.Screen;
            for (var i = 0; i < canvases.Count; i++) canvases[i].PlaceOnScreen();
        }

        var input = world.Input;
        var wheel = input.MouseWheel;
        var changed = firstFrame || input.MouseDelta != Vector2.Zero || input.GetMouseButtonDown(0) || input.GetMouseButtonUp(0) || wheel != 0f;
        firstFrame = false;
        ProcessPointer(mouse, input.MousePosition, input.MouseDelta, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), changed, hovers: true);
        if (wheel != 0f && mouse.Over is not null) SendScroll(mouse, new Vector2(0f, wheel));

        if (input.TouchCount > 0 || touches.Count > 0) ProcessTouches(input);
    }

    internal int NextCanvasSequence() => ++canvasSequence;

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
    }

    internal void AddFade(Graphic g)
    {
        if (g.InFadeList) return;
        g.InFadeList = true;
        fades.Add(g);
    }

    private void StepFades()
    {
        if (fades.Count == 0) return;
        var time = world.Time;
        for (var i = fades.Count - 1; i >= 0; i--)
        {
            if (!fades[i].StepFade(time.DeltaTime, time.UnscaledDeltaTime))
            {
                fades[i].InFadeList = false;
                fades[i] = fades[^1];
                fades.RemoveAt(fades.Count - 1);
            }
        }
    }

    private void SortCanvases()
    {
        // Sorting orders may change at any time; re-sort every hit test (the list is short).
        order.Clear();
        order.AddRange(canvases);
        order.Sort(TopFirst);
    }

    private void ProcessTouches(InputState input)
    {
        lifted.Clear();
        foreach (var (id, _) in touches) lifted.Add(id);
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (!touches.TryGetValue(t.FingerId, out var p))
            {
                p = new PointerState(t.FingerId);
                touches[t.FingerId] = p;
            }

            var down = t.Phase == TouchPhase.Began;
            var up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            ProcessPointer(p, t.Position, t.DeltaPosition, down, up, changed: true, hovers: false);
            if (!up) lifted.Remove(t.FingerId);
        }

        foreach (var id in lifted)
        {
            var p = touches[id];
            if (p.Data.IsPressed) ProcessPointer(p, p.Data.Position, Vector2.Zero, down: false, up: true, changed: true, hovers: false);
            touches.Remove(id);
        }
    }

    private void ProcessPointer(PointerState p, Vector2 position, Vector2 delta, bool down, bool up, bool changed, bool hovers)
    {
        var data = p.Data;
        data.Position = position;
        data.Delta = delta;
        data.ScrollDelta = Vector2.Zero;
        if (changed || data.IsPressed)
        {
            var hit = Raycast(position);
            p.Over = hit?.GameObject;
            data.PointerCurrentRaycast = p.Over;
        }
        else if (p.Over is not null && (p.Over.IsDestroyed || !p.Over.ActiveInHierarchy))
        {
            p.Over = null;
            data.PointerCurrentRaycast = null;
        }

        if (hovers || data.IsPressed || down) Hover(p, p.Over);
        if (down) Press(p);
        else if (data.IsPressed) DragStep(p);
        if (up)
        {
            Release(p);
            if (!hovers) Hover(p, null);
        }
    }

    private void Press(PointerState p)
    {
        var data = p.Data;
        var over = p.Over;
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.PressPosition = data.Position;
        data.Dragging = false;

        var selectable = over is null ? null : Find<Selectable>(over, EventTriggerType.PointerDown);
        if (CurrentSelectedGameObject is not null && (selectable is null || selectable.GameObject != CurrentSelectedGameObject)) SetSelectedGameObject(null);

        GameObject? pressed = null;
        if (over is not null)
        {
            var handler = Find<IPointerDownHandler>(over, EventTriggerType.PointerDown);
            if (handler is not null)
            {
                pressed = ((Component)handler).GameObject;
                handler.OnPointerDown(data);
            }
            else
            {
                pressed = (Find<IPointerClickHandler>(over, EventTriggerType.PointerClick) as Component)?.GameObject;
            }
        }

        data.PointerPress = pressed;
        var drag = over is null ? null : Find<IDragHandler>(over, EventTriggerType.Drag);
        data.PointerDrag = (drag as Component)?.GameObject;
        if (data.PointerDrag is not null) On<IInitializePotentialDragHandler>(data.PointerDrag, EventTriggerType.InitializePotentialDrag)?.OnInitializePotentialDrag(data);
    }

    private void DragStep(PointerState p)
    {
        var data = p.Data;
        var target = data.PointerDrag;
        if (target is null || target.IsDestroyed) return;
        if (!data.Dragging)
        {
            if (Vector2.DistanceSquared(data.Position, data.PressPosition) < DragThreshold * DragThreshold) return;
            data.Dragging = true;
            On<IBeginDragHandler>(target, EventTriggerType.BeginDrag)?.OnBeginDrag(data);
            if (data.PointerPress is not null && data.PointerPress != target)
            {
                On<IPointerUpHandler>(data.PointerPress, EventTriggerType.PointerUp)?.OnPointerUp(data);
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }

        if (data.Delta != Vector2.Zero) On<IDragHandler>(target, EventTriggerType.Drag)?.OnDrag(data);
    }

    private void Release(PointerState p)
    {
        var data = p.Data;
        var pressed = data.PointerPress;
        if (pressed is not null && !pressed.IsDestroyed)
        {
            On<IPointerUpHandler>(pressed, EventTriggerType.PointerUp)?.OnPointerUp(data);
            var clickHandler = p.Over is null ? null : Find<IPointerClickHandler>(p.Over, EventTriggerType.PointerClick);
            if (data.EligibleForClick && clickHandler is not null && ((Component)clickHandler).GameObject == pressed)
            {
                data.ClickCount++;
                clickHandler.OnPointerClick(data);
            }
        }

        if (data.Dragging && data.PointerDrag is not null && !data.PointerDrag.IsDestroyed)
            On<IEndDragHandler>(data.PointerDrag, EventTriggerType.EndDrag)?.OnEndDrag(data);

        data.IsPressed = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.EligibleForClick = false;
    }

    private void SendScroll(PointerState p, Vector2 scroll)
    {
        p.Data.ScrollDelta = scroll;
        var handler = Find<IScrollHandler>(p.Over!, EventTriggerType.Scroll);
        handler?.OnScroll(p.Data);
    }

    /// <summary>Sends exit to the objects left and enter to the objects reached, up to their common parent.</summary>
    private void Hover(PointerState p, GameObject? target)
    {
        var data = p.Data;
        var old = data.PointerEnter;
        if (old is not null && old.IsDestroyed) old = null;
        if (ReferenceEquals(old, target))
        {
            data.PointerEnter = target;
            return;
        }

        var common = CommonAncestor(old, target);
        for (var t = old?.Transform; t is not null && t.GameObject != common; t = t.Parent) SendAll(t.GameObject, exit: true, data);
        data.PointerEnter = target;
        chain.Clear();
        for (var t = target?.Transform; t is not null && t.GameObject != common; t = t.Parent) chain.Add(t.GameObject);
        for (var i = chain.Count - 1; i >= 0; i--) SendAll(chain[i], exit: false, data);
    }

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.Transform; x is not null; x = x.Parent)
        {
            for (var y = b.Transform; y is not null; y = y.Parent)
            {
                if (ReferenceEquals(x, y)) return x.GameObject;
            }
        }

        return null;
    }

    private static void SendAll(GameObject go, bool exit, PointerEventData data)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || c is not Behaviour { IsActiveAndEnabled: true }) continue;
            if (c is IEventFilter f && !f.Handles(exit ? EventTriggerType.PointerExit : EventTriggerType.PointerEnter)) continue;
            if (exit && c is IPointerExitHandler x) x.OnPointerExit(data);
            else if (!exit && c is IPointerEnterHandler e) e.OnPointerEnter(data);
        }
    }

    /// <summary>The first live handler of a kind on the object or above it.</summary>
    private static T? Find<T>(GameObject start, EventTriggerType type) where T : class
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            var handler = On<T>(t.GameObject, type);
            if (handler is not null) return handler;
        }

        return null;
    }

    /// <summary>
    /// A live handler of a kind on exactly this object: releases, clicks and drags go back to the object that took
    /// the press or the drag, never to a parent that saw nothing of it.
    /// </summary>
    private static T? On<T>(GameObject go, EventTriggerType type) where T : class
    {
        if (go.IsDestroyed) return null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || c.IsDestroyed) continue;
            if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
            if (c is IEventFilter f && !f.Handles(type)) continue;
            return handler;
        }

        return null;
    }

    private Graphic? HitNode(GameObject go, Vector2 screen, Vector2 parentSize, Vector2 parentPivot, bool parentHasRect, bool blocks, bool root)
    {
        var parts = UiParts.Of(go);
        if (!root && parts.Canvas is not null && (!parts.Canvas.Enabled || parts.Canvas.OverrideSorting)) return null;
        var rt = parts.Rect;
        var (size, pivot) = RectTransform.LayOutForWalk(rt, parentSize, parentPivot, parentHasRect, root);

        var group = parts.Group;
        if (group is not null && group.IsActiveAndEnabled) blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;

        var haveLocal = false;
        var local = Vector2.Zero;
        var rect = RectMath.LocalRect(size, pivot);
        if (parts.Mask is not null && parts.Mask.IsActiveAndEnabled && rt is not null)
        {
            haveLocal = RectMath.TryInverse2D(go.Transform.LocalToWorldMatrix, screen, out local);
            if (!haveLocal || !rect.Contains(local)) return null;
        }

        var t = go.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var hit = HitNode(child, screen, size, pivot, rt is not null, blocks, root: false);
            if (hit is not null) return hit;
        }

        var graphic = parts.Graphic;
        if (graphic is null || !blocks || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled || rt is null) return null;
        if (!haveLocal && !RectMath.TryInverse2D(go.Transform.LocalToWorldMatrix, screen, out local)) return null;
        return graphic.HitTest(local, rect) ? graphic : null;
    }

    private sealed class PointerState(int id)
    {
        public readonly PointerEventData Data = new(id);
        public GameObject? Over;
    }
}
