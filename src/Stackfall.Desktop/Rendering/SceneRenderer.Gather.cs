/*
 * Turns a scene's drawable mesh renderers into groups that share a mesh and a texture, choosing
 * for each group how it is drawn. GatherMeshes runs in two passes: the first counts the members of
 * each opaque group, and the second uses those counts to place every item in one contiguous range
 * per group. FillBatch then feeds the batched groups to the mesh batch, and GatherTransparent
 * appends the sorted transparent runs behind the opaque groups and instances. The arrays are
 * fields reused between calls and only grow, so the counters beside them, not their lengths, say
 * how much is valid.
 */
using System.Numerics;
using Stackfall.Engine;
using Stackfall.Engine.Rendering;

namespace Stackfall.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>Meshes up to this many (merged) vertices go through the CPU batch; larger ones are instanced.</summary>
    private const int BatchedVertexLimit = 1024;

    private enum GroupKind
    {
        Instanced,
        Batched,

        /// <summary>A smooth sphere, drawn as traced quads.</summary>
        Sphere,
    }

    /// <summary>Renderers that share a mesh and a texture: one instanced draw, or one run of the CPU batch.</summary>
    private struct Group
    {
        public GpuMesh Mesh;
        public uint Texture;
        public GroupKind Kind;

        /// <summary>The first instance (instanced and sphere groups) or the first slot of the batch order.</summary>
        public int First;

        /// <summary>
        /// Serves twice: a tally in the first pass, then, reset to zero, the write cursor that
        /// climbs back to the same total.
        /// </summary>
        public int Count;
    }

    /// <summary>
    /// Depth is the signed distance from the eye along the view direction, and Index points into
    /// _items.
    /// </summary>
    private readonly struct Transparent(float depth, int index) : IComparable<Transparent>
    {
        public readonly float Depth = depth;
        public readonly int Index = index;

        // Farthest first.
        public int CompareTo(Transparent other) => other.Depth.CompareTo(Depth);
    }

    /// <summary>
    /// Keyed by mesh id and texture; the values index _groupList. Transparent runs are not entered,
    /// since one mesh and texture may need several of them.
    /// </summary>
    private readonly Dictionary<long, int> _opaqueGroupOf = new();
    private Group[] _groupList = new Group[64];
    private int _groupCount;
    /// <summary>
    /// Splits _groupList: entries below this are opaque groups, those from here to _groupCount are
    /// transparent runs.
    /// </summary>
    private int _opaqueGroups;
    private int _sphereGroups;
    private MeshRenderer[] _items = new MeshRenderer[1024];
    /// <summary>
    /// Parallel to _items: the group of each opaque item, or -1 for a transparent one.
    /// </summary>
    private int[] _itemGroup = new int[1024];
    private int[] _batchOrder = new int[1024];
    private int[] _batchedGroups = new int[16];
    private int _itemCount;
    private Transparent[] _transparent = new Transparent[64];
    private int _transparentCount;
    private int _instanceCount;
    /// <summary>
    /// Keyed by reference, so each renderer keeps its own piece from frame to frame and the batch
    /// can reuse its faces.
    /// </summary>
    private readonly Dictionary<MeshRenderer, BatchPiece> _pieces = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _stale = new();
    private int _frame;

    /// <summary>
    /// Sorts this frame's mesh renderers into groups: the CPU batch is filled, the instance array holds the
    /// instanced and sphere groups, then the transparent renderers back to front in runs of one mesh.
    /// </summary>
    private void GatherMeshes(Scene scene, Vector3 eye, Vector3 forward, Vector3? pivot)
    {
        _opaqueGroupOf.Clear();
        _groupCount = 0;
        _itemCount = 0;
        _transparentCount = 0;

        var renderers = scene.AllOf<MeshRenderer>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = (MeshRenderer)renderers[i];
            // A null mesh is dropped here, which the later r.Mesh! relies on.
            if (!r.Visible || r.Occluded || r.Mesh == null || r.Color.A <= 0f || !r.IsActiveAndEnabled) continue;
            if (_itemCount == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
                // _items has already doubled, so its new length keeps both arrays the same size.
                Array.Resize(ref _itemGroup, _items.Length);
            }
            int item = _itemCount++;
            _items[item] = r;
            if (r.Transparent)
            {
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[_transparentCount++] = new Transparent(Vector3.Dot(r.Owner.Position - eye, forward), item);
                _itemGroup[item] = -1;
                continue;
            }
            uint texture = r.Texture != null ? _textures.Get(r.Texture) : 0;
            // The mesh id fills the high 32 bits and the texture the low 32, so mesh 3 with
            // texture 5 gives 0x300000005. Texture 0 stands for none.
            long key = (long)r.Mesh.Id << 32 | texture;
            if (!_opaqueGroupOf.TryGetValue(key, out int g))
            {
                var gpu = _meshes.Get(r.Mesh);
                // A sphere is traced whatever its vertex count; otherwise 1024 vertices are still
                // batched and 1025 are instanced.
                var kind = gpu.IsSphere ? GroupKind.Sphere
                    : gpu.Vertices.Length <= BatchedVertexLimit ? GroupKind.Batched
                    : GroupKind.Instanced;
                g = AddGroup(gpu, texture, kind);
                _opaqueGroupOf[key] = g;
            }
            _groupList[g].Count++;
            _itemGroup[item] = g;
        }

        _opaqueGroups = _groupCount;
        _sphereGroups = 0;
        int instances = 0, batched = 0, batchedGroups = 0;
        // Running sums turn counts into ranges. Instanced groups of 3 and 2 start at 0 and 3,
        // while batched groups are numbered separately because they index _batchOrder, not the
        // instance array.
        for (int g = 0; g < _opaqueGroups; g++)
        {
            ref var group = ref _groupList[g];
            if (group.Kind == GroupKind.Batched)
            {
                group.First = batched;
                batched += group.Count;
                if (batchedGroups == _batchedGroups.Length) Array.Resize(ref _batchedGroups, batchedGroups * 2);
                _batchedGroups[batchedGroups++] = g;
            }
            else
            {
                if (group.Kind == GroupKind.Sphere) _sphereGroups++;
                group.First = instances;
                instances += group.Count;
            }
            group.Count = 0;
        }
        // Transparent instances follow the opaque ones, so with 5 opaque and 4 transparent they
        // take slots 5 to 8. Room for all 9 must exist before the first Write, which does not grow
        // the array.
        _instanceCount = instances + _transparentCount;
        EnsureInstanceCapacity(_instanceCount);
        if (_batchOrder.Length < batched) Array.Resize(ref _batchOrder, Math.Max(batched, _batchOrder.Length * 2));
        for (int item = 0; item < _itemCount; item++)
        {
            int g = _itemGroup[item];
            if (g < 0) continue;
            ref var group = ref _groupList[g];
            int slot = group.First + group.Count++;
            if (group.Kind == GroupKind.Batched) _batchOrder[slot] = item;
            else Write(slot, _items[item]);
        }

        FillBatch(batchedGroups, eye, pivot);
        GatherTransparent(instances);
        // Drops the references so the array does not keep renderers alive; it must come after
        // FillBatch and GatherTransparent, which still read the items.
        Array.Clear(_items, 0, _itemCount);
    }

    private void FillBatch(int batchedGroups, Vector3 eye, Vector3? pivot)
    {
        _frame++;
        // The sweep runs before this frame's pieces are stamped, so a piece drawn last frame has
        // an age of 1 and survives the limit of 2.
        if (_frame % 256 == 0) ForgetStalePieces();
        // Same-texture groups next to each other, so the batch breaks into as few draws as it can.
        for (int i = 1; i < batchedGroups; i++)
        {
            // An insertion sort on group indices; the groups themselves stay put, so the indices
            // in _itemGroup remain valid.
            int g = _batchedGroups[i], j = i - 1;
            while (j >= 0 && _groupList[_batchedGroups[j]].Texture > _groupList[g].Texture)
            {
                _batchedGroups[j + 1] = _batchedGroups[j];
                j--;
            }
            _batchedGroups[j + 1] = g;
        }
        _meshBatch.Begin(eye, pivot);
        for (int i = 0; i < batchedGroups; i++)
        {
            ref var group = ref _groupList[_batchedGroups[i]];
            for (int k = 0; k < group.Count; k++)
            {
                var r = _items[_batchOrder[group.First + k]];
                if (!_pieces.TryGetValue(r, out var piece)) _pieces[r] = piece = new BatchPiece();
                piece.LastFrame = _frame;
                // Reading the matrix first brings the object's world version up to date.
                var world = r.Owner.WorldMatrix;
                _meshBatch.Add(piece, group.Mesh, world, r.Owner.WorldVersion, SpriteBatch.Pack(r.Color), Flags(r), group.Texture);
            }
            Stats.Instances += group.Count;
        }
    }

    /// <summary>Drops the kept faces of renderers that were not drawn lately (destroyed, hidden, another scene).</summary>
    private void ForgetStalePieces()
    {
        _stale.Clear();
        foreach (var (renderer, piece) in _pieces)
            if (_frame - piece.LastFrame > 2) _stale.Add(renderer);
        foreach (var renderer in _stale) _pieces.Remove(renderer);
        _stale.Clear();
    }

    private void GatherTransparent(int first)
    {
        if (_transparentCount == 0) return;
        Array.Sort(_transparent, 0, _transparentCount);
        for (int k = 0; k < _transparentCount; k++)
        {
            var r = _items[_transparent[k].Index];
            uint texture = r.Texture != null ? _textures.Get(r.Texture) : 0;
            var gpu = _meshes.Get(r.Mesh!);
            // The first test keeps a run from joining the last opaque group. Only neighbours in
            // depth order merge: meshes A, A, B, A make three runs, because joining the last A to
            // the first two would break the back-to-front order.
            bool newRun = _groupCount == _opaqueGroups
                          || !ReferenceEquals(_groupList[_groupCount - 1].Mesh, gpu)
                          || _groupList[_groupCount - 1].Texture != texture;
            if (newRun)
            {
                int g = AddGroup(gpu, texture, GroupKind.Instanced);
                _groupList[g].First = first + k;
            }
            Write(first + k, r);
            _groupList[_groupCount - 1].Count++;
        }
    }

    private int AddGroup(GpuMesh mesh, uint texture, GroupKind kind)
    {
        if (_groupCount == _groupList.Length) Array.Resize(ref _groupList, _groupList.Length * 2);
        // Overwrites the whole entry, so First and Count left from an earlier frame return to
        // zero.
        _groupList[_groupCount] = new Group { Mesh = mesh, Texture = texture, Kind = kind };
        return _groupCount++;
    }

    private void Write(int index, MeshRenderer r)
    {
        ref var d = ref _instances[index];
        d.World = r.Owner.WorldMatrix;
        var c = r.Color;
        d.Color = new Vector4(c.R, c.G, c.B, c.A);
        d.Params = new Vector4(Math.Clamp(r.Emission, 0f, 1f), r.Unlit ? 1f : 0f, r.Texture != null ? 1f : 0f, 0f);
    }

    /// <summary>
    /// Packs one byte per value: emission rounded to 0-255 in the lowest, then unlit and textured
    /// as 0 or 255. Emission 0.5 on an unlit, untextured renderer gives 0xFF80.
    /// </summary>
    private static uint Flags(MeshRenderer r) =>
        (uint)(Math.Clamp(r.Emission, 0f, 1f) * 255f + 0.5f)
        | (r.Unlit ? 0xFFu << 8 : 0u)
        | (r.Texture != null ? 0xFFu << 16 : 0u);
}
