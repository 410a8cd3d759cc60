using Xunit.Abstractions;

namespace Stackfall.Game.Tests.View;

/// <summary>
/// Opens every screen and state of both modes at every window shape the game is played in and reads it as the
/// window draws it: every text inside the window and its panel and readable on it, nothing over anything else, every
/// button large enough to press.
/// </summary>
public class ScreenCheckTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> Rows() => ScreenStates.All().Select(r => new object[] { r });

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_screen_reads_at_every_window_shape(ScreenStates.Row row)
    {
        var faults = new List<ScreenFault>();
        foreach (var (shape, w, h) in ScreenStates.Shapes)
        {
            var game = new OpenedGame(w, h, row.Save, row.Scene);
            row.Steps(game);
            Assert.True(game.Scene.Find(row.Shows)?.ActiveInHierarchy == true, $"{row.Name} at {shape}: {row.Shows} is not shown");
            faults.AddRange(ScreenCheck.Run(game.Scene, row.Name, shape));
        }
        if (faults.Count > 0) output.WriteLine(ScreenCheck.Table(faults));
        Assert.True(faults.Count == 0, "\n" + ScreenCheck.Table(faults));
    }
}
