using Quellbrand.Atmosphere;
using Quellbrand.Board;
using Quellbrand.Content.Art;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Physics;
using Quellbrand.Platform.Rendering;
using Quellbrand.Ui;

namespace Quellbrand.Content.Boards;

/// <summary>The pictures of one board, generated once at start-up and shared by its instances.</summary>
public sealed class BoardPictures
{
    public BoardPictures(string name, BoardLayout layout, VenueLook look, int size)
    {
        Layout = layout;
        var ppu = size / (2f * layout.Radius);
        var face = BoardArt.Paint(layout, look.Palette, size);
        Normal = Sprite.FromTexture(face, ppu, name + "Normal");
        // The blurred board spreads past the round board's edge: into a transparent border, not cut straight.
        var faceBlur = Math.Max(2, size / 120);
        var faceMargin = BoardArt.BlurSpread(faceBlur);
        var blurred = BoardArt.Blur(face, faceBlur, name + "Blur", faceMargin);
        Blur = Sprite.FromTexture(blurred, ppu * (blurred.Width - 2 * faceMargin) / face.Width, name + "Blur");
        Dust = Sprite.FromTexture(Puff(), 100f, "Dust");
        var lightsExtent = layout.Radius * 2.6f;
        const int lightsSize = 256;
        var bulbs = layout.SectorCount + (layout.SectorCount % 2);
        Lights01 = Sprite.FromTexture(BoardArt.Lights(lightsSize, lightsExtent, layout.Radius * 1.18f, bulbs, 0, look.MenuLights), lightsSize / lightsExtent, "Lights01");
        Lights02 = Sprite.FromTexture(BoardArt.Lights(lightsSize, lightsExtent, layout.Radius * 1.18f, bulbs, 1, look.MenuLights), lightsSize / lightsExtent, "Lights02");
        // The surround's disc stands inside its picture by as much as its blur spreads, so that the blurred twin
        // (which shares the picture's frame, to be mixed with it) fades out round, not cut at the frame.
        const int surroundSize = 300;
        const int surroundBlurRadius = 8;
        var surroundMargin = 2 * BoardArt.BlurSpread(surroundBlurRadius);
        var surroundPpu = (surroundSize - 2 * surroundMargin) / (layout.Radius * 2.5f);
        var surround = BoardArt.Surround(surroundSize, look.Surround, look.SurroundRim, surroundMargin);
        Surround = Sprite.FromTexture(surround, surroundPpu, "Surround");
        var surroundBlur = BoardArt.Blur(surround, surroundBlurRadius, "SurroundBlur");
        SurroundBlur = Sprite.FromTexture(surroundBlur, surroundPpu * surroundBlur.Width / surroundSize, "SurroundBlur");
    }

    public Sprite Lights01 { get; }

    public Sprite Lights02 { get; }

    public Sprite Surround { get; }

    public Sprite SurroundBlur { get; }

    public BoardLayout Layout { get; }

    public Sprite Normal { get; }

    public Sprite Blur { get; }

    public Sprite Dust { get; }

    private static Texture Puff()
    {
        const int n = 32;
        var t = new Texture("DustPuff", n, n);
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var dx = (x + 0.5f) / n * 2f - 1f;
                var dy = (y + 0.5f) / n * 2f - 1f;
                var a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }

        return t;
    }
}

/// <summary>How a venue dresses its board and room: the face's colours, the surround, the menu's bulbs and the room.</summary>
public sealed record VenueLook(VenueStyle Room, BoardPalette Palette, Color Surround, Color SurroundRim, Color MenuLights)
{
    public static readonly VenueLook Pub = new(VenueStyle.Pub, BoardPalette.Pub, Color.FromBytes(34, 26, 22), Color.FromBytes(14, 10, 8), Color.FromBytes(255, 196, 90));

    public static readonly VenueLook Beach = new(VenueStyle.Beach, BoardPalette.Bright, Color.FromBytes(150, 112, 62), Color.FromBytes(86, 58, 30), Color.FromBytes(255, 150, 80));

    public static readonly VenueLook Club = new(VenueStyle.Club, BoardPalette.Club, Color.FromBytes(16, 14, 20), Color.FromBytes(200, 40, 160), Color.FromBytes(255, 70, 210));
}

