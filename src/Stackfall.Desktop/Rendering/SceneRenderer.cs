/*
 * Renders one frame through rlgl: Render clears the framebuffer, finds the active camera, draws
 * backdrop and world, then the UI, and hands the GL state back to raylib. DrawWorld first gathers
 * meshes into a list of groups, each a run in one shared instance array, uploads that array, and
 * only then draws, because DrawGroups reads both. Opaque groups come first in the list and
 * transparent ones follow. Sprites, text and backdrop share one SpriteBatch that draws with
 * whichever shader is bound, so it must be flushed before the program or blend state changes.
 */
using System.Numerics;
using Raylib_cs;
using Stackfall.Engine;
using Stackfall.Engine.Rendering;
using EngineCamera = Stackfall.Engine.Rendering.Camera;
using Mesh = Stackfall.Engine.Rendering.Mesh;

namespace Stackfall.Desktop.Rendering;

/// <summary>
/// Draws a scene from its data, in this order: a backdrop; opaque meshes (small ones through the CPU batch,
/// large ones instanced, smooth spheres traced on quads); 3-D labels; transparent meshes back to front; trails
/// and particles; then the UI. It only reads the scene.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int BackdropWidth = 36;
    private const int BackdropHeight = 64;
    private static readonly Color4 NoSceneBackground = new(0.05f, 0.06f, 0.09f);

    /// <summary>
    /// Takes mesh-space vertices plus a world matrix, colour and flags per instance; the batched
    /// program below takes vertices already in world space and lights them per vertex.
    /// </summary>
    private readonly LitProgram _lit;
    private readonly LitProgram _batchedLit;
    private readonly SphereProgram _spheres;
    private readonly SpriteProgram _sprite;
    private readonly MeshBatch _meshBatch;
    private readonly SpriteBatch _batch;
    private readonly GpuMeshes _meshes = new();
    private readonly BlockOcclusion _occlusion = new();
    private readonly GpuTextures _textures = new();
    private readonly SphereBatch _sphereBatch = new();
    private readonly FontAtlas _font;
    private readonly WorldOverlays _overlays;
    private readonly UiRenderer _ui;
    private readonly uint _white;
    private readonly uint _softDot;
    private readonly uint _ribbon;
    /// <summary>
    /// Reused for each remake: 36 * 64 pixels of 4 bytes, 9216 in all.
    /// </summary>
    private readonly byte[] _backdropPixels = new byte[BackdropWidth * BackdropHeight * 4];
    private uint _backdrop;
    /// <summary>
    /// The colour _backdrop was made from; it means nothing while _backdrop is 0.
    /// </summary>
    private Color4 _backdropColor;

    private Vector3 _eye;
    private float _pixelsPerUnit;
    private uint _instanceVbo;
    /// <summary>
    /// CPU copy of the frame's instances. A group refers to its share by First and Count, so
    /// entries must not move between gathering and drawing.
    /// </summary>
    private InstanceData[] _instances = new InstanceData[1024];

    /// <summary>
    /// Needs a live GL context, since programs and textures are created here. Stats can be passed
    /// on because property initialisers run before the constructor body.
    /// </summary>
    public SceneRenderer(Action<string> log)
    {
        _lit = LitProgram.Instanced();
        _batchedLit = LitProgram.Batched();
        _spheres = new SphereProgram();
        _sprite = new SpriteProgram();
        _batch = new SpriteBatch(Stats);
        _meshBatch = new MeshBatch(Stats);
        _font = FontAtlas.Load(log);
        // raylib's own white texture, bound where a mesh has no texture. raylib owns it, so
        // Dispose leaves it alone.
        _white = Rlgl.GetTextureIdDefault();
        _softDot = ProceduralTextures.SoftDot();
        _ribbon = ProceduralTextures.Ribbon();
        var text = new TextWriter(_batch, _font);
        _overlays = new WorldOverlays(_batch, text, _softDot, _ribbon);
        _ui = new UiRenderer(_batch, text, _textures, _white);
    }

    public RenderStats Stats { get; } = new();

    public string FontSource => _font.Source;

    /// <summary>A dark veil over the whole window with one caption in the middle, in the game's own font.</summary>
    public void DrawVeil(string caption, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color(8, 10, 18, 170));
        // An eighth of the shorter side, but at least 24: 1280 x 720 gives 90, while a side of 160
        // would give 20 and is raised to 24.
        float size = MathF.Max(24, MathF.Min(width, height) / 8f);
        var measured = Raylib.MeasureTextEx(_font.Font, caption, size, 0);
        Raylib.DrawTextEx(_font.Font, caption, new Vector2((width - measured.X) / 2, (height - measured.Y) / 2), size, 0, Color.White);
    }

    /// <summary>Draws <paramref name="scene"/> (or a plain background without one) into the current framebuffer.</summary>
    public void Render(Scene? scene, int width, int height)
    {
        Stats.Reset();
        // Draws what raylib has queued so far; left in the queue, it would come out later, on top
        // of this frame instead of before the clear.
        Rlgl.DrawRenderBatchActive();
        var camera = scene != null ? FindCamera(scene) : null;
        var bg = camera?.Background ?? NoSceneBackground;
        Rlgl.ClearColor(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), 255);
        Rlgl.ClearScreenBuffers();
        if (scene == null) return;

        if (camera != null)
        {
            DrawBackdrop(bg, width, height);
            DrawWorld(scene, camera, width, height);
        }

        // Set afresh because without a camera neither the backdrop nor the world has run. The UI
        // is laid over the picture in draw order, so depth plays no part.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        _sprite.Use(Projection.Pixels(width, height));
        _ui.Draw(scene);
        _batch.Flush();
        RestoreRaylibState();
    }

    private void DrawWorld(Scene scene, EngineCamera camera, int width, int height)
    {
        var eye = camera.Owner.Position;
        var rotation = camera.Owner.Rotation;
        // Row-vector order: view first, then projection. The aspect ratio divides by at least 1,
        // so a window of zero height does not divide by zero.
        var viewProj = Projection.View(eye, rotation) *
                       Projection.Perspective(camera.FieldOfView, (float)width / Math.Max(height, 1), camera.Near, camera.Far);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        _eye = eye;
        // Pixels covered by one unit at distance 1, from the vertical field of view in degrees; pi
        // / 360 halves the angle and turns it into radians. At height 720 and 60 degrees: 360 /
        // tan(30°) is about 624.
        _pixelsPerUnit = 0.5f * height / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // From where everything stands now, so a block uncovered this frame is drawn this frame.
        _occlusion.Update(scene, eye);
        // A camera on a holder turns about the holder's origin when the view tilts.
        GatherMeshes(scene, eye, forward, camera.Owner.Parent?.Position);
        UploadInstances();

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The projection mirrors the world into OpenGL's handedness, which turns the winding around.
        Rlgl.SetCullFace(Gl.CullFront);
        Rlgl.DisableColorBlend();
        UseLit(_batchedLit, scene, viewProj, eye);
        _meshBatch.Draw(_white);
        // A software rasteriser starts on what it has when told to; the rest of the frame is set up meanwhile.
        NativeGl.Flush();
        UseLit(_lit, scene, viewProj, eye);
        DrawGroups(0, _opaqueGroups, GroupKind.Instanced);
        if (_sphereGroups > 0)
        {
            // Traced spheres fade their outline into what is behind them, so they come after the other solids.
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            UseLit(_spheres, scene, viewProj, eye);
            DrawGroups(0, _opaqueGroups, GroupKind.Sphere);
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Blended things still test against the solids' depth but write none, so they cannot hide
        // one another.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _sprite.Use(viewProj);
        _overlays.Labels(scene);
        // The labels must go out while the sprite program is bound; the lit program may be next.
        _batch.Flush();

        if (_groupCount > _opaqueGroups)
        {
            Rlgl.EnableBackfaceCulling();
            UseLit(_lit, scene, viewProj, eye);
            DrawGroups(_opaqueGroups, _groupCount, GroupKind.Instanced);
            Rlgl.DisableBackfaceCulling();
            // The transparent meshes left the lit program bound, and trails and particles are
            // drawn with whatever is bound.
            _sprite.Use(viewProj);
        }
        _overlays.Trails(scene, eye);
        _overlays.Particles(scene, right, up);
        _batch.Flush();
        Rlgl.EnableDepthMask();
    }

    private static void UseLit(LitProgram program, Scene scene, in Matrix4x4 viewProj, Vector3 eye)
    {
        // Without an active light, a white one shines down at a slant with a bluish ambient.
        // Intensity scales the light's colour but not its ambient.
        var light = FindLight(scene);
        var dir = light != null ? Vector3.Normalize(light.Owner.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var color = light != null ? light.Color * light.Intensity : new Color4(1f, 1f, 1f);
        var ambient = light?.Ambient ?? new Color4(0.35f, 0.37f, 0.42f);
        program.Use(viewProj, dir, new Vector3(color.R, color.G, color.B), new Vector3(ambient.R, ambient.G, ambient.B), eye);
    }

    /// <summary>
    /// The first active and enabled camera in the scene's order wins; null leaves only the plain
    /// background and the UI.
    /// </summary>
    private static EngineCamera? FindCamera(Scene scene)
    {
        var all = scene.AllOf<EngineCamera>();
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) return (EngineCamera)all[i];
        return null;
    }

    private static Light? FindLight(Scene scene)
    {
        var all = scene.AllOf<Light>();
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) return (Light)all[i];
        return null;
    }

    private void EnsureInstanceCapacity(int count)
    {
        // At least doubles, so repeated growth stays rare: from 1024, asking for 1025 gives 2048
        // and asking for 5000 gives 5000. Entries are kept, but the array is replaced, so refs or
        // spans into the old one go stale.
        if (_instances.Length < count) Array.Resize(ref _instances, Math.Max(count, _instances.Length * 2));
    }

    private void UploadInstances()
    {
        if (_instanceCount == 0) return;
        // A new buffer each frame: the rasteriser may still be reading last frame's.
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        fixed (InstanceData* p = _instances)
            _instanceVbo = Rlgl.LoadVertexBuffer(p, _instanceCount * sizeof(InstanceData), true);
        Rlgl.DisableVertexBuffer();
    }

    private void DrawGroups(int from, int to, GroupKind kind)
    {
        // No texture has this id, so the first group drawn binds its own. Zero could not serve, as
        // it marks a group without a texture.
        uint boundTexture = uint.MaxValue;
        for (int g = from; g < to; g++)
        {
            ref var group = ref _groupList[g];
            // Instanced and sphere groups are mixed in the opaque range, so each pass picks out
            // its own kind.
            if (group.Count == 0 || group.Kind != kind) continue;
            var gpu = group.Mesh;
            if (group.Texture != boundTexture)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(group.Texture == 0 ? _white : group.Texture);
                boundTexture = group.Texture;
            }
            if (kind == GroupKind.Sphere)
            {
                // Centre and radius are uniforms in mesh space, so they are set for each group
                // before its draw.
                _spheres.SetSphere(gpu.SphereCentre, gpu.SphereRadius);
                _sphereBatch.Draw(_instances.AsSpan(group.First, group.Count), gpu.SphereCentre, gpu.SphereRadius,
                    _eye, _pixelsPerUnit, Stats);
                continue;
            }
            Rlgl.EnableVertexArray(gpu.Vao);
            Rlgl.EnableVertexBuffer(_instanceVbo);
            // The draw call has no first-instance argument, so the attributes are aimed at the
            // group's start instead: First 40 and Count 3 draw instances 40 to 42. The instance
            // buffer must be bound beforehand, as attribute pointers record the buffer bound at
            // that moment.
            InstanceLayout.Point(group.First);
            Rlgl.DrawVertexArrayElementsInstanced(0, gpu.IndexCount, null, group.Count);
            Stats.DrawCalls++;
            Stats.Instances += group.Count;
            Stats.Triangles += gpu.TriangleCount * group.Count;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private static void RestoreRaylibState()
    {
        // raylib's own drawing expects its defaults back: blending on, no depth, back faces culled.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // The next frame's clear also relies on this: GL leaves the depth buffer untouched while
        // depth writes are off.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(Gl.CullBack);
    }

    /// <summary>The gradient behind the scene, remade only when the camera's background colour changes.</summary>
    private void DrawBackdrop(Color4 background, int width, int height)
    {
        if (_backdrop == 0 || background != _backdropColor)
        {
            ProceduralTextures.Backdrop(_backdropPixels, BackdropWidth, BackdropHeight, background);
            if (_backdrop != 0) Rlgl.UnloadTexture(_backdrop);
            _backdrop = ProceduralTextures.Upload(_backdropPixels, BackdropWidth, BackdropHeight);
            _backdropColor = background;
        }
        // With depth writes off the backdrop leaves the cleared depth as it is, so everything in
        // the world can cover it.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        _sprite.Use(Projection.Pixels(width, height));
        uint white = SpriteBatch.Pack(Color4.White);
        // Stretches the small texture over the window, its first pixel row at y = height. White
        // leaves the texture's colours unchanged, as the shader multiplies the two.
        _batch.Quad(_backdrop,
            new Vector3(0, height, 0), new Vector3(width, height, 0), new Vector3(width, 0, 0), new Vector3(0, 0, 0),
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), white);
        _batch.Flush();
    }

    /// <summary>
    /// Clamps before narrowing, so out-of-range colours saturate instead of wrapping: 0.05 gives
    /// 13, 1.2 gives 306 and then 255, and -0.1 gives 0.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>
    /// Must run while the GL context still exists. The instance buffer and backdrop are made on
    /// first use, so they may still be 0 here.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _batch.Dispose();
        _font.Dispose();
        _lit.Dispose();
        _batchedLit.Dispose();
        _meshBatch.Dispose();
        _spheres.Dispose();
        _sphereBatch.Dispose();
        _sprite.Dispose();
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        Rlgl.UnloadTexture(_softDot);
        Rlgl.UnloadTexture(_ribbon);
        if (_backdrop != 0) Rlgl.UnloadTexture(_backdrop);
    }
}
