using System.Numerics;

namespace Stackfall.Engine.Rendering;

/// <summary>
/// Finds the blocks of a <see cref="CellOccluder"/> grid that no ray from the eye can reach and marks them
/// <see cref="MeshRenderer.Occluded"/>: a block with another on top of it, whose neighbours on every side stand
/// so much higher that a ray slipping down between them meets the column above the block first. It works from
/// where everything stands at the moment it runs, so a host that runs it just before drawing shows a block in the
/// very frame it is uncovered (a neighbour broken, sunk, blown up or moved away, the board stepping under a new
/// eye). Columns right under the eye, which it looks straight down between, keep all their blocks.
/// </summary>
public sealed class BlockOcclusion
{
    /// <summary>How far the eye may be from where it is told to be (a camera nudge) without a hidden block showing.</summary>
    public const float EyeMargin = 0.25f;

    private const float Epsilon = 1e-3f;

    /// <summary>Blocks whose rays could wander further than this many cells before they are stopped are left drawn.</summary>
    private const int MaxReach = 6;

    private struct Block
    {
        public MeshRenderer Renderer;
        public Vector3 Min;
        public Vector3 Max;
        public int Cell;
        public int Kx, Kz;

        /// <summary>Part of its column's unbroken run from the bottom, so it counts as wall.</summary>
        public bool InRun;
    }

    private struct Column
    {
        public float Bottom;
        public float Top;
        public bool Filled;
    }

    private Block[] _blocks = new Block[256];
    private double[] _order = new double[256];
    private int[] _index = new int[256];
    private Column[] _columns = new Column[256];
    private readonly List<MeshRenderer> _hidden = new();
    private int _count;
    private int _minX, _minZ, _width, _depth;

    /// <summary>The blocks hidden by the last run.</summary>
    public int HiddenCount => _hidden.Count;

