using System.Buffers.Binary;
using System.Text;

namespace Stackfall.Desktop.Hosting;

/// <summary>
/// Reads function addresses from the full symbol table of a 64-bit little-endian ELF shared library, local
/// symbols included (the dynamic table lists only exported ones). A file that is not such a library, is cut
/// short or has no full table yields no symbols, never an exception.
/// </summary>
internal static class ElfSymbols
{
    private const int HeaderSize = 64;
    private const int SectionSize = 64;
    private const int SymbolSize = 24;
    private const uint SectionSymbolTable = 2;
    private const int FunctionType = 2;

    /// <summary>The value (address relative to the load base) of each named function found.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names)
    {
        try
        {
            return Functions(File.ReadAllBytes(path), names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public static Dictionary<string, ulong> Functions(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        if (!IsElf64LittleEndian(file)) return found;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (entrySize < SectionSize || !Fits(file, sectionsAt, (ulong)entrySize * (ulong)count)) return found;
        var wanted = new HashSet<string>(names);
        for (int i = 0; i < count; i++)
        {
            var section = file.Slice((int)sectionsAt + i * entrySize, SectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbolTable) continue;
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= count) return found;
            var strings = file.Slice((int)sectionsAt + link * entrySize, SectionSize);
            if (!TrySlice(file, section, out var symbols) || !TrySlice(file, strings, out var text)) return found;
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var symbol = symbols.Slice(s, SymbolSize);
                if ((symbol[4] & 0xF) != FunctionType) continue;
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= text.Length) continue;
                var rest = text[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found.TryAdd(name, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
            }
        }
        return found;
    }

    private static bool IsElf64LittleEndian(ReadOnlySpan<byte> file) =>
        file.Length >= HeaderSize && file[0] == 0x7F && file[1] == (byte)'E' && file[2] == (byte)'L'
        && file[3] == (byte)'F' && file[4] == 2 && file[5] == 1;

    /// <summary>The bytes a section header points at, when they lie inside the file.</summary>
    private static bool TrySlice(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header, out ReadOnlySpan<byte> bytes)
    {
        ulong at = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        bytes = Fits(file, at, size) ? file.Slice((int)at, (int)size) : default;
        return !bytes.IsEmpty;
    }

    private static bool Fits(ReadOnlySpan<byte> file, ulong at, ulong size) =>
        at <= (ulong)file.Length && size <= (ulong)file.Length - at;
}
