using Stackfall.Engine.Hosting;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;

namespace Stackfall.Game.Tests.Board;

/// <summary>
/// The bricks left out of the draw are checked against rays cast from the game's eye onto their surfaces through
/// every brick that is drawn: none of them may be reachable, in any view, in any frame of a board that changes.
/// </summary>
public class BrickVisibilityTests
{
    /// <summary>A board of square stacks, all five high but for a few of three, so the hidden set has edges inside it.</summary>
    private static string Line(int grid)
    {
        var rows = new List<string>();
        for (int r = 0; r < grid; r++)
        {
            var cells = new string[grid];
            for (int c = 0; c < grid; c++) cells[c] = (r * 7 + c * 3) % 11 == 0 ? "13" : "15";
            rows.Add(string.Join(",", cells));
        }
        return string.Join("-", rows) + "-;80000";
    }

    private sealed class Board
    {
        public readonly HeadlessHost Host;
        public readonly GameManager Gm;
        public readonly BlockOcclusion Occlusion = new();

        public Board(int grid, int angle = 20)
        {
            var (assets, store) = BoardContent.For(Line(grid));
            store.SetInt(Stackfall.Game.Save.SaveKeys.Angle, angle);
            Host = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = store, Assets = assets });
            StackfallGame.Install(Host.Runtime);
            StackfallGame.Start(Host.Runtime);
            Gm = GameManager.In(Host.Scene)!;
        }

        public Vector3 Eye => Gm.CameraInner.Owner.Position;

        public StackManager Tile(int row, int column) => Gm.View.tiles[row * Gm.View.grid_size + column]!;

        /// <summary>What the renderer does before it draws.</summary>
        public void Draw() => Occlusion.Update(Host.Scene, Eye);

        public List<MeshRenderer> Bricks() =>
            Host.Scene.AllOf<BlockManager>().Select(b => ((BlockManager)b).Renderer!).Where(r => r.IsActiveAndEnabled).ToList();
    }

    /// <summary>The hidden bricks any ray from the eye reaches; a good hiding leaves this empty.</summary>
    private static List<string> SeenButHidden(Board board, Vector3 eye)
    {
        var all = board.Bricks();
        var drawn = all.Where(r => !r.Occluded).Select(Solid.Of).ToList();
        float top = drawn.Count > 0 ? drawn.Max(s => s.Max.Y) : 0f;
        var seen = new List<string>();
        foreach (var hidden in all.Where(r => r.Occluded))
        {
            foreach (var p in Samples(hidden, eye))
            {
                if (!Blocked(drawn, eye, p, top))
                {
                    seen.Add($"{hidden.Owner.Parent!.Parent!.Position} brick at y {hidden.Owner.Position.Y:F2}, point {p.X:F3} {p.Y:F3} {p.Z:F3} eye {eye}");
                    break;
                }
            }
        }
        return seen;
    }

    private readonly record struct Solid(Vector3 Min, Vector3 Max, Vector3[] Corners, ushort[] Indices)
    {
        public static Solid Of(MeshRenderer r)
        {
            var world = r.Owner.WorldMatrix;
            var corners = r.Mesh!.Vertices.Select(v => Vector3.Transform(v, world)).ToArray();
            var min = corners.Aggregate(Vector3.Min);
            var max = corners.Aggregate(Vector3.Max);
            return new Solid(min, max, corners, r.Mesh.Indices);
        }
    }

    /// <summary>Points over the faces of the brick turned towards the eye, a little inside each face.</summary>
    private static IEnumerable<Vector3> Samples(MeshRenderer r, Vector3 eye)
    {
        var s = Solid.Of(r);
        (float, float, float)[] weights =
        [
            (1 / 3f, 1 / 3f, 1 / 3f), (0.9f, 0.05f, 0.05f), (0.05f, 0.9f, 0.05f), (0.05f, 0.05f, 0.9f),
            (0.475f, 0.475f, 0.05f), (0.05f, 0.475f, 0.475f), (0.475f, 0.05f, 0.475f),
        ];
        for (int i = 0; i + 2 < s.Indices.Length; i += 3)
        {
            var a = s.Corners[s.Indices[i]];
            var b = s.Corners[s.Indices[i + 1]];
            var c = s.Corners[s.Indices[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(n, eye - a) <= 0) continue;
            foreach (var (wa, wb, wc) in weights) yield return a * wa + b * wb + c * wc;
        }
    }

    private static bool Blocked(List<Solid> drawn, Vector3 eye, Vector3 p, float top)
    {
        // Only the part of the ray below the highest brick can meet one.
        var d = eye - p;
        float t = d.Y > 1e-6f ? MathF.Min(1f, (top + 0.1f - p.Y) / d.Y) : 1f;
        var q = p + d * t;
        var lo = Vector3.Min(p, q);
        var hi = Vector3.Max(p, q);
        foreach (var s in drawn)
        {
            if (s.Max.X < lo.X || s.Min.X > hi.X || s.Max.Z < lo.Z || s.Min.Z > hi.Z || s.Max.Y < lo.Y) continue;
            for (int i = 0; i + 2 < s.Indices.Length; i += 3)
                if (Hits(p, d, s.Corners[s.Indices[i]], s.Corners[s.Indices[i + 1]], s.Corners[s.Indices[i + 2]])) return true;
        }
        return false;
    }

    /// <summary>Whether the segment from <paramref name="p"/> to p + d crosses the triangle, clear of both ends.</summary>
    private static bool Hits(Vector3 p, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = p - a;
        float u = Vector3.Dot(s, h) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        float t = Vector3.Dot(e2, q) * inv;
        return t > 1e-4f && t < 1f - 1e-4f;
    }

    public static TheoryData<int, float, float> Eyes => new()
    {
        // The saved view angles (1 is straight down), the theme preview's tilt, the middle of a tilt, and a nudge.
        { 8, 0f, 0f }, { 8, 20f, 0f }, { 8, 30f, 0f }, { 8, 45f, 0f }, { 8, 11f, 0f }, { 8, 37.5f, 0f },
        { 8, 20f, 0.2f }, { 20, 0f, 0f }, { 20, 20f, 0f }, { 20, 45f, 0f }, { 20, 6f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void No_hidden_brick_can_be_seen_from_any_eye_the_game_takes(int grid, float tilt, float nudge)
    {
        var board = new Board(grid);
        board.Gm.CameraHolder.LocalEulerAngles = new Vector3(-tilt, 0, 0);
        var eye = board.Eye;
        board.Occlusion.Update(board.Host.Scene, eye);
        // The renderer's eye may be a nudge away from the one the hiding was worked out for.
        var seen = SeenButHidden(board, eye + new Vector3(nudge, nudge * 0.5f, -nudge));
        Assert.Empty(seen);
        // On the small board the eye sits close enough to look down between most columns, so only the busy
        // board is sure to hide anything; there the check above has something to catch.
        if (grid >= 20) Assert.True(board.Occlusion.HiddenCount > 0, "a board of tall stacks hides some of its bricks");
    }

    [Fact]
    public void Nothing_is_hidden_on_a_gravity_level_whose_bricks_tumble()
    {
        // A picture of 7 × 7 solid pixels: a gravity level builds a tall stack of loose bricks on every cell.
        const int size = 7;
        var pixels = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++)
        {
            pixels[4 * i] = 200;
            pixels[4 * i + 3] = 255;
        }
        var f = new Classic.ClassicLevelFixture(10, null, (source, lib) =>
        {
            source.AddText("clipartData", "0\n1");
            lib.AddTexture("Sprites/freefall/1", new Texture2D("pic", size, size, pixels));
        });
        Assert.True(f.Gm.View.freefall_level);
        var bricks = f.Host.Scene.AllOf<BlockManager>().Select(b => ((BlockManager)b).Renderer!).ToList();
        Assert.True(bricks.Count >= size * size * 5);
        var occlusion = new BlockOcclusion();
        foreach (var tilt in new[] { 0f, 20f, 45f })
        {
            f.Gm.CameraHolder.LocalEulerAngles = new Vector3(-tilt, 0, 0);
            occlusion.Update(f.Host.Scene, f.Gm.CameraInner.Owner.Position);
            Assert.Equal(0, occlusion.HiddenCount);
        }
        Assert.All(bricks, r => Assert.Null(r.Occluder));
    }

    public enum Change { Break, Sink, Blast, ShiftDown, ShiftUp, MovingStack }

    public static TheoryData<Change> Changes => new(Enum.GetValues<Change>());

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_brick_uncovered_by_the_board_changing_is_drawn_in_the_same_frame(Change change)
    {
        var board = new Board(12);
        board.Gm.CameraHolder.LocalEulerAngles = new Vector3(-20f, 0, 0);
        board.Draw();
        // The stack with the most hidden bricks; its neighbour on the left is what changes.
        int grid = board.Gm.View.grid_size;
        var (row, column) = Enumerable.Range(0, grid * grid).Select(i => (i / grid, i % grid)).Where(t => t.Item2 > 0)
            .MaxBy(t => BricksOf(board.Tile(t.Item1, t.Item2)).Count(b => b.Renderer!.Occluded));
        var middle = board.Tile(row, column);
        var neighbour = board.Tile(row, column - 1);
        var watched = BricksOf(middle).Select(b => b.Renderer!).Where(r => r.Occluded).ToList();
        Assert.NotEmpty(watched);

        switch (change)
        {
            case Change.Break:
                var lowest = BricksOf(neighbour)[0];
                board.Gm.ForTests.BallPower(lowest.strength);
                lowest.BreakOneBlock(true);
                break;
            case Change.Sink:
                for (int i = 0; i < 3; i++) neighbour.MovingStackDownTrigger();
                break;
            case Change.Blast:
                neighbour.RemoveStack();
                break;
            case Change.ShiftDown:
                foreach (var s in board.Gm.View.tiles.Where(t => t != null && t.Owner.Exists)) board.Gm.StartRoutine(board.Gm.shift_stack(s!));
                break;
            case Change.ShiftUp:
                foreach (var s in board.Gm.View.tiles.Where(t => t != null && t.Owner.Exists)) board.Gm.StartRoutine(board.Gm.shift_stack_up(s!));
                break;
            case Change.MovingStack:
                neighbour.MovingStackTrigger(3);
                break;
        }

        bool uncovered = false;
        for (int frame = 0; frame < 60; frame++)
        {
            board.Host.Frame();
            board.Draw();
            Assert.Empty(SeenButHidden(board, board.Eye));
            uncovered |= watched.Any(r => r.Owner.Exists && !r.Occluded);
        }
        if (change is Change.Break or Change.Sink or Change.Blast or Change.MovingStack)
            Assert.True(uncovered, "the change uncovers a brick that was hidden");
    }

    private static List<BlockManager> BricksOf(StackManager s)
    {
        var list = new List<BlockManager>();
        for (int i = 1; i < s.Owner.ChildCount; i++)
        {
            var b = s.Owner.GetChild(i).GetChild(0).GetComponent<BlockManager>();
            if (b != null) list.Add(b);
        }
        return list;
    }
}
