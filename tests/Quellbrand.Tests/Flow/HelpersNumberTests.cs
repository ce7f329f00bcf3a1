/*
 * Checks how numbers become text: grouping of whole numbers, padding, decimals, and the separators
 * of the player's culture. Expected texts depend on the current culture, so the tests set it
 * explicitly and put the previous one back.
 */
using System.Globalization;
using Quellbrand.Flow;
using Quellbrand.Progress;

namespace Quellbrand.Tests.Flow;

public class HelpersNumberTests
{
    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(0, "0")]
    [InlineData(25, "25")]
    [InlineData(-1500, "-1,500")]
    public void Whole_numbers_are_grouped(int number, string expected) => InEnglish(() => Assert.Equal(expected, Helpers.NumberToString(number)));

    /// <summary>
    /// With two digits, 5 is padded to 05 but 12345 is not grouped; with three, 12345 is grouped.
    /// Zero stays a single 0 in both cases.
    /// </summary>
    [Theory]
    [InlineData(5, 2, "05")]
    [InlineData(0, 2, "0")]
    [InlineData(12345, 2, "12345")]
    [InlineData(12345, 3, "12,345")]
    [InlineData(0, 3, "0")]
    public void Two_digits_pad_but_a_zero_stays_single(int number, int digits, string expected) =>
        InEnglish(() => Assert.Equal(expected, Helpers.NumberToString(number, digits)));

    /// <summary>
    /// An integer part of zero vanishes, so 0.5 becomes .5 and 0 without decimals becomes an empty
    /// text. Asking for 7 decimals gives the same as asking for 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, ".5")]
    [InlineData(0f, 0, "")]
    [InlineData(2.345f, 2, "2.35")]
    [InlineData(2.345f, 7, "2.35")]
    [InlineData(12.04f, 1, "12.0")]
    [InlineData(3.6f, 0, "4")]
    public void Decimals_drop_a_zero_integer_part(float number, int decimals, string expected) =>
        InEnglish(() => Assert.Equal(expected, Helpers.NumberToString(number, decimals)));

    [Fact]
    public void Numbers_follow_the_players_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // A score's text, once made, is kept: the next culture writes its own.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal("1,234", Helpers.NumberToString(1234));
            Assert.Equal("1,234/12", ScoreManager.RoundScoreLabel(1234, 12));
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1.234.567", Helpers.NumberToString(1234567));
            // The same 1234 was already written in English above, so a text kept without regard to
            // culture would return the comma here.
            Assert.Equal("1.234", Helpers.NumberToString(1234));
            Assert.Equal("1.234/12", ScoreManager.RoundScoreLabel(1234, 12));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The culture is restored in finally so that a failed check does not carry English formatting
    /// over to other tests on the same thread.
    /// </summary>
    private static void InEnglish(Action check)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            check();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
