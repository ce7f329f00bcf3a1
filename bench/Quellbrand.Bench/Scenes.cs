/*
 * Builds the two synthetic scenes that the headless cases measure. Busy starts from Idle and adds
 * a second camera and many moving sprites, and both create their sprites through the same helper.
 * After the build the only work of the scene's own is PingPong.Update, which runs on each moving
 * sprite every frame.
 */
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Bench;

/// <summary>The scenes measured: a nearly empty one and a busy one.</summary>
internal static class Scenes
{
    /// <summary>
    /// Three sprites at x = -1, 0 and 1, level with the camera. Busy contains this scene, so a
    /// change here moves both measurements.
    /// </summary>
    public static void Idle(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 1.6f, -3f);
        camera.AddComponent<Camera>();
        for (var i = 0; i < 3; i++) Sprite(world, new Vector3(i - 1, 1.6f, 0), Color.White);
    }

    /// <summary>Hundreds of sprites, each moved by its own tween, over two cameras.</summary>
    public static void Busy(World world, int sprites = 600)
    {
        Idle(world);
        var still = world.CreateObject("Still Camera");
        still.Transform.Position = new Vector3(0, 1.6f, -3f);
        var cam = still.AddComponent<Camera>();
        cam.Depth = 1;
        cam.ClearFlags = ClearMode.DepthOnly;
        // The mask selects layer 7 alone, the layer given to every fifth sprite below (120 of
        // 600); the two numbers must change together.
        cam.CullingMask = 1 << 7;
        // Each sprite draws nine values in a fixed order, so an added, removed or reordered draw
        // changes all the sprites after it.
        var random = world.Random;
        for (var i = 0; i < sprites; i++)
        {
            var from = new Vector3(random.Range(-2f, 2f), random.Range(0f, 3f), random.Range(-1f, 2f));
            var to = from + new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), 0);
            var sprite = Sprite(world, from, new Color(random.Value, random.Value, random.Value, 0.8f));
            if (i % 5 == 0) sprite.GameObject.Layer = 7;
            var tween = sprite.GameObject.AddComponent<PingPong>();
            tween.From = from;
            tween.To = to;
            tween.Duration = random.Range(0.5f, 2f);
        }
    }

    private static SpriteRenderer Sprite(World world, Vector3 position, Color color)
    {
        var go = world.CreateObject("Sprite");
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(0.2f);
        var sprite = go.AddComponent<SpriteRenderer>();
        // The type needs its namespace here because this method's name hides it.
        sprite.Sprite = Platform.Rendering.Sprite.FromTexture(Texture.White, 1f);
        sprite.Color = color;
        return sprite;
    }
}

/// <summary>A tween as the game writes them: a plain behaviour that moves its object between two points.</summary>
internal sealed class PingPong : Behaviour
{
    public Vector3 From;
    public Vector3 To;
    public float Duration = 1f;
    private float t;

    protected override void Update()
    {
        // Time is counted in durations, so Duration must not be zero.
        t += World.Time.DeltaTime / Duration;
        var phase = t % 2f;
        // Folds the 0 to 2 phase into a way there and a way back, then smooths both ends: at t =
        // 1.25, k is 0.75 and the eased value 0.84, on the way back to From.
        var k = phase < 1f ? phase : 2f - phase;
        Transform.LocalPosition = Vector3.Lerp(From, To, k * k * (3f - 2f * k));
    }
}
