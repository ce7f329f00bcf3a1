using System.Numerics;
using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Raylib;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Desktop.Tests;

/// <summary>A test picture drawn by the real backend, read back pixel by pixel.</summary>
[Collection(InProcessWindow.Name)]
public class WindowPictureTests
{
    private const int OverlayLayer = 7;

    // raylib cannot open a second window (or its audio again) in one process reliably, so this one session
    // checks the picture, the sound, the resize and the shutdown.
    [WindowFact]
    public void Picture_keeps_sides_depth_clips_and_the_second_camera_sound_plays_and_the_window_resizes_and_closes()
    {
        var shot = Launcher.TempPath("picture.png");
        Camera? main = null;
        var resized = new List<ScreenSize>();
        var shutdowns = 0;
        var log = new List<string>();
        using var host = new RaylibHost(new RaylibHostOptions { Width = 540, Height = 960, MaxFrames = 3, ScreenshotPath = shot, VSync = false, Log = log.Add });
        host.Open(
            new DelegateGame(world => { world.ScreenResized += resized.Add; world.Build(() => main = BuildPicture(world)); }, _ => shutdowns++),
            devices => WorldServices.ForTests() with { Fonts = devices.Fonts, Audio = devices.Audio });
        Assert.Equal(new ScreenSize(540, 960), host.World.Screen);
        while (host.Step()) { }
        Assert.True(host.ScreenshotWritten);
        Assert.Equal(3, host.Frames);
        Assert.True(host.Backend.QuadsTrimmed >= 1, "the disc is cut to its outline");
        Assert.True(host.Backend.SingleSampled >= 1, "the cut disc, clear along its cut, is drawn without multisampling");
        // The launch is logged once, when its first frame is on screen; the game booted beside the window.
        var launch = Assert.Single(log, l => l.StartsWith("launch: first frame on screen after ", StringComparison.Ordinal));
        Assert.Contains("window ", launch, StringComparison.Ordinal);
        Assert.Contains("beside them: face, sound and game boot ", launch, StringComparison.Ordinal);
        // The face rasterised off the window's thread measures as raylib's own loading of the same file does.
        if (RaylibFont.FindFontFile("DejaVu Sans") is { } file)
        {
            using var loaded = RaylibFont.LoadFile(file, "DejaVu Sans", null);
            Assert.Equal(loaded.Source, host.Font.Source);
            foreach (var text in new[] { "Round 10/25", "Ärger · 1 234 € – “ok”", "W", "i" })
            {
                Assert.Equal(loaded.MeasureWidth(text, 40f), host.Font.MeasureWidth(text, 40f));
            }
        }

        PlaysSoundOrStaysSilent(host.World.Audio, log);

        Raylib_cs.Raylib.SetWindowSize(400, 700);
        for (var i = 0; i < 10 && host.World.Screen != new ScreenSize(400, 700); i++) host.Step();
        Assert.Equal(new ScreenSize(400, 700), host.World.Screen);
        Assert.Equal([new ScreenSize(400, 700)], resized);
        host.World.Application.Quit();
        Assert.False(host.Step());
        host.Close();
        host.Close();
        Assert.Equal(1, shutdowns);

        var picture = Picture.Load(shot);
        main!.Aspect = 540f / 960f;

        (byte R, byte G, byte B, byte A) At(Vector3 world)
        {
            var v = main!.WorldToViewportPoint(world);
            return picture[(int)(v.X * picture.Width), (int)((1 - v.Y) * picture.Height)];
        }

        // A sprite at +x is on the right of the screen, one at +y at the top: nothing is mirrored.
        Assert.Equal((255, 0, 0, 255), At(new Vector3(1.2f, 0, 0)));
        Assert.Equal((0, 0, 255, 255), At(new Vector3(-1.2f, 0, 0)));
        Assert.Equal((0, 255, 0, 255), At(new Vector3(0, 1.6f, 0)));
        Assert.True(main!.WorldToViewportPoint(new Vector3(1.2f, 0, 0)).X > 0.5f);
        // The mesh is handed over in its own space with its placement: a wide bar, stood upright where its
        // transform put it.
        Assert.Equal((255, 128, 0, 255), At(new Vector3(-1.2f, 1.6f + 0.3f, 0)));
        Assert.Equal((0, 0, 0, 255), At(new Vector3(-1.2f - 0.3f, 1.6f, 0)));
        // The near yellow square was drawn first; the far grey one after it stays behind it.
        Assert.Equal((255, 255, 0, 255), At(new Vector3(0, -1.6f, -1f)));
        Assert.Equal((128, 128, 128, 255), At(new Vector3(0.7f, -1.6f - 0.7f, 1f)));
        // The second camera cleared depth only: its magenta square behind the white one shows, the colours stay.
        Assert.Equal((255, 0, 255, 255), At(new Vector3(0, 0, 0)));
        // A see-through square drawn after a nearer opaque one stays hidden behind it and is see-through where
        // it is alone.
        Assert.Equal((255, 0, 128, 255), At(RoseCentre));
        var cyan = At(new Vector3(-1.45f - 0.2f, -1.2f, 1f));
        Assert.True(cyan.R < 10 && cyan.G is > 115 and < 140 && cyan.B is > 115 and < 140, $"half-transparent cyan over black, got {cyan}");
        // An opaque floor reaching behind the eye still hides the see-through square behind it.
        Assert.Equal((64, 0, 128, 255), At(BehindTheFloor));
        // A picture with a clear half: its opaque half covers the white square, its clear half lets it show.
        Assert.Equal((0, 255, 0, 255), At(new Vector3(1.2f - 0.12f, -1f, 0f)));
        Assert.Equal((255, 255, 255, 255), At(new Vector3(1.2f + 0.12f, -1f, 0f)));
        // Text draws glyphs upright in the overlay: ink in the line box, none above it.
        var ink = picture.Share(p => p.R > 200 && p.G > 200 && p.B > 200, 0.02, 0.02, 0.5, 0.02 + 48.0 / 960);
        Assert.InRange(ink, 0.03, 0.6);
        Assert.Equal(0, picture.Share(p => p.R > 200 && p.G > 200 && p.B > 200, 0.02, 0, 0.5, 0.015));
        // Nested clips intersect (x 400..500, y 750..800 from the bottom) and end with their pop.
        var h = picture.Height;
        Assert.Equal((0, 255, 255, 255), picture[450, h - 1 - 775]);
        Assert.Equal((0, 0, 0, 255), picture[450, h - 1 - 725]);
        Assert.Equal((0, 0, 0, 255), picture[380, h - 1 - 775]);
        Assert.Equal((0, 0, 0, 255), picture[520, h - 1 - 775]);
        Assert.Equal((0, 255, 255, 255), picture[20, h - 1 - 20]);
        // A round picture seen small, drawn cut to its outline (and so without multisampling), shows as the same
        // picture drawn whole beside it.
        var worst = 0;
        for (var y = 0; y < DiscPixels; y++)
        {
            for (var x = 0; x < DiscPixels; x++)
            {
                var cut = picture[DiscX + x, h - 1 - (DiscY + y)];
                var whole = picture[DiscX + DiscPixels + DiscGap + x, h - 1 - (DiscY + y)];
                worst = Math.Max(worst, Math.Max(Math.Abs(cut.R - whole.R), Math.Max(Math.Abs(cut.G - whole.G), Math.Abs(cut.B - whole.B))));
            }
        }

        Assert.InRange(worst, 0, 2);
        Assert.Equal((255, 160, 0, 255), picture[DiscX + DiscPixels / 2, h - 1 - (DiscY + DiscPixels / 2)]);
    }

