/*
 * Checks that ElfSymbols.Functions finds the wanted function symbols in a 64-bit little-endian ELF
 * library, and gives an empty result instead of an exception when the file is damaged or missing.
 * The input is the real raylib library, given by path or as bytes, or a tiny one made by TinyElf,
 * which the Damage table then spoils in one place per row. Two more theories cover
 * MouseButtonHook.TryParseMapping, which reads lines in the format of Linux's /proc/self/maps.
 */
using System.Buffers.Binary;
using System.Text;
using Stackfall.Desktop.Hosting;

namespace Stackfall.Desktop.Tests.Input;

/// <summary>Finding the window library's private callback setter, and surviving files that are not libraries.</summary>
public class ElfSymbolsTests
{
    private static readonly string[] Wanted = ["glfwSetMouseButtonCallback", "InitWindow"];

    [Fact]
    public void The_shipped_library_names_the_private_setter_and_the_exported_anchor()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Functions(library, Wanted);
        // Values read with `readelf -Ws libraylib.so` for the raylib the Raylib-cs package carries; a new package
        // moves them, and the game then checks the anchor against memory before calling anything.
        Assert.Equal(0x19aeb0UL, found["glfwSetMouseButtonCallback"]);
        Assert.Equal(0xdb4b0UL, found["InitWindow"]);
    }

    [Fact]
    public void A_small_library_yields_its_functions_local_or_not_and_nothing_else()
    {
        var file = TinyElf.Build(
            ("glfwSetMouseButtonCallback", 0x1230, TinyElf.LocalFunction),
            ("InitWindow", 0x4560, TinyElf.GlobalFunction),
            ("CORE", 0x7890, TinyElf.GlobalObject));
        // CORE is asked for by name, so it is missing from the result because it is an object, not
        // because the name filter dropped it.
        var found = ElfSymbols.Functions(file, [.. Wanted, "CORE"]);
        Assert.Equal(new Dictionary<string, ulong> { ["glfwSetMouseButtonCallback"] = 0x1230, ["InitWindow"] = 0x4560 }, found);
    }

    /// <summary>
    /// The offsets follow the ELF64 layout: byte 4 is the class, byte 5 the byte order, and 0x28 in
    /// the header the section table's offset. In a section header 0x20 is the size and 0x28 the
    /// link to the string table, and a symbol starts with its name offset. The overflow row catches
    /// bounds checks that add before comparing: ulong.MaxValue - 16 plus 64 wraps round to 47,
    /// which looks like a place inside the file.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "not an ELF file", f => Encoding.ASCII.GetBytes("MZ this is something else entirely, and long enough to hold a header......") },
        { "32-bit", f => Set(f, 4, 1) },
        { "big-endian", f => Set(f, 5, 2) },
        { "the header only", f => f[..64] },
        { "cut short in the section table", f => f[..(f.Length - 30)] },
        { "cut short in the symbols", f => f[..(TinyElf.FirstSymbolAt + 10)] },
        { "section table beyond the end", f => Put64(f, 0x28, (ulong)f.Length + 8) },
        { "section table offset overflowing", f => Put64(f, 0x28, ulong.MaxValue - 16) },
        { "symbol table larger than the file", f => Put64(f, TinyElf.SymbolSectionAt(f) + 0x20, 1UL << 40) },
        { "string table link out of range", f => Put32(f, TinyElf.SymbolSectionAt(f) + 0x28, 999) },
        { "names pointing past the strings", f => Put32(f, TinyElf.FirstSymbolAt, 0x7FFFFFFF) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_yields_no_symbols_and_no_exception(string name, Func<byte[], byte[]> damage)
    {
        // The library is built anew for each row, because the damage helpers write into the array
        // they are given.
        var file = damage(TinyElf.Build(("glfwSetMouseButtonCallback", 0x1230, TinyElf.LocalFunction)));
        var found = ElfSymbols.Functions(file, Wanted);
        Assert.True(found.Count == 0, $"{name}: found {string.Join(", ", found.Keys)}");
    }

    [Fact]
    public void Random_damage_to_the_real_library_never_throws()
    {
        var library = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"));
        // The fixed seed repeats the same flips on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (int round = 0; round < 200; round++)
        {
            // Each round starts from an undamaged clone, so at most eight flipped bits are in
            // play. About half of them land in the 64-byte header, which evenly spread flips would
            // hardly ever touch.
            var copy = (byte[])library.Clone();
            // The headers and the tables are where a flip changes what the reader does.
            for (int flip = 0; flip < 8; flip++) copy[random.Next(2) == 0 ? random.Next(64) : random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
            // The result is dropped because a damaged library may still yield symbols; only an
            // exception fails the round.
            _ = ElfSymbols.Functions(copy, Wanted);
        }
        Assert.Empty(ElfSymbols.Functions(Path.Combine(Path.GetTempPath(), $"no-such-library-{Guid.NewGuid():N}.so"), Wanted));
    }

    /// <summary>
    /// The second row has a space inside the path and extra spaces before it, so splitting the
    /// whole line on spaces would give the wrong path. Addresses and offset are hexadecimal without
    /// a prefix: 0002d000 reads as 0x2d000.
    /// </summary>
    [Theory]
    [InlineData("7f1c2a000000-7f1c2a02d000 r--p 00000000 08:01 1234 /opt/game/libraylib.so", 0x7f1c2a000000UL, 0x7f1c2a02d000UL, 0UL, "/opt/game/libraylib.so")]
    [InlineData("7f1c2a02d000-7f1c2a1b2000 r-xp 0002d000 08:01 1234   /opt/my game/libraylib.so", 0x7f1c2a02d000UL, 0x7f1c2a1b2000UL, 0x2d000UL, "/opt/my game/libraylib.so")]
    public void A_mapping_line_gives_its_range_offset_and_path(string line, ulong start, ulong end, ulong offset, string path)
    {
        Assert.True(MouseButtonHook.TryParseMapping(line, out var mapping));
        Assert.Equal((start, end, offset, path), mapping);
    }

    /// <summary>
    /// The last row has the right shape but no hexadecimal digits in its range, so the parser must
    /// return false there and not throw.
    /// </summary>
    [Theory]
    [InlineData("7ffd4a5f1000-7ffd4a612000 rw-p 00000000 00:00 0                          [stack]")]
    [InlineData("55d0c0a00000-55d0c0a21000 rw-p 00000000 00:00 0")]
    [InlineData("not a mapping at all")]
    [InlineData("zz-yy r--p 00000000 08:01 1234 /lib/x.so")]
    public void Anonymous_and_malformed_mapping_lines_are_skipped(string line) =>
        Assert.False(MouseButtonHook.TryParseMapping(line, out _));

    /// <summary>
    /// This helper and the two below change the array in place and return it, so that a Damage row
    /// can be a single expression.
    /// </summary>
    private static byte[] Set(byte[] f, int at, byte value)
    {
        f[at] = value;
        return f;
    }

    private static byte[] Put64(byte[] f, int at, ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(f.AsSpan(at), value);
        return f;
    }

    private static byte[] Put32(byte[] f, int at, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(at), value);
        return f;
    }
}
