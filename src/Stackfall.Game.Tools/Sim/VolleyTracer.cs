using System.Runtime.CompilerServices;
using Stackfall.Game.Board;

namespace Stackfall.Game.Tools.Sim;

/// <summary>What a traced volley did to the board.</summary>
public readonly record struct VolleyForecast(float Score, int Hits, int Cleared, int CriticalLeft, float FirstReturnX);

/// <summary>
/// Forecasts a volley along one aim angle on a flat model of the board: balls as points that turn off the walls
/// and off the outline of each stack's lowest brick grown by the ball's radius (rounded corners included, which
/// is what sends a ball off at a slant when it clips one), one hit per contact, stacks taken away when their
/// number runs out. Balls are traced one after another; a ball that breaks nothing is followed by balls on the
/// very same path, so those are counted in one go and a volley costs a trace per broken stack, not per ball.
/// The model leaves out pieces that bend or split balls, the effects of crowns and the board moving; it is
/// there to tell an angle that slips balls behind a row from one that bounces them straight back.
/// </summary>
public sealed class VolleyTracer
{
    // The loops below run some hundred thousand times per volley; they are compiled optimised from the first
    // call, or the first levels of a run would spend their time in unoptimised code.
    public const float BallRadius = AimingBot.BallRadius;

    // A ball that keeps bouncing above the rows is counted for this many contacts; the game plays it out.
    public const int MaxBounces = 48;

    private const float Epsilon = 1e-5f;

    private readonly List<Box> _boxes = new();
    private readonly List<Box> _pieces = new();
    private readonly List<int> _pathHits = new();
    private int[] _hitCount = [];
    private float[] _left = [];
    private bool[] _collected = [];
    private BoardView? _board;

    private struct Box
    {
        public float MinX, MaxX, MinZ, MaxZ;
        public StackView Stack;

        // The outline's corners and the outward normal of each edge from corner i to i + 1, or null for the box.
        public Vector2[]? Corners, Normals;
    }

    /// <summary>Builds the model of a board; the forecasts that follow use it until the next call.</summary>
    public void Load(BoardView board)
    {
        _board = board;
        _boxes.Clear();
        _pieces.Clear();
        foreach (var s in board.Stacks)
        {
            var b = new Box
            {
                MinX = s.MinX - BallRadius, MaxX = s.MaxX + BallRadius,
                MinZ = s.MinZ - BallRadius, MaxZ = s.MaxZ + BallRadius,
                Stack = s,
            };
            if (!s.Piece && s.Outline is { Length: >= 3 } outline) SetOutline(ref b, outline);
            (s.Piece ? _pieces : _boxes).Add(b);
        }
        if (_hitCount.Length < _boxes.Count)
        {
            _hitCount = new int[_boxes.Count];
            _left = new float[_boxes.Count];
        }
        if (_collected.Length < _pieces.Count) _collected = new bool[_pieces.Count];
    }

    /// <summary>Traces a whole volley along <paramref name="angle"/> and scores it with <paramref name="weights"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public VolleyForecast Forecast(float angle, TraceWeights weights)
    {
        var board = _board ?? throw new InvalidOperationException("Load a board first.");
        int n = Math.Max(1, board.Balls);
        for (int i = 0; i < _boxes.Count; i++) _left[i] = _boxes[i].Stack.Value;
        Array.Clear(_collected, 0, _pieces.Count);

        float a = angle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var start = board.Launch;
        float score = 0f;
        int hits = 0, cleared = 0;
        float firstReturn = float.NaN;
        int fired = 0;
        while (fired < n)
        {
            // The next ball's path on the board as it stands; balls repeat it until one would break a stack.
            Array.Clear(_hitCount, 0, _boxes.Count);
            _pathHits.Clear();
            float returnX = Trace(start, dir, live: false, ref score, ref hits, ref cleared, weights);
            if (fired == 0) firstReturn = returnX;
            int repeat = n - fired;
            foreach (int k in _pathHits) repeat = Math.Min(repeat, (int)MathF.Floor((_left[k] - 1) / _hitCount[k]));
            if (repeat > 0)
            {
                foreach (int k in _pathHits)
                {
                    float dealt = (float)repeat * _hitCount[k];
                    _left[k] -= dealt;
                    hits += (int)dealt;
                    score += dealt * weights.HitWeight(_boxes[k].Stack);
                }
                fired += repeat;
                continue;
            }
            // This ball breaks something on its way, which changes the rest of its own path.
            Trace(start, dir, live: true, ref score, ref hits, ref cleared, weights);
            fired++;
        }

        int criticalLeft = 0;
        for (int i = 0; i < _boxes.Count; i++)
        {
            var s = _boxes[i].Stack;
            if (_left[i] > 0 && weights.IsCritical(s))
            {
                criticalLeft++;
                score -= weights.CriticalLeftPenalty * (1f + _left[i] / n);
            }
        }
        return new VolleyForecast(score, hits, cleared, criticalLeft, firstReturn);
    }