    // A disc picture of 256 texels drawn 46 pixels across in the overlay (its mipmaps in use), cut and whole.
    private const int DiscX = 40, DiscY = 120, DiscPixels = 46, DiscGap = 16;

    private static readonly Texture Disc = MakeDisc();

    private static Texture MakeDisc()
    {
        var t = new Texture("disc", 256, 256);
        for (var y = 0; y < 256; y++)
        {
            for (var x = 0; x < 256; x++)
            {
                if ((x - 127.5f) * (x - 127.5f) + (y - 127.5f) * (y - 127.5f) < 80f * 80f) t.SetPixel(x, y, new Color(1, 160 / 255f, 0));
            }
        }

        t.MarkChanged();
        return t;
    }

    /// <summary>Music and overlapping one-shots play on a device; without one, one log line and silence.</summary>
    private static void PlaysSoundOrStaysSilent(IAudioOutput audio, List<string> log)
    {
        var tone = new short[4410];
        for (var i = 0; i < tone.Length; i++) tone[i] = (short)(Math.Sin(i * 0.06) * 8000);
        var clip = new AudioClip("tone", tone, 44100);

        var music = audio.StartVoice(clip, loop: true, 0.5f);
        var once = audio.StartVoice(clip, loop: false, 0.5f);
        for (var i = 0; i < 6; i++) audio.PlayOneShot(clip, 1f);
        audio.SetVoiceVolume(music, 0.2f);
        audio.Pump();
        Assert.NotEqual(music, once);
        var deviceLines = log.Count(l => l.Contains("audio device", StringComparison.Ordinal));
        if (audio.IsAudible)
        {
            Assert.Equal(0, deviceLines);
            Assert.True(audio.IsVoicePlaying(music));
        }
        else
        {
            Assert.Equal(1, deviceLines);
            Assert.False(audio.IsVoicePlaying(music));
        }

        audio.StopVoice(music);
        audio.StopVoice(music);
        Assert.False(audio.IsVoicePlaying(music));
        audio.SetVoiceVolume(music, 1f);
        audio.Pump();
    }

