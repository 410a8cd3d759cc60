using Stackfall.Engine.Rendering;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;

namespace Stackfall.Game.Tests.View;

/// <summary>The numbers on the bricks read on every brick colour of every theme the game ships.</summary>
public class BoardNumberTests
{
    public static IEnumerable<object[]> ClassicThemes() =>
        TextLines.Split(GameContent.Library().GetText("themeData")!).Select(line => new object[] { line });

    [Theory]
    [MemberData(nameof(ClassicThemes))]
    public void Every_brick_colour_of_a_theme_carries_its_number_at_four_and_a_half_to_one(string theme)
    {
        var fields = theme.Split(',');
        foreach (var hex in fields.Take(5))
        {
            Assert.True(Color4.TryParseHex(hex, out var brick), $"{fields[^1]}: {hex}");
            float ratio = ColorContrast.Ratio(GameManager.NumberColourOn(brick), brick);
            Assert.True(ratio >= ColorContrast.Readable, $"{fields[^1]}: the number on {hex} reads at {ratio:0.0}:1");
        }
    }

    [Theory]
    // The colours where a lightness rule goes wrong: a pale pink, a mid grey, a bright yellow, a saturated blue.
    [InlineData("FFB3C8")]
    [InlineData("767676")]
    [InlineData("FFD35C")]
    [InlineData("2F6BFF")]
    public void A_number_on_a_hard_mid_tone_still_reads(string hex)
    {
        Assert.True(Color4.TryParseHex(hex, out var brick));
        Assert.True(ColorContrast.Ratio(GameManager.NumberColourOn(brick), brick) >= ColorContrast.Readable);
    }
}