    // Follows one ball from the launch point until it comes back or runs out of bounces. Live, it deals its
    // hits and scores them; otherwise it only counts them per stack on the path for the repeat step.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Trace(Vector2 p, Vector2 d, bool live, ref float score, ref int hits, ref int cleared, TraceWeights w)
    {
        var board = _board!;
        float right = board.RightTurn, left = board.LeftTurn, far = board.FarTurn, bottom = board.Launch.Y;
        for (int bounce = 0; bounce < MaxBounces; bounce++)
        {
            float t = float.PositiveInfinity;
            int wall = 0; // 1 side, 2 far, 3 bottom, 4 stack
            int hitBox = -1;
            if (d.X > 1e-6f) { float tw = (right - p.X) / d.X; if (tw < t) { t = tw; wall = 1; } }
            else if (d.X < -1e-6f) { float tw = (left - p.X) / d.X; if (tw < t) { t = tw; wall = 1; } }
            if (d.Y > 1e-6f) { float tw = (far - p.Y) / d.Y; if (tw < t) { t = tw; wall = 2; } }
            else if (d.Y < -1e-6f) { float tw = (bottom - p.Y) / d.Y; if (tw < t) { t = tw; wall = 3; } }
            var normal = Vector2.Zero;
            for (int i = 0; i < _boxes.Count; i++)
            {
                if (_left[i] <= 0) continue;
                var b = _boxes[i];
                if (b.Corners == null)
                {
                    if (Enter(p, d, b.MinX, b.MaxX, b.MinZ, b.MaxZ, out float tb, out bool onX) && tb < t)
                    {
                        t = tb;
                        wall = 4;
                        hitBox = i;
                        normal = onX ? new Vector2(1, 0) : new Vector2(0, 1);
                    }
                }
                else if (Crosses(p, d, b.MinX, b.MaxX, b.MinZ, b.MaxZ, t) && HitOutline(p, d, b.Corners, b.Normals!, t, out float to, out var n))
                {
                    t = to;
                    wall = 4;
                    hitBox = i;
                    normal = n;
                }
            }
            CollectPieces(p, d, t, ref score, w);
            if (t == float.PositiveInfinity) return p.X;
            p += d * MathF.Max(0, t);
            switch (wall)
            {
                case 1:
                    d.X = -d.X;
                    break;
                case 2:
                    d.Y = -d.Y;
                    break;
                case 3:
                    return p.X;
                default:
                    d -= 2 * Vector2.Dot(d, normal) * normal;
                    // Off the surface by a hair, so the next search does not find the same contact again.
                    p += normal * (Vector2.Dot(normal, d) >= 0 ? 1e-4f : -1e-4f);
                    if (live)
                    {
                        _left[hitBox] -= 1;
                        hits++;
                        var s = _boxes[hitBox].Stack;
                        score += w.HitWeight(s);
                        if (_left[hitBox] <= 0)
                        {
                            cleared++;
                            score += w.ClearBonus(s);
                        }
                    }
                    else
                    {
                        if (_hitCount[hitBox]++ == 0) _pathHits.Add(hitBox);
                    }
                    break;
            }
        }
        return float.NaN;
    }

    private void CollectPieces(Vector2 p, Vector2 d, float tMax, ref float score, TraceWeights w)
    {
        for (int i = 0; i < _pieces.Count; i++)
        {
            if (_collected[i]) continue;
            var b = _pieces[i];
            if (Enter(p, d, b.MinX, b.MaxX, b.MinZ, b.MaxZ, out float tb, out _) && tb <= tMax)
            {
                _collected[i] = true;
                score += w.PieceReward(b.Stack);
            }
        }
    }

