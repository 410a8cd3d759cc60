/*
 * Pins the numbers behind aiming and upgrades in nonstop play. The aim tests follow a shot from
 * touch to launch: a touched point becomes an angle, the angle is clamped, dots are folded between
 * the side walls, and a velocity is made from the angle. The pace tests tie an upgrade level to
 * speed, delay, ball colour, prices and cannon size. A last test reads one theme line. These are
 * direct calls on values, with no stage loaded.
 */
using Stackfall.Game.Nonstop;

namespace Stackfall.Game.Tests.Nonstop;

public sealed class AimAndPaceTests
{
    /// <summary>
    /// The z of -6.8 is the base of the expected angles: a touch at x 1, z -5.8 is one unit across
    /// and one ahead, hence 45 degrees.
    /// </summary>
    private static readonly Vector3 Cannon = new(0, 0, -6.8f);

    [Theory]
    [InlineData(1f, -5.8f, 45f)]
    [InlineData(-1f, -5.8f, -45f)]
    // Behind the cannon the plain arctangent mirrors the direction.
    [InlineData(1f, -7.8f, -45f)]
    [InlineData(0f, 3f, 0f)]
    // Level with the cannon: a right angle, which the clamp brings back to 75.
    [InlineData(2f, -6.8f, 90f)]
    public void The_aim_points_at_the_touched_board_point(float x, float z, float expected)
    {
        Assert.True(NonstopAim.TryAngleTo(Cannon, x, z, out float angle));
        Assert.Equal(expected, angle, 3);
    }

    [Fact]
    public void A_touch_on_the_cannons_own_point_gives_no_direction()
    {
        // Both offsets are zero here, so there is no angle to compute and the method must report
        // false.
        Assert.False(NonstopAim.TryAngleTo(Cannon, Cannon.X, Cannon.Z, out _));
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(75f, 75f)]
    [InlineData(80f, 75f)]
    [InlineData(90f, 75f)]
    [InlineData(-120f, -75f)]
    public void The_aim_is_clamped_to_75_degrees_either_way(float angle, float clamped)
    {
        Assert.Equal(clamped, NonstopAim.Clamp(angle));
    }

    /// <summary>
    /// The walls stand at 3.8 either side, and a point beyond is mirrored: 3.9 becomes 7.6 - 3.9 =
    /// 3.7. For 12 the first fold gives -4.4, still outside, and the second gives -3.2.
    /// </summary>
    [Theory]
    [InlineData(3.8f, 3.8f)]
    [InlineData(3.9f, 3.7f)]
    [InlineData(-4f, -3.6f)]
    [InlineData(0.5f, 0.5f)]
    // A line long enough to cross the board folds back at both walls.
    [InlineData(12f, -3.2f)]
    [InlineData(-12f, 3.2f)]
    public void Aim_dots_fold_back_at_the_side_walls(float x, float folded)
    {
        Assert.Equal(folded, NonstopAim.Fold(x), 4);
    }

    [Fact]
    public void Aim_dots_start_0_8_from_the_cannon_0_4_apart_and_stay_inside_the_walls()
    {
        Assert.Equal(new Vector3(0, 0.2f, -6.0f), NonstopAim.Dot(Cannon, 0f, 0));
        // Dot 9 lies 0.8 + 9 × 0.4 = 4.4 ahead of the cannon, which is the 0.4 × 11 written here.
        Assert.Equal(-6.8f + 0.4f * 11, NonstopAim.Dot(Cannon, 0f, 9).Z, 4);
        for (int j = 0; j < 40; j++)
        {
            // 75 degrees is the widest aim, so these dots drift sideways the most and test the
            // fold hardest.
            var dot = NonstopAim.Dot(Cannon, 75f, j);
            Assert.InRange(dot.X, -NonstopAim.FoldX, NonstopAim.FoldX);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-60f)]
    [InlineData(75f)]
    public void A_shot_leaves_at_the_ball_speed_along_the_aim(float angle)
    {
        var v = NonstopAim.Launch(angle, 12f);
        Assert.Equal(12f, v.Length(), 3);
        Assert.Equal(MathF.Tan(angle * NonstopAim.Pi / 180f), v.X / v.Z, 3);
        // The ratio above would also hold for a shot fired straight backwards, so the sign of Z is
        // checked on its own.
        Assert.True(v.Z > 0);
    }

    /// <summary>
    /// The rows fit a speed of 10 + 0.2 × level and a delay of 3 / (10 + level). The colour index
    /// is level - 1 and starts again after 35 colours, so level 36 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 10.2f, 3f / 11f, 0)]
    [InlineData(10, 12f, 0.15f, 9)]
    [InlineData(35, 17f, 3f / 45f, 34)]
    [InlineData(36, 17.2f, 3f / 46f, 0)]
    // A level the save never wrote plays as level 1 instead of reading a colour before the first.
    [InlineData(0, 10.2f, 3f / 11f, 0)]
    public void The_speed_upgrade_sets_the_pace_and_the_ball_colour(int level, float speed, float delay, int colour)
    {
        Assert.Equal(speed, NonstopPace.BallSpeed(level), 4);
        Assert.Equal(delay, NonstopPace.BallDelay(level), 5);
        Assert.Equal(colour, NonstopPace.BallColourIndex(level));
    }

    /// <summary>
    /// The speed price is 10 × level. The power price fits 40 + 10 × level, held at 100 from level
    /// 6, and growth fits 1 + 0.04 × level, held at 1.6 from level 15. Level 0 counts as level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 50, 1.04f)]
    [InlineData(5, 50, 90, 1.2f)]
    [InlineData(6, 60, 100, 1.24f)]
    [InlineData(15, 150, 100, 1.6f)]
    [InlineData(20, 200, 100, 1.6f)]
    [InlineData(0, 10, 50, 1.04f)]
    public void Upgrade_prices_and_the_cannons_growth(int level, int speedCost, int powerCost, float growth)
    {
        Assert.Equal(speedCost, NonstopPace.SpeedCost(level));
        Assert.Equal(powerCost, NonstopPace.PowerCost(level));
        var scale = NonstopPace.CannonScale(level);
        Assert.Equal(0.65f * growth, scale.X, 4);
        Assert.Equal(0.38f * growth, scale.Z, 4);
    }

    [Fact]
    public void A_theme_line_gives_its_colours_unlock_stage_and_name()
    {
        Assert.True(NonstopThemeLine.TryParse("110000,220000,330000,440000,550000,000011,000022,12,Test", out var theme, out _));
        Assert.Equal(12, theme.UnlockStage);
        Assert.Equal("Test", theme.Name);
        Assert.Equal([0x11, 0x22, 0x33, 0x44, 0x55], theme.Bricks.Select(c => (int)MathF.Round(c.R * 255)));
        Assert.Equal(0x11 / 255f, theme.Back.B, 4);
        Assert.Equal(0x22 / 255f, theme.Frame.B, 4);
        // This line lacks the unlock stage, so the field count must be what is reported.
        Assert.False(NonstopThemeLine.TryParse("110000,220000,330000,440000,550000,000011,000022,Test", out _, out var error));
        Assert.Contains("8 fields", error);
        Assert.False(NonstopThemeLine.TryParse("110000,220000,330000,440000,550000,000011,000022,x,Test", out _, out error));
        Assert.Contains("not a stage number", error);
    }
}
