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

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
