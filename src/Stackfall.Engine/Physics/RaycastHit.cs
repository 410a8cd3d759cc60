using System.Numerics;

namespace Stackfall.Engine.Physics;

/// <summary>What a ray cast hit.</summary>
public readonly record struct RaycastHit(SceneObject Object, Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
