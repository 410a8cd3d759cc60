/*
 * Checks the colour themes, the ball skins and the pattern textures that the skins name. The theme
 * and skin tests split a text asset into lines and each line at its commas, with IsHexColour
 * judging the colour fields. Line order carries meaning: the first theme is the starting one and
 * the first skin the plain ball, so reordering either list affects these tests.
 */
using System.Globalization;
using Stackfall.Engine.Rendering;
using Stackfall.Game.Content;

namespace Stackfall.Game.Tests.Content;

[Collection(GeneratedContentCollection.Name)]
public sealed class LookTests(GeneratedContent content)
{
    private static bool IsHexColour(string field, out Color4 colour)
    {
        colour = default;
        // The length and digit tests run first, so a leading '#', a short form or an alpha pair is
        // refused whatever the parser accepts. On such a field the colour stays at its default.
        return field.Length == 6 && field.All(Uri.IsHexDigit) && Color4.TryParseHex(field, out colour);
    }

    [Fact]
    public void Themes_give_five_colours_and_a_name()
    {
        var themes = TextLines.Split(content.Text("themeData"));
        Assert.True(themes.Length >= 12, $"{themes.Length} themes");
        foreach (string theme in themes)
        {
            var fields = theme.Split(',');
            // Exactly six fields also means that a theme name cannot contain a comma.
            Assert.Equal(6, fields.Length);
            for (int i = 0; i < 5; i++) Assert.True(IsHexColour(fields[i], out _), $"'{fields[i]}' in '{theme}'");
            Assert.False(string.IsNullOrWhiteSpace(fields[5]));
        }
        Assert.Equal(themes.Length, themes.Select(t => t.Split(',')[5]).Distinct().Count());
    }

    [Fact]
    public void The_starting_theme_stands_out_on_the_dark_board()
    {
        foreach (string field in TextLines.Split(content.Text("themeData"))[0].Split(',')[..5])
        {
            Assert.True(IsHexColour(field, out var c));
            // Green weighs about ten times as much as blue here, so a strong blue needs some green
            // or red mixed in to pass the limit.
            double luma = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
            Assert.True(luma > 0.35, $"{field} is too dark for the board");
        }
    }

    [Fact]
    public void Every_ball_skin_names_a_pattern_and_three_colours()
    {
        var skins = TextLines.Split(content.Text("themeballData"));
        // The chest room hands out any skin from 1 to 99.
        Assert.True(skins.Length >= 99, $"{skins.Length} skins");
        var patterns = new Dictionary<string, Texture2D>();
        foreach (string skin in skins)
        {
            var fields = skin.Split(',');
            Assert.Equal(4, fields.Length);
            for (int i = 1; i < 4; i++) Assert.True(IsHexColour(fields[i], out _), $"'{fields[i]}' in '{skin}'");
            // Each pattern is looked up and decoded once, however many skins use it, and the
            // dictionary then gives the number of distinct patterns.
            if (!patterns.ContainsKey(fields[0]))
            {
                string path = $"Sprites/Patterns/{fields[0]}.png";
                Assert.True(content.Exists(path), $"{path} is missing");
                patterns[fields[0]] = Texture2D.Decode(path, content.Bytes(path))!;
            }
        }
        Assert.True(patterns.Count >= 10, $"{patterns.Count} patterns");
        // Only the pattern and the first colour are compared, so two skins that differ just in
        // their second or third colour count as duplicates and fail.
        Assert.Equal(skins.Length, skins.Select(s => string.Join(',', s.Split(',')[..2])).Distinct().Count());
    }

    [Fact]
    public void Patterns_are_opaque_grey_textures_of_64_pixels()
    {
        foreach (string file in content.Files.Where(f => f.StartsWith("Sprites/Patterns/", StringComparison.Ordinal)))
        {
            var texture = Texture2D.Decode(file, content.Bytes(file));
            Assert.NotNull(texture);
            Assert.Equal((64, 64), (texture.Width, texture.Height));
            var p = texture.Pixels;
            // Pixels are four bytes each, red, green, blue and alpha, hence the step of 4 and the
            // pixel number i / 4.
            for (int i = 0; i < p.Length; i += 4)
                Assert.True(p[i] == p[i + 1] && p[i] == p[i + 2] && p[i + 3] == 255, $"{file} pixel {i / 4} is not opaque grey");
        }
    }

    [Fact]
    public void Skin_1_is_the_plain_white_ball()
    {
        var first = TextLines.Split(content.Text("themeballData"))[0].Split(',');
        Assert.Equal("FFFFFF", first[1].ToUpper(CultureInfo.InvariantCulture));
        var plain = Texture2D.Decode("plain", content.Bytes($"Sprites/Patterns/{first[0]}.png"))!;
        // All four channels must be 255, so the texture is opaque as well as white.
        Assert.All(plain.Pixels, b => Assert.Equal(255, b));
    }
}
