using Quellbrand.Flow;
using Quellbrand.Platform.Input;
using Quellbrand.Save;

namespace Quellbrand.Ui;

/// <summary>
/// The first game's hint: a hand showing the upward flick, beside the dart in hand, until the player first lifts
/// the finger (or lets go of the mouse button) anywhere. Then it is stored as seen and never shown again. It does
/// not take the release away from the game.
/// </summary>
public sealed class Tutorial01 : Behaviour
{
    /// <summary>
    /// Where the hint stands on screen (fractions of the width and height): just above the dart in hand, clear of
    /// the waiting darts beside it, its arrow pointing the way the flick goes.
    /// </summary>
    public static readonly Vector2 ViewportPosition = new(0.5f, 0.3f);

    private bool finished;

    protected override void Awake() => Enabled = false;

    public void Show()
    {
        Transform.Position = Position(Globals.StillCamera, Globals.Config, Globals.ActualDifficulty);
        Enabled = true;
    }

    /// <summary>
    /// A point at the depth of the dart's throwing position (the venue's camera offset included), at
    /// <see cref="ViewportPosition"/> as the still camera sees it, so it is in view on every window shape.
    /// </summary>
    public static Vector3 Position(Platform.Rendering.Camera? _still, Config? _config, Difficulty? _difficulty)
    {
        var p = _config?.DartThrowStartPos ?? new Vector3(0f, 0.3f, -3.85f);
        p.Z += _difficulty?.CameraOffsetZ ?? 0f;
        if (_still is null) return p;
        var depth = p.Z - _still.Transform.Position.Z;
        return _still.ViewportToWorldPoint(new Vector3(ViewportPosition.X, ViewportPosition.Y, depth));
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetMouseButtonUp(0)) Finish();
        else if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Ended) Finish();
    }

    public void Finish()
    {
        Enabled = false;
        if (finished) return;
        finished = true;
        GameStats.TutorialShown01 = true;
        LoadSave.SaveTutorialShown01(true);
        World.Destroy(GameObject);
    }
}
