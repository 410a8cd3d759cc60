/*
 * Builds prism meshes from a square footprint in three ways and checks their triangles and
 * normals. One test repeats a corner, which makes an edge of zero length with no direction to take
 * a normal from. The other checks that walls face outwards whichever way round the footprint is
 * listed.
 */
using Stackfall.Engine.Rendering;

namespace Stackfall.Engine.Tests.Rendering;

public class PrismMeshTests
{
    private static readonly Vector2[] Square = [new(0, 0), new(1, 0), new(1, -1), new(0, -1)];

    /// <summary>The square with its second corner given twice, as rounding a corner to nothing can leave it.</summary>
    private static readonly Vector2[] SquareWithRepeatedCorner = [new(0, 0), new(1, 0), new(1, 0), new(1, -1), new(0, -1)];

    public static TheoryData<string> Builders => new() { "prism", "bevelled prism", "sides" };

    /// <summary>
    /// The last arm serves "sides" and would also take a misspelt name, so a new builder needs its
    /// own arm here.
    /// </summary>
    private static Mesh Build(string builder, Vector2[] footprint) => builder switch
    {
        "prism" => MeshFactory.Prism(footprint, 0, 0.5f),
        "bevelled prism" => MeshFactory.Prism(footprint, 0, 0.5f, bevel: 0.05f),
        _ => MeshFactory.PrismSides(footprint, 0, 0.5f),
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void A_corner_given_twice_adds_no_wall_and_no_broken_normal(string builder)
    {
        var plain = Build(builder, Square);
        var repeated = Build(builder, SquareWithRepeatedCorner);
        Assert.All(repeated.Normals, n =>
        {
            Assert.False(float.IsNaN(n.X) || float.IsNaN(n.Y) || float.IsNaN(n.Z), $"normal {n}");
            Assert.Equal(1f, n.Length(), 3);
        });
        // Equal index counts show that the zero-length edge produced no triangles.
        Assert.Equal(plain.Indices.Length, repeated.Indices.Length);
    }

    [Theory]
    [MemberData(nameof(Builders))]
    public void Every_wall_faces_out_of_the_footprint_either_way_round(string builder)
    {
        foreach (var footprint in new[] { Square, Square.Reverse().ToArray() })
        {
            var mesh = Build(builder, footprint);
            // The middle of the solid: the footprint's Y becomes the mesh's Z, and the height runs
            // from 0 to 0.5.
            var centre = new Vector3(0.5f, 0.25f, -0.5f);
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = mesh.Vertices[mesh.Indices[i]];
                var b = mesh.Vertices[mesh.Indices[i + 1]];
                var c = mesh.Vertices[mesh.Indices[i + 2]];
                var face = Vector3.Cross(b - a, c - a);
                // The square is convex, so facing outwards means pointing away from the centre.
                // For the wall at x = 1 the offset from the centre is +0.5 in X, so its face
                // vector must have a positive X.
                Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) > 0, $"triangle {i / 3} faces inwards");
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0, $"triangle {i / 3} is wound against its normal");
            }
        }
    }
}
