namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The room around the oche; its wall, floor and the rest of the venue are the atmosphere's.</summary>
public static class RoomPart
{
    /// <summary>How far behind the board's face the wall stands, metres.</summary>
    public const float WallBehindBoard = 0.4f;

    /// <summary>Returns the room's root, which the atmosphere and the scoring effects at the board hang on.</summary>
    public static Transform Build(World world) => world.CreateObject("Room").Transform;
}