    // On the ray from the eye through the small rose square, and beyond it the larger see-through cyan one.
    private static readonly Vector3 RoseCentre = new(-1.45f * 4f / 6f, -1f * 4f / 6f, -1f);

    // A point seen through the second camera's floor, where a see-through red square lies beyond it.
    private static readonly Vector3 BehindTheFloor = new(0.3f * 9f, -0.15f * 9f, -5f + 9f);

    private static Camera BuildPicture(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 0, -5);
        var main = camera.AddComponent<Camera>();
        main.BackgroundColor = Color.Black;
        main.CullingMask = ~(1 << OverlayLayer);

        var still = world.CreateObject("Still Camera");
        still.Transform.Position = new Vector3(0, 0, -5);
        var second = still.AddComponent<Camera>();
        second.Depth = 1;
        second.ClearFlags = ClearMode.DepthOnly;
        second.CullingMask = 1 << OverlayLayer;

        Square(world, new Vector3(0, -1.6f, -1f), 0.6f, new Color(1, 1, 0));
        Square(world, new Vector3(0, -1.6f, 1f), 2.2f, new Color(128 / 255f, 128 / 255f, 128 / 255f));
        Square(world, new Vector3(1.2f, 0, 0), 0.5f, Color.Red);
        Square(world, new Vector3(-1.2f, 0, 0), 0.5f, new Color(0, 0, 1));
        Square(world, new Vector3(0, 1.6f, 0), 0.5f, Color.Green);
        Square(world, new Vector3(0, 0, 0), 0.6f, Color.White);
        Square(world, new Vector3(0, 0, 4f), 0.6f, new Color(1, 0, 1)).GameObject.Layer = OverlayLayer;

        Square(world, RoseCentre, 0.2f, new Color(1, 0, 128 / 255f));
        Square(world, new Vector3(-1.45f, -1f, 1f), 0.5f, new Color(0, 1, 1, 0.5f)).RenderQueue = Renderer.TransparentQueue;

        // A flat floor from behind the eye to far ahead, under the right half of the view.
        var floor = Square(world, new Vector3(2.75f, -1f, 2f), 1f, new Color(64 / 255f, 0, 128 / 255f));
        floor.GameObject.Layer = OverlayLayer;
        floor.Transform.Rotation = Rotation.Euler(90, 0, 0);
        floor.Transform.LocalScale = new Vector3(2.5f, 16f, 1f);
        var beyond = Square(world, BehindTheFloor, 0.5f, new Color(1, 0, 0, 0.5f));
        beyond.GameObject.Layer = OverlayLayer;
        beyond.RenderQueue = Renderer.TransparentQueue;

