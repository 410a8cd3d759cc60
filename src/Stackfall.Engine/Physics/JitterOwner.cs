using Jitter2.Dynamics;

namespace Stackfall.Engine.Physics;

/// <summary>What a Jitter body stands for: a static collider or a rigid body with its colliders.</summary>
internal abstract class JitterOwner
{
    public RigidBody? Body;

    /// <summary>The collider behind each Jitter shape, by shape id.</summary>
    public readonly Dictionary<ulong, Collider> ShapeColliders = new();

    public Collider? FirstCollider;

    public Collider? ColliderFor(ulong keyA, ulong keyB)
    {
        if (ShapeColliders.TryGetValue(keyA, out var c)) return c;
        if (ShapeColliders.TryGetValue(keyB, out c)) return c;
        return FirstCollider;
    }
}
