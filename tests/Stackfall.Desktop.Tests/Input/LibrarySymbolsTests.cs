/*
 * Checks LibrarySymbols.Functions, which maps wanted function names to their offsets in a library,
 * given either as a path or as the file's bytes. Real libraries from the runtimes folder beside
 * the test assembly give known answers, while TinyElf builds a file small enough to break one
 * field at a time. Each Damage entry takes a good file and returns a broken one, which must give
 * an empty result and no exception. One test goes through MouseButtonHook instead, against the
 * library loaded in the test process.
 */
using System.Buffers.Binary;
using System.Text;
using Stackfall.Desktop.Hosting;

namespace Stackfall.Desktop.Tests.Input;

/// <summary>Finding the window library's private callback setter, and surviving files that are not libraries.</summary>
public class LibrarySymbolsTests
{
    private static readonly string[] Wanted = ["glfwSetMouseButtonCallback", "InitWindow"];

    // Offsets read by hand (readelf -Ws, and the Mach-O symbol table's nlist entries) from the libraries the
    // Raylib-cs package carries; a new package moves them, and the game checks the anchor against memory anyway.
    [Theory]
    [InlineData("linux-x64/native/libraylib.so", 0x19aeb0UL, 0xdb4b0UL)]
    [InlineData("osx-arm64/native/libraylib.dylib", 0x120834UL, 0x8c2c0UL)]
    [InlineData("osx-x64/native/libraylib.dylib", 0x155c30UL, 0x9d340UL)]
    public void The_shipped_libraries_name_the_private_setter_and_the_exported_anchor(string library, ulong setter, ulong anchor)
    {
        var found = LibrarySymbols.Functions(Shipped(library), Wanted);
        Assert.Equal(setter, found["glfwSetMouseButtonCallback"]);
        Assert.Equal(anchor, found["InitWindow"]);
    }

    [Fact]
    public void The_windows_library_carries_no_private_names_and_yields_nothing()
    {
        Assert.Empty(LibrarySymbols.Functions(Shipped("win-x64/native/raylib.dll"), Wanted));
    }

    [Fact]
    public void The_setter_is_found_in_the_library_this_process_loaded()
    {
        Assert.True(MouseButtonHook.TryLocateSetter(out var setter, out var why), why);
        Assert.NotEqual(0, setter);
    }

    [Fact]
    public void A_small_library_yields_its_functions_local_or_not_and_nothing_else()
    {
        var file = TinyElf.Build(
            ("glfwSetMouseButtonCallback", 0x1230, TinyElf.LocalFunction),
            ("InitWindow", 0x4560, TinyElf.GlobalFunction),
            ("CORE", 0x7890, TinyElf.GlobalObject));
        // CORE is asked for by name here, so its absence from the result shows that its type
        // leaves it out: it is a data object, not a function.
        var found = LibrarySymbols.Functions(file, [.. Wanted, "CORE"]);
        Assert.Equal(new Dictionary<string, ulong> { ["glfwSetMouseButtonCallback"] = 0x1230, ["InitWindow"] = 0x4560 }, found);
    }

    /// <summary>
    /// The plain offsets are those of the 64-bit ELF header: byte 4 is the class, byte 5 the byte
    /// order, 0x28 the section table's position. In a section header 0x20 is the size and 0x28 the
    /// link. The "MZ" text has 74 bytes, more than the 64 of a header, so its length alone does not
    /// rule it out. An offset of ulong.MaxValue - 16 wraps round to a small number once 64 is
    /// added, which a plain end check would let through.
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
        // One symbol gives 332 bytes: 64 of header, 48 of symbols, 28 of strings and 192 of
        // section headers. The undamaged file holds a wanted name, so an empty result comes from
        // the damage.
        var file = damage(TinyElf.Build(("glfwSetMouseButtonCallback", 0x1230, TinyElf.LocalFunction)));
        var found = LibrarySymbols.Functions(file, Wanted);
        Assert.True(found.Count == 0, $"{name}: found {string.Join(", ", found.Keys)}");
    }

    [Theory]
    [InlineData("linux-x64/native/libraylib.so")]
    [InlineData("osx-arm64/native/libraylib.dylib")]
    public void Random_damage_to_a_real_library_never_throws(string name)
    {
        var library = File.ReadAllBytes(Shipped(name));
        // The fixed seed repeats the same flips, so a failing round can be run again.
        var random = new Random(7);
        for (int round = 0; round < 200; round++)
        {
            // Each round starts from the whole library, so at most eight bits differ and damage
            // does not pile up.
            var copy = (byte[])library.Clone();
            // The headers and the tables are where a flip changes what the reader does.
            for (int flip = 0; flip < 8; flip++) copy[random.Next(2) == 0 ? random.Next(64) : random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
            // The result is ignored: a flip may land where the reader never looks and leave the
            // symbols readable.
            _ = LibrarySymbols.Functions(copy, Wanted);
        }
        Assert.Empty(LibrarySymbols.Functions(Path.Combine(Path.GetTempPath(), $"no-such-library-{Guid.NewGuid():N}.so"), Wanted));
    }

    [Theory]
    [InlineData(24)]
    [InlineData(40)]
    [InlineData(200)]
    public void A_mach_o_library_cut_short_yields_no_symbols(int length)
    {
        var file = File.ReadAllBytes(Shipped("osx-arm64/native/libraylib.dylib"))[..length];
        Assert.Empty(LibrarySymbols.Functions(file, Wanted));
    }

    private static string Shipped(string library) =>
        Path.Combine([AppContext.BaseDirectory, "runtimes", .. library.Split('/')]);

    /// <summary>
    /// These helpers change the array in place and return it, so that a Damage entry can be one
    /// expression.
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