        Square(world, new Vector3(1.2f, -1f, 0.5f), 0.6f, Color.White);
        var halfClear = new Texture("half clear", 2, 1) { Smooth = false };
        halfClear.SetPixel(0, 0, Color.Green);
        halfClear.SetPixel(1, 0, Color.Clear);
        var picture = Square(world, new Vector3(1.2f, -1f, 0f), 0.4f, Color.White);
        picture.Sprite = Sprite.FromTexture(halfClear, 5f);
        picture.Transform.LocalScale = Vector3.One;
        picture.RenderQueue = Renderer.TransparentQueue;

        var placed = world.CreateObject("Placed mesh");
        placed.Transform.Position = new Vector3(-1.2f, 1.6f, 0);
        placed.Transform.Rotation = Rotation.Euler(0, 0, 90);
        placed.Transform.LocalScale = new Vector3(0.8f, 0.2f, 1);
        var mesh = placed.AddComponent<MeshRenderer>();
        mesh.Lit = false;
        mesh.Color = new Color(1, 128 / 255f, 0);
        mesh.Mesh = new Mesh("Square") { Vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)], Triangles = [0, 1, 2, 0, 2, 3] };

        world.CreateObject("Caption").AddComponent<Caption>();
        return main;
    }

    private static SpriteRenderer Square(World world, Vector3 position, float size, Color color)
    {
        var go = world.CreateObject("Square");
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(size, size, 1);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.FromTexture(Texture.White, 1f);
        sprite.Color = color;
        sprite.RenderQueue = Renderer.GeometryQueue;
        return sprite;
    }

    private sealed class Caption : Behaviour, IOverlayLayer
    {
        public int OverlayOrder => 0;

        public bool OverlayVisible => true;

        protected override void OnEnable() => World.Rendering.AddOverlay(this);

        public void DrawOverlay(RenderContext context)
        {
            var top = World.Screen.Height - 0.02f * World.Screen.Height;
            context.Backend.DrawText("HELLO", Matrix4x4.CreateTranslation(0.02f * World.Screen.Width, top, 0), 40, Color.White);
            // A cyan square 200 px wide, clipped to the 100 px square in its middle (screen pixels, y up).
            context.Backend.PushClip(400, 700, 100, 100);
            context.Backend.PushClip(350, 750, 300, 300);
            context.DrawQuad(null, new Vector3(350, 650, 0), new Vector3(550, 650, 0), new Vector3(550, 850, 0), new Vector3(350, 850, 0), 0, 0, 1, 1, new Color(0, 1, 1));
            context.Backend.PopClip();
            context.Backend.PopClip();
            context.DrawQuad(null, new Vector3(10, 10, 0), new Vector3(30, 10, 0), new Vector3(30, 30, 0), new Vector3(10, 30, 0), 0, 0, 1, 1, new Color(0, 1, 1));

            // On black: the disc as a quad (cut to its outline), and beside it the same corners in another order,
            // which is drawn whole.
            context.DrawQuad(null, new Vector3(DiscX, DiscY, 0), new Vector3(DiscX + 2 * DiscPixels + DiscGap, DiscY, 0), new Vector3(DiscX + 2 * DiscPixels + DiscGap, DiscY + DiscPixels, 0), new Vector3(DiscX, DiscY + DiscPixels, 0), 0, 0, 1, 1, Color.Black, BlendMode.Opaque);
            context.DrawQuad(Disc, new Vector3(DiscX, DiscY, 0), new Vector3(DiscX + DiscPixels, DiscY, 0), new Vector3(DiscX + DiscPixels, DiscY + DiscPixels, 0), new Vector3(DiscX, DiscY + DiscPixels, 0), 0, 0, 1, 1, Color.White);
            var x0 = DiscX + DiscPixels + DiscGap;
            var white = Vertex.Pack(Color.White);
            Vertex V(float x, float y, float u, float v) => new(new Vector3(x, y, 0), new Vector2(u, v), white);
            context.Backend.DrawTriangles(Disc, [V(x0, DiscY, 0, 1), V(x0 + DiscPixels, DiscY, 1, 1), V(x0 + DiscPixels, DiscY + DiscPixels, 1, 0), V(x0 + DiscPixels, DiscY + DiscPixels, 1, 0), V(x0, DiscY + DiscPixels, 0, 0), V(x0, DiscY, 0, 1)], BlendMode.Alpha, false);
        }
    }
}

