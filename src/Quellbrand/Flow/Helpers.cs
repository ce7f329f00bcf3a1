using System.Globalization;

namespace Quellbrand.Flow;

/// <summary>How numbers are shown on screen, and the encodings of stored arrays and dates.</summary>
public static partial class Helpers
{
    /// <summary>Grouped, no decimals, in the player's culture; a lone "00" reads "0".</summary>
    public static string NumberToString(int number) => ZeroRule(number.ToString("n0", CultureInfo.CurrentCulture));

    /// <summary>With 2 digits: at least two digits, no grouping (7 reads 07, but 0 reads 0).</summary>
    public static string NumberToString(int number, int digits) =>
        digits == 2 ? ZeroRule(number.ToString("d2", CultureInfo.CurrentCulture)) : NumberToString(number);

    /// <summary>Up to the given decimals; a zero integer part is not written (0.5 reads .5).</summary>
    public static string NumberToString(float number, int _noOfDecimals)
    {
        var format = _noOfDecimals switch
        {
            0 => "#",
            1 => "#.0",
            _ => "#.00",
        };
        return ZeroRule(number.ToString(format, CultureInfo.CurrentCulture));
    }

    private static string ZeroRule(string text) => text == "00" ? "0" : text;
}
