using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Board;

/// <summary>
/// One of a board's three images: the main board or a ghost copy. A ghost drifts away from the swaying board as its
/// drift grows towards a ceiling that rises round by round; it is drawn only while active.
/// </summary>
public sealed class DartBoardPart : Behaviour
{
    /// <summary>The part's picture.</summary>
    public SpriteRenderer? Image;

    /// <summary>Glides the part home at game over.</summary>
    public PositionLerp? PositionLerp;

    /// <summary>How strongly the drift turns the sway sideways.</summary>
    public float WendralCoefCoef = 0.5f;

    /// <summary>Which side the drift turns to.</summary>
    public float Sign = 1f;

    /// <summary>The part's opacity once the main image is blurred.</summary>
    public float AlphaDefault = 1f;

    private bool active;
    private float wendralCoef;
    private float wendralCoefCeil;
    private Vector3 position;

    public bool Active
    {
        get => active;
        set => active = value;
    }

    public float WendralCoef => wendralCoef;

    public float WendralCoefCeil => wendralCoefCeil;

    public Vector3 Position => position;

    public void InitNewGame()
    {
        wendralCoef = 0f;
        wendralCoefCeil = Globals.Config!.startingBoard23Dizzy;
    }

    public void Activate()
    {
        active = true;
        UpdateState();
    }

    public void Deactivate()
    {
        active = false;
        UpdateState();
    }

    public void UpdateState()
    {
        if (Image is not null) Image.Enabled = active;
    }

    public void SetSprite(Sprite? _sprite)
    {
        if (Image is not null) Image.Sprite = _sprite;
    }

    /// <summary>Sets the picture's opacity, its colour unchanged.</summary>
    public void SetAlpha(float _alpha)
    {
        if (Image is not null) Image.Color = Image.Color.WithAlpha(_alpha);
    }

    /// <summary>From round <paramref name="_startBoardAt"/> on, the drift ceiling grows by <paramref name="_coefDelta"/> per round.</summary>
    public void UpdateWendralCoef(float _coefDelta, int _startBoardAt)
    {
        var r = Globals.ActualRound;
        if (r < _startBoardAt) return;
        wendralCoefCeil = SwayMath.DriftCeiling(r, _startBoardAt, _coefDelta, Globals.Config!.startingBoard23Dizzy);
    }

    /// <summary>Follows the board's sway offset <paramref name="_mainBoardPos"/>, drifting away from it.</summary>
    public void UpdatePosition(Vector3 _mainBoardPos)
    {
        if (wendralCoef < wendralCoefCeil) wendralCoef += World.Time.DeltaTime * 0.03f;
        position = SwayMath.GhostPosition(Globals.Config!.BoardGamePosition, _mainBoardPos, wendralCoef, WendralCoefCoef, Sign);
        Transform.Position = position;
    }
}
