/*
 * Checks the text formats in which Helpers keeps integer, byte and date arrays in the preference
 * store. A test gets a store and a recording application from Statics.Fresh, writes through
 * Helpers or plants raw text with SetString, then reads it back and compares. The store's Saved
 * holds what has been committed, while GetString also returns values still waiting for a commit. A
 * list takes its length from the stored data and an array keeps its own, so several tests read one
 * key into both. Helpers.Clock is static, so the tests that assign it put the previous clock back
 * in a finally block.
 */
using Quellbrand.Flow;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Save;

public class EncodingTests
{
    /// <summary>
    /// Each integer takes four bytes, lowest first: 1 and 2 become 01 00 00 00 02 00 00 00, eight
    /// bytes that Base64 writes as twelve characters with one padding sign. The -1 row has four FF
    /// bytes, and an empty array is stored as empty text.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, "AQAAAAIAAAA=")]
    [InlineData(new[] { 0, 0, 0 }, "AAAAAAAAAAAAAAAA")]
    [InlineData(new[] { 3, 0, 1 }, "AwAAAAAAAAABAAAA")]
    [InlineData(new[] { -1 }, "/////w==")]
    [InlineData(new int[0], "")]
    public void Integer_arrays_are_little_endian_base64(int[] values, string text)
    {
        var (store, _) = Statics.Fresh();

        Helpers.SaveIntArray(values, "k", true);
        Assert.Equal(text, store.Saved["k"].Text);

        // With the last argument false the text can be read back at once but is not committed, so
        // Saved has no such key.
        Helpers.SaveIntArray(values.ToList(), "l", false);
        Assert.Equal(text, store.GetString("l"));
        Assert.False(store.Saved.ContainsKey("l"));

        // The 99 has to be gone after loading: a list is replaced by the stored values, not
        // appended to.
        var list = new List<int> { 99 };
        Helpers.LoadIntArray(list, "k");
        Assert.Equal(values, list);
    }

    /// <summary>
    /// The stored text holds the three integers 3, 0, 1. Length 4 gets a 0 in its last place,
    /// length 2 loses the final 1, and length 0 reads nothing without failing.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3, 0, 1 })]
    [InlineData(4, new[] { 3, 0, 1, 0 })]
    [InlineData(2, new[] { 3, 0 })]
    [InlineData(0, new int[0])]
    public void A_fixed_array_keeps_its_length_padding_or_cutting(int length, int[] expected)
    {
        var (store, _) = Statics.Fresh();
        store.SetString("FinishedBottles_Score", "AwAAAAAAAAABAAAA");
        // Filled with 7 so that a slot the loader forgot to clear would show up as a 7 where 0 is
        // expected.
        var array = Enumerable.Repeat(7, length).ToArray();

        Helpers.LoadIntArray(array, "FinishedBottles_Score");

        Assert.Equal(expected, array);
    }

