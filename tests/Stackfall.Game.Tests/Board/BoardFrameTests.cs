/*
 * Checks the frame around the board from two sides: wall names must map to wall values and back,
 * and a built classic level must get walls at the right distances. The second test builds a whole
 * level through ClassicLevelFixture, reads the inner faces back with BoardBounds, and then holds
 * the back plane's box against the same numbers.
 */
using Stackfall.Game.Scenes;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Board;

public class BoardFrameTests
{
    [Theory]
    [InlineData("bottom", BoardWall.Near)]
    [InlineData("left", BoardWall.Left)]
    [InlineData("right", BoardWall.Right)]
    [InlineData("top", BoardWall.Far)]
    [InlineData("BoardBack", BoardWall.Back)]
    [InlineData("Bottom", BoardWall.None)]
    [InlineData("BoardBack(Clone)", BoardWall.None)]
    [InlineData("ForcefieldGreen", BoardWall.None)]
    [InlineData("Square(Clone)", BoardWall.None)]
    [InlineData("", BoardWall.None)]
    public void A_part_of_the_frame_is_known_by_its_exact_name(string name, BoardWall wall)
    {
        Assert.Equal(wall, BoardFrame.WallOf(name));
        // The way back is checked for real walls only: several names share None, so it has no one
        // name to return.
        if (wall != BoardWall.None) Assert.Equal(name, BoardFrame.NameOf(wall));
    }

    [Theory]
    // grid, far inner face: one row beyond row 0, which a double step starts five units farther off.
    [InlineData(4, 3f)]
    [InlineData(8, 7f)]
    [InlineData(13, 12f)]
    [InlineData(16, 20f)]
    [InlineData(20, 24f)]
    public void The_classic_frame_closes_around_the_levels_grid(int grid, float far)
    {
        var row = string.Join(",", Enumerable.Repeat("11", grid)) + "-";
        var f = new ClassicLevelFixture(3, string.Concat(Enumerable.Repeat(row, grid)) + ";100");
        Assert.Null(f.Gm.View.level_error);
        // Integer division, so an odd grid is as wide as the even one below it: 13 gives 6 + 0.95
        // = 6.95, just as 12 would.
        float side = grid / 2 + 0.95f;
        var walls = BoardBounds.Of(f.Host.Scene);
        Assert.Equal(-side, walls.Left, 3);
        Assert.Equal(side, walls.Right, 3);
        Assert.Equal(-6.95f, walls.Near, 3);
        Assert.Equal(far, walls.Far, 3);

        // The back plane fills the frame exactly, and every part is found by its name.
        var back = f.Gm.Wall(BoardWall.Back)!;
        var box = back.GetComponent<Stackfall.Engine.Physics.BoxCollider>()!;
        Assert.Equal((-side, side), (back.Position.X - box.Size.X / 2, back.Position.X + box.Size.X / 2), new Tolerance());
        Assert.Equal((-6.95f, far), (back.Position.Z - box.Size.Z / 2, back.Position.Z + box.Size.Z / 2), new Tolerance());
        foreach (var wall in new[] { BoardWall.Near, BoardWall.Left, BoardWall.Right, BoardWall.Far, BoardWall.Back })
            Assert.Equal(wall, BoardFrame.WallOf(f.Gm.Wall(wall)!.Name));
    }

    private sealed class Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;

        /// <summary>
        /// Pairs that are equal within the tolerance must share a hash, and a constant guarantees
        /// that whatever the values are.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
