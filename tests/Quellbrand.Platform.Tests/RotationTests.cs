using System.Numerics;
using Quellbrand.Platform.Maths;
using static Quellbrand.Platform.Tests.VectorAssert;

namespace Quellbrand.Platform.Tests;

public sealed class RotationTests
{
    // Euler angles (x, y, z), a vector, and where the rotation takes it.
    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // A nose along +y pitched by 75° about x.
        { new(75, 0, 0), Vector3.UnitY, new(0, 0.259f, 0.966f) },
        // A positive x angle pitches a nose along +z downwards.
        { new(10, 0, 0), Vector3.UnitZ, new(0, -0.174f, 0.985f) },
        // A positive y angle turns a nose along +z to the right (+x).
        { new(0, 30, 0), Vector3.UnitZ, new(0.5f, 0, 0.866f) },
        // A positive z angle turns +x towards +y (counter-clockwise as the camera sees it).
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // z first, then x: +x goes to +y under z, then +y to +z under x.
        { new(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
        // x first, then y: +y goes to +z under x, then +z to +x under y.
        { new(90, 90, 0), Vector3.UnitY, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_angles_turn_about_z_then_x_then_y(Vector3 euler, Vector3 vector, Vector3 expected) =>
        Near(expected, Vector3.Transform(vector, Rotation.Euler(euler)));

    public static TheoryData<Vector3> RoundTrips => new()
    {
        new(10, 20, 30),
        new(0, 0, 0),
        new(350, 5, 270),
        new(89, 45, 10),
        new(90, 30, 0),
        new(270, 100, 0),
        new(-75, -10, -5),
        new(180, 0, 0),
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void ToEuler_gives_angles_in_0_to_360_that_make_the_same_rotation(Vector3 euler)
    {
        var q = Rotation.Euler(euler);
        var back = Rotation.ToEuler(q);
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.999f);
        var again = Rotation.Euler(back);
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"{euler} came back as {back}");
    }

    [Fact]
    public void ToEuler_keeps_ordinary_angles_and_wraps_negative_ones()
    {
        Near(new Vector3(10, 20, 30), Rotation.ToEuler(Rotation.Euler(10, 20, 30)));
        Near(new Vector3(350, 0, 0), Rotation.ToEuler(Rotation.Euler(-10, 0, 0)));
    }

    [Fact]
    public void Slerp_turns_part_way_and_clamps_its_fraction()
    {
        var a = Quaternion.Identity;
        var b = Rotation.Euler(0, 90, 0);
        Near(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 45, 0)), Vector3.Transform(Vector3.UnitZ, Rotation.Slerp(a, b, 0.5f)));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Slerp(a, b, 2f)));
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Rotation.Slerp(a, b, -1f)));
    }

    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitX, -Vector3.UnitX, 180f },
        { new(0, 3, 0), new(0, 1, 0), 0f },
        { new(1, 1, 0), Vector3.UnitX, 45f },
        { Vector3.Zero, Vector3.UnitX, 0f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Angle_is_unsigned_in_degrees(Vector3 from, Vector3 to, float expected) =>
        Assert.Equal(expected, Rotation.Angle(from, to), 2);

    [Fact]
    public void Look_rotation_points_forward_with_up_kept_up()
    {
        var q = Rotation.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }
}
