using System.Numerics;

namespace Stackfall.Engine.Physics;

/// <summary>
/// The planar solver's state of one ball. Position and velocity are kept in double between steps so that
/// thousands of bounces lose nothing; the object and the body get float copies, and a copy that no longer
/// matches what was written means game code moved the ball or changed its velocity.
/// </summary>
internal sealed class BallState
{
    public BallState(Rigidbody body, SphereCollider sphere)
    {
        Body = body;
        Sphere = sphere;
    }

    public readonly Rigidbody Body;
    public SphereCollider Sphere;
    public int Index;

    public double X, Z, Vx, Vz, Speed;
    public bool Synced;
    public bool Moved;
    public double Y, Radius;
    public Vector3 ReadPosition;
    public Vector3 WrittenPosition;
    public Vector3 WrittenVelocity;

    /// <summary>Triggers the ball is inside.</summary>
    public readonly List<Collider> Triggers = new(4);
}
