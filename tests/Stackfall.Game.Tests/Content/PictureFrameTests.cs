/*
 * Compares the pictures made for a few chosen lines with the designs behind them, calling
 * PictureAssets directly. Each design character other than '.' is a brick and must come out as one
 * opaque pixel on a square canvas.
 */
using Stackfall.Content.Pictures;

namespace Stackfall.Game.Tests.Content;

public class PictureFrameTests
{
    public static TheoryData<int> Lines => new() { 1, 3, 24, 32, 33, 44 };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_busy_design_is_framed_wide_enough_for_the_larger_volley_and_keeps_every_brick(int line)
    {
        var design = PictureAssets.DesignOf(line);
        int bricks = design.Rows.Sum(r => r.Count(ch => ch != '.'));
        var picture = PictureAssets.Picture(line);
        int opaque = Enumerable.Range(0, picture.Width * picture.Height).Count(i => picture.Alpha(i % picture.Width, i / picture.Width) > 127);

        // The frame only ever widens: a busy design already wider than BusyPictureWidth keeps its
        // width, and one with fewer bricks than the threshold gets no extra margin.
        int expected = bricks >= PictureAssets.BusyPictureBricks ? Math.Max(design.Width, PictureAssets.BusyPictureWidth) : design.Width;
        Assert.Equal(expected, picture.Width);
        Assert.Equal(picture.Width, picture.Height);
        Assert.Equal(bricks, opaque);
    }
}
