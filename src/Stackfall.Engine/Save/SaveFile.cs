using System.Globalization;
using System.Text;

namespace Stackfall.Engine.Save;

/// <summary>
/// The bytes of a save file. The file is plain ASCII text so a player (or we, from a bug report) can read it:
/// <code>
/// stackfall-save 1
/// best_score=1200
/// level\u003d2=-5
/// end 2 1a2b3c4d
/// </code>
/// One entry per line, keys sorted. In a key, printable ASCII other than '\' and '=' is written as is and every
/// other UTF-16 unit as \uXXXX, so any string (line breaks, '=', non-Latin text, even a lone surrogate) comes
/// back exactly. The last line holds the entry count and the CRC-32 of every byte before it; a file cut short,
/// overwritten with garbage or with one byte changed fails that check.
/// </summary>
internal static class SaveFile
{
    public const int FormatVersion = 1;
    private const string Magic = "stackfall-save";

    public static byte[] Encode(IReadOnlyDictionary<string, int> values)
    {
        var body = new StringBuilder();
        body.Append(Magic).Append(' ').Append(FormatVersion.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            AppendEscaped(body, key);
            body.Append('=').Append(values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        var bodyBytes = Encoding.ASCII.GetBytes(body.ToString());
        var trailer = string.Create(CultureInfo.InvariantCulture,
            $"end {values.Count} {Crc32.Compute(bodyBytes):x8}\n");
        var bytes = new byte[bodyBytes.Length + trailer.Length];
        bodyBytes.CopyTo(bytes, 0);
        Encoding.ASCII.GetBytes(trailer, 0, trailer.Length, bytes, bodyBytes.Length);
        return bytes;
    }

    /// <summary>
    /// True when the file is a save of a later format than this game writes: a save header with a higher version
    /// and an end line whose checksum matches, the envelope every version keeps. Such a file is not damage: a
    /// newer game made it, and it must be left for that game. A version changed by damage fails the checksum.
    /// </summary>
    public static bool IsNewerFormat(ReadOnlySpan<byte> bytes, out int version)
    {
        version = 0;
        int end = bytes.IndexOf((byte)'\n');
        if (end < 0) return false;
        var header = Encoding.ASCII.GetString(bytes[..end]).Split(' ');
        if (header.Length != 2 || header[0] != Magic
            || !int.TryParse(header[1], NumberStyles.None, CultureInfo.InvariantCulture, out version)
            || version <= FormatVersion)
            return false;
        return EnvelopeChecks(bytes);
    }

    private static bool EnvelopeChecks(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0 || bytes[^1] != (byte)'\n') return false;
        var trailerStart = bytes[..^1].LastIndexOf((byte)'\n') + 1;
        var trailer = Encoding.ASCII.GetString(bytes[trailerStart..^1]).Split(' ');
        return trailer.Length == 3 && trailer[0] == "end" && trailer[2].Length == 8
               && uint.TryParse(trailer[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var crc)
               && Crc32.Compute(bytes[..trailerStart]) == crc;
    }

    /// <summary>Reads a save file; on failure <paramref name="problem"/> says what is wrong, for the log.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out Dictionary<string, int> values, out string problem)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (bytes.Length == 0)
            return Fail("the file is empty", out problem);
        if (bytes[^1] != (byte)'\n')
            return Fail("the file ends in the middle of a line", out problem);
        foreach (var b in bytes)
        {
            if (b > 0x7F)
                return Fail("the file holds bytes that are not text", out problem);
        }

        var trailerStart = bytes[..^1].LastIndexOf((byte)'\n') + 1;
        var body = bytes[..trailerStart];
        var trailer = Encoding.ASCII.GetString(bytes[trailerStart..^1]).Split(' ');
        if (trailer.Length != 3 || trailer[0] != "end" || trailer[2].Length != 8
            || !int.TryParse(trailer[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
            || !uint.TryParse(trailer[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var crc))
            return Fail("the last line is not an end line (the file may be cut short)", out problem);
        if (Crc32.Compute(body) != crc)
            return Fail("the checksum does not match", out problem);

        // Past the checksum the text is what some writer meant; the checks below catch a writer other than this one.
        var lines = Encoding.ASCII.GetString(body).Split('\n');
        var header = lines[0].Split(' ');
        if (header.Length != 2 || header[0] != Magic)
            return Fail("the first line is not a save header", out problem);
        if (header[1] != FormatVersion.ToString(CultureInfo.InvariantCulture))
            return Fail($"format version {header[1]} is not one this game reads", out problem);

        // Split leaves an empty string after the body's final newline.
        var entries = lines.AsSpan(1, lines.Length - 2);
        if (entries.Length != count)
            return Fail($"the end line counts {count} entries but the file has {entries.Length}", out problem);
        for (var i = 0; i < entries.Length; i++)
        {
            var line = entries[i];
            var eq = line.IndexOf('=');
            if (eq < 0 || !TryUnescape(line.AsSpan(0, eq), out var key)
                || !int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture,
                    out var value))
                return Fail($"entry {i + 1} cannot be read", out problem);
            if (!values.TryAdd(key, value))
                return Fail($"entry {i + 1} repeats a key", out problem);
        }

        problem = "";
        return true;
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }

    private static void AppendEscaped(StringBuilder sb, string key)
    {
        foreach (var c in key)
        {
            if (c is >= ' ' and <= '~' and not '\\' and not '=')
                sb.Append(c);
            else
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
    }

    private static bool TryUnescape(ReadOnlySpan<char> text, out string key)
    {
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (i + 6 > text.Length || text[i + 1] != 'u'
                || !ushort.TryParse(text.Slice(i + 2, 4), NumberStyles.AllowHexSpecifier,
                    CultureInfo.InvariantCulture, out var unit))
            {
                key = "";
                return false;
            }
            sb.Append((char)unit);
            i += 5;
        }
        key = sb.ToString();
        return true;
    }
}
