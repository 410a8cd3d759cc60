/*
 * Finds where named functions sit in a library by walking the bytes of its file, without loading
 * or running it. The path overload reads the whole file and passes it to the span overload, which
 * picks the ELF or Mach-O walker from the leading bytes. Each walker locates a symbol table and
 * the string table that holds its names, resolves entries through NameAt and keeps the wanted
 * ones. Table offsets and sizes come from the file itself, so they pass Fits before being cast to
 * int and sliced.
 */
using System.Buffers.Binary;
using System.Text;

namespace Stackfall.Desktop.Hosting;

/// <summary>
/// Reads function addresses from the full symbol table of a shared library, private functions included (the
/// table a loader reads lists only exported ones): 64-bit little-endian ELF (Linux) and Mach-O (macOS). A value
/// is the function's offset from where the library's first byte is loaded. A file that is neither, is cut short
/// or carries no full table yields no symbols, never an exception.
/// </summary>
internal static class LibrarySymbols
{
    private const int ElfHeaderSize = 64;
    private const int ElfSectionSize = 64;
    private const int ElfSymbolSize = 24;
    private const uint ElfSymbolTable = 2;
    private const int ElfFunction = 2;

    private const uint MachMagic64 = 0xFEEDFACF;
    private const int MachHeaderSize = 32;
    private const uint MachSymbolTable = 0x2;
    private const uint MachSegment64 = 0x19;
    private const int MachSymbolSize = 16;
    private const byte MachStab = 0xE0;
    private const byte MachTypeMask = 0x0E;
    private const byte MachInSection = 0x0E;

    /// <summary>The offset of each named function found in the library at <paramref name="path"/>.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names)
    {
        // An unreadable file gives the same empty result as one without symbols, so callers test
        // for each name instead of catching.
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
        var wanted = new HashSet<string>(names);
        if (IsElf64LittleEndian(file)) return ElfFunctions(file, wanted);
        if (file.Length >= MachHeaderSize && BinaryPrimitives.ReadUInt32LittleEndian(file) == MachMagic64) return MachFunctions(file, wanted);
        return [];
    }

    /// <summary>
    /// Byte 4 is the ELF class (2 means 64-bit) and byte 5 the byte order (1 means little-endian).
    /// The length test comes first, so the fixed header reads in ElfFunctions stay inside the file.
    /// </summary>
    private static bool IsElf64LittleEndian(ReadOnlySpan<byte> file) =>
        file.Length >= ElfHeaderSize && file[0] == 0x7F && file[1] == (byte)'E' && file[2] == (byte)'L'
        && file[3] == (byte)'F' && file[4] == 2 && file[5] == 1;