    /// <summary>Marks the blocks of <paramref name="scene"/> that cannot be seen from <paramref name="eye"/>; clears the rest.</summary>
    public void Update(Scene scene, Vector3 eye)
    {
        foreach (var r in _hidden) r.Occluded = false;
        _hidden.Clear();
        _count = 0;
        CellOccluder? grid = null;
        var renderers = scene.AllOf<MeshRenderer>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = (MeshRenderer)renderers[i];
            if (r.Occluder == null) continue;
            r.Occluded = false;
            // One grid per scene; blocks of another grid are left drawn.
            grid ??= r.Occluder;
            if (!ReferenceEquals(r.Occluder, grid) || !IsSolid(r)) continue;
            if (_count == _blocks.Length) Array.Resize(ref _blocks, _count * 2);
            ref var b = ref _blocks[_count++];
            b.Renderer = r;
            Bounds(r.Mesh!, r.Owner.WorldMatrix, out b.Min, out b.Max);
            b.InRun = false;
        }
        if (grid == null || _count == 0) return;
        if (!PlaceInCells(grid)) return;
        BuildColumns();
        for (int i = 0; i < _count; i++)
        {
            ref var b = ref _blocks[i];
            if (b.Cell < 0 || !b.InRun || !Hidden(b, grid, eye)) continue;
            b.Renderer.Occluded = true;
            _hidden.Add(b.Renderer);
        }
    }

    private static bool IsSolid(MeshRenderer r) =>
        r.Visible && r.Mesh != null && !r.Transparent && r.IsActiveAndEnabled;

    private static void Bounds(Mesh mesh, in Matrix4x4 world, out Vector3 min, out Vector3 max)
    {
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        min = centre - extent;
        max = centre + extent;
    }

    /// <summary>
    /// Gives each block its cell, counted from the first block's; a block off the grid (a stack on its way from
    /// one cell to the next) neither hides nor is hidden.
    /// </summary>
    private bool PlaceInCells(CellOccluder grid)
    {
        float size = grid.CellSize;
        float tolerance = size * 0.02f;
        var origin = (_blocks[0].Min + _blocks[0].Max) * 0.5f;
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (int i = 0; i < _count; i++)
        {
            ref var b = ref _blocks[i];
            var c = (b.Min + b.Max) * 0.5f;
            float fx = (c.X - origin.X) / size, fz = (c.Z - origin.Z) / size;
            int kx = (int)MathF.Round(fx), kz = (int)MathF.Round(fz);
            bool aligned = MathF.Abs(fx - kx) * size < tolerance && MathF.Abs(fz - kz) * size < tolerance
                           && b.Max.X - b.Min.X <= size + tolerance && b.Max.Z - b.Min.Z <= size + tolerance;
            if (!aligned)
            {
                b.Cell = -1;
                continue;
            }
            b.Cell = 0;
            b.Kx = kx;
            b.Kz = kz;
            minX = Math.Min(minX, kx);
            maxX = Math.Max(maxX, kx);
            minZ = Math.Min(minZ, kz);
            maxZ = Math.Max(maxZ, kz);
        }
        if (minX > maxX) return false;
        // A border of empty cells round the grid spares the neighbour look-ups a bounds test.
        _minX = minX - 1;
        _minZ = minZ - 1;
        _width = maxX - minX + 3;
        _depth = maxZ - minZ + 3;
        long cells = (long)_width * _depth;
        if (cells > 1 << 20) return false;
        if (_columns.Length < cells) _columns = new Column[Math.Max(cells, _columns.Length * 2)];
        Array.Clear(_columns, 0, (int)cells);
        for (int i = 0; i < _count; i++)
        {
            ref var b = ref _blocks[i];
            if (b.Cell < 0) continue;
            b.Cell = (b.Kz - _minZ) * _width + b.Kx - _minX;
        }
        return true;
    }

    /// <summary>Each cell's wall: from its lowest block up through the blocks that stand on each other without a break.</summary>
    private void BuildColumns()
    {
        if (_order.Length < _count)
        {
            _order = new double[_blocks.Length];
            _index = new int[_blocks.Length];
        }
        int n = 0;
        // Stacks register their bricks from the bottom up, one stack after another; in that order the blocks
        // need no sorting.
        bool grouped = true;
        int previous = -1;
        for (int i = 0; i < _count; i++)
        {
            if (_blocks[i].Cell < 0) continue;
            if (previous >= 0 && grouped)
            {
                ref var p = ref _blocks[_index[n - 1]];
                grouped = p.Cell == _blocks[i].Cell ? p.Min.Y <= _blocks[i].Min.Y : !_columns[_blocks[i].Cell].Filled;
            }
            _columns[_blocks[i].Cell].Filled = true;
            previous = i;
            _order[n] = _blocks[i].Cell * 1e6 + Math.Clamp(_blocks[i].Min.Y, -1e4f, 1e4f);
            _index[n++] = i;
        }
        for (int k = 0; k < n; k++) _columns[_blocks[_index[k]].Cell].Filled = false;
        if (!grouped) Array.Sort(_order, _index, 0, n);
        for (int k = 0; k < n; k++)
        {
            ref var b = ref _blocks[_index[k]];
            ref var column = ref _columns[b.Cell];
            if (!column.Filled)
            {
                column = new Column { Bottom = b.Min.Y, Top = b.Max.Y, Filled = true };
                b.InRun = true;
            }
            else if (b.Min.Y <= column.Top + Epsilon)
            {
                column.Top = MathF.Max(column.Top, b.Max.Y);
                b.InRun = true;
            }
        }
    }

    private bool Hidden(in Block b, CellOccluder grid, Vector3 eye)
    {
        ref var own = ref _columns[b.Cell];
        if (own.Top <= b.Max.Y + Epsilon || eye.Y - EyeMargin <= own.Top) return false;

        // A ray from the block to the eye can only leave through the slits between the columns. How far it moves
        // across each axis for every unit it rises, at least and at most, from anywhere on the block to any eye
        // within the margin:
        float highest = eye.Y + EyeMargin - b.Min.Y, lowest = eye.Y - EyeMargin - b.Max.Y;
        Slopes(eye.X, b.Min.X, b.Max.X, highest, lowest, out float leastX, out float mostX);
        Slopes(eye.Z, b.Min.Z, b.Max.Z, highest, lowest, out float leastZ, out float mostZ);
        // Straight down a slit from the eye, nothing stops it.
        if (leastX <= 0f || leastZ <= 0f) return false;
        // A straight ray keeps inside one slit until it has drifted across it, and may then turn into one crossing
        // it for as long again, but never into a third: that is as high as it can rise between the columns.
        float opening = grid.Opening;
        float free = opening / leastX + opening / leastZ;
        float needed = b.Max.Y + grid.TopRim * (b.Max.Y - b.Min.Y) + free;
        if (own.Top < needed) return false;
        // Every column the ray passes over on its way up must stand higher still.
        int reachX = Math.Max(1, (int)MathF.Ceiling(mostX * free));
        int reachZ = Math.Max(1, (int)MathF.Ceiling(mostZ * free));
        if (reachX > MaxReach || reachZ > MaxReach) return false;
        int x = b.Cell % _width, z = b.Cell / _width;
        for (int nz = z - reachZ; nz <= z + reachZ; nz++)
        {
            if (nz < 0 || nz >= _depth) return false;
            for (int nx = x - reachX; nx <= x + reachX; nx++)
            {
                if (nx < 0 || nx >= _width) return false;
                ref var n = ref _columns[nz * _width + nx];
                if (!n.Filled || n.Bottom > b.Min.Y + Epsilon || n.Top < needed) return false;
            }
        }
        return true;
    }

    private static void Slopes(float eye, float min, float max, float highest, float lowest, out float least, out float most)
    {
        float nearer = MathF.Min(MathF.Abs(eye - min), MathF.Abs(eye - max));
        float farther = MathF.Max(MathF.Abs(eye - min), MathF.Abs(eye - max));
        bool over = eye >= min - EyeMargin && eye <= max + EyeMargin;
        least = over ? 0f : (nearer - EyeMargin) / highest;
        most = (farther + EyeMargin) / lowest;
    }
}
