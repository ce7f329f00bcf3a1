using Quellbrand.Atmosphere;
using Quellbrand.Content.Scenes.Look;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>What the venue's atmosphere is made of in the scene.</summary>
public sealed record VenueAtmosphere(BlurEffect Wall, SpriteRenderer Floor, SpriteRenderer Table, BlurEffect TopDecor, LightFlasher Light1, LightFlasher Light2, ParticleSystem SmokeSmall, ParticleSystem SmokeLarge);

/// <summary>
/// The venue round the board: the wall and the floor of the room (their pictures come with the board hung), the
/// table at the bottom of the screen and the decoration at its top (drawn by the still camera, so they do not
/// sway), the venue's two lights on the wall and its smoke in front of the board.
/// </summary>
public static class AtmospherePart
{
    /// <summary>How far in front of the still camera the table and the top decoration stand: just behind the bottle.</summary>
    public const float FrontDepth = 3.6f;

    public static VenueAtmosphere Build(GameSceneManagers m, Transform room, SceneCameras cameras)
    {
        var world = m.World;
        var config = m.Config;
        var wallZ = config.BoardGamePosition.Z + RoomPart.WallBehindBoard;

        // Wall and floor are opaque: nothing shows through them, so they cost one plain layer each.
        var wallObject = world.CreateObject("Wall", room);
        wallObject.Transform.Position = new Vector3(0f, 0f, wallZ);
        var wall = Blur(world, wallObject, opaque: true, order: SortOrders.Wall);
        var floor = world.CreateObject("Floor", room).AddComponent<SpriteRenderer>();
        floor.RenderQueue = Renderer.GeometryQueue;
        floor.Blend = BlendMode.Opaque;
        // Laid flat, its far edge against the wall.
        floor.Transform.Position = new Vector3(0f, 0f, wallZ);
        floor.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);

        var still = cameras.Still.Transform.Position;
        var tableObject = world.CreateObject("Table");
        tableObject.Transform.Position = still + new Vector3(0f, 0f, FrontDepth);
        var table = tableObject.AddComponent<SpriteRenderer>();
        table.SortingOrder = SortOrders.Table;
        var topObject = world.CreateObject("TopDecor");
        topObject.Transform.Position = still + new Vector3(0f, 0f, FrontDepth);
        var top = Blur(world, topObject, opaque: false, order: SortOrders.Table);
        Layers.Set(tableObject.Transform, Layers.Still);
        Layers.Set(topObject.Transform, Layers.Still);

        var env = m.EnvironmentManager;
        env.WallBlurEffect = wall;
        env.TopDecorBlurEffect = top;
        env.TableSprite = table;
        env.TableTransform = tableObject.Transform;
        env.TopDecorTransform = topObject.Transform;
        env.FloorRenderer = floor;
        env.StillCamera = cameras.Still;

        // The two lights hang on the wall either side of the board, their glow added to the room.
        var light1 = Light(world, room, "Light_L1", new Vector3(-0.95f, config.BoardGamePosition.Y + 0.95f, wallZ - 0.05f));
        var light2 = Light(world, room, "Light_L2", new Vector3(0.95f, config.BoardGamePosition.Y + 0.95f, wallZ - 0.05f));
        var smokeTexture = m.Content.Assets.Smoke.Texture;
        var smokeSmall = world.CreateObject("SmokeSmall", room);
        smokeSmall.Transform.Position = new Vector3(0f, config.BoardGamePosition.Y - 0.3f, config.BoardGamePosition.Z - 0.6f);
        var small = ParticlePresets.SmokeSmall.Apply(smokeSmall.AddComponent<ParticleSystem>(), smokeTexture);
        var smokeLarge = world.CreateObject("SmokeLarge", room);
        smokeLarge.Transform.Position = new Vector3(0f, config.BoardGamePosition.Y - 0.9f, config.BoardGamePosition.Z - 1.6f);
        var large = ParticlePresets.SmokeLarge.Apply(smokeLarge.AddComponent<ParticleSystem>(), smokeTexture);

        var difficulty = m.DifficultyManager;
        difficulty.LightFlasher_L1 = light1;
        difficulty.LightFlasher_L2 = light2;
        difficulty.SmokeSmall = small;
        difficulty.SmokeLarge = large;
        difficulty.SceneObjectsFlasher = m.SceneObjectsFlasher;
        m.SceneObjectsFlasher.LightFlasher1 = light1;
        m.SceneObjectsFlasher.LightFlasher2 = light2;
        m.SceneObjectsFlasher.FlashedObjects = [wall.NormalRenderer!, wall.BlurRenderer!, floor, table, top.NormalRenderer!, top.BlurRenderer!];
        return new VenueAtmosphere(wall, floor, table, top, light1, light2, small, large);
    }

    private static BlurEffect Blur(World world, GameObject go, bool opaque, int order)
    {
        var blur = go.AddComponent<BlurEffect>();
        // One mixed picture instead of two layers for a blur between sharp and fully blurred.
        blur.Bake = true;
        blur.Opaque = opaque;
        blur.NormalRenderer = Picture(world, go, "Normal", opaque, order);
        blur.BlurRenderer = Picture(world, go, "Blurred", opaque, order + 1);
        blur.Hide();
        return blur;
    }

    private static SpriteRenderer Picture(World world, GameObject parent, string name, bool opaque, int order)
    {
        var r = world.CreateObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        if (opaque)
        {
            r.RenderQueue = Renderer.GeometryQueue;
            r.Blend = BlendMode.Opaque;
        }

        return r;
    }

    private static LightFlasher Light(World world, Transform room, string name, Vector3 position)
    {
        var go = world.CreateObject(name, room);
        go.Transform.Position = position;
        var light = go.AddComponent<LightFlasher>();
        light.LightRenderer = go.AddComponent<SpriteRenderer>();
        light.LightRenderer.Blend = BlendMode.Additive;
        light.LightRenderer.SortingOrder = SortOrders.WallLights;
        light.InitColorTween = go.AddComponent<ColorTween>();
        light.InitColorTween.ColoredSprite = light.LightRenderer;
        light.InitColorTween.Duration = 1f;
        return light;
    }
}
