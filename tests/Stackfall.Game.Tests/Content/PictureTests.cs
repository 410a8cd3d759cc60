/*
 * Checks the list of picture names and the PNG behind each entry. The Picture helper finds a file
 * by number, asserts that it exists and decodes it for the tests. Outline then reduces a picture
 * to its shape, so that designs can be compared apart from their colours.
 */
using System.Globalization;
using Stackfall.Engine.Rendering;
using Stackfall.Game.Content;

namespace Stackfall.Game.Tests.Content;

[Collection(GeneratedContentCollection.Name)]
public sealed class PictureTests(GeneratedContent content)
{
    /// <summary>Line n is gravity level 10 × n; level 100 000 needs line 10 000.</summary>
    private const int Lines = 10001;

    private Texture2D Picture(int line)
    {
        string path = $"Sprites/freefall/{line}.png";
        Assert.True(content.Exists(path), $"{path} is missing");
        var picture = Texture2D.Decode(path, content.Bytes(path));
        Assert.NotNull(picture);
        return picture;
    }

    [Fact]
    public void Each_line_names_the_picture_of_its_own_number()
    {
        // Found alike by the line's name and by its number.
        var lines = TextLines.Split(content.Text("clipartData"));
        Assert.Equal(Lines, lines.Length);
        // Names run from 0 to 10000 and must match their zero-based line index exactly, so an
        // inserted or missing line shifts all that follow and fails.
        for (int n = 0; n < Lines; n++)
            Assert.Equal(n.ToString(CultureInfo.InvariantCulture), lines[n]);
    }

    [Fact]
    public void Every_line_has_a_square_pixel_picture_with_a_clear_background()
    {
        for (int n = 0; n < Lines; n++)
        {
            var picture = Picture(n);
            Assert.InRange(picture.Width, 6, 14);
            // The board reads as many rows as the picture is wide.
            Assert.Equal(picture.Width, picture.Height);
            int opaque = 0, clear = 0;
            // Starts at 3 and steps by 4 to visit only the alpha byte of each pixel.
            for (int i = 3; i < picture.Pixels.Length; i += 4)
            {
                byte a = picture.Pixels[i];
                // Anything but fully clear or fully opaque would sit on the game's 0.5 threshold by accident.
                Assert.True(a is 0 or 255, $"picture {n} has alpha {a}");
                if (a == 255) opaque++;
                else clear++;
            }
            // Both kinds must fill at least one row's worth of pixels, so a 6 × 6 picture needs 6
            // opaque and 6 clear ones.
            Assert.True(opaque >= picture.Width && clear >= picture.Width, $"picture {n}: {opaque} opaque, {clear} clear pixels");
        }
    }

    private static string Outline(Texture2D t) =>
        t.Width + ":" + string.Concat(Enumerable.Range(0, t.Width * t.Height).Select(i => t.Pixels[i * 4 + 3] > 127 ? '#' : '.'));

    [Fact]
    public void Many_designs_come_round_again_in_other_colours()
    {
        var outlines = Enumerable.Range(1, 1000).Select(n => (n, Outline: Outline(Picture(n)))).ToList();
        Assert.True(outlines.Select(o => o.Outline).Distinct().Count() >= 25, "fewer than 25 designs");
        // Neighbouring lines must differ in shape, so a mere change of colour between them fails.
        for (int i = 1; i < outlines.Count; i++)
            Assert.NotEqual(outlines[i - 1].Outline, outlines[i].Outline);
        int again = outlines.Skip(1).First(o => o.Outline == outlines[0].Outline).n;
        Assert.NotEqual(Picture(1).Pixels, Picture(again).Pixels);
    }
}