    /// <summary>
    /// The first text has characters outside the Base64 alphabet; the second has ten characters,
    /// which is no multiple of four.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AQAAAAIAAA")]
    public void Text_that_is_not_base64_reads_as_missing_with_a_log_line(string text)
    {
        var (store, app) = Statics.Fresh();
        store.SetString("k", text);
        var array = new[] { 5, 5 };
        var list = new List<int> { 5 };
        var bytes = new byte[] { 9, 9 };

        Helpers.LoadIntArray(array, "k");
        Helpers.LoadIntArray(list, "k");
        Helpers.LoadByteArray(bytes, "k");

        Assert.Equal([0, 0], array);
        Assert.Empty(list);
        Assert.Equal([0, 0], bytes);
        // Three reads give three lines, one per call, and each line names the key in quotes.
        Assert.Equal(3, app.LogLines.Count(l => l.Contains("\"k\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Six bytes hold one whole integer and half of another. The list has no length of its own to
    /// fall back on, so it ends up empty with a log line; the array takes the whole 1, leaves the
    /// half number as 0 and logs nothing.
    /// </summary>
    [Fact]
    public void A_list_of_integers_from_a_byte_count_that_is_no_multiple_of_four_reads_as_missing()
    {
        var (store, app) = Statics.Fresh();
        store.SetString("k", Convert.ToBase64String([1, 0, 0, 0, 2, 0]));
        var list = new List<int> { 5 };
        var array = new int[2];

        Helpers.LoadIntArray(list, "k");
        Helpers.LoadIntArray(array, "k");

        Assert.Empty(list);
        Assert.Single(app.LogLines);
        Assert.Equal([1, 0], array);
    }

    [Fact]
    public void Byte_arrays_copy_what_fits()
    {
        var (store, _) = Statics.Fresh();
        Helpers.SaveByteArray([1, 2, 3], "b", false);
        Assert.Equal("AQID", store.GetString("b"));

        // The 9s show that the place past the stored bytes is set to 0 and not left as it was.
        var shorter = new byte[2];
        var longer = new byte[] { 9, 9, 9, 9 };
        Helpers.LoadByteArray(shorter, "b");
        Helpers.LoadByteArray(longer, "b");

        Assert.Equal([1, 2], shorter);
        Assert.Equal([1, 2, 3, 0], longer);
    }

    /// <summary>
    /// The stored text is a header with the width of one date, a bar, then the digits of the dates
    /// with nothing between them. The reader cuts the digits into pieces of that width, so the
    /// dates must be equally long to come back intact.
    /// </summary>
    [Fact]
    public void Dates_round_trip_and_share_the_first_dates_length()
    {
        var (store, _) = Statics.Fresh();
        var a = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        var b = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);

        Helpers.SaveDateTimeArray(new[] { a, b }, "d", true);

        var text = store.Saved["d"].Text!;
        // A UTC date packs into 19 digits: the header is the Base64 of 19 as a 32-bit integer.
        Assert.Equal("EwAAAA==|" + a.ToBinary() + b.ToBinary(), text);
        var list = new List<DateTime>();
        Helpers.LoadDateTimeArray(list, "d");
        Assert.Equal([a, b], list);
        var array = new DateTime[3];
        Helpers.LoadDateTimeArray(array, "d");
        // The third place has no stored date and gets the clock's time less one second. Comparing
        // it with a second call of the clock works only while the clock gives the same time for
        // both.
        Assert.Equal([a, b, Helpers.Clock().AddSeconds(-1)], array);

        Helpers.SaveDateTimeArray(new List<DateTime>(), "e", false);
        Assert.Equal("", store.GetString("e"));
    }

    /// <summary>
    /// The two readers differ on a missing key: array elements get one second before now, a single
    /// date gets now itself.
    /// </summary>
    [Fact]
    public void Missing_dates_read_as_now_or_one_second_before()
    {
        Statics.Fresh();
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var previous = Helpers.Clock;
        Helpers.Clock = () => now;
        try
        {
            var array = new DateTime[3];
            Helpers.LoadDateTimeArray(array, "missing");
            Assert.Equal(Enumerable.Repeat(now.AddSeconds(-1), 3), array);
            Assert.Equal(now, Helpers.LoadDateTime("missing"));
        }
        finally
        {
            Helpers.Clock = previous;
        }
    }

    /// <summary>
    /// In turn: a separator before the eight header characters are complete, no separator, a width
    /// of 0, and a width of 20 with only three characters after the bar. The list loses its old
    /// entry in each case.
    /// </summary>
    [Theory]
    [InlineData("AQ|123")]
    [InlineData("no separator")]
    [InlineData("AAAAAA==|123")]
    [InlineData("FAAAAA==|12x")]
    public void A_damaged_date_list_reads_as_empty(string text)
    {
        var (store, _) = Statics.Fresh();
        store.SetString("d", text);
        var list = new List<DateTime> { DateTime.MinValue };

        Helpers.LoadDateTimeArray(list, "d");

        Assert.Empty(list);
    }

    /// <summary>
    /// Here the array differs from both the list, which is emptied by the same text, and a missing
    /// key, which fills an array with the time one second before now.
    /// </summary>
    [Fact]
    public void A_separator_too_early_leaves_a_fixed_array_as_it_was()
    {
        var (store, _) = Statics.Fresh();
        store.SetString("d", "AQ|123");
        var keep = new DateTime(2000, 1, 1);
        var array = new[] { keep };

        Helpers.LoadDateTimeArray(array, "d");

        Assert.Equal(keep, array[0]);
    }

    [Fact]
    public void A_date_in_a_fixed_array_that_is_not_a_number_reads_as_missing_with_one_log_line()
    {
        var (store, app) = Statics.Fresh();
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var previous = Helpers.Clock;
        Helpers.Clock = () => now;
        try
        {
            // Dates of two characters each: "1x" and "y2" are damaged, "12" is a date.
            store.SetString("d", "AgAAAA==|1x12y2");
            // The header gives a width of 2, so the digits split into "1x", "12" and "y2". Two
            // damaged pieces still produce one log line, and the good date between them keeps its
            // place.
            var array = new DateTime[3];

            Helpers.LoadDateTimeArray(array, "d");

            Assert.Equal([now.AddSeconds(-1), DateTime.FromBinary(12), now.AddSeconds(-1)], array);
            Assert.Single(app.LogLines, l => l.Contains("\"d\"", StringComparison.Ordinal));
        }
        finally
        {
            Helpers.Clock = previous;
        }
    }

    [Fact]
    public void A_single_date_that_is_not_a_number_reads_as_missing_with_a_log_line()
    {
        var (store, app) = Statics.Fresh();
        store.SetString("d", "yesterday");

        Assert.Equal(Helpers.Clock(), Helpers.LoadDateTime("d"));
        Assert.Single(app.LogLines);

        var stored = new DateTime(2020, 2, 2, 0, 0, 0, DateTimeKind.Utc);
        // A single date is stored as the plain decimal number from ToBinary, without the width
        // header of the date lists.
        store.SetString("d", stored.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(stored, Helpers.LoadDateTime("d"));
    }

    [Fact]
    public void The_date_readers_take_now_from_the_host_clock()
    {
        var now = new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Local);
        var services = Quellbrand.Platform.Core.WorldServices.ForTests() with { WallClock = () => now };
        // Only the construction matters, so the host is discarded: starting it with the game makes
        // Helpers read the time from the host's WallClock.
        _ = new Quellbrand.Platform.Hosting.HeadlessHost(new QuellbrandGame(), new Quellbrand.Platform.Hosting.HeadlessOptions { Services = services });
        Assert.Equal(now, Helpers.LoadDateTime("never stored"));
    }
}
