using System.Numerics;
using EngineCamera = Stackfall.Engine.Rendering.Camera;

namespace Stackfall.Desktop.Rendering;

/// <summary>
/// The matrices from the game's left-handed world (x right, y up, z away) to OpenGL's clip space, in the
/// row-vector convention of System.Numerics (<c>clip = v * M</c>).
/// </summary>
internal static class Projection
{
    /// <summary>The world-to-view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) => EngineCamera.ViewMatrix(position, rotation);

    /// <summary>The camera's own projection, so what the game computes as in view is what the window shows.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far) =>
        EngineCamera.PerspectiveMatrix(fovYDegrees, aspect, near, far);

    /// <summary>Pixels from the bottom-left corner of a <paramref name="width"/> × <paramref name="height"/> surface.</summary>
    public static Matrix4x4 Pixels(int width, int height) => new(
        2f / Math.Max(width, 1), 0, 0, 0,
        0, 2f / Math.Max(height, 1), 0, 0,
        0, 0, -1, 0,
        -1, -1, 0, 1);
}
