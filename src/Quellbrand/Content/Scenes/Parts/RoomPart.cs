using Quellbrand.Content.Art;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The room around the oche: a panelled wall lit over the board, and the floor running up to it.</summary>
public static class RoomPart
{
    /// <summary>How far behind the board's face the wall stands, metres.</summary>
    public const float WallBehindBoard = 0.4f;

    /// <summary>Returns the room's root, which the scoring effects at the board hang on too.</summary>
    public static Transform Build(World world, Config config)
    {
        var room = world.CreateObject("Room").Transform;
        var wallZ = config.BoardGamePosition.Z + WallBehindBoard;
        var wall = world.CreateObject("Wall", room).AddComponent<SpriteRenderer>();
        wall.Sprite = VenueArt.Wall(config.BoardGamePosition.Y);
        wall.RenderQueue = Renderer.GeometryQueue;
        wall.Transform.Position = new Vector3(0f, 0f, wallZ);
        var floor = world.CreateObject("Floor", room).AddComponent<SpriteRenderer>();
        floor.Sprite = VenueArt.Floor();
        floor.RenderQueue = Renderer.GeometryQueue;
        // Laid flat, its far edge against the wall.
        floor.Transform.Position = new Vector3(0f, 0f, wallZ);
        floor.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        return room;
    }
}
