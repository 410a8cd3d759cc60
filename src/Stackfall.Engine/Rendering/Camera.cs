using System.Numerics;

namespace Stackfall.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z. The host keeps its aspect at the window's. The matrices
/// here are the ones the renderer draws with, so a headless check of what is in view sees what the window shows.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public float Aspect { get; set; } = 540f / 960f;
    public Color4 Background { get; set; } = new(0.08f, 0.09f, 0.14f);

    /// <summary>
    /// The camera takes the screen's shape as it wakes, so whatever its scene computes while loading (a camera
    /// height that depends on the window's shape) sees the real one rather than a default.
    /// </summary>
    protected internal override void Awake() => Aspect = Runtime.Screen.Aspect;

    /// <summary>
    /// The world-to-view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/>,
    /// in the row-vector convention of System.Numerics (<c>view = world * M</c>).
    /// </summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>
    /// A perspective projection into OpenGL's clip space for a view looking along +z. Keeping the view
    /// left-handed and letting the projection map +x to the right of the screen is the mirror the game's world
    /// needs; the flip shows in the winding, so a renderer culls OpenGL's "front" faces (the game's back faces).
    /// </summary>
    public static Matrix4x4 PerspectiveMatrix(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-4f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>World to clip space for a <paramref name="width"/> × <paramref name="height"/> surface.</summary>
    public Matrix4x4 ViewProjection(int width, int height) =>
        ViewMatrix(Owner.Position, Owner.Rotation) *
        PerspectiveMatrix(FieldOfView, height > 0 ? (float)width / height : Aspect, Near, Far);

    /// <summary>
    /// The world ray through a screen point given in pixels from the bottom-left corner of a
    /// <paramref name="width"/> × <paramref name="height"/> surface.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen, int width, int height)
    {
        float ndcX = width > 0 ? screen.X / width * 2f - 1f : 0f;
        float ndcY = height > 0 ? screen.Y / height * 2f - 1f : 0f;
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = height > 0 ? (float)width / height : Aspect;
        var local = Vector3.Normalize(new Vector3(ndcX * tan * aspect, ndcY * tan, 1f));
        var rot = Owner.Rotation;
        return new Ray(Owner.Position, Vector3.Normalize(Vector3.Transform(local, rot)));
    }

    /// <summary>
    /// The screen point (pixels from the bottom-left) of a world point, and its depth along the view; NaN for a
    /// point behind the camera. Computed through <see cref="ViewProjection"/>, as the renderer draws it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(width, height));
        if (clip.W <= 1e-6f) return new Vector3(float.NaN, float.NaN, clip.W);
        float ndcX = clip.X / clip.W;
        float ndcY = clip.Y / clip.W;
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, clip.W);
    }
}
