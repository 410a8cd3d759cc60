using System.Numerics;

namespace Stackfall.Desktop.Rendering;

/// <summary>
/// The eyes the batch trims faces for. At rest it is the eye itself. While the camera turns about a pivot (its
/// holder tilting the view) it is the arc the turn is on, from a little behind where it started to well past
/// where it is heading, so that the faces made once serve every frame of the turn and of its way back. Any other
/// move keeps every face. Each set has its own number; a face list made for one is good while that set holds.
/// </summary>
internal sealed class CullingEyes
{
    private const float StepDegrees = 5f;
    private const float BehindDegrees = 5f;
    private const float AheadDegrees = 30f;

    /// <summary>The number of a set that keeps every face, good from any eye.</summary>
    public const int AllFaces = 0;

    private readonly Vector3[] _arcEyes = new Vector3[2 * ((int)((BehindDegrees + AheadDegrees) / StepDegrees) + 1)];
    private readonly Vector3[] _restEye = new Vector3[1];
    private int _arcCount;
    private int _restId = -1;
    private int _nextId = AllFaces + 1;

    private Vector3 _lastEye;
    private bool _first = true;

    private int _arcId = -1;
    private Vector3 _pivot, _axis, _u, _w;
    private float _radius, _fromRadians, _toRadians;
    private bool _onArc;

    /// <summary>The set this frame's new face lists are made for.</summary>
    public int Current { get; private set; } = AllFaces;

    /// <summary>The eyes of <see cref="Current"/>: a face is kept when one of them sees its front.</summary>
    public ReadOnlySpan<Vector3> Eyes =>
        Current == _restId ? _restEye : Current == _arcId ? _arcEyes.AsSpan(0, _arcCount) : default;

    public bool Moving { get; private set; }

    /// <summary>Takes this frame's eye, and the point the camera turns about when it has one.</summary>
    public void Update(Vector3 eye, Vector3? pivot)
    {
        Moving = !_first && eye != _lastEye;
        if (_first || !Moving)
        {
            // At rest: made again for the eye alone, except that pieces made for the arc it rests on stay good.
            if (_restId < 0 || _restEye[0] != eye) UseRest(eye);
            Current = _restId;
        }
        else if (OnArc(eye)) Current = _arcId;
        else if (pivot is { } p && StartArc(_lastEye, eye, p)) Current = _arcId;
        else
        {
            _arcId = -1;
            Current = AllFaces;
        }
        _first = false;
        _lastEye = eye;
        _onArc = OnArc(eye);
    }

    /// <summary>Whether face lists made for set <paramref name="id"/> still hold for this frame's eye.</summary>
    public bool Holds(int id) => id == AllFaces || id == Current || (id == _arcId && _onArc);

    private void UseRest(Vector3 eye)
    {
        _restEye[0] = eye;
        _restId = _nextId++;
    }

    private bool StartArc(Vector3 from, Vector3 to, Vector3 pivot)
    {
        var a = from - pivot;
        var b = to - pivot;
        float r = a.Length();
        if (r < 1e-3f || MathF.Abs(b.Length() - r) > r * 1e-3f) return false;
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f * r * r * r * r) return false;
        _axis = Vector3.Normalize(axis);
        _pivot = pivot;
        _radius = r;
        _u = a / r;
        _w = Vector3.Cross(_axis, _u);
        _fromRadians = -BehindDegrees * MathF.PI / 180f;
        _toRadians = AheadDegrees * MathF.PI / 180f;
        // Each step's arc lies between its chord and the tangent through its middle, so the corners of both
        // bound it: a face that none of them sees is not seen from anywhere on the arc.
        float half = StepDegrees * 0.5f * MathF.PI / 180f;
        float outer = r / MathF.Cos(half);
        _arcCount = 0;
        for (float d = -BehindDegrees; d <= AheadDegrees + 1e-3f; d += StepDegrees)
        {
            float t = d * MathF.PI / 180f;
            var dir = _u * MathF.Cos(t) + _w * MathF.Sin(t);
            _arcEyes[_arcCount++] = pivot + dir * r;
            _arcEyes[_arcCount++] = pivot + dir * outer;
        }
        _arcId = _nextId++;
        return true;
    }

    private bool OnArc(Vector3 eye)
    {
        if (_arcId < 0) return false;
        var d = eye - _pivot;
        if (MathF.Abs(Vector3.Dot(d, _axis)) > _radius * 1e-3f || MathF.Abs(d.Length() - _radius) > _radius * 1e-3f) return false;
        float t = MathF.Atan2(Vector3.Dot(d, _w), Vector3.Dot(d, _u));
        return t >= _fromRadians && t <= _toRadians;
    }
}
