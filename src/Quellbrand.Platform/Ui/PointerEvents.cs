using Quellbrand.Platform.Core;

namespace Quellbrand.Platform.Ui;

/// <summary>
/// One pointer (the mouse, id −1, or a finger, its id) as the event system sees it. The same object is handed to
/// every handler of that pointer, frame after frame: read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    /// <summary>Screen position in pixels, origin bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (y positive when the wheel turns away from the player).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that received the press (the handler, not necessarily the graphic hit).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The graphic's object under the pointer.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The graphic's object hit by the latest hit test.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Cleared when a drag starts on another object than the press: the press then never clicks.</summary>
    public bool EligibleForClick { get; internal set; }

    public int ClickCount { get; internal set; }
}

public interface IEventSystemHandler
{
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>The kinds of pointer events.</summary>
public enum EventTriggerType
{
    PointerEnter = 0,
    PointerExit = 1,
    PointerDown = 2,
    PointerUp = 3,
    PointerClick = 4,
    Drag = 5,
    Scroll = 7,
    InitializePotentialDrag = 12,
    BeginDrag = 13,
    EndDrag = 14,
}

/// <summary>
/// A handler that takes only some of the events its interfaces name (an event trigger with no listener for a kind
/// lets that kind pass on to the objects above it).
/// </summary>
public interface IEventFilter
{
    bool Handles(EventTriggerType type);
}

/// <summary>
/// Action lists for each pointer event on its object: the designers attach what a press, a release, a click, the
/// pointer coming and going and a drag should do. A kind with no listener is not taken, so an empty trigger
/// does not stop a scroll area above it from being dragged.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IEventFilter
{
    public ActionList<PointerEventData> PointerDown { get; } = new();

    public ActionList<PointerEventData> PointerUp { get; } = new();

    public ActionList<PointerEventData> PointerClick { get; } = new();

    public ActionList<PointerEventData> PointerEnter { get; } = new();

    public ActionList<PointerEventData> PointerExit { get; } = new();

    public ActionList<PointerEventData> BeginDrag { get; } = new();

    public ActionList<PointerEventData> Drag { get; } = new();

    public ActionList<PointerEventData> EndDrag { get; } = new();

    public ActionList<PointerEventData> Scroll { get; } = new();

    /// <summary>The list for a kind of event.</summary>
    public ActionList<PointerEventData> Get(EventTriggerType type) => type switch
    {
        EventTriggerType.PointerDown => PointerDown,
        EventTriggerType.PointerUp => PointerUp,
        EventTriggerType.PointerClick => PointerClick,
        EventTriggerType.PointerEnter => PointerEnter,
        EventTriggerType.PointerExit => PointerExit,
        EventTriggerType.BeginDrag or EventTriggerType.InitializePotentialDrag => BeginDrag,
        EventTriggerType.Drag => Drag,
        EventTriggerType.EndDrag => EndDrag,
        EventTriggerType.Scroll => Scroll,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No such pointer event."),
    };

    public void AddListener(EventTriggerType type, Action<PointerEventData> action) => Get(type).AddListener(action);

    public bool Handles(EventTriggerType type) => type switch
    {
        // A drag belongs to whoever takes any part of it.
        EventTriggerType.BeginDrag or EventTriggerType.Drag or EventTriggerType.EndDrag or EventTriggerType.InitializePotentialDrag =>
            BeginDrag.Count + Drag.Count + EndDrag.Count > 0,
        _ => Get(type).Count > 0,
    };

    public void OnPointerDown(PointerEventData eventData) => PointerDown.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => PointerUp.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => PointerClick.Invoke(eventData);

    public void OnPointerEnter(PointerEventData eventData) => PointerEnter.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => PointerExit.Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => Drag.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => EndDrag.Invoke(eventData);

    public void OnScroll(PointerEventData eventData) => Scroll.Invoke(eventData);
}
