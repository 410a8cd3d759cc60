/*
 * Checks triangle winding by arithmetic on the vertex and index arrays of the template meshes,
 * without drawing anything. Both theories build one template in a fresh PrefabScene, gather its
 * renderers and walk each distinct mesh three indices at a time. The first compares winding with
 * the stored normals, the second with the outside of the solid. A solid turned wholly inside out,
 * normals included, therefore passes the first and fails the second.
 */
using System.Numerics;
using Stackfall.Engine;
using Stackfall.Engine.Rendering;

namespace Stackfall.Game.Tests.Prefabs;

public class PrefabMeshTests
{
    public static TheoryData<string> Drawn => PrefabScene.Data(PrefabScene.AllPaths.Where(p => p != "Prefabs/BlockHolder"));

    // The renderer culls back faces, so a triangle wound against its normals vanishes from view.
    [Theory]
    [MemberData(nameof(Drawn))]
    public void Every_triangle_of_a_template_faces_the_way_its_normals_say(string path)
    {
        var renderers = new List<MeshRenderer>();
        new PrefabScene().Make(path).GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        foreach (var mesh in renderers.Select(r => r.Mesh!).Distinct())
        {
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var idx = mesh.Indices;
            Assert.Equal(0, idx.Length % 3);
            for (int t = 0; t < idx.Length; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                // A degenerate triangle has no direction: normalising a zero cross product gives
                // NaN, and NaN > 0 is false, so it would fail the assertion.
                if (face.LengthSquared() < 1e-12f) continue;
                float agree = Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(n[a] + n[b] + n[c]));
                Assert.True(agree > 0f, $"{mesh.Name}: triangle {t / 3} is wound against its normals");
            }
        }
    }

    // A closed solid encloses a positive volume when all its faces point outwards.
    [Theory]
    [InlineData("Prefabs/Square")]
    [InlineData("Prefabs/TriangleUpISO")]
    [InlineData("Prefabs/Hexagon")]
    [InlineData("Prefabs/Block_Rocket")]
    [InlineData("Prefabs/Block_Generator")]
    public void Solid_parts_enclose_their_volume_with_faces_pointing_out(string path)
    {
        var renderers = new List<MeshRenderer>();
        new PrefabScene().Make(path).GetComponentsInChildren(renderers);
        foreach (var mesh in renderers.Select(r => r.Mesh!).Distinct())
        {
            double volume = 0;
            var v = mesh.Vertices;
            // Each triangle forms a tetrahedron with the origin, of signed volume a·(b×c)/6.
            // Triangles facing away from the origin add and those facing it subtract, so a closed
            // mesh sums to its volume wherever it sits, and to the negative of it when inside out.
            for (int t = 0; t < mesh.Indices.Length; t += 3)
                volume += Vector3.Dot(v[mesh.Indices[t]], Vector3.Cross(v[mesh.Indices[t + 1]], v[mesh.Indices[t + 2]])) / 6.0;
            Assert.True(volume > 0, $"{mesh.Name} encloses {volume}");
        }
    }
}
