/*
 * Builds the game's effects and music loops and checks their names, order, peak level, length and
 * repeatability.
 */
using Quellbrand.Content.Sounds;

namespace Quellbrand.Tests;

public sealed class GameSoundsTests
{
    [Fact]
    public void Effects_and_loops_are_audible_unclipped_and_repeatable()
    {
        var clips = GameSounds.Effects().Concat([GameSounds.Music(1), GameSounds.Music(2), GameSounds.Music(3)]).ToArray();

        Assert.Equal(
            ["Tap", "Swipe", "DartLanded", "DartMiss", "Applaus", "BottleDrink", "BoardDrop", "ChampagneBottle", "ScoreBonus", "Music_Pub", "Music_BeachBar", "Music_Club"],
            clips.Select(c => c.Name));
        Assert.All(clips, c =>
        {
            var peak = c.Samples.Max(s => Math.Abs((int)s));
            Assert.InRange(peak, 8000, 32000);
            Assert.InRange(c.Length, 0.04f, 12f);
        });
        Assert.Equal(GameSounds.Swipe().Samples, GameSounds.Swipe().Samples);
        // Track 4 is the very object track 1 gave, so numbers wrap round after three and a loop is
        // kept once built.
        Assert.Same(GameSounds.Music(1), GameSounds.Music(4));
        // Index 9 is Music_Pub in the list above, so the longer minimum applies to the loops
        // alone.
        Assert.All(clips[9..], c => Assert.InRange(c.Length, 6f, 12f));
    }
}
