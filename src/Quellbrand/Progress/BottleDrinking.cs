using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Progress;

/// <summary>
/// The bottle of the current challenge, seen by the still camera: off-screen left in the main menu, on the
/// table at the left edge during a game, in the centre while a drink is shown. Its drink drains a step after
/// every passed round and runs out when the bottle is accomplished.
/// </summary>
public sealed class BottleDrinking : Behaviour
{
    public Image? BottleBgr;
    public Image? BottleFgr;
    public PositionLerp? PositionLerp;
    public SoundEvent? SoundEvent;
    public float Duration = 1f;
    public float MoveDuration = 0.5f;
    public float startAmount;
    public float targetFill;
    public float t;
    public float positionFromCameraZ;
    public Vector3 mainMenuPos1;
    public Vector3 drinkPos;
    public Vector3 inGamePos;
    public int actualRound;
    public int totalRounds;
    public bool withMove;
    public GeneralCallback? callbackFinish;
    public GeneralCallback? callbackAfterMove;

    private bool draining;
    private bool waiting;
    private GeneralCallback? movingToCentreFinished;

    /// <summary>The drain runs only while the behaviour is enabled.</summary>
    protected override void Awake() => Enabled = draining;

    public void Intialize()
    {
        positionFromCameraZ = Transform.Position.Z - (Globals.StillCamera?.Transform.Position.Z ?? 0f);
        RefreshImages();
        RefreshPositions();
        Transform.Position = mainMenuPos1;
        waiting = true;
        World.ScreenResized -= ScreenResized;
        World.ScreenResized += ScreenResized;
    }

    protected override void OnDestroy() => World.ScreenResized -= ScreenResized;

    /// <summary>
    /// A window made wider in the menu would show the bottle where it waits: the waiting place follows the
    /// window's edge, under a glide out that is still going as well.
    /// </summary>
    private void ScreenResized(ScreenSize _size)
    {
        RefreshPositions();
        if (!waiting) return;
        if (PositionLerp is { Enabled: true }) PositionLerp.destPos = mainMenuPos1;
        else Transform.Position = mainMenuPos1;
    }

    public void InitNewGame()
    {
        RefreshImages();
        RefreshPositions();
        ReturnToTable(null);
    }

    public void RefreshImages()
    {
        var bottle = Globals.ActualBottleDef;
        if (BottleBgr is not null) Helpers.FitSpriteToImage(bottle?.SpriteEmpty, BottleBgr, 400f);
        if (BottleFgr is not null) Helpers.FitSpriteToImage(bottle?.SpriteFull, BottleFgr, 400f);
    }

    public void Refill() => Drink(0, 1, false, false, null, null);

    public void Drink(int _actualRound, int _totalRounds, bool _withMove, bool _withSound, GeneralCallback? _callbackAfterMove, GeneralCallback? _callbackFinish)
    {
        actualRound = _actualRound;
        totalRounds = _totalRounds;
        withMove = _withMove;
        callbackAfterMove = _callbackAfterMove;
        callbackFinish = _callbackFinish;
        if (_withSound) SoundEvent?.Raise("BottleDrink");
        if (_withMove) MoveTo(drinkPos, movingToCentreFinished ??= MovingToCentreFinished);
        else MovingToCentreFinished();
    }

    public void MovingToCentreFinished()
    {
        startAmount = BottleFgr?.FillAmount ?? 1f;
        targetFill = totalRounds == 0 ? 0f : 1f - actualRound / (float)totalRounds;
        callbackAfterMove?.Invoke();
        t = 0f;
        draining = true;
        Enabled = true;
    }

    protected override void Update()
    {
        if (t > 1f)
        {
            Finish();
            return;
        }

        if (BottleFgr is not null) BottleFgr.FillAmount = startAmount + (targetFill - startAmount) * t;
        t += World.Time.DeltaTime / Duration;
    }

    /// <summary>Ends the running drain at its target at once.</summary>
    public void Finish()
    {
        draining = false;
        Enabled = false;
        if (BottleFgr is not null) BottleFgr.FillAmount = targetFill;
        callbackFinish?.Invoke();
    }

    public void ReturnToTable(GeneralCallback? _callback)
    {
        waiting = false;
        MoveTo(inGamePos, _callback);
    }

    /// <summary>Stops a drink or a move where it stands: neither of their callbacks comes any more.</summary>
    public void Cancel()
    {
        draining = false;
        Enabled = false;
        callbackAfterMove = null;
        callbackFinish = null;
        PositionLerp?.Stop();
    }

    public void GameOverHandler()
    {
        waiting = true;
        MoveTo(mainMenuPos1, null);
    }

    /// <summary>Moves the bottle with its tween; without one it is placed at once.</summary>
    private void MoveTo(Vector3 _dest, GeneralCallback? _callback)
    {
        if (PositionLerp is not null)
        {
            PositionLerp.Go(_dest, MoveDuration, _callback);
            return;
        }

        Transform.Position = _dest;
        _callback?.Invoke();
    }

    /// <summary>The places follow the screen: its centre and its left edge, seen by the still camera.</summary>
    private void RefreshPositions()
    {
        var camera = Globals.StillCamera;
        if (camera is null) return;
        var screen = World.Screen;
        var centre = camera.ScreenToWorldPoint(new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, positionFromCameraZ - 1f));
        drinkPos = new Vector3(centre.X, centre.Y - 0.2f, centre.Z);
        // In the game at the scene's left edge, which on a wide window is not the window's; in the menu out of sight.
        var left = camera.ViewportToWorldPoint(new Vector3(Globals.SceneEdge(camera.Aspect, -1), 0f, positionFromCameraZ)).X;
        var windowLeft = camera.ViewportToWorldPoint(new Vector3(0f, 0f, positionFromCameraZ)).X;
        var p = Transform.Position;
        mainMenuPos1 = new Vector3(windowLeft - 1f, p.Y, p.Z);
        inGamePos = new Vector3(left + 0.15f, p.Y, p.Z);
    }
}
