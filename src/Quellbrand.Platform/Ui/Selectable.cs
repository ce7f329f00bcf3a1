using Quellbrand.Platform.Core;
using Quellbrand.Platform.Maths;

namespace Quellbrand.Platform.Ui;

/// <summary>The look of a control: values as they are stored (normal 0 … disabled 4).</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}

public enum SelectableTransition
{
    None = 0,
    ColorTint = 1,
}

/// <summary>A control's state colours. The default tint is multiplied by <see cref="ColorMultiplier"/>.</summary>
public record struct ColorBlock(
    Color NormalColor,
    Color HighlightedColor,
    Color PressedColor,
    Color SelectedColor,
    Color DisabledColor,
    float ColorMultiplier,
    float FadeDuration)
{
    public static ColorBlock DefaultColorBlock => new(
        Color.White,
        new Color(245 / 255f, 245 / 255f, 245 / 255f),
        new Color(200 / 255f, 200 / 255f, 200 / 255f),
        new Color(245 / 255f, 245 / 255f, 245 / 255f),
        new Color(200 / 255f, 200 / 255f, 200 / 255f, 128 / 255f),
        1f,
        0.1f);

    /// <summary>The colour of a state; any unknown state gives opaque white.</summary>
    public readonly Color ColorFor(SelectionState state) => state switch
    {
        SelectionState.Normal => NormalColor,
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => Color.White,
    };
}

/// <summary>
/// A control that reacts to the pointer: normal, highlighted under the pointer, pressed while held, selected after
/// a press until something else is pressed, and disabled while not <see cref="Interactable"/> (its own flag, and
/// every canvas group above). Each change of state calls <see cref="DoStateTransition"/>, which by default
/// cross-fades the <see cref="TargetGraphic"/> to the state's colour over the colour block's fade duration in real
/// time; a subclass may replace it.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private bool groupsAllow = true;
    private bool pointerInside;
    private bool pointerDown;
    private bool hasSelection;
    private SelectionState lastState = (SelectionState)(-1);

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value && hasSelection) Deselect();
            UpdateState(instant: false);
        }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.DefaultColorBlock;

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    /// <summary>The graphic tinted by the default transition (the object's own graphic unless set).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The image the pointer hits (the target graphic when that is an image).</summary>
    public Image? Image
    {
        get => TargetGraphic as Image;
        set => TargetGraphic = value;
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool IsPointerInside => pointerInside;

    public bool IsPointerDown => pointerDown;

    public bool HasSelection => hasSelection;

    /// <summary>Interactable itself and under groups that allow it.</summary>
    public bool IsInteractable() => interactable && groupsAllow;

    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Shows a state. <paramref name="instant"/> is true when the change should not fade (the control appearing).</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (Transition != SelectableTransition.ColorTint || TargetGraphic is null) return;
        var colors = Colors;
        var c = colors.ColorFor(state);
        c = new Color(c.R * colors.ColorMultiplier, c.G * colors.ColorMultiplier, c.B * colors.ColorMultiplier, c.A * colors.ColorMultiplier);
        TargetGraphic.CrossFadeColor(c, instant ? 0f : colors.FadeDuration, ignoreTimeScale: true, useAlpha: true);
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        RefreshGroups();
        lastState = (SelectionState)(-1);
        UpdateState(instant: true);
    }

    protected override void OnDisable()
    {
        pointerDown = false;
        pointerInside = false;
        if (hasSelection) Deselect();
        UpdateState(instant: true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        if (IsInteractable()) EventSystem.For(World).SetSelectedGameObject(GameObject);
        UpdateState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        UpdateState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        UpdateState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        UpdateState(instant: false);
    }

    /// <summary>Makes this the selected control.</summary>
    public void Select()
    {
        if (IsActiveAndEnabled) EventSystem.For(World).SetSelectedGameObject(GameObject);
    }

    internal void SelectionChanged(bool selected)
    {
        hasSelection = selected;
        UpdateState(instant: false);
    }

    private void Deselect()
    {
        var events = EventSystem.For(World);
        if (events.CurrentSelectedGameObject == GameObject) events.SetSelectedGameObject(null);
        hasSelection = false;
    }

    private void UpdateState(bool instant)
    {
        if (!IsActiveAndEnabled && !instant) return;
        var state = CurrentSelectionState;
        if (state == lastState && !instant) return;
        lastState = state;
        DoStateTransition(state, instant);
    }

    internal void RefreshGroups()
    {
        var allow = true;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            allow &= g.Interactable;
            if (g.IgnoreParentGroups) break;
        }

        if (allow == groupsAllow) return;
        groupsAllow = allow;
        if (!allow && hasSelection) Deselect();
        UpdateState(instant: false);
    }

    /// <summary>Re-reads the canvas groups of every control under a transform (a group changed).</summary>
    internal static void RefreshUnder(Transform root)
    {
        var s = root.GameObject.GetComponent<Selectable>();
        s?.RefreshGroups();
        for (var i = 0; i < root.ChildCount; i++) RefreshUnder(root.GetChild(i));
    }
}

/// <summary>A control that runs <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public ActionList OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
