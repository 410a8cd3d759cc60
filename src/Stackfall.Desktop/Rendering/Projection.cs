using System.Numerics;

namespace Stackfall.Desktop.Rendering;

/// <summary>
/// The matrices from the game's left-handed world (x right, y up, z away) to OpenGL's clip space, in the
/// row-vector convention of System.Numerics (<c>clip = v * M</c>).
/// </summary>
internal static class Projection
{
    /// <summary>The world-to-view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>
    /// A perspective projection for a view looking along +z. Keeping the view left-handed and letting the
    /// projection map +x to the right of the screen is the mirror the game's world needs; the flip shows in the
    /// winding, so the renderer culls OpenGL's "front" faces (the game's back faces).
    /// </summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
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

    /// <summary>Pixels from the bottom-left corner of a <paramref name="width"/> × <paramref name="height"/> surface.</summary>
    public static Matrix4x4 Pixels(int width, int height) => new(
        2f / Math.Max(width, 1), 0, 0, 0,
        0, 2f / Math.Max(height, 1), 0, 0,
        0, 0, -1, 0,
        -1, -1, 0, 1);
}
