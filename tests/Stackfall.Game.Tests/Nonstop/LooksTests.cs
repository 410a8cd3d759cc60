/*
 * Checks how a nonstop stage gets its colours from the theme and ball lists, and what it plays
 * with when a list or a theme line is missing. Load builds the assets and a store with the chosen
 * theme and speed level, loads stage 2 from them and returns its manager, on which the tests read
 * the colour fields. Passing null for a list leaves that asset out altogether.
 */
using Stackfall.Engine.Assets;
using Stackfall.Engine.Save;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Tools.Nonstop;

namespace Stackfall.Game.Tests.Nonstop;

public sealed class LooksTests
{
    /// <summary>
    /// Each line holds seven colours, a number and a name. In the second line only the blue channel
    /// is set, with a different value in each colour, so reading blue tells which field a colour
    /// came from: 0x11 is the first, 0x55 the fifth and 0x77 the seventh.
    /// </summary>
    private const string Themes = "110000,220000,330000,440000,550000,660000,770000,1,One\n" +
                                  "000011,000022,000033,000044,000055,000066,000077,6,Two";

    private static NonstopManager Load(string? themes, string? balls, int theme = 1, int speed = 1)
    {
        var source = NonstopStageFixture.Assets(string.Join("\n",
            Enumerable.Repeat(NonstopStageFixture.Line(100, NonstopStageFixture.Row("11")), NonstopAssets.LevelLines)));
        if (themes != null) source.AddText(NonstopAssets.ThemeData, themes);
        if (balls != null) source.AddText(NonstopAssets.BallsData, balls);
        var store = SaveStore.InMemory();
        store.SetInt(KeyFamily.Nonstop.Themes.SelectedKey, theme);
        store.SetInt(SaveKeys.SessionCount, 1);
        store.SetInt(SaveKeys.UpgradeSpeed, speed);
        var (_, nm) = NonstopStageLoader.Load(2, 1, source, store);
        // Applies the stored speed level, which the ball colour follows, before a test looks at
        // the manager.
        nm.ApplyUpgradePace();
        return nm;
    }

    [Fact]
    public void The_selected_theme_gives_the_brick_and_board_colours()
    {
        var nm = Load(Themes, "ABCDEF", theme: 2);
        Assert.Equal(2, nm.theme_id);
        Assert.Equal(2, nm.theme_count);
        Assert.Equal("Two", nm.theme_name);
        Assert.Equal("Two", nm.theme_info[NonstopAssets.ThemeNameField]);
        Assert.Equal(0x11 / 255f, nm.color1.B, 4);
        Assert.Equal(0x55 / 255f, nm.BrickColour(0).B, 4);
        Assert.Equal(0x77 / 255f, nm.color_frame.B, 4);
        Assert.Equal(0xAB / 255f, nm.color_ball.R, 4);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void A_theme_number_without_a_line_plays_the_first_theme_and_says_so(int theme)
    {
        var nm = Load(Themes, "ABCDEF", theme: theme);
        Assert.Equal(1, nm.theme_id);
        Assert.Equal(1, nm.new_theme_id);
        Assert.Equal("One", nm.theme_name);
        // Only the theme in play falls back to 1; the number in the save stays as it was.
        Assert.Equal(theme, nm.Runtime.Store.GetInt(KeyFamily.Nonstop.Themes.SelectedKey));
        Assert.Contains(((MemoryLog)nm.Runtime.Log).Lines, l => l.Contains($"no theme {theme}"));
    }

    [Fact]
    public void Missing_looks_leave_a_playable_stage_with_built_in_colours_and_white_balls()
    {
        var nm = Load(null, null);
        Assert.Null(nm.stage_error);
        Assert.NotNull(nm.rows[16]);
        Assert.NotEqual(default, nm.color1);
        Assert.Equal(Color4.White, nm.color_ball);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(36, 0)]
    public void The_ball_colour_follows_the_speed_level_round_the_list(int speed, int line)
    {
        var colours = Enumerable.Range(0, NonstopAssets.BallColours).Select(i => $"{i:X2}0000").ToArray();
        var nm = Load(Themes, string.Join("\n", colours), speed: speed);
        Assert.Equal(line / 255f, nm.color_ball.R, 4);
    }
}
