using System.Numerics;
using Stackfall.Desktop.Rendering;

namespace Stackfall.Desktop.Tests.Rendering;

/// <summary>The one triangle each ball is drawn on must hold the whole circle the sphere program traces.</summary>
public class SphereBatchTests
{
    [Fact]
    public void The_ball_triangle_holds_the_traced_circle_and_keeps_its_winding()
    {
        var t = SphereBatch.TriangleCorners;
        Assert.Equal(3, t.Length);
        for (int i = 0; i < 3; i++)
        {
            var a = t[i];
            var b = t[(i + 1) % 3];
            var edge = b - a;
            // Distance from the ball's centre to each edge's line: the traced circle has radius 0.5.
            float distance = MathF.Abs(edge.X * a.Y - edge.Y * a.X) / edge.Length();
            Assert.True(distance >= 0.5f - 1e-5f, $"edge {i} cuts the circle at {distance}");
        }
        // Clockwise in the quad's own plane, as the quad's corners ran.
        float area = Cross(t[1] - t[0], t[2] - t[0]);
        Assert.True(area < 0, "the triangle turned its winding around");
    }

    [Theory]
    // A ball of 0.15 seen from 20 units with 800 pixels to a unit at one unit: 6 px of radius.
    [InlineData(0.15f, 20f, 800f, 6)]
    // The same ball from 40 units: 3 px.
    [InlineData(0.15f, 40f, 800f, 3)]
    // Exactly at the limit stays on one triangle.
    [InlineData(0.1f, 20f, 800f, 3)]
    // An eye inside the ball's reach draws the whole quad.
    [InlineData(0.15f, 0f, 800f, 6)]
    public void Small_balls_take_one_triangle_and_large_ones_the_quad(float radius, float distance, float pixelsPerUnit,
        int corners) =>
        Assert.Equal(corners, SphereBatch.CornersFor(radius, distance, pixelsPerUnit).Length);

    [Fact]
    public void The_quad_is_two_triangles_of_one_winding_over_the_whole_square()
    {
        var q = SphereBatch.QuadCorners;
        Assert.Equal(6, q.Length);
        Assert.True(Cross(q[1] - q[0], q[2] - q[0]) < 0);
        Assert.True(Cross(q[4] - q[3], q[5] - q[3]) < 0);
        float area = 0.5f * MathF.Abs(Cross(q[1] - q[0], q[2] - q[0])) + 0.5f * MathF.Abs(Cross(q[4] - q[3], q[5] - q[3]));
        Assert.Equal(1f, area, 5);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
