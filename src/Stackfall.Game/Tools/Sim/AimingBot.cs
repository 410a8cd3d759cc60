using Stackfall.Game.Board;

namespace Stackfall.Game.Tools.Sim;

/// <summary>Where the bot means to shoot: the stack it chose, the aim angle and whether the way there is open.</summary>
public readonly record struct AimPlan(int TargetIndex, float Angle, bool Clear, float Score);

/// <summary>
/// Picks the next volley's target and angle. It scores every stack by danger (how soon it reaches the loss line),
/// reward (crowns that blow up their neighbours, pieces that add balls) and how close a volley comes to clearing
/// it, then looks for an angle inside the target's cell whose straight line meets no nearer stack first. The
/// choice among the open angles is random so that successive volleys bounce differently, but the random source
/// is seeded, so a seed replays a level exactly.
/// </summary>
public sealed class AimingBot
{
    public const float BallRadius = 0.15f;

    // Never aim flatter than this: a ball sent almost sideways crosses the board for a long time doing little.
    public const float MaxAngle = 78f;

    private const float DangerWeight = 12f;
    private const float BlockedPenalty = 3f;
    private const int TargetsTried = 10;

    // Fractions of the target's angular half-width tried as offsets from its centre line.
    private static readonly float[] OffsetFractions = [0f, -0.3f, 0.3f, -0.6f, 0.6f, -0.85f, 0.85f];

    private readonly GameRandom _random;

    public AimingBot(int seed) => _random = new GameRandom(seed);

    public AimPlan? Choose(BoardView board)
    {
        var ranked = new List<(StackView Stack, float Score)>();
        foreach (var s in board.Stacks)
        {
            float score = Score(board, s);
            if (score > 0) ranked.Add((s, score));
        }
        if (ranked.Count == 0) return null;
        // Stable order: by score, then by tile index, so equal scores never depend on list order.
        ranked.Sort((a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Stack.Index.CompareTo(b.Stack.Index));

        AimPlan? best = null;
        List<float>? bestOpen = null;
        for (int i = 0; i < Math.Min(TargetsTried, ranked.Count); i++)
        {
            var (target, score) = ranked[i];
            var open = OpenAngles(board, target, out float centreAngle);
            float total = open.Count > 0 ? score : score - BlockedPenalty;
            if (best is { } b && b.Score >= total) continue;
            best = new AimPlan(target.Index, centreAngle, open.Count > 0, total);
            bestOpen = open;
        }
        if (best is not { } plan) return null;
        float angle = bestOpen is { Count: > 0 } ? bestOpen[_random.Range(0, bestOpen.Count)] : plan.Angle;
        // A hair of jitter keeps two volleys at the same target from tracing the very same path.
        angle += _random.Range(-0.15f, 0.15f);
        return plan with { Angle = Math.Clamp(angle, -MaxAngle, MaxAngle) };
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
        float halfWidth = MathF.Atan((0.5f + BallRadius) / MathF.Max(dist, 0.5f)) * 180f / MathF.PI;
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

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-7f) return o >= min && o <= max;
        float t1 = (min - o) / d, t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }
}
