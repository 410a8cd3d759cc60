using Stackfall.Game.Board;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Tools.Sim;

/// <summary>Where the bot means to shoot: the aim angle, the stack its line meets first (or −1) and the forecast.</summary>
public readonly record struct AimPlan(float Angle, int TargetIndex, VolleyForecast Forecast);

/// <summary>
/// Picks the next volley's angle. Candidate angles come from two places: the lines into the cells of the stacks
/// that matter most (scored by danger — how soon a stack reaches the loss line —, reward — crowns that blow up
/// their neighbours, pieces that add balls — and how close a volley comes to clearing it), kept only where the
/// line meets no nearer stack first; and an even sweep across the whole fan, which finds the gaps that send
/// balls behind a row. Every candidate is forecast by <see cref="VolleyTracer"/> and the best is fired; among
/// angles that forecast almost as well the choice is random, so volleys at the same board spread their
/// bounces, but the random source is seeded, so a seed replays a level exactly.
/// </summary>
public sealed class AimingBot
{
    public const float BallRadius = ClassicLayout.BallRadius;

    // Never aim flatter than this: a ball sent almost sideways crosses the board for a long time doing little.
    public const float MaxAngle = 78f;

    private const float SweepStep = 1.5f;
    private const int TargetsTried = 8;
    private const float DangerWeight = 12f;

    // How much worse than the best an angle may forecast and still be picked, as a share of the best.
    private const float NearBest = 0.03f;

    // Fractions of the target's angular half-width tried as offsets from its centre line.
    private static readonly float[] OffsetFractions = [0f, -0.3f, 0.3f, -0.6f, 0.6f, -0.85f, 0.85f];

    private readonly GameRandom _random;
    private readonly VolleyTracer _tracer = new();
    private readonly List<float> _candidates = new();
    private readonly List<(float Angle, VolleyForecast Forecast)> _scored = new();

    public AimingBot(int seed) => _random = new GameRandom(seed);

