using Stackfall.Engine.Rendering;

namespace Stackfall.Engine.Tests.Rendering;

/// <summary>The hiding's own rules, on plain unit blocks; the game's board and its eyes are checked with rays in the game's tests.</summary>
public class BlockOcclusionTests
{
    private static readonly CellOccluder Grid = new(1f, 0.2f, 0.1f);
    private static readonly Mesh Block = MeshFactory.Box(new Vector3(0.05f, 0, -0.95f), new Vector3(0.95f, 0.5f, -0.05f));

    /// <summary>Blocks on a square board <paramref name="size"/> cells wide, added in the given order.</summary>
    private static (Scene Scene, Dictionary<(int X, int Z, int Y), MeshRenderer> Blocks) Board(int size, IEnumerable<(int X, int Z, int Y)> order)
    {
        var blocks = new Dictionary<(int, int, int), MeshRenderer>();
        var host = TestScenes.Host(scene =>
        {
            foreach (var (x, z, y) in order)
            {
                var o = scene.Create($"block {x} {z} {y}");
                o.LocalPosition = new Vector3(x - size / 2, 0.5f * y, z - size / 2);
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = Block;
                r.Occluder = Grid;
                blocks[(x, z, y)] = r;
            }
        });
        return (host.Scene, blocks);
    }

    private static IEnumerable<(int, int, int)> Stacked(int size, int height) =>
        from x in Enumerable.Range(0, size) from z in Enumerable.Range(0, size) from y in Enumerable.Range(0, height) select (x, z, y);

    private static readonly Vector3 Eye = new(0.3f, 12f, -15f);

    [Fact]
    public void The_order_blocks_are_added_in_does_not_change_what_is_hidden()
    {
        var (grouped, a) = Board(15, Stacked(15, 12));
        var shuffled = Stacked(15, 12).OrderBy(b => (b.Item1 * 7919 + b.Item2 * 104729 + b.Item3 * 31) % 997).ToList();
        var (mixed, b) = Board(15, shuffled);
        var first = new BlockOcclusion();
        var second = new BlockOcclusion();
        first.Update(grouped, Eye);
        second.Update(mixed, Eye);
        Assert.True(first.HiddenCount > 0);
        Assert.Equal(first.HiddenCount, second.HiddenCount);
        foreach (var key in a.Keys) Assert.Equal(a[key].Occluded, b[key].Occluded);
    }

    [Fact]
    public void Tops_edges_blocks_off_the_grid_and_blocks_without_an_occluder_are_never_hidden()
    {
        var (scene, blocks) = Board(15, Stacked(15, 12));
        var occlusion = new BlockOcclusion();
        occlusion.Update(scene, Eye);
        Assert.All(blocks.Where(b => b.Key.Y == 11 || b.Key.X is 0 or 14 || b.Key.Z is 0 or 14), b => Assert.False(b.Value.Occluded));
        var hidden = blocks.First(b => b.Value.Occluded);

        // Taking its grid away shows it at once.
        hidden.Value.Occluder = null;
        Assert.False(hidden.Value.Occluded);
        hidden.Value.Occluder = Grid;

        // A neighbouring column halfway to the next cell is no wall.
        var (x, z, _) = hidden.Key;
        for (int y = 0; y < 12; y++) blocks[(x + 1, z, y)].Owner.LocalPosition += new Vector3(0.5f, 0, 0);
        occlusion.Update(scene, Eye);
        Assert.False(hidden.Value.Occluded);
        for (int y = 0; y < 12; y++) Assert.False(blocks[(x + 1, z, y)].Occluded);
    }

    [Fact]
    public void Straight_down_the_slits_from_the_eye_nothing_is_hidden()
    {
        var (scene, blocks) = Board(15, Stacked(15, 12));
        var occlusion = new BlockOcclusion();
        // Right above the middle column's edge, looking down the slits beside it.
        occlusion.Update(scene, new Vector3(0.5f, 20f, -0.5f));
        Assert.All(blocks.Where(b => b.Key.X is 6 or 7 or 8 && b.Key.Z is 6 or 7 or 8), b => Assert.False(b.Value.Occluded));
    }
}
