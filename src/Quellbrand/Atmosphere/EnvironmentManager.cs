using Quellbrand.Board;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Atmosphere;

/// <summary>
/// The venue round the board: the wall behind it and the decoration at the top of the screen blur with the
/// rounds, and the whole room changes with the board. The table stands on the bottom edge of the screen and the
/// decoration hangs from its top edge, as the still camera sees them: they ride with that camera (so a venue's
/// camera glide takes them along) and are placed again whenever its view changes shape (a resized window).
/// </summary>
public sealed class EnvironmentManager : Behaviour
{
    public BlurEffect? WallBlurEffect;
    public BlurEffect? TopDecorBlurEffect;
    public SpriteRenderer? TableSprite;
    public Transform? TableTransform;
    public Transform? TopDecorTransform;

    /// <summary>The room's floor, which changes with the venue like the wall.</summary>
    public SpriteRenderer? FloorRenderer;

    /// <summary>The camera the table and decoration are placed for; the game's still camera when not set.</summary>
    public Camera? StillCamera;

    private Camera? placedFor;
    private float tableDepth;
    private float topDecorDepth;
    private float placedFov = float.NaN;
    private float placedAspect = float.NaN;

    public void Initialize()
    {
        var camera = StillCamera ?? Globals.StillCamera;
        if (camera is null) return;
        placedFor = camera;
        tableDepth = Attach(TableTransform, camera);
        topDecorDepth = Attach(TopDecorTransform, camera);
        Place();
    }

    public void NewRound()
    {
        if (Globals.ActualBoard is not { } board) return;
        var v = Globals.ActualBlurValue;
        WallBlurEffect?.Go(board.WallSprite, board.WallSpriteBlur ?? board.WallSprite, v, true);
        if (board.TopDecorSprite is not null) TopDecorBlurEffect?.Go(board.TopDecorSprite, board.TopDecorSpriteBlur ?? board.TopDecorSprite, v, true);
    }

    /// <summary>
    /// The new venue's pictures, sharp. A picture the board lacks is never left from the last venue: a missing
    /// blurred twin takes the normal picture.
    /// </summary>
    public void BoardSwitched(DartBoard _dartBoard)
    {
        if (TableSprite is not null) TableSprite.Sprite = _dartBoard.TableSprite;
        if (FloorRenderer is not null && _dartBoard.FloorSprite is not null) FloorRenderer.Sprite = _dartBoard.FloorSprite;
        WallBlurEffect?.Go(_dartBoard.WallSprite, _dartBoard.WallSpriteBlur ?? _dartBoard.WallSprite, 0f, true);
        if (_dartBoard.TopDecorSprite is null)
        {
            TopDecorBlurEffect?.Hide();
            return;
        }

        if (TopDecorTransform is not null) TopDecorTransform.LocalScale = _dartBoard.TopDecorScale;
        TopDecorBlurEffect?.Go(_dartBoard.TopDecorSprite, _dartBoard.TopDecorSpriteBlur ?? _dartBoard.TopDecorSprite, 0f, true);
    }

    public void GameOver()
    {
        if (Globals.ActualBoard is { } board) BoardSwitched(board);
    }

    protected override void Update()
    {
        if (placedFor is null) return;
        if (placedFor.FieldOfView != placedFov || placedFor.Aspect != placedAspect) Place();
    }

    /// <summary>Hangs a placement under the camera, keeping where it is; returns its depth along the view axis.</summary>
    private static float Attach(Transform? t, Camera camera)
    {
        if (t is null) return 0f;
        if (t.Parent != camera.Transform) t.SetParent(camera.Transform, keepWorld: true);
        return t.LocalPosition.Z;
    }

    private void Place()
    {
        var camera = placedFor!;
        placedFov = camera.FieldOfView;
        placedAspect = camera.Aspect;
        var tanHalf = MathF.Tan(placedFov * Mathf.Deg2Rad / 2f);
        // Bottom centre and top centre of the view, each at its own depth.
        if (TableTransform is not null) TableTransform.LocalPosition = new Vector3(0f, -tableDepth * tanHalf, tableDepth);
        if (TopDecorTransform is not null) TopDecorTransform.LocalPosition = new Vector3(0f, topDecorDepth * tanHalf, topDecorDepth);
    }
}
