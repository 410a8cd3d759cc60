using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stackfall.Desktop.Rendering;

/// <summary>
/// Traced spheres (the balls) drawn as plain triangles in one buffer instead of one instanced quad: each corner
/// carries its sphere's transform, colour and flags, which the sphere program reads the same either way. A
/// software rasteriser pays a few microseconds for every instance of an instanced draw, and a volley has
/// hundreds of balls. A ball a few pixels wide is one triangle around the quad's inscribed circle, not the
/// quad's two: setting up a triangle costs more than the corners' extra fragments, which the sphere program
/// discards. A larger ball keeps the quad, whose fragments then cost more than its second triangle.
/// </summary>
internal sealed unsafe class SphereBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Corner
    {
        public Vector3 Position;
        public Matrix4x4 World;
        public Vector4 Color;
        public Vector4 Params;
    }

    /// <summary>
    /// The equilateral triangle whose inscribed circle is the unit quad's (radius 0.5), wound as the sphere
    /// quad corners were.
    /// </summary>
    internal static readonly Vector2[] TriangleCorners =
        [new(0f, -1f), new(-0.8660254f, 0.5f), new(0.8660254f, 0.5f)];

    /// <summary>The quad's corners as its two triangles.</summary>
    internal static readonly Vector2[] QuadCorners =
        [new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(-0.5f, -0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)];

    /// <summary>The widest ball, in pixels of radius on screen, still drawn on one triangle.</summary>
    internal const float TriangleRadiusPixels = 4f;

    private Corner[] _corners = new Corner[6 * 256];
    private uint _vao, _vbo;

    /// <summary>
    /// The corners a ball is drawn on: one triangle when its outline is at most <see cref="TriangleRadiusPixels"/>
    /// in radius, at <paramref name="distance"/> from the eye with <paramref name="pixelsPerUnit"/> pixels to a
    /// unit one unit away, else the quad.
    /// </summary>
    internal static Vector2[] CornersFor(float radius, float distance, float pixelsPerUnit) =>
        radius * pixelsPerUnit <= TriangleRadiusPixels * MathF.Max(distance, 1e-3f) ? TriangleCorners : QuadCorners;

    /// <summary>
    /// Draws <paramref name="instances"/> as spheres of <paramref name="radius"/> about <paramref name="centre"/>
    /// in their own space, with the sphere program bound, seen from <paramref name="eye"/>.
    /// </summary>
    public void Draw(ReadOnlySpan<InstanceData> instances, Vector3 centre, float radius, Vector3 eye, float pixelsPerUnit,
        RenderStats stats)
    {
        int count = instances.Length;
        if (count == 0) return;
        if (_corners.Length < 6 * count) _corners = new Corner[Math.Max(6 * count, _corners.Length * 2)];
        int used = 0;
        for (int q = 0; q < count; q++)
        {
            ref readonly var inst = ref instances[q];
            var w = inst.World;
            float scale = MathF.Sqrt(MathF.Max(new Vector3(w.M11, w.M12, w.M13).LengthSquared(),
                MathF.Max(new Vector3(w.M21, w.M22, w.M23).LengthSquared(), new Vector3(w.M31, w.M32, w.M33).LengthSquared())));
            float distance = Vector3.Distance(Vector3.Transform(centre, w), eye);
            var corners = CornersFor(radius * scale, distance, pixelsPerUnit);
            for (int c = 0; c < corners.Length; c++)
            {
                ref var v = ref _corners[used++];
                v.Position = new Vector3(corners[c], 0);
                v.World = inst.World;
                v.Color = inst.Color;
                v.Params = inst.Params;
            }
            stats.Triangles += corners.Length / 3;
        }
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        // A new buffer each frame: the rasteriser may still be reading last frame's.
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        fixed (Corner* p = _corners) _vbo = Rlgl.LoadVertexBuffer(p, used * sizeof(Corner), true);
        int stride = sizeof(Corner);
        Rlgl.SetVertexAttribute(ShaderSources.MeshPosition, 3, Gl.Float, false, stride, 0);
        Rlgl.EnableVertexAttribute(ShaderSources.MeshPosition);
        for (uint a = 0; a < InstanceLayout.AttributeCount; a++)
        {
            Rlgl.SetVertexAttribute(ShaderSources.InstanceRow0 + a, 4, Gl.Float, false, stride, 12 + (int)a * 16);
            Rlgl.EnableVertexAttribute(ShaderSources.InstanceRow0 + a);
            Rlgl.SetVertexAttributeDivisor(ShaderSources.InstanceRow0 + a, 0);
        }
        Rlgl.DrawVertexArray(0, used);
        stats.DrawCalls++;
        stats.Instances += count;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
    }
}
