using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Mesh = Stackfall.Engine.Rendering.Mesh;

namespace Stackfall.Desktop.Rendering;

[StructLayout(LayoutKind.Sequential)]
internal struct MeshVertex : IEquatable<MeshVertex>
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;

    public readonly bool Equals(MeshVertex other) =>
        Position == other.Position && Normal == other.Normal && Uv == other.Uv;

    public override readonly bool Equals(object? obj) => obj is MeshVertex v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(Position, Normal, Uv);
}

/// <summary>
/// A mesh as the renderer keeps it: its corners merged, on the GPU for instanced drawing and in memory for
/// the CPU batch, and, for a smooth sphere, the sphere itself (a radius above zero), which is drawn as a
/// ray-traced quad instead.
/// </summary>
internal sealed class GpuMesh(uint vao, uint vbo, uint ebo, MeshVertex[] vertices, ushort[] indices,
    Vector3 sphereCentre, float sphereRadius)
{
    public uint Vao { get; } = vao;
    public uint Vbo { get; } = vbo;
    public uint Ebo { get; } = ebo;
    public MeshVertex[] Vertices { get; } = vertices;
    public ushort[] Indices { get; } = indices;
    public int IndexCount => Indices.Length;
    public int TriangleCount => Indices.Length / 3;
    public Vector3 SphereCentre { get; } = sphereCentre;
    public float SphereRadius { get; } = sphereRadius;
    public bool IsSphere => SphereRadius > 0f;

    /// <summary>Each triangle's outward normal (not normalised), in the mesh's space, for culling on the CPU.</summary>
    public Vector3[] FaceNormals { get; } = FaceNormalsOf(vertices, indices);

    private static Vector3[] FaceNormalsOf(MeshVertex[] v, ushort[] indices)
    {
        var normals = new Vector3[indices.Length / 3];
        for (int t = 0; t < normals.Length; t++)
        {
            var a = v[indices[3 * t]].Position;
            normals[t] = Vector3.Cross(v[indices[3 * t + 1]].Position - a, v[indices[3 * t + 2]].Position - a);
        }
        return normals;
    }
}

/// <summary>
/// Uploads each shared mesh once, by its id. The instance attributes of its vertex array are pointed at the
/// frame's instance buffer, at the group's first instance, by each draw.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<int, GpuMesh> _byId = new();

    public GpuMesh Get(Mesh mesh)
    {
        if (_byId.TryGetValue(mesh.Id, out var gpu)) return gpu;
        gpu = Upload(mesh);
        _byId[mesh.Id] = gpu;
        return gpu;
    }

    private static GpuMesh Upload(Mesh mesh)
    {
        // Flat-shaded meshes repeat each corner once per triangle. Merging identical corners lets the driver's
        // vertex cache shade each once and keeps the CPU batch small.
        var unique = new Dictionary<MeshVertex, ushort>();
        var vertices = new List<MeshVertex>(mesh.Vertices.Length);
        var indices = new ushort[mesh.Indices.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            int k = mesh.Indices[i];
            var v = new MeshVertex
            {
                Position = mesh.Vertices[k],
                Normal = k < mesh.Normals.Length ? mesh.Normals[k] : Vector3.UnitY,
                Uv = k < mesh.Uvs.Length ? mesh.Uvs[k] : Vector2.Zero,
            };
            if (!unique.TryGetValue(v, out var index))
            {
                index = (ushort)vertices.Count;
                unique[v] = index;
                vertices.Add(v);
            }
            indices[i] = index;
        }
        var vertexArray = vertices.ToArray();

        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        fixed (MeshVertex* p = vertexArray) vbo = Rlgl.LoadVertexBuffer(p, vertexArray.Length * sizeof(MeshVertex), false);
        PointMeshAttributes(0);
        uint ebo;
        fixed (ushort* p = indices) ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);

        // Instance attributes are pointed at the frame's instance buffer when drawn.
        for (uint a = 0; a < InstanceLayout.AttributeCount; a++)
        {
            Rlgl.EnableVertexAttribute(ShaderSources.InstanceRow0 + a);
            Rlgl.SetVertexAttributeDivisor(ShaderSources.InstanceRow0 + a, 1);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        FitSphere(mesh, out var centre, out float radius);
        return new GpuMesh(vao, vbo, ebo, vertexArray, indices, centre, radius);
    }

    /// <summary>Points position, normal and texture coordinate at the bound buffer, from vertex <paramref name="first"/>.</summary>
    public static void PointMeshAttributes(int first, int stride = 0)
    {
        if (stride == 0) stride = sizeof(MeshVertex);
        int offset = first * stride;
        Rlgl.SetVertexAttribute(ShaderSources.MeshPosition, 3, Gl.Float, false, stride, offset);
        Rlgl.EnableVertexAttribute(ShaderSources.MeshPosition);
        Rlgl.SetVertexAttribute(ShaderSources.MeshNormal, 3, Gl.Float, false, stride, offset + 12);
        Rlgl.EnableVertexAttribute(ShaderSources.MeshNormal);
        Rlgl.SetVertexAttribute(ShaderSources.MeshUv, 2, Gl.Float, false, stride, offset + 24);
        Rlgl.EnableVertexAttribute(ShaderSources.MeshUv);
    }

    /// <summary>
    /// Recognises a smooth sphere: every vertex at the same distance from the centre of the bounds, with its
    /// normal pointing straight out. Boxes and flat-shaded balls fail the normal test and stay meshes.
    /// </summary>
    public static bool FitSphere(Mesh mesh, out Vector3 centre, out float radius)
    {
        centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        radius = 0f;
        var size = mesh.BoundsMax - mesh.BoundsMin;
        float r = size.X * 0.5f;
        if (mesh.Vertices.Length < 24 || mesh.Normals.Length != mesh.Vertices.Length || r <= 0f) return false;
        if (MathF.Abs(size.Y * 0.5f - r) > r * 0.02f || MathF.Abs(size.Z * 0.5f - r) > r * 0.02f) return false;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var d = mesh.Vertices[i] - centre;
            float len = d.Length();
            if (MathF.Abs(len - r) > r * 0.01f) return false;
            if (Vector3.Dot(d / len, Vector3.Normalize(mesh.Normals[i])) < 0.995f) return false;
        }
        radius = r;
        return true;
    }

    public void Dispose()
    {
        foreach (var m in _byId.Values)
        {
            Rlgl.UnloadVertexBuffer(m.Vbo);
            Rlgl.UnloadVertexBuffer(m.Ebo);
            Rlgl.UnloadVertexArray(m.Vao);
        }
        _byId.Clear();
    }
}

/// <summary>
/// One instance as the lit shader reads it: the world matrix's four rows, the colour, and the flags
/// (emission, unlit, textured).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public Matrix4x4 World;
    public Vector4 Color;
    public Vector4 Params;
}

internal static unsafe class InstanceLayout
{
    public const uint AttributeCount = 6;
    public static readonly int Stride = sizeof(InstanceData);

    /// <summary>Points the bound vertex array's instance attributes at the instance <paramref name="first"/> of the bound buffer.</summary>
    public static void Point(int first)
    {
        int offset = first * Stride;
        for (int a = 0; a < (int)AttributeCount; a++)
            Rlgl.SetVertexAttribute((uint)(ShaderSources.InstanceRow0 + a), 4, Gl.Float, false, Stride, offset + a * 16);
    }
}
