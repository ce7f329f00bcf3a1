using Quellbrand.Flow;

namespace Quellbrand.Board;

/// <summary>Places both cameras and passes the game's phases on to the camera sway.</summary>
public sealed class CamerasController : Behaviour
{
    public WendralCamera? WendralCamera;

    /// <summary>Where both cameras stand at rest: the configured spot, moved along the view axis by the venue.</summary>
    public static Vector3 CamerasDefaultPos
    {
        get
        {
            var p = Globals.Config!.GameCameraPos;
            return new Vector3(p.X, p.Y, p.Z + (Globals.ActualDifficulty?.CameraOffsetZ ?? 0f));
        }
    }

    public void Initialize()
    {
        var pos = CamerasDefaultPos;
        if (Globals.GameCamera is { } game) game.Transform.Position = pos;
        if (Globals.StillCamera is { } still) still.Transform.Position = pos;
    }

    public void InitNewGame() => WendralCamera?.InitNewGame();

    public void NewRound() => WendralCamera?.Refresh();

    public void GameOver() => WendralCamera?.Reset();
}
