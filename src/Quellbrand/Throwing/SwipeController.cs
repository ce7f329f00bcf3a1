using Quellbrand.Flow;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Throwing;

/// <summary>
/// Reads the finger (or the primary mouse button) every frame while enabled, turns screen points into world
/// points at the depth of the dart about to be thrown, keeps the last three, and on release decides whether the
/// movement was an upward swipe strong enough to throw. <see cref="OnTapUpdated"/> follows every movement of the
/// pressed finger; <see cref="OnSwipeUp"/> announces a throw. A press that begins on a button of the interface (the
/// round or score panel, the banner) belongs to that button: it neither drags nor throws the dart.
/// <para>
/// A finger leaves the glass in full swing, so a touch is judged by its last two updates. A hand on a mouse slows
/// down before the button comes up and may rest a frame or two, so a mouse release is judged by the pointer's path
/// (<see cref="MouseFlick"/>): its speed in screen heights per second maps onto the venue's whole power range, and
/// <see cref="DistanceDelta"/> then holds the measure that gives that power. A mouse flick that does not throw
/// springs the dart back to where it was aimed before the flick began.
/// </para>
/// </summary>
public sealed class SwipeController : Behaviour
{
    /// <summary>What <see cref="DistanceDelta"/> must exceed for a release to count as a swipe.</summary>
    public float distThreshold = 0.1f;

    /// <summary>The camera through which screen points become world points.</summary>
    public Camera? GameCamera;

    /// <summary>
    /// True while a window over the game holds the pointer (the exit question): a press then neither drags nor
    /// throws, nor does a press that was under way when the window came, up to its release.
    /// </summary>
    public Func<bool>? PointerTaken;

    public ActionList OnTapUpdated = new();
    public ActionList OnSwipeUp = new();

    /// <summary>Seconds of the pointer's path, up to the moment the hand stopped, over which a mouse flick is measured.</summary>
    public float flickWindow = 0.09f;

    /// <summary>Seconds the button may come up after the hand stopped and still throw.</summary>
    public float flickGrace = 0.1f;

    /// <summary>Below this speed (screen heights per second) the pointer counts as resting.</summary>
    public float flickStillSpeed = 0.3f;

    /// <summary>The gentlest mouse flick that throws, at the venue's lowest power (screen heights per second).</summary>
    public float flickSpeedMin = 1f;

    /// <summary>The mouse flick that throws at the venue's highest power (screen heights per second).</summary>
    public float flickSpeedMax = 5f;

    /// <summary>Seconds the dart takes to spring back after a mouse flick that did not throw.</summary>
    public float springBackDuration = 0.15f;

    private const int MaxSamples = 48;

    private Vector3 fingerPosition;
    private Vector3 lastPosition;
    private Vector3 lastPositionMinusOne;
    private Vector3 fingerDownPosition;
    private float distanceDelta;
    private Vector3 actualDartPosition;
    private EventSystem? events;
    private bool mousePressOnUi;
    private bool touchPressOnUi;
    private readonly PointerSample[] samples = new PointerSample[MaxSamples];
    private int sampleCount;
    private FlickReading lastFlick;
    private Dart? springDart;
    private Vector3 springOffset;
    private Vector3 springApplied;
    private float springT = 1f;

    public Vector3 LastPosition => lastPosition;

    public Vector3 LastPositionMinusOne => lastPositionMinusOne;

    public Vector3 FingerDownPosition => fingerDownPosition;

    public float DistanceDelta => distanceDelta;

    /// <summary>The designer values of the mouse flick, together.</summary>
    public MouseFlick.Settings FlickSettings => new(flickWindow, flickGrace, flickStillSpeed, flickSpeedMin, flickSpeedMax);

    /// <summary>The judgement of the last mouse release that moved.</summary>
    public FlickReading LastFlick => lastFlick;

    /// <summary>The dart's base position when the last mouse flick began: where the player aimed before flicking.</summary>
    public Vector3 FlickStartDartPosition { get; private set; }

    /// <summary>Whether the last throw came from a mouse flick (a touch swipe otherwise).</summary>
    public bool LastThrowWasMouseFlick { get; private set; }

    /// <summary>The dart is springing back after a flick that did not throw.</summary>
    public bool SpringingBack => springT < 1f;

    /// <summary>Switches reading on or off and takes the current dart's position as the depth of the finger points.</summary>
    public void SetState(bool _on)
    {
        Enabled = _on;
        if (_on) sampleCount = 0;
        if (Globals.ActualDart is { } dart) actualDartPosition = dart.Transform.Position;
    }

