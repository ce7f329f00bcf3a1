/*
 * Checks that seeded random numbers are repeatable and stay in range, and that raw input becomes
 * the right per-frame edges and touch phases. The input tests queue a script on a HeadlessHost,
 * then call Step until the script is idle and write one string per frame. Comparing the whole list
 * therefore checks the number of frames as well as what each one reported.
 */
using System.Numerics;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Input;
using Quellbrand.Platform.Services;

namespace Quellbrand.Platform.Tests;

public sealed class SeededRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        // Each call builds its own generator, so equal sequences can come only from equal seeds.
        static float[] Draw(int seed)
        {
            var r = new SeededRandom(seed);
            return Enumerable.Range(0, 16).Select(_ => r.Value).ToArray();
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }

    /// <summary>
    /// The cases fit the remainder of the bits by 16777217, divided by 16777216: 16777216 gives
    /// exactly 1 and 16777217 wraps to 0. For uint.MaxValue the remainder is 4294967295 - 255 *
    /// 16777217 = 16776960.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(1u, 1f / 16777216f)]
    [InlineData(16777215u, 16777215f / 16777216f)]
    [InlineData(16777216u, 1f)]
    [InlineData(16777217u, 0f)]
    [InlineData(uint.MaxValue, 16776960f / 16777216f)]
    public void Random_bits_map_onto_floats_from_0_to_1_both_included(uint bits, float expected) =>
        Assert.Equal(expected, SeededRandom.UnitFloat(bits));

    [Fact]
    public void Floats_stay_in_their_range_and_integers_exclude_the_top()
    {
        var r = new SeededRandom(7);
        for (var i = 0; i < 1000; i++) Assert.InRange(r.Value, 0f, 1f);

        var counts = new int[3];
        // A draw of 3 would index past the array and throw, so this loop also proves that the top
        // is excluded. An even spread gives about 1000 per value.
        for (var i = 0; i < 3000; i++) counts[r.Range(0, 3)]++;
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));
        // An empty integer range returns its lower bound.
        Assert.Equal(5, r.Range(5, 5));
        for (var i = 0; i < 1000; i++) Assert.InRange(r.Range(-2f, 3f), -2f, 3f);
    }
}

public sealed class InputTests
{
    [Fact]
    public void Mouse_buttons_and_keys_report_down_held_and_up_edges_frame_by_frame()
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        // Each of these seven actions takes one frame, hence seven entries below.
        host.Input.Press(new Vector2(100, 200)).Wait().Release().Wait().HoldKey(KeyCode.Escape).Wait().ReleaseKey(KeyCode.Escape);
        var seen = new List<string>();
        while (!host.Input.IsIdle)
        {
            host.Step();
            seen.Add($"{(input.GetMouseButtonDown(0) ? "D" : "-")}{(input.GetMouseButton(0) ? "H" : "-")}{(input.GetMouseButtonUp(0) ? "U" : "-")} " +
                     $"{(input.GetKeyDown(KeyCode.Escape) ? "D" : "-")}{(input.GetKey(KeyCode.Escape) ? "H" : "-")}{(input.GetKeyUp(KeyCode.Escape) ? "U" : "-")}");
        }

        Assert.Equal(["DH- ---", "-H- ---", "--U ---", "--- ---", "--- DH-", "--- -H-", "--- --U"], seen);

        // Taps over before the next frame polls the keys: each counts once, on the next frame, even two in a row.
        host.Input.QuickTapKey(KeyCode.Escape).Wait().QuickTapKey(KeyCode.Escape).QuickTapKey(KeyCode.Escape);
        seen.Clear();
        while (!host.Input.IsIdle)
        {
            host.Step();
            seen.Add($"{(input.GetKeyDown(KeyCode.Escape) ? "D" : "-")}{(input.GetKey(KeyCode.Escape) ? "H" : "-")}{(input.GetKeyUp(KeyCode.Escape) ? "U" : "-")}");
        }

        // A quick tap fills two frames, down and held, then up; three taps and one wait make
        // seven.
        Assert.Equal(["DH-", "--U", "---", "DH-", "--U", "DH-", "--U"], seen);
        Assert.Equal(new Vector2(100, 200), input.MousePosition);
        // The mouse is never reported as a touch.
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Touches_go_through_began_moved_stationary_and_ended()
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        // The raw touch list carries over between frames: the wait after the move leaves the touch
        // in place, which makes it Stationary. After the list is emptied, the touch is still
        // reported for one frame as Ended, at its last position.
        host.Input
            .Custom(f => f.Touches.Add(new RawTouch(3, new Vector2(10, 10))))
            .Custom(f => { f.Touches.Clear(); f.Touches.Add(new RawTouch(3, new Vector2(10, 40))); })
            .Wait()
            .Custom(f => f.Touches.Clear())
            .Wait();
        var seen = new List<string>();
        while (!host.Input.IsIdle)
        {
            host.Step();
            seen.Add(input.TouchCount == 0 ? "none" : $"{input.GetTouch(0).Phase} {input.GetTouch(0).Position.Y} {input.GetTouch(0).DeltaPosition.Y}");
        }

        Assert.Equal(["Began 10 0", "Moved 40 30", "Stationary 40 0", "Ended 40 0", "none"], seen);
    }
}