/// <summary>
/// The board templates, one per venue: the standard 20-sector board in the pub ("Board20"), the simple 16-sector
/// one at the beach bar ("Board16"), and the standard board dressed for the club ("Board20Club"). Each carries
/// its scoring variant, one ring collider per area exactly as painted (the non-scoring rim included), its sharp and
/// blurred picture, two ghost images, a dust puff, and its venue's room, lights and music.
/// </summary>
public sealed class BoardTemplates
{
    public const string Standard = "Board20";
    public const string SimpleName = "Board16";
    public const string ClubName = "Board20Club";

    /// <summary>Picture size in pixels across the board.</summary>
    public const int PictureSize = 600;

    /// <summary>Height of the lamp over the board, the centre of the room's light.</summary>
    private const float LampHeight = 1.75f;

    private readonly Dictionary<string, Template> templates = [];

    /// <summary>
    /// How far board number <paramref name="index"/> may swing in the last round, x and y, before the game type's
    /// weight. Measured with the difficulty report: wide swings keep a human on the board three times in four in the
    /// calmest late rounds and under half the time in the wildest, while most throws go where a steady eye leads
    /// them, so that a surer hand still pays. The beach bar's board, whose sixteen wide sectors forgive a loose aim,
    /// swings less, or a steady hand would gain little there.
    /// </summary>
    public static Vector2 SwayCeiling(int index) => index == 2 ? new Vector2(1.8f, 2.15f) : new Vector2(2.3f, 2.75f);

    /// <param name="music">The venue music of board number n.</param>
    /// <param name="sound">The scene's sound channel, on which a board that has landed asks for its thud.</param>
    public BoardTemplates(Func<int, AudioClip?>? music = null, SoundEvent? sound = null)
    {
        // Each board's pictures and room are painted when the board is first hung, so start-up paints only the
        // venue's own.
        Add(Standard, 1, BoardLayout.Standard, VenueLook.Pub, simple: false, music, sound);
        Add(SimpleName, 2, BoardLayout.Simple, VenueLook.Beach, simple: true, music, sound);
        Add(ClubName, 3, BoardLayout.Standard, VenueLook.Club, simple: false, music, sound);
    }

    public IReadOnlyDictionary<string, Template> All => templates;

    /// <summary>The template of a board name in the venues' data.</summary>
    public Template this[string name] =>
        templates.TryGetValue(name, out var t) ? t : throw new ContentException($"difficulties.json: Board \"{name}\" names no board (known: {string.Join(", ", templates.Keys)})");

    private void Add(string name, int index, Func<BoardLayout> layout, VenueLook look, bool simple, Func<int, AudioClip?>? music, SoundEvent? sound)
    {
        var art = new Lazy<BoardPictures>(() => new BoardPictures(name, layout(), look, PictureSize), LazyThreadSafetyMode.None);
        var room = new Lazy<VenueRoom>(() => new VenueRoom(look.Room, LampHeight), LazyThreadSafetyMode.None);
        templates[name] = Make(name, index, art, simple, room, music is null ? null : () => music(index), sound);
    }

