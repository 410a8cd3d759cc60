using System.Numerics;

namespace Stackfall.Engine.Physics;

/// <summary>
/// A contact as its callback sees it: the other object and its collider, the contact point, the normal
/// pointing from the other object towards this one, and the relative velocity at impact.
/// </summary>
public readonly record struct Contact(SceneObject Other, Collider OtherCollider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
