/*
 * Checks the camera's conversions between world, screen and viewport in three ways: against points
 * worked out by hand, against their own inverse, and against the ViewProjection matrix. NewCamera
 * places a camera in a headless world of its own, with a portrait screen of 1080 × 1920 on which
 * the pixel figures rest. Screen points carry the depth in Z.
 */
using System.Numerics;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
using static Quellbrand.Platform.Tests.VectorAssert;

namespace Quellbrand.Platform.Tests;

public sealed class CameraTests
{
    private static Camera NewCamera(Vector3 position, Quaternion rotation, float fov = 60f)
    {
        var host = new HeadlessHost(options: new HeadlessOptions { Screen = new ScreenSize(1080, 1920) });
        return host.World.Build(() =>
        {
            var c = host.World.CreateObject("camera").AddComponent<Camera>();
            c.FieldOfView = fov;
            c.Transform.Position = position;
            c.Transform.Rotation = rotation;
            return c;
        });
    }

    public static TheoryData<float, float, Vector3> ScreenPoints
    {
        get
        {
            // A camera at the origin looking along +z, 60° vertically, on a 1080 × 1920 screen; points at depth 10.
            var halfHeight = 10f * MathF.Tan(30f * Mathf.Deg2Rad);
            // Half of the 60° is 30°, whose tangent is 0.577, so the half height at depth 10 is
            // 5.77; times 0.5625 for the aspect, the half width is 3.25.
            var halfWidth = halfHeight * 1080f / 1920f;
            return new()
            {
                { 540f, 960f, new Vector3(0, 0, 10) },
                { 540f, 1920f, new Vector3(0, halfHeight, 10) },
                { 540f, 0f, new Vector3(0, -halfHeight, 10) },
                { 0f, 0f, new Vector3(-halfWidth, -halfHeight, 10) },
                { 1080f, 960f, new Vector3(halfWidth, 0, 10) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_points_have_the_origin_bottom_left_and_the_field_of_view_is_vertical(float x, float y, Vector3 world)
    {
        var camera = NewCamera(Vector3.Zero, Quaternion.Identity);
        Near(world, camera.ScreenToWorldPoint(new Vector3(x, y, 10f)));
        Near(new Vector3(x, y, 10f), camera.WorldToScreenPoint(world), 0.05f);
        // Viewport coordinates run from 0 to 1 and leave the depth as it is: (540, 1920, 10)
        // becomes (0.5, 1, 10).
        Near(new Vector3(x / 1080f, y / 1920f, 10f), camera.WorldToViewportPoint(world));
    }

    /// <summary>
    /// Each row is a position, Euler angles in degrees, and a screen point with its depth. The last
    /// camera is turned to look along -z, so its depth of 25 ends at world z 1 - 25 = -24, which
    /// tells depth from world z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> RoundTrips => new()
    {
        { new(0, 1.6f, -3f), new(8, 0, 0), new(200, 1500, 3.2f) },
        { new(0.4f, 1.75f, -2.37f), new(-5, 10, 3), new(1000, 100, 0.5f) },
        { new(-1, 2, 1), new(0, 180, 0), new(10, 10, 25f) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Screen_to_world_and_back_is_the_same_point_for_a_placed_camera(Vector3 position, Vector3 euler, Vector3 screen)
    {
        var camera = NewCamera(position, Rotation.Euler(euler), fov: 44f);
        var world = camera.ScreenToWorldPoint(screen);
        // The depth is measured along the view axis, not as a distance from the eye.
        Assert.Equal(screen.Z, Vector3.Dot(world - position, camera.Transform.Forward), 3);
        Near(screen, camera.WorldToScreenPoint(world), 0.05f);
    }

    [Fact]
    public void The_drawing_matrices_put_a_point_where_the_conversions_say()
    {
        var camera = NewCamera(new Vector3(0.3f, 1.6f, -3f), Rotation.Euler(6, -4, 2), fov: 50f);
        foreach (var world in new[] { new Vector3(0, 1.75f, 0), new Vector3(0.4f, 1.2f, 0.5f), new Vector3(-1f, 2.5f, 2f) })
        {
            var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewProjection);
            var ndc = new Vector2(clip.X, clip.Y) / clip.W;
            var viewport = camera.WorldToViewportPoint(world);
            // Dividing by W gives coordinates from -1 to 1; halving and adding 0.5 brings them to
            // the viewport's 0 to 1, so the left edge goes from -1 to 0 and the centre from 0 to
            // 0.5.
            Near(new Vector3(viewport.X, viewport.Y, 0), new Vector3(ndc.X * 0.5f + 0.5f, ndc.Y * 0.5f + 0.5f, 0));
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }

    [Fact]
    public void A_ray_through_a_screen_point_passes_the_world_point_under_it()
    {
        var camera = NewCamera(new Vector3(0, 1.6f, -3f), Rotation.Euler(5, 0, 0));
        var screen = new Vector2(300, 1200);
        var (origin, direction) = camera.ScreenPointToRay(screen);
        // The depth of 4 is arbitrary: points under the same pixel share one line of sight, so the
        // unit vector from the ray's origin to this one must equal the ray's direction.
        var target = camera.ScreenToWorldPoint(new Vector3(screen, 4f));
        Assert.Equal(1f, direction.Length(), 4);
        Near(Vector3.Normalize(target - origin), direction);
    }

    [Fact]
    public void Aspect_follows_the_screen_until_it_is_set()
    {
        var camera = NewCamera(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(1080f / 1920f, camera.Aspect, 5);
        camera.World.Resize(new ScreenSize(1920, 1080));
        Assert.Equal(1920f / 1080f, camera.Aspect, 5);
        camera.Aspect = 1f;
        // The set value has to outlast a resize. ResetAspect then takes the size the screen has
        // now, 600 × 900, and not the one it had when the aspect was set.
        camera.World.Resize(new ScreenSize(600, 900));
        Assert.Equal(1f, camera.Aspect);
        camera.ResetAspect();
        Assert.Equal(600f / 900f, camera.Aspect, 5);
    }
}
