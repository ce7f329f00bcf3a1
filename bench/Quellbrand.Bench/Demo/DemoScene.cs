/*
 * Builds the demo room in one pass, as the scene function that DemoGame registers. The camera
 * stands at negative z and faces the board at z = 0, with the wall just behind it, so a smaller z
 * is nearer to the viewer. The lamp and the sparks share the glow texture, and both darts share
 * one mesh. The sound player and the particle system have to exist before the panel, whose button
 * drives them.
 */
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Bench.Demo;

/// <summary>
/// A small oche: a brick wall, the board on it, a lamp's glow, a bottle on a near table to the right and a dart
/// turning in the air on the left and sparks from the board, seen by a camera at standing eye height. Over it
/// a window of the interface slides in with a title, a coloured label and a button.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// The stuck dart and the sparks are placed relative to this point, so they move with the board
    /// when it changes.
    /// </summary>
    public static readonly Vector3 BoardCentre = new(0f, 1.75f, 0f);

    public static void Build(World world)
    {
        world.Rendering.BackgroundColor = Color.FromBytes(18, 16, 22);

        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 1.6f, -2.6f);
        // The board's centre is 0.15 m above the camera at 2.6 m, a rise of about 3.3 degrees,
        // which this tilt roughly meets.
        camera.Transform.LocalEulerAngles = new Vector3(-4f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = Color.FromBytes(18, 16, 22);
        cam.FarClipPlane = 30f;

        var wallTexture = DemoArt.Wall();
        var wall = world.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.6f, 0.05f);
        wall.Transform.LocalScale = new Vector3(6f, 6f, 1f);
        var wallSprite = wall.AddComponent<SpriteRenderer>();
        // As many pixels per unit as the texture is wide makes the sprite 1 m across; the scale of
        // 6 above then makes the wall 6 m.
        wallSprite.Sprite = Sprite.FromTexture(wallTexture, wallTexture.Width);
        wallSprite.RenderQueue = Renderer.GeometryQueue;
        wallSprite.Color = new Color(0.8f, 0.8f, 0.8f);

        var boardTexture = DemoArt.Dartboard();
        var board = world.CreateObject("Board");
        board.Transform.Position = BoardCentre;
        var boardSprite = board.AddComponent<SpriteRenderer>();
        // 0.45 m across, as a regulation board with its surround.
        boardSprite.Sprite = Sprite.FromTexture(boardTexture, boardTexture.Width / 0.45f);
        // Bob takes the position it finds at its start as the middle of the sway, so the board is
        // placed first.
        board.AddComponent<Bob>().Amplitude = new Vector3(0.01f, 0.008f, 0f);

        var glowTexture = DemoArt.Glow();
        var lamp = world.CreateObject("Lamp glow");
        lamp.Transform.Position = new Vector3(-0.7f, 2.5f, 0f);
        var lampSprite = lamp.AddComponent<SpriteRenderer>();
        // 0.9 m across. The texture is white, so the warm tint comes from the colour below.
        lampSprite.Sprite = Sprite.FromTexture(glowTexture, glowTexture.Width / 0.9f);
        lampSprite.Color = new Color(1f, 0.8f, 0.45f, 0.8f);
        lampSprite.Blend = BlendMode.Additive;

        var bottleTexture = DemoArt.Bottle();
        var bottle = world.CreateObject("Bottle");
        bottle.Transform.Position = new Vector3(0.27f, 1.3f, -1.3f);
        var bottleSprite = bottle.AddComponent<SpriteRenderer>();
        // The pivot at the bottom middle makes the position that of the bottle's base. Dividing
        // the height by 0.3 makes it 0.3 m tall and, at 128 by 320 pixels, 0.12 m wide.
        bottleSprite.Sprite = new Sprite("bottle", bottleTexture, new RectangleF(0, 0, bottleTexture.Width, bottleTexture.Height), new Vector2(0.5f, 0f), bottleTexture.Height / 0.3f);

        var dart = world.CreateObject("Dart");
        dart.Transform.Position = new Vector3(-0.3f, 1.55f, -1.6f);
        dart.Transform.LocalScale = new Vector3(1.6f);
        var dartMesh = dart.AddComponent<MeshRenderer>();
        dartMesh.Mesh = DemoArt.Dart();
        dart.AddComponent<Spin>().DegreesPerSecond = new Vector3(0f, 70f, 25f);

        var stuck = world.CreateObject("Stuck dart");
        // The tip is at the mesh's z = 0.155, or about 0.153 after the tilt, so from 0.15 m in
        // front it ends some 3 mm behind the board's face.
        stuck.Transform.Position = BoardCentre + new Vector3(0.06f, 0.07f, -0.15f);
        stuck.Transform.LocalEulerAngles = new Vector3(-8f, 6f, 0f);
        stuck.AddComponent<MeshRenderer>().Mesh = dartMesh.Mesh;

        var sound = world.CreateObject("Sound");
        var player = sound.AddComponent<DemoSound>();
        player.Click = DemoArt.Click();
        player.Music = DemoArt.MusicLoop();

        var sparks = world.CreateObject("Sparks");
        sparks.Transform.Position = BoardCentre + new Vector3(0f, 0f, -0.05f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Texture = glowTexture;
        ps.Looping = true;
        ps.RateOverTime = 6f;
        // The trickle keeps at most about 7 alive, so there is room for the opening burst of 40
        // and four quick throws of 60.
        ps.MaxParticles = 300;
        ps.StartLifetime = new FloatRange(0.5f, 1.1f);
        ps.StartSpeed = new FloatRange(0.6f, 1.8f);
        ps.StartSize = new FloatRange(0.02f, 0.05f);
        ps.GravityModifier = 0.6f;
        ps.Shape = ParticleShape.Sphere(0.03f);
        ps.SimulationSpace = SimulationSpace.World;
        ps.StartColor = new Color(1f, 0.85f, 0.4f);
        // Ends at alpha 0, so a spark fades out before it is removed.
        ps.ColorOverLifetime = new ColorGradient(new Color(1f, 0.9f, 0.5f, 1f), new Color(1f, 0.3f, 0.1f, 0f));
        ps.Bursts.Add(new ParticleBurst(0f, 40));

        DemoPanel.Build(world, player, ps);
    }
}
