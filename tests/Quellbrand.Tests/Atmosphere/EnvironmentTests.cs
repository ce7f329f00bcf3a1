/*
 * Checks the decoration round the dartboard: the pictures of wall, table and top decoration, how
 * they blur as rounds go by, and where the camera sees them. The constructor builds a small scene,
 * initialises EnvironmentManager and runs one frame. Tests then hand it venues through Switch and
 * rounds through Round, both of which set the static Globals before they notify the manager. The
 * last test drives a BlurEffect directly and reads the pixels it mixes.
 */
using Quellbrand.Atmosphere;
using Quellbrand.Board;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Atmosphere;

/// <summary>The room round the board on a small scene: wall and top decoration with their blurred twins, the table, the still camera.</summary>
public sealed class EnvironmentTests : IDisposable
{
    private readonly HeadlessHost host = new(options: new HeadlessOptions { Screen = new ScreenSize(540, 960) });
    private readonly EnvironmentManager manager;
    private readonly Camera still;

    public EnvironmentTests()
    {
        // Ties the static game state to this test's world, which must happen before the manager is
        // initialised.
        QuellbrandGame.ResetStatics(host.World);
        var world = host.World;
        (manager, still) = world.Build(() =>
        {
            var camera = world.CreateObject("StillCamera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 1.25f, -4.5f);
            camera.FieldOfView = 50f;
            var m = world.CreateObject("Environment").AddComponent<EnvironmentManager>();
            m.StillCamera = camera;
            m.WallBlurEffect = Blur(world, "Wall");
            m.TopDecorBlurEffect = Blur(world, "TopDecor");
            m.TopDecorTransform = m.TopDecorBlurEffect.Transform;
            // Starts off its place on purpose, as the table does. From 1.5 in front of the camera
            // the top edge of a 50 degree view lies at 1.25 + 1.5 × tan 25° ≈ 1.95, so the manager
            // has to move it from 2 and from x = 0.3 to the middle.
            m.TopDecorTransform.Position = new Vector3(0.3f, 2f, -3f);
            var table = world.CreateObject("Table");
            table.Transform.Position = new Vector3(0f, 0f, -3.5f);
            m.TableTransform = table.Transform;
            m.TableSprite = table.AddComponent<SpriteRenderer>();
            return (m, camera);
        });
        manager.Initialize();
        // The first frame puts the table and the decoration at the edges of the view.
        host.Step();
    }

    public void Dispose() => Statics.Reset();

    private static DartBoard Venue(string name, bool blurredTwins = true, bool topDecor = true)
    {
        // The venue lives in a world of its own, so only its pictures reach the room under test.
        var world = new HeadlessHost().World;
        var board = world.Build(() => world.CreateObject(name).AddComponent<DartBoard>());
        board.TableSprite = Picture(name + "Table");
        board.WallSprite = Picture(name + "Wall");
        board.WallSpriteBlur = blurredTwins ? Picture(name + "WallBlur") : null;
        board.TopDecorSprite = topDecor ? Picture(name + "Top") : null;
        board.TopDecorSpriteBlur = topDecor && blurredTwins ? Picture(name + "TopBlur") : null;
        board.TopDecorScale = new Vector3(0.4f, 0.5f, 1f);
        return board;
    }

    private void Switch(DartBoard board)
    {
        // Set before the manager is told, so that the static state and the argument name the same
        // board.
        Globals.ActualBoard = board;
        manager.BoardSwitched(board);
    }

    private void Round(int round)
    {
        // NewRound takes no argument, so the round has to be in Globals before the call.
        Globals.ActualRound = round;
        manager.NewRound();
    }

    /// <summary>
    /// The opacities fit a straight climb of (round - 1) / 18, held at 1: round 10 gives 9 / 18 =
    /// 0.5, round 19 gives 1, and round 25 stays there. In between, the normal picture remains
    /// drawn beneath the half-clear twin; at either end one picture is enough.
    /// </summary>
    public static TheoryData<int, bool, bool, float> BlurByRound => new()
    {
        // round, normal picture drawn, blurred picture drawn, blurred picture's opacity
        { 1, true, false, 0f },
        { 10, true, true, 0.5f },
        { 19, false, true, 1f },
        { 25, false, true, 1f },
    };

    [Theory]
    [MemberData(nameof(BlurByRound))]
    public void The_wall_and_the_top_decoration_blur_with_the_rounds(int round, bool normal, bool blurred, float opacity)
    {
        Switch(Venue("Pub"));
        Round(round);
        foreach (var effect in new[] { manager.WallBlurEffect!, manager.TopDecorBlurEffect! })
        {
            Assert.Equal(normal, effect.NormalRenderer!.Enabled);
            Assert.Equal(blurred, effect.BlurRenderer!.Enabled);
            Assert.Equal(opacity, effect.BlurRenderer.Color.A, 4);
        }

        // Game over: the room is sharp again.
        manager.GameOver();
        Assert.True(manager.WallBlurEffect!.NormalRenderer!.Enabled);
        Assert.False(manager.WallBlurEffect.BlurRenderer!.Enabled);
    }

    [Fact]
    public void A_board_switch_brings_the_new_venues_pictures_and_a_missing_twin_never_leaves_the_old_one()
    {
        var pub = Venue("Pub");
        Switch(pub);
        // Round 12 lies between sharp and fully blurred, so the pub's twin is in use when the next
        // board arrives.
        Round(12);
        Assert.Same(pub.WallSpriteBlur, manager.WallBlurEffect!.BlurRenderer!.Sprite);

        var bare = Venue("Bare", blurredTwins: false);
        Switch(bare);
        Assert.Same(bare.TableSprite, manager.TableSprite!.Sprite);
        Assert.Same(bare.WallSprite, manager.WallBlurEffect.NormalRenderer!.Sprite);
        // Without a twin the venue's normal picture fills both layers; keeping the pub's blur
        // would show the wrong room.
        Assert.Same(bare.WallSprite, manager.WallBlurEffect.BlurRenderer.Sprite);
        Assert.Same(bare.TopDecorSprite, manager.TopDecorBlurEffect!.BlurRenderer!.Sprite);
        Assert.Equal(bare.TopDecorScale, manager.TopDecorTransform!.LocalScale);
        Assert.False(manager.WallBlurEffect.BlurRenderer.Enabled, "a switched board shows its room sharp");
        Round(12);
        Assert.Same(bare.WallSprite, manager.WallBlurEffect.BlurRenderer.Sprite);
    }

    [Fact]
    public void A_board_without_top_decoration_hides_it_for_its_rounds()
    {
        Switch(Venue("Pub"));
        Switch(Venue("Beach", topDecor: false));
        Round(10);
        // Round 10 would draw both layers for a venue that has the decoration, so neither may show
        // here, while the wall still blurs.
        Assert.False(manager.TopDecorBlurEffect!.NormalRenderer!.Enabled || manager.TopDecorBlurEffect.BlurRenderer!.Enabled);
        Assert.True(manager.WallBlurEffect!.BlurRenderer!.Enabled);
    }

    [Fact]
    public void The_table_stays_on_the_bottom_edge_and_the_decoration_on_the_top_after_a_resize_and_a_glide()
    {
        AssertPlaced();
        // Remembered before the camera moves: the table must keep its distance from the camera, so
        // it has to travel the 0.8 of the glide as well as stay on the edge.
        var depth = still.WorldToViewportPoint(manager.TableTransform!.Position).Z;

        // A venue's camera glide, then a wider window with the field of view set again for it.
        still.Transform.Position += new Vector3(0f, 0f, 0.8f);
        host.Step();
        AssertPlaced();
        host.World.Resize(new ScreenSize(900, 960));
        still.FieldOfView = Globals.VerticalFieldOfView(30f, still.Aspect);
        host.Step();
        AssertPlaced();
        Assert.Equal(depth, still.WorldToViewportPoint(manager.TableTransform.Position).Z, 4);
    }

    [Fact]
    public void A_baked_blur_draws_one_mixed_picture_between_sharp_and_blurred()
    {
        var world = host.World;
        var blur = world.Build(() => Blur(world, "BakedWall"));
        // With Bake on, the two pictures are mixed into one texture, so the wall needs one layer
        // where blending needs two.
        blur.Bake = true;
        blur.Opaque = true;
        // A red wall and its blurred twin at half the size, blue.
        var normal = Sprite.FromTexture(Filled("Wall", 8, 4, Color.FromBytes(200, 0, 0)), 4f, "Wall");
        // Half the pixels at half the pixels per unit gives the same 2 × 1 world size, so the mix
        // must scale the twin up to the normal picture.
        var blurred = Sprite.FromTexture(Filled("WallBlur", 4, 2, Color.FromBytes(0, 0, 200)), 2f, "WallBlur");

        blur.Go(normal, blurred, 0f, true);
        Assert.Same(normal, blur.NormalRenderer!.Sprite);
        Assert.False(blur.BlurRenderer!.Enabled);

        blur.Go(normal, blurred, 0.25f, true);
        var mixed = blur.NormalRenderer.Sprite!;
        Assert.NotSame(normal, mixed);
        Assert.True(blur.NormalRenderer.Enabled);
        Assert.False(blur.BlurRenderer.Enabled, "one layer, not two");
        Assert.Equal(normal.WorldSize, mixed.WorldSize);
        Assert.Equal(normal.Pivot, mixed.Pivot);
        // A quarter of the way to the twin: red 200 × 0.75 = 150, blue 200 × 0.25 = 50.
        Assert.Equal((150, 0, 50, 255), mixed.Texture.GetPixel(5, 2).ToBytes());

        // A new round mixes again into the same picture; a missing normal picture keeps the one it was made of.
        var version = mixed.Texture.Version;
        // Null keeps the pictures given earlier. The mix must start from the original red, not
        // from the last result: that would give a red of 150 × 0.25 = 37.5 instead of 200 × 0.25 =
        // 50.
        blur.Go(null, null, 0.75f, true);
        Assert.Same(mixed, blur.NormalRenderer.Sprite);
        // The texture object is reused, so its version is what tells that the pixels have changed.
        Assert.True(mixed.Texture.Version > version);
        Assert.Equal((50, 0, 150, 255), mixed.Texture.GetPixel(0, 0).ToBytes());

        // Fully blurred: the twin alone, opaque; sharp again: the normal picture itself.
        blur.Go(null, null, 1f, true);
        Assert.False(blur.NormalRenderer.Enabled);
        Assert.True(blur.BlurRenderer.Enabled);
        // Nothing lies beneath the twin now, so it needs no blending; as an overlay further down
        // it must use alpha, or it would hide the normal picture.
        Assert.Equal(BlendMode.Opaque, blur.BlurRenderer.Blend);
        blur.Go(null, null, 0f, true);
        Assert.Same(normal, blur.NormalRenderer.Sprite);

        // Without baking the twin is laid over the normal picture, blended.
        blur.Bake = false;
        blur.Go(normal, blurred, 0.5f, true);
        Assert.Same(normal, blur.NormalRenderer.Sprite);
        Assert.True(blur.BlurRenderer.Enabled);
        Assert.Equal(BlendMode.Alpha, blur.BlurRenderer.Blend);
    }

    private static Texture Filled(string name, int width, int height, Color color)
    {
        var t = new Texture(name, width, height);
        t.Fill(color);
        return t;
    }

    /// <summary>
    /// In viewport coordinates 0.5 is the middle across, y = 0 the bottom edge and y = 1 the top.
    /// </summary>
    private void AssertPlaced()
    {
        var table = still.WorldToViewportPoint(manager.TableTransform!.Position);
        Assert.Equal(0.5f, table.X, 3);
        Assert.Equal(0f, table.Y, 3);
        var top = still.WorldToViewportPoint(manager.TopDecorTransform!.Position);
        Assert.Equal(0.5f, top.X, 3);
        Assert.Equal(1f, top.Y, 3);
    }

    /// <summary>
    /// Both renderers are children of the effect's object, so moving or scaling that one object
    /// carries the sharp and the blurred picture together.
    /// </summary>
    private static BlurEffect Blur(World world, string name)
    {
        var go = world.CreateObject(name);
        var blur = go.AddComponent<BlurEffect>();
        blur.NormalRenderer = world.CreateObject(name + "Normal", go.Transform).AddComponent<SpriteRenderer>();
        blur.BlurRenderer = world.CreateObject(name + "Blur", go.Transform).AddComponent<SpriteRenderer>();
        return blur;
    }

    /// <summary>
    /// Each call makes a new sprite, so the tests can tell venues apart by reference; the pixels do
    /// not matter.
    /// </summary>
    private static Sprite Picture(string name) => Sprite.FromTexture(new Texture(name, 4, 4), 4f, name);
}
