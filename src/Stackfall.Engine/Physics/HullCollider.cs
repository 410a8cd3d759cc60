using System.Numerics;

namespace Stackfall.Engine.Physics;

/// <summary>
/// The convex hull of a set of points in local space. Assign a new array to change the shape: edits inside
/// the array are not noticed.
/// </summary>
public sealed class HullCollider : Collider
{
    private Vector3[] _points = [];

    public Vector3[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            ShapeVersion++;
        }
    }
}
