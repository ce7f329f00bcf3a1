using Quellbrand.Flow;
using Quellbrand.Throwing;

namespace Quellbrand.Tests;

/// <summary>Whole throws on the headless host, through scripted mouse input, in a round without sway.</summary>
public sealed class AimingTests
{
    [Theory]
    [InlineData(103f, 0f, 20, 60, 3, 0)]     // triple 20
    [InlineData(166f, 126f, 16, 32, 2, 0)]   // double 16
    [InlineData(0f, 0f, 50, 50, 0, 50)]      // inner bull
    [InlineData(60f, 270f, 6, 6, 0, 0)]      // single 6, straight right
    public void AimedThrowsInTheFirstRoundScoreWhatTheyAimAt(float radiusMm, float angle, int number, int score, int multiplier, int fixedScore)
    {
        var f = new ThrowingFixture().Settle().StartGame(round: 1);
        f.WaitForDartInHand();
        Dart dart;
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // Trace lines read the same whatever the machine's number format.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            dart = f.Throw(ThrowingFixture.BoardPoint(radiusMm, angle));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal((number, score, multiplier, fixedScore), f.ScoreOf(dart));
        Assert.Contains(f.Trace.Lines, l => l == $"hit {number} {score} {multiplier} {fixedScore}");
        Assert.Contains(f.Trace.Lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^throw \d+\.\d\d$"));
        Assert.Equal(0f, dart.Transform.Position.Z);
        Assert.Equal(DartsManager.ThrownLayer, dart.GameObject.Layer);
        Assert.Same(f.Rig.MovingRoot, dart.Transform.Parent);
    }
}