    private static void SetOutline(ref Box b, Vector2[] corners)
    {
        int n = corners.Length;
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % n];
            area += a.X * c.Y - c.X * a.Y;
        }
        var normals = new Vector2[n];
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            var e = corners[(i + 1) % n] - corners[i];
            // Counter-clockwise corners have the outside on the right of each edge.
            var outward = area >= 0 ? new Vector2(e.Y, -e.X) : new Vector2(-e.Y, e.X);
            float len = outward.Length();
            normals[i] = len > 1e-7f ? outward / len : Vector2.Zero;
            minX = MathF.Min(minX, corners[i].X);
            maxX = MathF.Max(maxX, corners[i].X);
            minZ = MathF.Min(minZ, corners[i].Y);
            maxZ = MathF.Max(maxZ, corners[i].Y);
        }
        b.Corners = corners;
        b.Normals = normals;
        b.MinX = minX - BallRadius;
        b.MaxX = maxX + BallRadius;
        b.MinZ = minZ - BallRadius;
        b.MaxZ = maxZ + BallRadius;
    }

    // True if the ray passes through the box somewhere before tLimit (it may start inside it).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Crosses(Vector2 o, Vector2 d, float minX, float maxX, float minZ, float maxZ, float tLimit)
    {
        if (!Slab(o.X, d.X, minX, maxX, out float tx1, out float tx2)) return false;
        if (!Slab(o.Y, d.Y, minZ, maxZ, out float tz1, out float tz2)) return false;
        return MathF.Max(0, MathF.Max(tx1, tz1)) <= MathF.Min(tLimit, MathF.Min(tx2, tz2));
    }

    // The first contact of a ball's centre with a convex outline grown by the ball's radius: its edges pushed
    // out by the radius and a circle of the radius round each corner. Only contacts met from outside count.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool HitOutline(Vector2 o, Vector2 d, Vector2[] corners, Vector2[] normals, float tLimit, out float t, out Vector2 normal)
    {
        const float r = BallRadius;
        t = tLimit;
        normal = Vector2.Zero;
        bool hit = false;
        int n = corners.Length;
        for (int i = 0; i < n; i++)
        {
            var nrm = normals[i];
            float towards = Vector2.Dot(d, nrm);
            if (towards < -1e-7f)
            {
                var a = corners[i];
                float te = (Vector2.Dot(a - o, nrm) + r) / towards;
                if (te > Epsilon && te < t)
                {
                    var h = o + d * te - nrm * r;
                    var e = corners[(i + 1) % n] - a;
                    float s = Vector2.Dot(h - a, e);
                    if (s >= 0 && s <= e.LengthSquared())
                    {
                        t = te;
                        normal = nrm;
                        hit = true;
                    }
                }
            }
            var v = corners[i];
            var m = o - v;
            float c = m.LengthSquared() - r * r;
            if (c <= 0) continue;
            float b = Vector2.Dot(m, d);
            if (b >= 0) continue;
            float disc = b * b - c;
            if (disc < 0) continue;
            float tc = -b - MathF.Sqrt(disc);
            if (tc > Epsilon && tc < t)
            {
                t = tc;
                normal = (o + d * tc - v) / r;
                hit = true;
            }
        }
        return hit;
    }

    // Where a ray from outside enters a box, and whether it came through a face across x (else across z).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Enter(Vector2 o, Vector2 d, float minX, float maxX, float minZ, float maxZ, out float t, out bool onX)
    {
        t = 0;
        onX = false;
        if (!Slab(o.X, d.X, minX, maxX, out float tx1, out float tx2)) return false;
        if (!Slab(o.Y, d.Y, minZ, maxZ, out float tz1, out float tz2)) return false;
        float tIn = MathF.Max(tx1, tz1), tOut = MathF.Min(tx2, tz2);
        if (tIn <= Epsilon || tIn > tOut) return false;
        t = tIn;
        onX = tx1 >= tz1;
        return true;
    }

    // The entry and exit times of a ray along one axis of a box; false when it runs parallel outside it.
    private static bool Slab(float origin, float dir, float min, float max, out float t1, out float t2)
    {
        if (MathF.Abs(dir) < 1e-7f)
        {
            t1 = float.NegativeInfinity;
            t2 = float.PositiveInfinity;
            return origin >= min && origin <= max;
        }
        float inv = 1f / dir;
        t1 = (min - origin) * inv;
        t2 = (max - origin) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        return true;
    }
}

/// <summary>How a forecast values what a volley does; the aiming bot sets them from the board's danger.</summary>
public sealed class TraceWeights(BoardView board)
{
    public float DangerWeight { get; init; } = 6f;
    public float ClearWeight { get; init; } = 12f;
    public float CriticalLeftPenalty { get; init; } = 200f;

    public float Danger(in StackView s) => s.Piece ? 0f : 1f / board.VolleysLeft(s);

    public bool IsCritical(in StackView s) => !s.Piece && board.VolleysLeft(s) <= 1;

    public float HitWeight(in StackView s) => 1f + DangerWeight * Danger(s);

    public float ClearBonus(in StackView s) => ClearWeight * Danger(s) + CrownReward(s.Special);

    public float PieceReward(in StackView s) => s.Special switch
    {
        BlockManager.ExtraBall => 4f,
        BlockManager.ChargeToken => 2f,
        _ => 0f,
    };

    private static float CrownReward(int special) => special switch
    {
        BlockManager.Rocket or BlockManager.Bomb or BlockManager.HoriBlast or BlockManager.VertiBlast
            or BlockManager.CrossBlast or BlockManager.BigBomb => 6f,
        BlockManager.Factory => 8f,
        _ => 1f,
    };
}
