using System.Numerics;
using Jitter2.LinearMath;

namespace Stackfall.Engine.Physics;

/// <summary>A non-ball rigid body and the Jitter body that simulates it, with what was last handed across.</summary>
internal sealed class JitterBody : JitterOwner
{
    public JitterBody(Rigidbody rigidbody) => Rigidbody = rigidbody;

    public readonly Rigidbody Rigidbody;
    public readonly List<ColliderProxy> Colliders = new();
    public readonly List<int> ColliderShapeVersions = new();
    public int ColliderGeneration = -1;

    /// <summary>Centre of mass in the object's frame: Jitter's body position is the centre of mass.</summary>
    public Vector3 CenterOfMass;

    public float Mass;
    public bool Kinematic;
    public bool UseGravity;
    public RigidbodyConstraints Constraints;
    public PhysicsMaterial? Material;

    public Vector3 WrittenVelocity;
    public Vector3 WrittenAngularVelocity;
    public int WrittenWorldVersion = int.MinValue;
    public JVector WrittenBodyPosition;
    public JQuaternion WrittenBodyOrientation;
}
