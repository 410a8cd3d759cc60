using System.Numerics;

namespace Stackfall.Engine.Physics;

/// <summary>
/// Base of every collider. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or above
/// it; without one it is static. Its shape follows its object's world transform.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public PhysicsMaterial? Material { get; set; }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner.GetComponentInParent<Rigidbody>();
}

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/> in local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>A sphere; on a ball (a body frozen in y) the planar solver moves it exactly.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>
/// An upright prism in local space: a convex footprint in the x–z plane (either winding), from
/// <see cref="YMin"/> to <see cref="YMax"/>. Brick shapes are prisms.
/// </summary>
public sealed class PrismCollider : Collider
{
    public Vector2[] Footprint { get; set; } = [new(0, 0), new(1, 0), new(1, -1), new(0, -1)];
    public float YMin { get; set; }
    public float YMax { get; set; } = 1f;
}

/// <summary>The convex hull of a set of points in local space.</summary>
public sealed class HullCollider : Collider
{
    public Vector3[] Points { get; set; } = [];
}