    private static Dictionary<string, ulong> ElfFunctions(ReadOnlySpan<byte> file, HashSet<string> wanted)
    {
        var found = new Dictionary<string, ulong>();
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        // Entries may be larger than the 64 bytes read here, so the walk strides by the file's own
        // entry size.
        if (entrySize < ElfSectionSize || !Fits(file, sectionsAt, (ulong)entrySize * (ulong)count)) return found;
        for (int i = 0; i < count; i++)
        {
            var section = file.Slice((int)sectionsAt + i * entrySize, ElfSectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != ElfSymbolTable) continue;
            // A symbol table's link field is the index of the section holding its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= count) return found;
            var strings = file.Slice((int)sectionsAt + link * entrySize, ElfSectionSize);
            if (!TryElfSection(file, section, out var symbols) || !TryElfSection(file, strings, out var text)) return found;
            for (int s = 0; s + ElfSymbolSize <= symbols.Length; s += ElfSymbolSize)
            {
                var symbol = symbols.Slice(s, ElfSymbolSize);
                // The low four bits are the symbol's type and the high four its binding, so
                // masking lets private functions through as well as exported ones.
                if ((symbol[4] & 0xF) != ElfFunction) continue;
                var name = NameAt(text, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                // The first entry with a given name wins; later duplicates are ignored.
                if (name != null && wanted.Contains(name)) found.TryAdd(name, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
            }
        }
        return found;
    }

    private static Dictionary<string, ulong> MachFunctions(ReadOnlySpan<byte> file, HashSet<string> wanted)
    {
        var found = new Dictionary<string, ulong>();
        uint commands = BinaryPrimitives.ReadUInt32LittleEndian(file[16..]);
        int at = MachHeaderSize;
        ulong textAddress = 0;
        ReadOnlySpan<byte> symbols = default, text = default;
        for (uint c = 0; c < commands; c++)
        {
            if (!Fits(file, (ulong)at, 8)) return found;
            uint kind = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            // A command's size includes its own 8-byte prefix. A smaller one is malformed, and
            // zero would leave the walk on the same command.
            if (size < 8 || !Fits(file, (ulong)at, size)) return found;
            var command = file.Slice(at, (int)size);
            // Offsets count from the first segment's address, which a library keeps at zero, but not always.
            if (kind == MachSegment64 && size >= 48 && command.Slice(8, 16).StartsWith("__TEXT\0"u8))
                textAddress = BinaryPrimitives.ReadUInt64LittleEndian(command[24..]);
            if (kind == MachSymbolTable && size >= 24)
            {
                uint symbolsAt = BinaryPrimitives.ReadUInt32LittleEndian(command[8..]);
                uint count = BinaryPrimitives.ReadUInt32LittleEndian(command[12..]);
                uint textAt = BinaryPrimitives.ReadUInt32LittleEndian(command[16..]);
                uint textSize = BinaryPrimitives.ReadUInt32LittleEndian(command[20..]);
                // The product is taken in 64 bits: 0x10000000 symbols of 16 bytes would wrap to 0
                // in 32 bits and pass the check.
                if (!Fits(file, symbolsAt, (ulong)count * MachSymbolSize) || !Fits(file, textAt, textSize)) return found;
                symbols = file.Slice((int)symbolsAt, (int)count * MachSymbolSize);
                text = file.Slice((int)textAt, (int)textSize);
            }
            at += (int)size;
        }
        // Symbols are read only after all commands, because the segment giving textAddress may
        // come after the symbol table command.
        for (int s = 0; s + MachSymbolSize <= symbols.Length; s += MachSymbolSize)
        {
            var symbol = symbols.Slice(s, MachSymbolSize);
            byte type = symbol[4];
            // Keeps symbols defined in a section: 0x0F passes, while 0x01 (undefined) and 0x24 (a
            // debugging entry) are dropped. The type does not tell functions from data.
            if ((type & MachStab) != 0 || (type & MachTypeMask) != MachInSection) continue;
            var name = NameAt(text, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
            // C names carry a leading underscore in Mach-O.
            if (name is not ['_', ..]) continue;
            name = name[1..];
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            // The comparison keeps the unsigned subtraction from wrapping: with textAddress
            // 0x1000, value 0x1500 gives 0x500.
            if (wanted.Contains(name) && value >= textAddress) found.TryAdd(name, value - textAddress);
        }
        return found;
    }

    /// <summary>
    /// Reads up to the next zero byte, so an offset may point inside a longer name. An offset past
    /// the table, an empty name or a missing terminator gives null.
    /// </summary>
    private static string? NameAt(ReadOnlySpan<byte> text, uint at)
    {
        if (at >= text.Length) return null;
        var rest = text[(int)at..];
        int end = rest.IndexOf((byte)0);
        return end <= 0 ? null : Encoding.ASCII.GetString(rest[..end]);
    }

    /// <summary>The bytes an ELF section header points at, when they lie inside the file.</summary>
    private static bool TryElfSection(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header, out ReadOnlySpan<byte> bytes)
    {
        ulong at = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        bytes = Fits(file, at, size) ? file.Slice((int)at, (int)size) : default;
        // An empty section counts as a failure too, which makes ElfFunctions stop with what it has
        // found.
        return !bytes.IsEmpty;
    }

    /// <summary>
    /// Subtracting instead of adding at and size avoids overflow on huge values. In a 100-byte
    /// file, 10 bytes at 90 fit and 11 do not.
    /// </summary>
    private static bool Fits(ReadOnlySpan<byte> file, ulong at, ulong size) =>
        at <= (ulong)file.Length && size <= (ulong)file.Length - at;
}
