using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stackfall.Desktop.Rendering;

/// <summary>
/// Traced spheres (the balls) drawn as plain triangles in one buffer instead of one instanced quad: each corner
/// carries its sphere's transform, colour and flags, which the sphere program reads the same either way. A
/// software rasteriser pays a few microseconds for every instance of an instanced draw, and a volley has
/// hundreds of balls. Each ball is one triangle around the quad's inscribed circle, not the quad's two: balls
/// are a few pixels wide, so setting up a triangle costs more than the corners' extra fragments, which the
/// sphere program discards anyway.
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

    private Corner[] _corners = new Corner[3 * 256];
    private uint _vao, _vbo;

    /// <summary>Draws <paramref name="instances"/> as spheres with the sphere program bound.</summary>
    public void Draw(ReadOnlySpan<InstanceData> instances, RenderStats stats)
    {
        int count = instances.Length;
        if (count == 0) return;
        if (_corners.Length < 3 * count) _corners = new Corner[Math.Max(3 * count, _corners.Length * 2)];
        for (int q = 0; q < count; q++)
        {
            ref readonly var inst = ref instances[q];
            for (int c = 0; c < 3; c++)
            {
                ref var v = ref _corners[3 * q + c];
                v.Position = new Vector3(TriangleCorners[c], 0);
                v.World = inst.World;
                v.Color = inst.Color;
                v.Params = inst.Params;
            }
        }
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        // A new buffer each frame: the rasteriser may still be reading last frame's.
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        fixed (Corner* p = _corners) _vbo = Rlgl.LoadVertexBuffer(p, 3 * count * sizeof(Corner), true);
        int stride = sizeof(Corner);
        Rlgl.SetVertexAttribute(ShaderSources.MeshPosition, 3, Gl.Float, false, stride, 0);
        Rlgl.EnableVertexAttribute(ShaderSources.MeshPosition);
        for (uint a = 0; a < InstanceLayout.AttributeCount; a++)
        {
            Rlgl.SetVertexAttribute(ShaderSources.InstanceRow0 + a, 4, Gl.Float, false, stride, 12 + (int)a * 16);
            Rlgl.EnableVertexAttribute(ShaderSources.InstanceRow0 + a);
            Rlgl.SetVertexAttributeDivisor(ShaderSources.InstanceRow0 + a, 0);
        }
        Rlgl.DrawVertexArray(0, 3 * count);
        stats.DrawCalls++;
        stats.Instances += count;
        stats.Triangles += count;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
    }
}
