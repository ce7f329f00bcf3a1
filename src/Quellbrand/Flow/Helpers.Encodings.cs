/*
 * Turns integer, byte and date arrays into text for the preference store and back. Writers encode,
 * set the string, and commit only when asked. Readers decode through ReadBase64, or through
 * TrySplitDates and TryDecodeDate for dates; text they cannot decode goes to Corrupt, which logs
 * the key and hands back the fallback. The writers share static scratch buffers, so saves must not
 * run at the same time on several threads.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Quellbrand.Save;

namespace Quellbrand.Flow;

/// <summary>
/// Arrays and dates in the preference store, which holds only integers and strings. Integer arrays are the
/// little-endian 32-bit values of the elements, Base64-encoded, with no count: the reader's array length decides.
/// A stored text that cannot be decoded is read as missing, with one line in the log.
/// </summary>
public static partial class Helpers
{
    /// <summary>
    /// Scratch for one integer, overwritten for each element by SaveInts.
    /// </summary>
    public static byte[] TempBytes = new byte[4];
    /// <summary>
    /// Scratch for the width header that SaveDates puts before the dates.
    /// </summary>
    public static byte[] ByteBlock = new byte[4];
    public static byte[] ByteBlock2 = new byte[4];

    /// <summary>Where the date readers take "now" from: the host's wall clock, set at boot. The game's own keys store no dates.</summary>
    public static Func<DateTime> Clock = static () => DateTime.UnixEpoch;

    public static void SaveIntArray(int[] _array, string _key, bool _withSave) => SaveInts(_array, _key, _withSave);

    /// <summary>
    /// The span looks straight into the list's storage without copying, so the list must not grow
    /// or shrink during the save.
    /// </summary>
    public static void SaveIntArray(List<int> _array, string _key, bool _withSave) => SaveInts(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_array), _key, _withSave);

    private static void SaveInts(ReadOnlySpan<int> values, string key, bool withSave)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            // The fixed byte order keeps the text the same on any processor: 1 and 258 become 01
            // 00 00 00 02 01 00 00, stored as "AQAAAAIBAAA=".
            BinaryPrimitives.WriteInt32LittleEndian(TempBytes, values[i]);
            Buffer.BlockCopy(TempBytes, 0, bytes, i * 4, 4);
        }

        Store.SetString(key, Convert.ToBase64String(bytes));
        // With false the value waits in the store for a later Save, so a caller can set several
        // keys and commit once.
        if (withSave) Store.Save();
    }

    /// <summary>Fills the array from the key: missing or short data leaves zeros, extra stored elements are ignored.</summary>
    public static void LoadIntArray(int[] _array, string _key)
    {
        var bytes = ReadBase64(_key);
        // Element i needs the bytes 4i to 4i + 3. With 10 bytes stored, elements 0 and 1 are read
        // and element 2 becomes 0, since 8 is above 6; the odd tail is not treated as damage here.
        for (var i = 0; i < _array.Length; i++)
            _array[i] = 4 * i <= bytes.Length - 4 ? BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4 * i)) : 0;
    }

    /// <summary>Replaces the list with every integer stored under the key.</summary>
    public static void LoadIntArray(List<int> _array, string _key)
    {
        _array.Clear();
        var bytes = ReadBase64(_key);
        // No array length limits the read here, so a leftover of 1 to 3 bytes marks the whole
        // value as damaged and the list stays empty.
        if (bytes.Length % 4 != 0)
        {
            Globals.Log($"stored value of \"{_key}\" is {bytes.Length} bytes, not whole integers; read as missing");
            return;
        }

        for (var offset = 0; offset < bytes.Length; offset += 4)
            _array.Add(BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset)));
    }

    public static void SaveByteArray(byte[] _array, string _key, bool _withSave)
    {
        Store.SetString(_key, Convert.ToBase64String(_array));
        if (_withSave) Store.Save();
    }

    public static void LoadByteArray(byte[] _array, string _key)
    {
        // Cleared first so that elements beyond shorter stored data are zero, not left over from
        // before.
        Array.Clear(_array);
        var bytes = ReadBase64(_key);
        Array.Copy(bytes, _array, Math.Min(bytes.Length, _array.Length));
    }

    /// <summary>The date stored under the key, or now when there is none.</summary>
    public static DateTime LoadDateTime(string _key)
    {
        // A single date is plain decimal text, without the header that date arrays carry; missing
        // and unreadable text both give this same moment.
        var now = Clock();
        var s = Store.GetString(_key, "");
        if (s == "") return now;
        return TryDecodeDate(s, out var date) ? date : Corrupt(_key, now);
    }

    public static void SaveDateTimeArray(List<DateTime> _array, string _key, bool _withSave) => SaveDates(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_array), _key, _withSave);

    public static void SaveDateTimeArray(DateTime[] _array, string _key, bool _withSave) => SaveDates(_array, _key, _withSave);

    private static void SaveDates(ReadOnlySpan<DateTime> dates, string key, bool withSave)
    {
        if (dates.Length == 0)
        {
            Store.SetString(key, "");
        }
        else
        {
            var body = new StringBuilder();
            foreach (var d in dates) body.Append(d.ToBinary().ToString(CultureInfo.InvariantCulture));
            // Only the first date's width is stored, and readers cut the whole body by it, so the
            // dates of one call must have equally long texts. Two 18-digit dates give the header
            // "EgAAAA==", a bar and 36 digits, cut at 0 and 18.
            var first = dates[0].ToBinary().ToString(CultureInfo.InvariantCulture).Length;
            BinaryPrimitives.WriteInt32LittleEndian(ByteBlock, first);
            Store.SetString(key, Convert.ToBase64String(ByteBlock) + "|" + body);
        }

        if (withSave) Store.Save();
    }

    public static void LoadDateTimeArray(List<DateTime> _array, string _key)
    {
        _array.Clear();
        var s = Store.GetString(_key, "");
        if (s == "") return;
        if (!TrySplitDates(s, _key, out var length, out var body)) return;
        // Dates gather here first, so one bad or cut-off piece leaves the caller's list empty
        // rather than half filled.
        var dates = new List<DateTime>();
        for (var offset = 0; offset < body.Length; offset += length)
        {
            if (offset + length > body.Length || !TryDecodeDate(body.Substring(offset, length), out var d))
            {
                Corrupt(_key, 0);
                return;
            }

            dates.Add(d);
        }

        _array.AddRange(dates);
    }

    /// <summary>Fills the array from the key; elements with no stored date become one second before now.</summary>
    public static void LoadDateTimeArray(DateTime[] _array, string _key)
    {
        var s = Store.GetString(_key, "");
        var length = 0;
        var body = "";
        if (s != "")
        {
            var p = s.IndexOf('|', StringComparison.Ordinal);
            if (p < 4) return;
            if (!TrySplitDates(s, _key, out length, out body)) body = "";
        }

        var fallback = Clock().AddSeconds(-1);
        var damaged = false;
        for (var i = 0; i < _array.Length; i++)
        {
            var offset = i * length;
            // A zero length means no usable text was found. Otherwise, with width 18 and 36
            // characters, element 2 would start at 36, past the last possible start of 18, and
            // takes the fallback.
            if (length == 0 || body.Length - length < offset)
            {
                _array[i] = fallback;
                continue;
            }

            if (TryDecodeDate(body.Substring(offset, length), out var d))
            {
                _array[i] = d;
            }
            else
            {
                _array[i] = fallback;
                // Unlike the list reader, this one replaces just the unreadable element and keeps
                // the rest; the flag limits the log to one line per load.
                damaged = true;
            }
        }

        if (damaged) Corrupt(_key, 0);
    }

    private static bool TrySplitDates(string s, string key, out int length, out string body)
    {
        length = 0;
        body = "";
        var p = s.IndexOf('|', StringComparison.Ordinal);
        if (p < 4) return false;
        var header = TryBase64(s[..p]);
        // The width must be positive, because a negative one would make Substring throw in the
        // readers. On failure it goes back to 0, which the array reader takes as nothing stored.
        if (header is null || header.Length < 4 || (length = BinaryPrimitives.ReadInt32LittleEndian(header)) <= 0)
        {
            length = 0;
            return Corrupt(key, false);
        }

        body = s[(p + 1)..];
        return true;
    }

    private static bool TryDecodeDate(string text, out DateTime date)
    {
        date = default;
        // The sign is allowed because ToBinary gives negative numbers for local times.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed)) return false;
        try
        {
            date = DateTime.FromBinary(packed);
            return true;
        }
        catch (ArgumentException)
        {
            // A number can parse and still lie outside the range of dates; FromBinary then throws,
            // and the text counts as unreadable.
            return false;
        }
    }

    private static byte[] ReadBase64(string key)
    {
        var s = Store.GetString(key, "");
        if (s == "") return [];
        // A missing key gives an empty array without a log line; only text that fails to decode is
        // reported.
        return TryBase64(s) ?? Corrupt(key, Array.Empty<byte>());
    }

    private static byte[]? TryBase64(string s)
    {
        try
        {
            return Convert.FromBase64String(s);
        }
        catch (FormatException)
        {
            // Null keeps undecodable text apart from an empty result, so each caller can choose
            // its own fallback.
            return null;
        }
    }

    /// <summary>
    /// Returns the fallback it is given, so callers can log and return in one expression; those
    /// passing 0 want just the log line. The stored text stays as it is.
    /// </summary>
    private static T Corrupt<T>(string key, T missing)
    {
        Globals.Log($"stored value of \"{key}\" cannot be read; read as missing");
        return missing;
    }

    /// <summary>
    /// Looked up on each use, so a store replaced in LoadSave takes effect at once.
    /// </summary>
    private static Platform.Storage.IPreferenceStore Store => LoadSave.Store;
}
