using System.Globalization;

namespace Quellbrand.Flow;

/// <summary>How numbers are shown on screen, and the encodings of stored arrays and dates.</summary>
public static partial class Helpers
{
    /// <summary>Grouped, no decimals, in the player's culture; a lone "00" reads "0".</summary>
    public static string NumberToString(int number) =>
        number is >= 0 and < NumberBlock * NumberBlocks ? CachedNumber(number) : Grouped(number);

    // Scores are written on screen at every dart: the texts of the numbers a game meets are made once, a block of
    // them at a time, and made again when the player's culture changes.
    private const int NumberBlock = 512;
    private const int NumberBlocks = 64;
    private static readonly string[]?[] NumberTexts = new string[NumberBlocks][];
    private static CultureInfo? numberCulture;

    private static string Grouped(int number) => ZeroRule(number.ToString("n0", CultureInfo.CurrentCulture));

    private static string CachedNumber(int number)
    {
        var culture = CultureInfo.CurrentCulture;
        lock (NumberTexts)
        {
            if (!ReferenceEquals(culture, numberCulture))
            {
                Array.Clear(NumberTexts);
                numberCulture = culture;
            }

            var block = NumberTexts[number / NumberBlock];
            if (block is null)
            {
                block = new string[NumberBlock];
                var first = number / NumberBlock * NumberBlock;
                for (var i = 0; i < NumberBlock; i++) block[i] = Grouped(first + i);
                NumberTexts[number / NumberBlock] = block;
            }

            return block[number % NumberBlock];
        }
    }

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

/// <summary>
/// Texts made of two numbers (a round of a bottle, a score against its minimum), each made once and kept by its
/// pair, so that a label written again every round or dart makes nothing new; made afresh for another culture.
/// </summary>
public sealed class PairTexts(Func<int, int, string> make)
{
    private readonly Dictionary<long, string> texts = [];
    private CultureInfo? culture;

    /// <summary>Makes the texts of every first number from <paramref name="aFrom"/> to <paramref name="aTo"/> with <paramref name="b"/> ahead of need.</summary>
    public void Prepare(int aFrom, int aTo, int b)
    {
        for (var a = aFrom; a <= aTo; a++) Get(a, b);
    }

    public string Get(int a, int b)
    {
        lock (texts)
        {
            var current = CultureInfo.CurrentCulture;
            if (!ReferenceEquals(current, culture))
            {
                texts.Clear();
                culture = current;
            }

            var key = ((long)a << 32) | (uint)b;
            if (!texts.TryGetValue(key, out var text))
            {
                text = make(a, b);
                texts[key] = text;
            }

            return text;
        }
    }
}
