using System.Numerics;

namespace Stackfall.Engine.Physics;

/// <summary>
/// A moving body. A body with a sphere collider whose y position is frozen is a ball and is moved by the exact
/// planar solver; every other body is simulated by the rigid-body solver (dynamic under gravity, or kinematic,
/// following its transform).
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>True while the planar ball solver moves this body (decided at each physics step).</summary>
    public bool IsBall => Ball != null;

    internal BallState? Ball;
    internal JitterBody? Jitter;
    internal SphereCollider? CachedSphere;
    internal int SphereGeneration = -1;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Impulse) =>
        Velocity += mode == ForceMode.Impulse ? force / Math.Max(Mass, 1e-6f) : force;
}
