using System.Numerics;

namespace Stackfall.Engine.Physics;

/// <summary>
/// Base of every collider. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or above
/// it; without one it is static. Its shape follows its object's world transform.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Bumps whenever a property that shapes the collider changes, so cached geometry is rebuilt.</summary>
    internal int ShapeVersion;

    /// <summary>The physics world's cached geometry for this collider; null until the world registers it.</summary>
    internal ColliderProxy? Proxy;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeVersion++;
        }
    }

    public PhysicsMaterial? Material { get; set; }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeVersion++;
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the shape, from the physics world's cache (refreshed each step).</summary>
    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        var p = Proxy;
        if (p == null || !p.HasGeometry)
        {
            min = max = default;
            return false;
        }
        min = new Vector3((float)p.MinX, (float)p.MinY, (float)p.MinZ);
        max = new Vector3((float)p.MaxX, (float)p.MaxY, (float)p.MaxZ);
        return true;
    }
}
