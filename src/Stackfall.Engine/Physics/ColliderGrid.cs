namespace Stackfall.Engine.Physics;

/// <summary>
/// A uniform grid over x–z, hashed into a fixed table of buckets so it needs no bounds. A collider sits in
/// every cell its world box covers; one that would cover very many cells (the board's floor) goes to a short
/// list that every query reads instead. Bucket lists keep their capacity, so steady play allocates nothing.
/// </summary>
internal sealed class ColliderGrid
{
    public const float CellSize = 1f;
    private const int MaxCellsPerCollider = 64;
    private const int BucketBits = 12;
    private const int BucketMask = (1 << BucketBits) - 1;

    private readonly List<int>[] _buckets = new List<int>[1 << BucketBits];
    private readonly List<int> _large = new();

    public ColliderGrid()
    {
        for (int i = 0; i < _buckets.Length; i++) _buckets[i] = new List<int>(4);
    }

    public IReadOnlyList<int> Large => _large;

    public static int Cell(double v) => (int)Math.Floor(v / CellSize);

    private static int Bucket(int ix, int iz) => (int)(((uint)ix * 73856093u) ^ ((uint)iz * 19349663u)) & BucketMask;

    public List<int> BucketAt(int ix, int iz) => _buckets[Bucket(ix, iz)];

    /// <summary>Places the proxy by its current world box, moving it only when its cell range changed.</summary>
    public void Update(ColliderProxy p)
    {
        int x0 = Cell(p.MinX), x1 = Cell(p.MaxX), z0 = Cell(p.MinZ), z1 = Cell(p.MaxZ);
        bool large = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider;
        if (large)
        {
            if (p.InLargeList) return;
            Remove(p);
            _large.Add(p.Slot);
            p.InLargeList = true;
            return;
        }
        if (p.InGrid && x0 == p.CellX0 && x1 == p.CellX1 && z0 == p.CellZ0 && z1 == p.CellZ1) return;
        Remove(p);
        p.CellX0 = x0;
        p.CellX1 = x1;
        p.CellZ0 = z0;
        p.CellZ1 = z1;
        for (int ix = x0; ix <= x1; ix++)
        for (int iz = z0; iz <= z1; iz++)
        {
            var b = _buckets[Bucket(ix, iz)];
            // Hash collisions can map two cells of one collider to one bucket; one entry is enough.
            if (!b.Contains(p.Slot)) b.Add(p.Slot);
        }
        p.InGrid = true;
    }

    public void Remove(ColliderProxy p)
    {
        if (p.InLargeList)
        {
            _large.Remove(p.Slot);
            p.InLargeList = false;
        }
        if (!p.InGrid) return;
        for (int ix = p.CellX0; ix <= p.CellX1; ix++)
        for (int iz = p.CellZ0; iz <= p.CellZ1; iz++)
            _buckets[Bucket(ix, iz)].Remove(p.Slot);
        p.InGrid = false;
    }

    public void Clear()
    {
        foreach (var b in _buckets) b.Clear();
        _large.Clear();
    }
}
