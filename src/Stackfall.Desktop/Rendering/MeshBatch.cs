using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stackfall.Desktop.Rendering;

[StructLayout(LayoutKind.Sequential)]
internal struct BatchVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Color;

    /// <summary>Emission, unlit and textured as bytes, read by the shader as 0 to 1.</summary>
    public uint Flags;
}

/// <summary>One renderer's share of the batch: its visible faces in world space, and what they were made from.</summary>
internal sealed class BatchPiece
{
    private GpuMesh? _mesh;
    private int _worldVersion = -1;
    private uint _color;
    private uint _flags;
    private Matrix4x4 _world;
    private Vector3 _madeAt;

    public BatchVertex[] Vertices = [];
    public ushort[] Indices = [];
    public int VertexCount;
    public int IndexCount;

    /// <summary>The frame that last drew this piece; pieces of renderers gone from the scene are dropped by it.</summary>
    public int LastFrame;

    /// <summary>Remade or repainted since the batch last took its corners.</summary>
    public bool Changed;

    /// <summary>The batch's frame that last drew it shown rather than hidden.</summary>
    public int ShownFrame;

    /// <summary>Its room in the batch holds triangles of no area while it is hidden.</summary>
    public bool Held;

    /// <summary>
    /// How long a hidden piece keeps its room: long enough for a board stepping down and back up, or a turn of
    /// the view, to bring it back, short enough that a board buried for good stops carrying empty room.
    /// </summary>
    public const int HeldFrames = 240;

    /// <summary>Whether, hidden at <paramref name="frame"/>, it still keeps its place in the batch.</summary>
    public bool HoldsRoom(int frame) => RoomIndices > 0 && frame - ShownFrame <= HeldFrames;

    /// <summary>
    /// The room the piece takes in the batch: the most corners and indices it has needed lately, so that a piece
    /// whose eye-facing faces come and go as it moves keeps its place and the pieces after it keep theirs.
    /// </summary>
    public int RoomVertices, RoomIndices;

    /// <summary>
    /// The set of eyes (<see cref="CullingEyes"/>) whose faces were kept: the eye at rest, the arc of a turning
    /// camera, or every face.
    /// </summary>
    public int CullId { get; private set; } = -1;

    /// <summary>
    /// Its faces were chosen for anywhere within <see cref="MeshBatch.ShiftReach"/> of where it was made, because it
    /// was moving; until it goes further it only slides.
    /// </summary>
    public bool Loose { get; private set; }

    /// <summary>The batch's frame that last slid or remade it.</summary>
    public int MovedFrame;

    /// <summary>Whether the kept corners are still where the mesh, the object and the eye put them.</summary>
    public bool Matches(GpuMesh mesh, int worldVersion, CullingEyes eyes) =>
        ReferenceEquals(mesh, _mesh) && worldVersion == _worldVersion && eyes.Holds(CullId);

    /// <summary>Whether <paramref name="world"/> only moves the piece from where its corners are, without turning or scaling it.</summary>
    public bool OnlyMoves(GpuMesh mesh, in Matrix4x4 world) =>
        ReferenceEquals(mesh, _mesh) && _worldVersion >= 0
        && world.M11 == _world.M11 && world.M12 == _world.M12 && world.M13 == _world.M13
        && world.M21 == _world.M21 && world.M22 == _world.M22 && world.M23 == _world.M23
        && world.M31 == _world.M31 && world.M32 == _world.M32 && world.M33 == _world.M33;

    /// <summary>Whether <paramref name="world"/> moves the piece from where it was without turning or scaling it.</summary>
    public bool Slid(GpuMesh mesh, in Matrix4x4 world) => OnlyMoves(mesh, world) && world.Translation != _world.Translation;

    /// <summary>Whether the piece can slide to <paramref name="world"/> and keep the faces it has.</summary>
    public bool CanSlide(GpuMesh mesh, in Matrix4x4 world, CullingEyes eyes) =>
        Loose && eyes.Holds(CullId) && OnlyMoves(mesh, world)
        && Vector3.DistanceSquared(world.Translation, _madeAt) <= MeshBatch.ShiftReach * MeshBatch.ShiftReach;

    /// <summary>Moves the kept corners by the change of translation alone: a stack stepping down the board.</summary>
    public void Slide(in Matrix4x4 world, int worldVersion)
    {
        var d = world.Translation - _world.Translation;
        var vertices = Vertices.AsSpan(0, VertexCount);
        for (int i = 0; i < vertices.Length; i++) vertices[i].Position += d;
        _world = world;
        _worldVersion = worldVersion;
        Changed = true;
    }

