/*
 * Grows parallel vertex, normal and texture lists, plus indices into them. Every triangle appends
 * three vertices of its own, so neighbouring faces can meet at a point with different normals.
 * Quads go through Tri, and Done copies the lists into a Mesh.
 */
using System.Numerics;

namespace Stackfall.Engine.Rendering;

/// <summary>Collects triangles, each wound so it faces along its normal, into a mesh.</summary>
public sealed class MeshBuilder(string name)
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<ushort> _i = new();

    public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        // The cross product's sign shows which way the winding faces. With a at the origin, b =
        // +x, c = +z and normal +y, it is −y, so b and c swap along with their texture
        // coordinates.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
        }
        // Indices are 16-bit, so keep one mesh within 65,536 vertices.
        int k = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(normal); _n.Add(normal); _n.Add(normal);
        _uv.Add(ua); _uv.Add(ub); _uv.Add(uc);
        _i.Add((ushort)k); _i.Add((ushort)(k + 1)); _i.Add((ushort)(k + 2));
    }

    public void SmoothTri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        // Only the sign of the dot product matters, so the summed normals need no normalizing.
        var n = na + nb + nc;
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
            (ub, uc) = (uc, ub);
        }
        int k = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(na); _n.Add(nb); _n.Add(nc);
        _uv.Add(ua); _uv.Add(ub); _uv.Add(uc);
        _i.Add((ushort)k); _i.Add((ushort)(k + 1)); _i.Add((ushort)(k + 2));
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) =>
        Quad(a, b, c, d, new(0, 0), new(1, 0), new(1, 1), new(0, 1), normal);

    /// <summary>A flat quad a, b, c, d with its own texture coordinates.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Vector3 normal)
    {
        // Splits along a–c, so corners must follow the perimeter, in either direction.
        Tri(a, b, c, normal, ua, ub, uc);
        Tri(a, c, d, normal, ua, uc, ud);
    }

    /// <summary>
    /// The lists are not cleared: later triangles leave this mesh alone but join the next one.
    /// </summary>
    public Mesh Done() => new(name, _v.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray());
}
