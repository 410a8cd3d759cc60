using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stackfall.Desktop.Rendering;

/// <summary>
/// Traced spheres (the balls) drawn as plain quads in one buffer instead of one instanced quad: each corner
/// carries its sphere's transform, colour and flags, which the sphere program reads the same either way. A
/// software rasteriser pays a few microseconds for every instance of an instanced draw, and a volley has
/// hundreds of balls.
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

    /// <summary>Quads per draw, so that their corners fit 16-bit indices.</summary>
    private const int MaxQuads = 65536 / 4;

    private static readonly Vector2[] QuadCorners = [new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)];

    private Corner[] _corners = new Corner[4 * 256];
    private ushort[] _indices = [];
    private uint _vao, _vbo, _ebo;
    private int _eboQuads;

    /// <summary>Draws <paramref name="count"/> spheres from <paramref name="instances"/> with the sphere program bound.</summary>
    public void Draw(ReadOnlySpan<InstanceData> instances, RenderStats stats)
    {
        for (int from = 0; from < instances.Length; from += MaxQuads)
            DrawRun(instances.Slice(from, Math.Min(MaxQuads, instances.Length - from)), stats);
    }

    private void DrawRun(ReadOnlySpan<InstanceData> instances, RenderStats stats)
    {
        int quads = instances.Length;
        if (quads == 0) return;
        if (_corners.Length < 4 * quads) _corners = new Corner[Math.Max(4 * quads, _corners.Length * 2)];
        for (int q = 0; q < quads; q++)
        {
            ref readonly var inst = ref instances[q];
            for (int c = 0; c < 4; c++)
            {
                ref var v = ref _corners[4 * q + c];
                v.Position = new Vector3(QuadCorners[c], 0);
                v.World = inst.World;
                v.Color = inst.Color;
                v.Params = inst.Params;
            }
        }
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        // A new buffer each frame: the rasteriser may still be reading last frame's.
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        fixed (Corner* p = _corners) _vbo = Rlgl.LoadVertexBuffer(p, 4 * quads * sizeof(Corner), true);
        if (_eboQuads < quads) MakeIndices(quads);
        Rlgl.EnableVertexBufferElement(_ebo);
        int stride = sizeof(Corner);
        Rlgl.SetVertexAttribute(ShaderSources.MeshPosition, 3, Gl.Float, false, stride, 0);
        Rlgl.EnableVertexAttribute(ShaderSources.MeshPosition);
        for (uint a = 0; a < InstanceLayout.AttributeCount; a++)
        {
            Rlgl.SetVertexAttribute(ShaderSources.InstanceRow0 + a, 4, Gl.Float, false, stride, 12 + (int)a * 16);
            Rlgl.EnableVertexAttribute(ShaderSources.InstanceRow0 + a);
            Rlgl.SetVertexAttributeDivisor(ShaderSources.InstanceRow0 + a, 0);
        }
        Rlgl.DrawVertexArrayElements(0, 6 * quads, null);
        stats.DrawCalls++;
        stats.Instances += quads;
        stats.Triangles += 2 * quads;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Two triangles per quad, wound as the sphere quad mesh is, made once for the most quads seen.</summary>
    private void MakeIndices(int quads)
    {
        _eboQuads = Math.Max(quads, 2 * _eboQuads);
        _eboQuads = Math.Min(_eboQuads, MaxQuads);
        _indices = new ushort[6 * _eboQuads];
        for (int q = 0; q < _eboQuads; q++)
        {
            int b = 4 * q;
            ReadOnlySpan<int> order = [0, 1, 2, 0, 2, 3];
            for (int i = 0; i < 6; i++) _indices[6 * q + i] = (ushort)(b + order[i]);
        }
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        fixed (ushort* p = _indices) _ebo = Rlgl.LoadVertexBufferElement(p, _indices.Length * sizeof(ushort), false);
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
    }
}
