using System.Numerics;

namespace Stackfall.Engine.Physics;

/// <summary>The static Jitter body of a collider that has no rigid body, so dynamic bodies land on it.</summary>
internal sealed class JitterStatic : JitterOwner
{
    public JitterStatic(ColliderProxy proxy) => Proxy = proxy;

    public readonly ColliderProxy Proxy;

    /// <summary>The shape's points in the body's frame when it was built; a different set means the shape or scale changed.</summary>
    public Vector3[] FramePoints = [];

    public int FramePointCount;
    public float FrameRadius;
}
