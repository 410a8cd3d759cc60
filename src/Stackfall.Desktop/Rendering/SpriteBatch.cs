using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stackfall.Engine.Rendering;

namespace Stackfall.Desktop.Rendering;

[StructLayout(LayoutKind.Sequential)]
internal struct SpriteVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public uint Color;
}

/// <summary>
/// Textured, coloured triangles gathered on the CPU and drawn with one upload per texture run: glyphs, trail
/// ribbons, particles and the UI. The arrays are sized once; a frame allocates nothing.
/// </summary>
internal sealed unsafe class SpriteBatch : IDisposable
{
    private const int MaxVertices = 65536;
    private const int MaxIndices = MaxVertices * 3 / 2;

    private readonly SpriteVertex[] _vertices = new SpriteVertex[MaxVertices];
    private readonly ushort[] _indices = new ushort[MaxIndices];
    private readonly uint _vao;
    private uint _vbo;
    private uint _ebo;
    private readonly RenderStats _stats;
    private int _vertexCount;
    private int _indexCount;
    private uint _texture;

    public SpriteBatch(RenderStats stats)
    {
        _stats = stats;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.DisableVertexArray();
    }

    public static uint Pack(Color4 c) =>
        c.RByte | (uint)c.GByte << 8 | (uint)c.BByte << 16 | (uint)c.AByte << 24;

    /// <summary>
    /// Makes room for <paramref name="vertices"/> vertices and <paramref name="indices"/> indices drawn with
    /// <paramref name="texture"/>, drawing what was gathered first if the texture changes or the arrays are full.
    /// Returns the index of the first new vertex.
    /// </summary>
    public int Reserve(uint texture, int vertices, int indices)
    {
        if (texture != _texture || _vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices)
        {
            Flush();
            _texture = texture;
        }
        return _vertexCount;
    }

    public void Vertex(Vector3 position, Vector2 uv, uint color)
    {
        ref var v = ref _vertices[_vertexCount++];
        v.Position = position;
        v.Uv = uv;
        v.Color = color;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices[_indexCount++] = (ushort)a;
        _indices[_indexCount++] = (ushort)b;
        _indices[_indexCount++] = (ushort)c;
    }

    /// <summary>A quad from four corners in order around it.</summary>
    public void Quad(uint texture, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, uint color)
    {
        int k = Reserve(texture, 4, 6);
        Vertex(p0, uv0, color);
        Vertex(p1, uv1, color);
        Vertex(p2, uv2, color);
        Vertex(p3, uv3, color);
        Triangle(k, k + 1, k + 2);
        Triangle(k, k + 2, k + 3);
    }

    /// <summary>Draws what was gathered with the shader that is bound.</summary>
    public void Flush()
    {
        if (_indexCount == 0)
        {
            _vertexCount = 0;
            return;
        }
        Rlgl.EnableVertexArray(_vao);
        // Fresh buffers for every draw: rewriting one the rasteriser may still be reading would make the
        // driver wait for it (a software rasteriser finishes the frame's earlier draws first).
        ReleaseBuffers();
        fixed (SpriteVertex* v = _vertices)
            _vbo = Rlgl.LoadVertexBuffer(v, _vertexCount * sizeof(SpriteVertex), true);
        int stride = sizeof(SpriteVertex);
        Rlgl.SetVertexAttribute(ShaderSources.SpritePosition, 3, Gl.Float, false, stride, 0);
        Rlgl.EnableVertexAttribute(ShaderSources.SpritePosition);
        Rlgl.SetVertexAttribute(ShaderSources.SpriteUv, 2, Gl.Float, false, stride, 12);
        Rlgl.EnableVertexAttribute(ShaderSources.SpriteUv);
        Rlgl.SetVertexAttribute(ShaderSources.SpriteColor, 4, Gl.UnsignedByte, true, stride, 20);
        Rlgl.EnableVertexAttribute(ShaderSources.SpriteColor);
        fixed (ushort* i = _indices)
            _ebo = Rlgl.LoadVertexBufferElement(i, _indexCount * sizeof(ushort), true);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
        Rlgl.DisableVertexArray();
        _stats.DrawCalls++;
        _stats.Triangles += _indexCount / 3;
        _vertexCount = 0;
        _indexCount = 0;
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
        Rlgl.UnloadVertexArray(_vao);
    }
}