    /// <summary>
    /// The angles to try for the next volley, best first: the chosen one, then a few others in case the first
    /// cannot be pressed (a steep line from a launch point close to a side wall leaves the board almost at once).
    /// Empty when nothing on the board is worth a volley.
    /// </summary>
    public IReadOnlyList<AimPlan> Choose(BoardView board, int alternatives = 5)
    {
        _candidates.Clear();
        var ranked = new List<(StackView Stack, float Score)>();
        foreach (var s in board.Stacks)
        {
            float score = Score(board, s);
            if (score > 0) ranked.Add((s, score));
        }
        if (ranked.Count == 0) return [];
        // By score, then by tile index, so equal scores never depend on list order.
        ranked.Sort((a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Stack.Index.CompareTo(b.Stack.Index));
        for (int i = 0; i < Math.Min(TargetsTried, ranked.Count); i++)
        {
            var open = OpenAngles(board, ranked[i].Stack, out float centre);
            if (open.Count > 0) _candidates.AddRange(open);
            else if (MathF.Abs(centre) <= MaxAngle) _candidates.Add(centre);
        }
        for (float a = -MaxAngle; a <= MaxAngle + 1e-3f; a += SweepStep) _candidates.Add(a);

        _tracer.Load(board);
        var weights = new TraceWeights(board);
        _scored.Clear();
        float best = float.NegativeInfinity;
        foreach (float a in _candidates)
        {
            var f = _tracer.Forecast(a, weights);
            _scored.Add((a, f));
            best = MathF.Max(best, f.Score);
        }
        float floor = best - MathF.Max(1f, NearBest * MathF.Abs(best));
        var near = _scored.Where(c => c.Forecast.Score >= floor).OrderBy(c => c.Angle).ToList();
        var (angle, forecast) = near[_random.Range(0, near.Count)];
        var plans = new List<AimPlan> { new(angle, FirstHit(board, board.Launch, angle), forecast) };
        foreach (var (a, f) in _scored.OrderByDescending(c => c.Forecast.Score).ThenBy(c => c.Angle))
        {
            if (plans.Count > alternatives) break;
            if (MathF.Abs(a - angle) >= SweepStep / 2) plans.Add(new AimPlan(a, FirstHit(board, board.Launch, a), f));
        }
        return plans;
    }

    /// <summary>How much the bot wants to hit this stack now; 0 or less for things not worth a volley.</summary>
    public static float Score(BoardView board, in StackView s)
    {
        float reward = Reward(s.Special);
        if (s.Piece) return reward;
        float danger = 1f / board.VolleysLeft(s);
        float balls = Math.Max(1, board.Balls);
        // A stack one volley can finish is worth finishing; a tall one only costs balls until it comes near.
        float finish = s.Value <= balls ? 1.5f * (1f - s.Value / balls) : 0f;
        return DangerWeight * danger + reward + finish + 0.1f;
    }

    private static float Reward(int special) => special switch
    {
        BlockManager.Rocket or BlockManager.Bomb or BlockManager.HoriBlast or BlockManager.VertiBlast
            or BlockManager.CrossBlast or BlockManager.BigBomb => 2f,
        BlockManager.Factory => 2.5f,
        BlockManager.Gem or BlockManager.Key => 0.5f,
        BlockManager.ExtraBall => 3f,
        BlockManager.ChargeToken => 1.5f,
        _ => 0f,
    };

    /// <summary>The angles inside the target's cell whose line meets the target before any other stack.</summary>
    public static List<float> OpenAngles(BoardView board, in StackView target, out float centreAngle)
    {
        var m = board.Launch;
        var c = target.Centre;
        centreAngle = AngleTo(m, c);
        float dist = Vector2.Distance(m, c);
        float half = MathF.Max(target.MaxX - target.MinX, target.MaxZ - target.MinZ) / 2;
        float halfWidth = MathF.Atan((half + BallRadius) / MathF.Max(dist, 0.5f)) * 180f / MathF.PI;
        var open = new List<float>();
        foreach (float f in OffsetFractions)
        {
            float a = centreAngle + f * halfWidth;
            if (MathF.Abs(a) > MaxAngle) continue;
            if (FirstHit(board, m, a, target.Piece ? target.Index : -1) == target.Index) open.Add(a);
        }
        return open;
    }

    /// <summary>Degrees from straight up the board (+z), positive towards +x, as the game measures its aim.</summary>
    public static float AngleTo(Vector2 from, Vector2 to) => MathF.Atan2(to.X - from.X, to.Y - from.Y) * 180f / MathF.PI;

    /// <summary>
    /// The tile index of the first stack a ball's centre line from <paramref name="from"/> meets, or −1. Pieces
    /// are passed through (balls fly over them) unless one is the stack asked about.
    /// </summary>
    public static int FirstHit(BoardView board, Vector2 from, float angle, int pieceWanted = -1)
    {
        float a = angle * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        int best = -1;
        float bestT = float.PositiveInfinity;
        foreach (var s in board.Stacks)
        {
            if (s.Piece && s.Index != pieceWanted) continue;
            if (RayBox(from, d, s.MinX - BallRadius, s.MaxX + BallRadius, s.MinZ - BallRadius, s.MaxZ + BallRadius, out float t) && t < bestT)
            {
                bestT = t;
                best = s.Index;
            }
        }
        return best;
    }

    // Slab test of a ray against an axis-aligned box in the board's plane; t is the entry distance.
    private static bool RayBox(Vector2 o, Vector2 d, float minX, float maxX, float minZ, float maxZ, out float t)
    {
        float tMin = 0f, tMax = float.PositiveInfinity;
        t = 0f;
        if (!Slab(o.X, d.X, minX, maxX, ref tMin, ref tMax)) return false;
        if (!Slab(o.Y, d.Y, minZ, maxZ, ref tMin, ref tMax)) return false;
        t = tMin;
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax) =>
        Stackfall.Game.Core.SlabClip.Clip(o, d, min, max, ref tMin, ref tMax, 1e-7f);
}
