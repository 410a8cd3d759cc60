using System.Numerics;

namespace Stackfall.Engine.Rendering;

/// <summary>A perspective camera looking along its object's +z. The host keeps its aspect at the window's.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public float Aspect { get; set; } = 540f / 960f;
    public Color4 Background { get; set; } = new(0.08f, 0.09f, 0.14f);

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

    /// <summary>The screen point (pixels from the bottom-left) of a world point, and its depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var rel = Vector3.Transform(world - Owner.Position, Quaternion.Inverse(Owner.Rotation));
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = height > 0 ? (float)width / height : Aspect;
        if (rel.Z <= 1e-6f) return new Vector3(float.NaN, float.NaN, rel.Z);
        float ndcX = rel.X / (rel.Z * tan * aspect);
        float ndcY = rel.Y / (rel.Z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, rel.Z);
    }
}
