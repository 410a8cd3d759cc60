/*
 * Pins down the save format byte for byte: the checksum, the encoded layout and what decoding
 * refuses. The checksum is tested first against known values, because the other tests use the same
 * Crc32 to build their expected end lines and could not notice an error in it.
 */
using System.Text;
using Stackfall.Engine.Save;

namespace Stackfall.Engine.Tests.Save;

public class SaveFileTests
{
    // Published check values of the common CRC-32; a wrong polynomial, seed or final inversion fails them.
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("a", 0xE8B7BE43u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Crc32_matches_the_published_check_values(string text, uint expected)
    {
        Assert.Equal(expected, Crc32.Compute(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void The_file_is_ascii_text_with_a_header_sorted_entries_and_a_checked_end_line()
    {
        // The keys go in unsorted, and one holds '=' and a newline, the two characters that would
        // otherwise split an entry or a line.
        var bytes = SaveFile.Encode(new Dictionary<string, int> { ["b"] = -5, ["a=\n"] = 7 });

        var text = Encoding.ASCII.GetString(bytes);
        var body = "stackfall-save 1\na\\u003d\\u000a=7\nb=-5\n";
        // The end line carries the entry count and the checksum of the bytes before it, as eight
        // lower-case hex digits.
        Assert.Equal(body + $"end 2 {Crc32.Compute(Encoding.ASCII.GetBytes(body)):x8}\n", text);
    }

    // Files whose checksum is right but which this game did not write; they must be refused, not half-read.
    public static TheoryData<string, string> ForeignFiles => new()
    {
        { "a newer format", "stackfall-save 2\na=1\n" },
        { "another program's header", "settings 1\na=1\n" },
        { "a repeated key", "stackfall-save 1\na=1\na=2\n" },
        { "a value out of range", "stackfall-save 1\na=2147483648\n" },
        { "a broken escape", "stackfall-save 1\na\\u00=1\n" },
        { "an entry without '='", "stackfall-save 1\na\n" },
    };

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void A_file_with_a_valid_checksum_but_foreign_content_is_refused(string why, string body)
    {
        // Leaves out the header and the empty piece after the last newline. "stackfall-save
        // 1\na=1\na=2\n" splits into 4 pieces, giving 2 entries. With count and checksum right,
        // the content alone can cause the refusal.
        var count = body.Split('\n').Length - 2;
        var file = body + $"end {count} {Crc32.Compute(Encoding.ASCII.GetBytes(body)):x8}\n";

        Assert.False(SaveFile.TryDecode(Encoding.ASCII.GetBytes(file), out _, out var problem), why);
        Assert.NotEmpty(problem);
    }
}
