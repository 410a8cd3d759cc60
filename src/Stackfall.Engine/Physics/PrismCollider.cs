using System.Numerics;

namespace Stackfall.Engine.Physics;

/// <summary>
/// An upright prism in local space: a convex footprint in the x–z plane (either winding), from
/// <see cref="YMin"/> to <see cref="YMax"/>. Brick shapes are prisms. Assign a new footprint array to change the
/// shape: edits inside the array are not noticed.
/// </summary>
public sealed class PrismCollider : Collider
{
    private Vector2[] _footprint = [new(0, 0), new(1, 0), new(1, -1), new(0, -1)];
    private float _yMin;
    private float _yMax = 1f;

    public Vector2[] Footprint
    {
        get => _footprint;
        set
        {
            _footprint = value ?? [];
            ShapeVersion++;
        }
    }

    public float YMin
    {
        get => _yMin;
        set
        {
            _yMin = value;
            ShapeVersion++;
        }
    }

    public float YMax
    {
        get => _yMax;
        set
        {
            _yMax = value;
            ShapeVersion++;
        }
    }
}