    protected override void Update()
    {
        var input = World.Input;
        events ??= EventSystem.For(World);
        StepSpringBack();
        if (PointerTaken?.Invoke() == true)
        {
            mousePressOnUi |= input.GetMouseButton(0) || input.GetMouseButtonDown(0);
            touchPressOnUi |= input.TouchCount > 0;
            if (input.GetMouseButtonUp(0)) mousePressOnUi = false;
            return;
        }
        if (input.GetMouseButtonDown(0))
        {
            mousePressOnUi = events.IsPointerOverSelectable();
            if (!mousePressOnUi)
            {
                FingerMouseDown(new Vector3(input.MousePosition, 0f));
                sampleCount = 0;
            }
        }

        if (input.GetMouseButtonUp(0))
        {
            if (!mousePressOnUi) CheckMouseFlick(input.MousePosition);
            mousePressOnUi = false;
        }

        if (input.GetMouseButton(0) && !mousePressOnUi)
        {
            FingerMouseUpdated(new Vector3(input.MousePosition, 0f));
            Record(input.MousePosition);
        }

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
        if (verdict != SwipeVerdict.Swipe) return;
        LastThrowWasMouseFlick = false;
        OnSwipeUp.Invoke();
    }

    /// <summary>
    /// The mouse's swipe test: the pointer's path up to the release, judged by <see cref="MouseFlick"/>. A throw sets
    /// <see cref="DistanceDelta"/> to the measure that gives the flick's power in the venue's range and raises
    /// <see cref="OnSwipeUp"/>; an upward flick that does not throw springs the dart back.
    /// </summary>
    private void CheckMouseFlick(Vector2 releasePosition)
    {
        Record(releasePosition);
        var settings = FlickSettings;
        var reading = MouseFlick.Read(samples.AsSpan(0, sampleCount), World.Time.UnscaledTime, World.Screen.Height, settings);
        if (reading.Verdict == FlickVerdict.Still) return;
        lastFlick = reading;
        FlickStartDartPosition = samples[Math.Min(reading.FlickStart + 1, reading.MotionEnd)].DartPosition;
        TraceFlick(reading);
        if (reading.Verdict == FlickVerdict.NotUpward) return;
        var difficulty = Globals.ActualDifficulty;
        var min = difficulty?.DartPowerMin ?? 8f;
        var max = difficulty?.DartPowerMax ?? 15f;
        distanceDelta = MouseFlick.Power(reading.Speed, settings, min, max) / (Globals.Config?.DarSwipeCoef ?? 1000f);
        if (reading.Verdict == FlickVerdict.Throw)
        {
            LastThrowWasMouseFlick = true;
            OnSwipeUp.Invoke();
            return;
        }

        // A flick that was meant to throw but did not: the aim it started from comes back, visibly.
        if (reading.Speed >= 0.5f * flickSpeedMin) StartSpringBack(FlickStartDartPosition);
    }

    private static string Verdict(FlickVerdict verdict) => verdict switch
    {
        FlickVerdict.Throw => "throw",
        FlickVerdict.Weak => "weak",
        FlickVerdict.Held => "held",
        _ => "sideways",
    };

    private void TraceFlick(in FlickReading reading)
    {
        World.Trace.Write($"flick {reading.Speed:0.00} {Verdict(reading.Verdict)}");
    }

    private void Record(Vector2 screen)
    {
        if (sampleCount == MaxSamples)
        {
            Array.Copy(samples, 1, samples, 0, MaxSamples - 1);
            sampleCount--;
        }

        samples[sampleCount++] = new PointerSample(World.Time.UnscaledTime, screen, Globals.ActualDart?.Position ?? Vector3.Zero);
    }

    private void StartSpringBack(Vector3 aimedFrom)
    {
        if (Globals.GameState != GameState.Game || Globals.ActualDart is not { } dart) return;
        springDart = dart;
        springOffset = aimedFrom - dart.Position;
        springApplied = Vector3.Zero;
        springT = 0f;
    }

    /// <summary>One frame of the spring-back: the dart glides home along an easing curve, through the same drag a finger gives.</summary>
    private void StepSpringBack()
    {
        if (springT >= 1f) return;
        if (springDart is null || !ReferenceEquals(springDart, Globals.ActualDart) || Globals.GameState != GameState.Game)
        {
            springT = 1f;
            return;
        }

        springT = springBackDuration <= 0f ? 1f : MathF.Min(1f, springT + World.Time.UnscaledDeltaTime / springBackDuration);
        var k = 1f - (1f - springT) * (1f - springT) * (1f - springT);
        var target = springOffset * k;
        springDart.OnDartDrag(target - springApplied);
        springApplied = target;
    }

    /// <summary>A screen point as a world point in the plane of the dart, parallel to the screen.</summary>
    public Vector3 GetPosition(Vector3 _position)
    {
        if (GameCamera is null) return Vector3.Zero;
        var depth = actualDartPosition.Z - GameCamera.Transform.Position.Z;
        return GameCamera.ScreenToWorldPoint(new Vector3(_position.X, _position.Y, depth));
    }
}
