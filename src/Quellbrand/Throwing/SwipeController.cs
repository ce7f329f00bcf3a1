using Quellbrand.Flow;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Throwing;

/// <summary>
/// Reads the finger (or the primary mouse button) every frame while enabled, turns screen points into world
/// points at the depth of the dart about to be thrown, keeps the last three, and on release decides whether the
/// last movement was an upward swipe strong enough to throw. <see cref="OnTapUpdated"/> follows every movement of the
/// pressed finger; <see cref="OnSwipeUp"/> announces a throw. A press that begins on a button of the interface (the
/// round or score panel, the banner) belongs to that button: it neither drags nor throws the dart.
/// </summary>
public sealed class SwipeController : Behaviour
{
    /// <summary>What <see cref="DistanceDelta"/> must exceed for a release to count as a swipe.</summary>
    public float distThreshold = 0.1f;

    /// <summary>The camera through which screen points become world points.</summary>
    public Camera? GameCamera;

    public ActionList OnTapUpdated = new();
    public ActionList OnSwipeUp = new();

    private Vector3 fingerPosition;
    private Vector3 lastPosition;
    private Vector3 lastPositionMinusOne;
    private Vector3 fingerDownPosition;
    private float distanceDelta;
    private Vector3 actualDartPosition;
    private EventSystem? events;
    private bool mousePressOnUi;
    private bool touchPressOnUi;

    public Vector3 LastPosition => lastPosition;

    public Vector3 LastPositionMinusOne => lastPositionMinusOne;

    public Vector3 FingerDownPosition => fingerDownPosition;

    public float DistanceDelta => distanceDelta;

    /// <summary>Switches reading on or off and takes the current dart's position as the depth of the finger points.</summary>
    public void SetState(bool _on)
    {
        Enabled = _on;
        if (Globals.ActualDart is { } dart) actualDartPosition = dart.Transform.Position;
    }

    protected override void Update()
    {
        var input = World.Input;
        events ??= EventSystem.For(World);
        if (input.GetMouseButtonDown(0))
        {
            mousePressOnUi = events.IsPointerOverSelectable();
            if (!mousePressOnUi) FingerMouseDown(new Vector3(input.MousePosition, 0f));
        }

        if (input.GetMouseButtonUp(0))
        {
            if (!mousePressOnUi) CheckSwipe();
            mousePressOnUi = false;
        }

        if (input.GetMouseButton(0) && !mousePressOnUi) FingerMouseUpdated(new Vector3(input.MousePosition, 0f));
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    touchPressOnUi = events.IsPointerOverSelectable(touch.FingerId);
                    if (!touchPressOnUi) FingerMouseDown(new Vector3(touch.Position, 0f));
                    break;
                case TouchPhase.Moved:
                    if (!touchPressOnUi) FingerMouseUpdated(new Vector3(touch.Position, 0f));
                    break;
                case TouchPhase.Ended:
                    if (!touchPressOnUi) CheckSwipe();
                    touchPressOnUi = false;
                    break;
                default: break;
            }
        }
    }

    public void FingerMouseDown(Vector3 _pointerPos)
    {
        var w = GetPosition(_pointerPos);
        fingerPosition = w;
        lastPosition = w;
        lastPositionMinusOne = w;
        fingerDownPosition = w;
    }

    public void FingerMouseUpdated(Vector3 _pointerPos)
    {
        lastPositionMinusOne = lastPosition;
        lastPosition = fingerPosition;
        fingerPosition = GetPosition(_pointerPos);
        OnTapUpdated.Invoke();
    }

    public void FingerMouseUp(Vector3 _pointerPos) => CheckSwipe();

    /// <summary>The swipe test over the last two updates; raises <see cref="OnSwipeUp"/> for a throw.</summary>
    public void CheckSwipe()
    {
        var verdict = ThrowMath.CheckSwipe(fingerPosition - lastPositionMinusOne, World.Time.DeltaTime, distThreshold, out var measured);
        if (verdict == SwipeVerdict.NotUpward) return;
        distanceDelta = measured;
        if (verdict == SwipeVerdict.Swipe) OnSwipeUp.Invoke();
    }

    /// <summary>A screen point as a world point in the plane of the dart, parallel to the screen.</summary>
    public Vector3 GetPosition(Vector3 _position)
    {
        if (GameCamera is null) return Vector3.Zero;
        var depth = actualDartPosition.Z - GameCamera.Transform.Position.Z;
        return GameCamera.ScreenToWorldPoint(new Vector3(_position.X, _position.Y, depth));
    }
}