    private static Template Make(string name, int index, Lazy<BoardPictures> art, bool simple, Lazy<VenueRoom> room, Func<AudioClip?>? music, SoundEvent? sound) =>
        new(name, world =>
        {
            var pictures = art.Value;
            var s = room.Value;
            var root = world.CreateObject(name);
            var board = root.AddComponent<DartBoard>();
            board.Index = index;
            board.BoardInitEffect = root.AddComponent<BoardInitEffect>();
            board.ScaleLerp = root.AddComponent<ScaleLerp>();
            board.BoardGetScore = simple ? root.AddComponent<BoardGetScore_simple>() : root.AddComponent<BoardGetScore_default>();
            board.MaxAmplitude = SwayCeiling(index);
            board.NormalSprite = pictures.Normal;
            board.BlurSprite = pictures.Blur;
            board.MusicClip = music?.Invoke();
            board.BordDropSoundEvent = sound;
            board.TableSprite = s.Table;
            board.WallSprite = s.Wall;
            board.WallSpriteBlur = s.WallBlur;
            board.TopDecorSprite = s.TopDecor;
            board.TopDecorSpriteBlur = s.TopDecorBlur;
            board.TopDecorScale = Vector3.One;
            board.FloorSprite = s.Floor;
            board.Light1Sprite = s.Light1;
            board.Light2Sprite = s.Light2;

            board.DartBoardPart1 = Part(world, root, "Main", pictures.Normal, 0, sign: 1f, alphaDefault: 1f, active: true);
            // The ghosts are always the blurred picture and fainter than the board that scores: once that board blurs
            // in the late rounds, a sharp ghost would be the one a player aims at.
            board.DartBoardPart2 = Part(world, root, "Ghost2", pictures.Blur, 1, sign: 1f, alphaDefault: 0.4f, active: false);
            board.DartBoardPart3 = Part(world, root, "Ghost3", pictures.Blur, 2, sign: -1f, alphaDefault: 0.35f, active: false);
            board.DartBoardPart3.SetAlpha(0.35f);

            // The surround the board hangs on blurs with the rounds like the room.
            var decor = world.CreateObject("Surround", root.Transform);
            var blur = decor.AddComponent<BlurEffect>();
            blur.Bake = true;
            blur.NormalRenderer = DecorRenderer(world, decor, "Normal", pictures.Surround, -3);
            blur.BlurRenderer = DecorRenderer(world, decor, "Blurred", pictures.SurroundBlur, -2);
            blur.Go(null, null, 0f, true);
            board.DecorBlurEffects = [blur];

            // The menu's lights round the board, two sets of bulbs taking turns.
            var lights = root.AddComponent<MenuBoardLights>();
            var lightsRoot = world.CreateObject("MenuLights", root.Transform);
            lights.Root = lightsRoot;
            lights.Lights01 = LightsRenderer(world, lightsRoot, "Lights01", pictures.Lights01);
            lights.Lights02 = LightsRenderer(world, lightsRoot, "Lights02", pictures.Lights02);
            board.MenuBoardLights = lights;

            var areas = world.CreateObject("Areas", root.Transform);
            foreach (var area in pictures.Layout.Areas)
            {
                var go = world.CreateObject(area.Name, areas.Transform);
                var ring = go.AddComponent<RingCollider2D>();
                ring.InnerRadius = area.Inner;
                ring.OuterRadius = area.Outer;
                var value = go.AddComponent<BoardCollider>();
                value.Multiplier = area.Multiplier;
                value.FixedValue = area.FixedValue;
            }

            var dust = world.CreateObject("Dust", root.Transform);
            dust.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
            var ps = dust.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.Looping = false;
            ps.Duration = 0.6f;
            ps.RateOverTime = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, 40));
            ps.Shape = ParticleShape.Sphere(pictures.Layout.Radius);
            ps.StartLifetime = new FloatRange(0.6f, 1.2f);
            ps.StartSpeed = new FloatRange(0.1f, 0.4f);
            ps.StartSize = new FloatRange(0.08f, 0.2f);
            ps.StartColor = new Color(0.85f, 0.8f, 0.72f, 0.5f);
            ps.ColorOverLifetime = new ColorGradient(new Color(1f, 1f, 1f, 0.8f), new Color(1f, 1f, 1f, 0f));
            ps.SizeOverLifetime = new FloatGradient(0.6f, 1.6f);
            ps.GravityModifier = 0.02f;
            ps.SimulationSpace = SimulationSpace.World;
            ps.Texture = pictures.Dust.Texture;
            ps.Blend = BlendMode.Alpha;
            ps.SortingOrder = 5;
            board.DustEffectPS = ps;
            return root;
        });

    private static SpriteRenderer DecorRenderer(World world, GameObject parent, string name, Sprite sprite, int order)
    {
        var r = world.CreateObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private static SpriteRenderer LightsRenderer(World world, GameObject parent, string name, Sprite sprite)
    {
        var r = world.CreateObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Blend = BlendMode.Additive;
        r.SortingOrder = 4;
        return r;
    }

    private static DartBoardPart Part(World world, GameObject root, string name, Sprite sprite, int order, float sign, float alphaDefault, bool active)
    {
        var go = world.CreateObject(name, root.Transform);
        var image = go.AddComponent<SpriteRenderer>();
        image.Sprite = sprite;
        image.SortingOrder = order;
        var part = go.AddComponent<DartBoardPart>();
        part.Image = image;
        part.PositionLerp = go.AddComponent<PositionLerp>();
        part.Sign = sign;
        part.AlphaDefault = alphaDefault;
        part.WendralCoefCoef = 0.5f;
        if (active) part.Activate();
        else part.Deactivate();
        return part;
    }
}