    /// <summary>
    /// Gives the kept corners another colour and flags without moving them again: a hit's flash or a theme's
    /// preview changes only these.
    /// </summary>
    public void Recolour(uint color, uint flags)
    {
        if (color == _color && flags == _flags) return;
        _color = color;
        _flags = flags;
        Changed = true;
        var vertices = Vertices.AsSpan(0, VertexCount);
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i].Color = color;
            vertices[i].Flags = flags;
        }
    }

    public void Remember(GpuMesh mesh, in Matrix4x4 world, int worldVersion, int cullId, bool loose, uint color, uint flags)
    {
        if (!ReferenceEquals(mesh, _mesh)) RoomVertices = RoomIndices = 0;
        _mesh = mesh;
        _world = world;
        _madeAt = world.Translation;
        Loose = loose;
        _worldVersion = worldVersion;
        Changed = true;
        CullId = cullId;
        _color = color;
        _flags = flags;
    }
}

/// <summary>
/// Small meshes moved into world space on the CPU and drawn as a few large buffers, one draw per texture and
/// per 65,536 vertices. A software rasteriser spends several microseconds on every instance of an instanced
/// draw, so two thousand bricks drawn this way cost a fraction of drawing them instanced.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    private const int ChunkVertices = 65536;

    private struct Chunk
    {
        public uint Texture;
        public int FirstVertex;
        public int FirstIndex;
        public int IndexCount;

        /// <summary>The indices of real triangles, without the room pieces keep spare.</summary>
        public int UsedIndices;
    }

    private readonly RenderStats _stats;
    private BatchVertex[] _vertices = new BatchVertex[ChunkVertices];
    private ushort[] _indices = new ushort[ChunkVertices * 2];
    private Chunk[] _chunks = new Chunk[8];
    private int _chunkCount;
    private int _vertexCount;
    private int _indexCount;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;

    // Last frame's pieces in order, with their sizes and textures. While this frame adds the same pieces in
    // the same order and sizes, the buffers already hold everything but the pieces that changed, and only
    // those ranges are copied and sent.
    private BatchPiece?[] _order = new BatchPiece?[1024];
    private int[] _orderSizes = new int[1024];
    private uint[] _orderTextures = new uint[1024];
    private int _orderCount;
    private int _pieceCount;
    private bool _reshaped = true;
    private bool _laidOut;
    private readonly List<(int First, int Count)> _changedVertices = new();
    private readonly List<(int First, int Count)> _changedIndices = new();

    /// <summary>Pieces a still frame turns from all faces to the eye's faces, at most; the rest wait a frame.</summary>
    private const int CullingsPerFrame = 256;

    /// <summary>How far a moving piece may slide from where its faces were chosen before they are chosen again.</summary>
    public const float ShiftReach = 1f;

    private readonly CullingEyes _eyes = new();
    private Vector3[] _localEyes = new Vector3[32];
    private readonly Vector3[] _looseEyes = new Vector3[8];
    private int _frame;
    private int _cullings;
    private int[] _remap = new int[256];

    public MeshBatch(RenderStats stats) => _stats = stats;

    /// <summary>
    /// Starts a frame seen from <paramref name="eye"/>; faces turned away from it are left out. While the eye
    /// turns about <paramref name="pivot"/> (a camera tilt), pieces are made with the faces any eye on the arc
    /// of the turn sees, so that one making serves every frame of it; once the eye rests they are trimmed to
    /// its own faces again, a few hundred a frame.
    /// </summary>
    public void Begin(Vector3 eye, Vector3? pivot)
    {
        _eyes.Update(eye, pivot);
        _cullings = CullingsPerFrame;
        _frame++;
        _chunkCount = 0;
        _vertexCount = 0;
        _indexCount = 0;
        _pieceCount = 0;
        _reshaped = !_laidOut;
        _changedVertices.Clear();
        _changedIndices.Clear();
    }

    /// <summary>
    /// Adds one renderer's mesh. Its world-space corners are kept in <paramref name="piece"/> and reused while
    /// the object and the eye stay where they were, which for a board of resting bricks is every frame; a new
    /// colour only repaints them.
    /// </summary>
    public void Add(BatchPiece piece, GpuMesh mesh, in Matrix4x4 world, int worldVersion, uint color, uint flags, uint texture)
    {
        bool current = piece.Matches(mesh, worldVersion, _eyes);
        if (!current && piece.CanSlide(mesh, world, _eyes))
        {
            piece.Slide(world, worldVersion);
            piece.MovedFrame = _frame;
            current = true;
        }
        else if (current && !_eyes.Moving && _cullings > 0
                 && (piece.CullId != _eyes.Current || (piece.Loose && piece.MovedFrame < _frame - 1)))
        {
            // Trimmed again for the eye alone: made for a turn of the camera, or for a move that has ended.
            _cullings--;
            current = false;
        }
        if (!current)
        {
            // A piece that moves without turning is made to slide for a while; the eye's own eyes at rest are few
            // enough to widen for it.
            bool loose = piece.Slid(mesh, world) && _eyes.Eyes.Length <= 1;
            Build(piece, mesh, world, worldVersion, color, flags, loose);
            if (loose) piece.MovedFrame = _frame;
        }
        else piece.Recolour(color, flags);
        piece.ShownFrame = _frame;
        if (piece.Held)
        {
            // Shown again: its room holds no triangles yet.
            piece.Held = false;
            piece.Changed = true;
        }
        if (piece.IndexCount == 0) return;
        piece.RoomVertices = Math.Max(piece.RoomVertices, piece.VertexCount);
        piece.RoomIndices = Math.Max(piece.RoomIndices, piece.IndexCount);
        int roomVertices = piece.RoomVertices, roomIndices = piece.RoomIndices;
        ref var chunk = ref Place(piece, texture);
        if (_reshaped || piece.Changed)
        {
            if (!_reshaped)
            {
                Note(_changedVertices, _vertexCount, piece.VertexCount);
                Note(_changedIndices, _indexCount, roomIndices);
            }
            piece.Vertices.AsSpan(0, piece.VertexCount).CopyTo(_vertices.AsSpan(_vertexCount));
            int baseVertex = _vertexCount - chunk.FirstVertex;
            var src = piece.Indices.AsSpan(0, piece.IndexCount);
            var dst = _indices.AsSpan(_indexCount, roomIndices);
            for (int i = 0; i < src.Length; i++) dst[i] = (ushort)(src[i] + baseVertex);
            // Room the piece does not need now is filled with triangles of no area, which draw nothing.
            dst[src.Length..].Fill((ushort)baseVertex);
            piece.Changed = false;
        }
        _vertexCount += roomVertices;
        _indexCount += roomIndices;
        chunk.IndexCount += roomIndices;
        chunk.UsedIndices += piece.IndexCount;
    }

    /// <summary>
    /// Keeps a hidden piece's room where it was, filled with triangles of no area, so that the pieces after it
    /// keep their places and nothing else is sent again.
    /// </summary>
    public bool Hold(BatchPiece piece, uint texture)
    {
        if (!piece.HoldsRoom(_frame)) return false;
        int roomVertices = piece.RoomVertices, roomIndices = piece.RoomIndices;
        ref var chunk = ref Place(piece, texture);
        if (_reshaped || !piece.Held)
        {
            if (!_reshaped) Note(_changedIndices, _indexCount, roomIndices);
            _indices.AsSpan(_indexCount, roomIndices).Fill((ushort)(_vertexCount - chunk.FirstVertex));
            piece.Held = true;
        }
        _vertexCount += roomVertices;
        _indexCount += roomIndices;
        chunk.IndexCount += roomIndices;
        return true;
    }

    /// <summary>
    /// Makes room for a piece's next place in the batch and notes whether the layout has changed since the last
    /// frame; returns the chunk it goes into.
    /// </summary>
    private ref Chunk Place(BatchPiece piece, uint texture)
    {
        int roomVertices = piece.RoomVertices, roomIndices = piece.RoomIndices;
        ref var chunk = ref CurrentChunk(texture, roomVertices);
        if (_vertexCount + roomVertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + roomVertices));
        if (_indexCount + roomIndices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + roomIndices));
        int k = _pieceCount++;
        int size = roomVertices << 16 ^ roomIndices;
        if (!_reshaped && (k >= _orderCount || !ReferenceEquals(_order[k], piece) || _orderSizes[k] != size || _orderTextures[k] != texture))
            _reshaped = true;
        if (_reshaped) Remember(k, piece, size, texture);
        return ref chunk;
    }

    private void Remember(int k, BatchPiece piece, int size, uint texture)
    {
        if (k >= _order.Length)
        {
            Array.Resize(ref _order, _order.Length * 2);
            Array.Resize(ref _orderSizes, _order.Length);
            Array.Resize(ref _orderTextures, _order.Length);
        }
        _order[k] = piece;
        _orderSizes[k] = size;
        _orderTextures[k] = texture;
    }

    /// <summary>Adds a range to the list, joined to the last one when they touch.</summary>
    private static void Note(List<(int First, int Count)> ranges, int first, int count)
    {
        if (ranges.Count > 0)
        {
            var (f, c) = ranges[^1];
            if (f + c == first)
            {
                ranges[^1] = (f, c + count);
                return;
            }
        }
        ranges.Add((first, count));
    }

    private void Build(BatchPiece piece, GpuMesh mesh, in Matrix4x4 world, int worldVersion, uint color, uint flags, bool loose)
    {
        piece.Remember(mesh, world, worldVersion, _eyes.Current, loose, color, flags);
        _stats.RebuiltPieces++;
        piece.VertexCount = piece.IndexCount = 0;
        // A flattened object shows nothing, and has no inverse to cull with.
        if (!Matrix4x4.Invert(world, out var inverse)) return;
        var src = mesh.Vertices;
        var srcIndices = mesh.Indices;
        var faceNormals = mesh.FaceNormals;
        if (piece.Vertices.Length < src.Length) piece.Vertices = new BatchVertex[src.Length];
        if (piece.Indices.Length < srcIndices.Length) piece.Indices = new ushort[srcIndices.Length];
        if (_remap.Length < src.Length) _remap = new int[Math.Max(src.Length, _remap.Length * 2)];
        var remap = _remap.AsSpan(0, src.Length);
        remap.Fill(-1);

        // Normals take the inverse transpose; for a scaled-then-rotated object that is dividing by each axis's
        // squared scale before the matrix. The shader normalises.
        var inverseScale2 = new Vector3(
            1f / MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13, 1e-12f),
            1f / MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23, 1e-12f),
            1f / MathF.Max(world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33, 1e-12f));

        // Faces turned away from the eye are dropped here, in the mesh's own space, and only the corners the
        // remaining faces use are moved into the world: a software rasteriser then sets up about half the
        // triangles and shades fewer vertices. A mirrored matrix turns the winding, so the corners swap.
        var eyes = _eyes.Eyes;
        if (loose && eyes.Length == 1)
        {
            // The corners of a cube round the eye that holds the ball of the reach: a face seen from anywhere in
            // the ball, so from the eye wherever the piece slides within the reach, is seen from one of them.
            float r = ShiftReach;
            for (int c = 0; c < 8; c++)
                _looseEyes[c] = eyes[0] + new Vector3((c & 1) != 0 ? r : -r, (c & 2) != 0 ? r : -r, (c & 4) != 0 ? r : -r);
            eyes = _looseEyes;
        }
        bool cull = !eyes.IsEmpty;
        if (_localEyes.Length < eyes.Length) _localEyes = new Vector3[eyes.Length];
        var local = _localEyes.AsSpan(0, eyes.Length);
        for (int e = 0; e < eyes.Length; e++) local[e] = Vector3.Transform(eyes[e], inverse);
        bool mirrored = world.GetDeterminant() < 0f;
        var dst = piece.Vertices.AsSpan();
        var dstIndices = piece.Indices.AsSpan();
        int used = 0, kept = 0;
        for (int t = 0, i = 0; i + 2 < srcIndices.Length; t++, i += 3)
        {
            int a = srcIndices[i];
            if (cull && !SeenFromAny(faceNormals[t], src[a].Position, local)) continue;
            int b = srcIndices[i + 1], c = srcIndices[i + 2];
            if (mirrored) (b, c) = (c, b);
            dstIndices[kept++] = (ushort)Corner(a, remap, src, dst, ref used, world, inverseScale2, color, flags);
            dstIndices[kept++] = (ushort)Corner(b, remap, src, dst, ref used, world, inverseScale2, color, flags);
            dstIndices[kept++] = (ushort)Corner(c, remap, src, dst, ref used, world, inverseScale2, color, flags);
        }
        piece.VertexCount = used;
        piece.IndexCount = kept;
    }

    private static bool SeenFromAny(Vector3 normal, Vector3 corner, ReadOnlySpan<Vector3> eyes)
    {
        for (int e = 0; e < eyes.Length; e++)
            if (Vector3.Dot(normal, eyes[e] - corner) > 0f) return true;
        return false;
    }

    /// <summary>The batch slot of a mesh corner, moving it into the world the first time a face uses it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static int Corner(int k, Span<int> remap, MeshVertex[] src, Span<BatchVertex> dst, ref int used,
        in Matrix4x4 world, Vector3 inverseScale2, uint color, uint flags)
    {
        int at = remap[k];
        if (at >= 0) return at;
        at = remap[k] = used++;
        ref readonly var s = ref src[k];
        ref var d = ref dst[at];
        d.Position = Vector3.Transform(s.Position, world);
        d.Normal = Vector3.TransformNormal(s.Normal * inverseScale2, world);
        d.Uv = s.Uv;
        d.Color = color;
        d.Flags = flags;
        return at;
    }

    private ref Chunk CurrentChunk(uint texture, int vertices)
    {
        if (_chunkCount > 0)
        {
            ref var last = ref _chunks[_chunkCount - 1];
            if (last.Texture == texture && _vertexCount - last.FirstVertex + vertices <= ChunkVertices) return ref last;
        }
        if (_chunkCount == _chunks.Length) Array.Resize(ref _chunks, _chunks.Length * 2);
        _chunks[_chunkCount] = new Chunk { Texture = texture, FirstVertex = _vertexCount, FirstIndex = _indexCount };
        return ref _chunks[_chunkCount++];
    }

    /// <summary>Sends what changed of this frame's vertices and draws them with the batched lit program bound.</summary>
    public void Draw(uint white)
    {
        if (!Settle()) return;
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        if (_reshaped)
        {
            // New buffers when the layout changes rather than rewriting last frame's, which the rasteriser may
            // still be reading.
            ReleaseBuffers();
            fixed (BatchVertex* v = _vertices)
                _vbo = Rlgl.LoadVertexBuffer(v, _vertexCount * sizeof(BatchVertex), true);
            fixed (ushort* i = _indices)
                _ebo = Rlgl.LoadVertexBufferElement(i, _indexCount * sizeof(ushort), true);
            _stats.UploadedBytes += _vertexCount * sizeof(BatchVertex) + _indexCount * sizeof(ushort);
        }
        else
        {
            // Last frame was presented before this one started, so its buffers are free to write into.
            Rlgl.EnableVertexBuffer(_vbo);
            foreach (var (first, count) in _changedVertices)
                fixed (BatchVertex* v = &_vertices[first])
                    Rlgl.UpdateVertexBuffer(_vbo, v, count * sizeof(BatchVertex), first * sizeof(BatchVertex));
            Rlgl.EnableVertexBufferElement(_ebo);
            foreach (var (first, count) in _changedIndices)
                fixed (ushort* i = &_indices[first])
                    Rlgl.UpdateVertexBufferElements(_ebo, i, count * sizeof(ushort), first * sizeof(ushort));
            foreach (var (_, count) in _changedVertices) _stats.UploadedBytes += count * sizeof(BatchVertex);
            foreach (var (_, count) in _changedIndices) _stats.UploadedBytes += count * sizeof(ushort);
        }
        Rlgl.EnableVertexBuffer(_vbo);
        Rlgl.EnableVertexBufferElement(_ebo);
        for (int c = 0; c < _chunkCount; c++)
        {
            ref var chunk = ref _chunks[c];
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(chunk.Texture == 0 ? white : chunk.Texture);
            Point(chunk.FirstVertex);
            Rlgl.DrawVertexArrayElements(chunk.FirstIndex, chunk.IndexCount, null);
            _stats.DrawCalls++;
            _stats.Triangles += chunk.UsedIndices / 3;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>
    /// Ends the frame's layout: whether the batch has anything to draw. Afterwards <see cref="Reshaped"/> says
    /// whether it all goes again, and <see cref="ChangedIndices"/> what goes otherwise.
    /// </summary>
    internal bool Settle()
    {
        if (_pieceCount != _orderCount) _reshaped = true;
        for (int k = _pieceCount; k < _orderCount; k++) _order[k] = null;
        _orderCount = _pieceCount;
        _laidOut = _indexCount > 0;
        return _indexCount > 0;
    }

    internal bool Reshaped => _reshaped;

    internal IReadOnlyList<(int First, int Count)> ChangedIndices => _changedIndices;

    /// <summary>The frame's indices, each relative to its draw's first vertex.</summary>
    internal ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, _indexCount);

    private static void Point(int firstVertex)
    {
        int stride = sizeof(BatchVertex);
        GpuMeshes.PointMeshAttributes(firstVertex, stride);
        int offset = firstVertex * stride;
        Rlgl.SetVertexAttribute(ShaderSources.InstanceColor, 4, Gl.UnsignedByte, true, stride, offset + 32);
        Rlgl.EnableVertexAttribute(ShaderSources.InstanceColor);
        Rlgl.SetVertexAttribute(ShaderSources.InstanceParams, 4, Gl.UnsignedByte, true, stride, offset + 36);
        Rlgl.EnableVertexAttribute(ShaderSources.InstanceParams);
    }

    private void ReleaseBuffers()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _vbo = _ebo = 0;
    }

    public void Dispose()
    {
        ReleaseBuffers();
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
    }
}
