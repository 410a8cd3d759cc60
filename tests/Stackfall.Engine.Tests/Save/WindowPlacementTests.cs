using Stackfall.Engine.Save;

namespace Stackfall.Engine.Tests.Save;

public class WindowPlacementTests
{
    [Fact]
    public void A_placement_survives_a_session_in_the_data_folder()
    {
        using var temp = new TempFolder();
        var p = new WindowPlacement(-20, 35, 700, 1000, true);
        p.Write(temp.Root);
        Assert.Equal(p, WindowPlacement.Read(temp.Root));
    }

    [Theory]
    [InlineData("")]
    [InlineData("10 20 300")]
    [InlineData("10 20 0 640 0")]
    [InlineData("10 20 540 960 2")]
    [InlineData("a b c d e")]
    [InlineData("10 20 540 960 0 7")]
    public void A_damaged_file_is_no_placement(string text)
    {
        using var temp = new TempFolder();
        File.WriteAllText(Path.Combine(temp.Root, WindowPlacement.FileName), text);
        var log = new MemoryLog();
        Assert.Null(WindowPlacement.Read(temp.Root, log));
        Assert.Contains(log.Lines, l => l.Contains("not a window placement"));
    }

    [Fact]
    public void No_file_is_no_placement_and_no_complaint()
    {
        using var temp = new TempFolder();
        var log = new MemoryLog();
        Assert.Null(WindowPlacement.Read(temp.Root, log));
        Assert.Empty(log.Lines);
    }

    [Theory]
    // in place and big enough: unchanged
    [InlineData(100, 50, 540, 960, 1920, 1080, 100, 50, 540, 960)]
    // smaller than the minimum grows to it
    [InlineData(100, 50, 200, 300, 1920, 1080, 100, 50, 360, 640)]
    // larger than the screen shrinks to it
    [InlineData(0, 0, 3000, 2000, 1920, 1080, 0, 0, 1920, 1080)]
    // left on a monitor that is gone: brought back onto this one
    [InlineData(2500, 1400, 540, 960, 1920, 1080, 1380, 120, 540, 960)]
    [InlineData(-900, -40, 540, 960, 1920, 1080, 0, 0, 540, 960)]
    // a screen smaller than the minimum: the screen wins
    [InlineData(0, 0, 540, 960, 320, 480, 0, 0, 320, 480)]
    public void A_placement_fits_the_screen_it_opens_on(int x, int y, int w, int h, int sw, int sh, int ex, int ey, int ew, int eh)
    {
        var fitted = new WindowPlacement(x, y, w, h, false).FitTo(sw, sh);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), fitted);
    }
}
