using System.Numerics;
using Raylib_cs;

namespace Stackfall.Desktop.Rendering;

/// <summary>A compiled GLSL program with its uniform locations looked up once.</summary>
internal abstract unsafe class GpuProgram : IDisposable
{
    private readonly Shader _shader;
    private readonly int _viewProj;
    private readonly int _texture;

    protected GpuProgram(string vertex, string fragment, string name)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib falls back to its default shader when compiling fails; drawing with that would show nothing useful.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile; see the log above.");
        _viewProj = Location("uViewProj");
        _texture = Location("uTexture");
    }

    protected int Location(string uniform) => Raylib.GetShaderLocation(_shader, uniform);

    protected void Bind(in Matrix4x4 viewProj)
    {
        Rlgl.EnableShader(_shader.Id);
        // rlgl uploads raylib's column-vector matrices; the transpose of a row-vector matrix is one.
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(viewProj));
        int unit = 0;
        Rlgl.SetUniform(_texture, &unit, Gl.UniformInt, 1);
    }

    protected static void Set(int location, Vector3 v) => Rlgl.SetUniform(location, &v, Gl.UniformVec3, 1);

    public void Dispose() => Raylib.UnloadShader(_shader);
}

/// <summary>A program that lights surfaces: meshes, or spheres traced on quads.</summary>
internal class LitProgram : GpuProgram
{
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _cameraPos;

    public static LitProgram Instanced() => new(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");

    public static LitProgram Batched() => new(ShaderSources.BatchVertex, ShaderSources.BatchFragment, "batched lit");

    protected LitProgram(string vertex, string fragment, string name) : base(vertex, fragment, name)
    {
        _lightDir = Location("uLightDir");
        _lightColor = Location("uLightColor");
        _ambient = Location("uAmbient");
        _cameraPos = Location("uCameraPos");
    }

    public void Use(in Matrix4x4 viewProj, Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 cameraPos)
    {
        Bind(viewProj);
        Set(_lightDir, lightDir);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_cameraPos, cameraPos);
    }
}

internal sealed unsafe class SphereProgram : LitProgram
{
    private readonly int _sphere;

    public SphereProgram() : base(ShaderSources.SphereVertex, ShaderSources.SphereFragment, "sphere") =>
        _sphere = Location("uSphere");

    /// <summary>The sphere of the mesh being drawn, in its local space.</summary>
    public void SetSphere(Vector3 centre, float radius)
    {
        var v = new Vector4(centre, radius);
        Rlgl.SetUniform(_sphere, &v, Gl.UniformVec4, 1);
    }
}

internal sealed class SpriteProgram : GpuProgram
{
    public SpriteProgram() : base(ShaderSources.SpriteVertex, ShaderSources.SpriteFragment, "sprite") { }

    public void Use(in Matrix4x4 viewProj) => Bind(viewProj);
}
