/*
 * Lays out a little-endian 64-bit ELF file in memory: header, symbols, strings and section
 * headers, one after another. Build first gathers the names, which fixes the sizes and positions,
 * then writes into one zeroed array, so a field it does not set stays zero. SymbolSectionAt and
 * FirstSymbolAt give callers the places to damage, and must follow any change in the layout.
 */
using System.Buffers.Binary;
using System.Text;

namespace Stackfall.Desktop.Tests.Input;

/// <summary>
/// Builds the smallest 64-bit ELF file a symbol reader needs: a header, a symbol table, its string table and
/// three section headers (the null section, the symbols, the strings).
/// </summary>
internal static class TinyElf
{
    /// <summary>
    /// The high four bits hold the binding and the low four the type: 0x12 is global (1) and a
    /// function (2), 0x02 is local (0) and a function, 0x11 is global and a data object (1).
    /// </summary>
    public const byte LocalFunction = 0x02;
    public const byte GlobalFunction = 0x12;
    public const byte GlobalObject = 0x11;

    private const int Header = 64;
    private const int SymbolSize = 24;
    private const int SectionSize = 64;

    public static byte[] Build(params (string Name, ulong Value, byte Info)[] symbols)
    {
        // Offset 0 must be the empty name, so the first real name starts at 1.
        var strings = new List<byte> { 0 };
        var nameAt = new List<int>();
        foreach (var s in symbols)
        {
            nameAt.Add(strings.Count);
            strings.AddRange(Encoding.ASCII.GetBytes(s.Name));
            strings.Add(0);
        }
        int symbolsAt = Header;
        // One entry more than the symbols given: ELF keeps index 0 for a null symbol, left here as
        // zeros.
        int symbolBytes = SymbolSize * (symbols.Length + 1);
        int stringsAt = symbolsAt + symbolBytes;
        int sectionsAt = stringsAt + strings.Count;
        var file = new byte[sectionsAt + 3 * SectionSize];
        var f = file.AsSpan();
        "\u007fELF"u8.CopyTo(f);
        f[4] = 2;
        f[5] = 1;
        f[6] = 1;
        BinaryPrimitives.WriteUInt64LittleEndian(f[0x28..], (ulong)sectionsAt);
        BinaryPrimitives.WriteUInt16LittleEndian(f[0x3A..], SectionSize);
        BinaryPrimitives.WriteUInt16LittleEndian(f[0x3C..], 3);
        for (int i = 0; i < symbols.Length; i++)
        {
            var entry = f.Slice(symbolsAt + SymbolSize * (i + 1), SymbolSize);
            BinaryPrimitives.WriteUInt32LittleEndian(entry, (uint)nameAt[i]);
            entry[4] = symbols[i].Info;
            // A section index other than zero marks the symbol as defined.
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 14);
            BinaryPrimitives.WriteUInt64LittleEndian(entry[8..], symbols[i].Value);
        }
        strings.ToArray().CopyTo(f[stringsAt..]);
        // Type 2 is a symbol table and 3 a string table; link 2 is the index of the string section
        // written next.
        Section(f, sectionsAt, 1, type: 2, at: symbolsAt, size: symbolBytes, link: 2);
        Section(f, sectionsAt, 2, type: 3, at: stringsAt, size: strings.Count, link: 0);
        return file;
    }

    /// <summary>Where the symbol table's section header starts.</summary>
    public static int SymbolSectionAt(byte[] file) => (int)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28)) + SectionSize;

    /// <summary>Where the first real symbol (after the null one) starts.</summary>
    public const int FirstSymbolAt = Header + SymbolSize;

    private static void Section(Span<byte> f, int sectionsAt, int index, uint type, int at, int size, uint link)
    {
        var header = f.Slice(sectionsAt + index * SectionSize, SectionSize);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], type);
        BinaryPrimitives.WriteUInt64LittleEndian(header[0x18..], (ulong)at);
        BinaryPrimitives.WriteUInt64LittleEndian(header[0x20..], (ulong)size);
        BinaryPrimitives.WriteUInt32LittleEndian(header[0x28..], link);
    }
}
