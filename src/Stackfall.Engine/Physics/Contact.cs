using System.Numerics;

namespace Stackfall.Engine.Physics;

/// <summary>A contact as its callback sees it: the other object and collider, the point and the normal.</summary>
public readonly record struct Contact(SceneObject Other, Collider OtherCollider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
