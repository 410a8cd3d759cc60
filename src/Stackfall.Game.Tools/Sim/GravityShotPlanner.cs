using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tools.Sim;

/// <summary>
/// Chooses a gravity level's volleys as a good player learns to: the bricks tumble, so no line tells where a
/// volley's balls end up, and the level gives only three volleys. Each candidate aim is played out on a copy of
/// the board — the same level built again, every brick body put where the real one lies, with its velocity and
/// strength, the launch point and the balls copied — with the game's own solver and the real rigid-body towers,
/// fired through the same press, drag and release. The aim that leaves the fewest bricks standing is fired on the
/// real board. A copy starts from the same seed and the same inputs every time, so a seed still replays a level.
/// </summary>
public sealed class GravityShotPlanner
{
    /// <summary>Candidates played out per volley; the simulator's running time grows with it.</summary>
    public const int DefaultCandidates = 3;

    // Candidates closer than this (degrees) send their balls the same way, so one of them stands for both.
    private const float MinSpread = 4f;

    // How long a trial may run: a volley whose balls are not all back by then is counted as it stands.
    private const float TrialSeconds = 40f;

    private readonly GameManager _gm;
    private readonly int _seed;
    private readonly int _candidates;
    private readonly List<SceneObject> _bodies;

    /// <summary>Trials played so far, for a report of what the planner cost.</summary>
    public int Trials { get; private set; }

    /// <summary>Call before the first volley, while every brick still stands where the level built it.</summary>
    public GravityShotPlanner(GameManager gm, int seed, int candidates = DefaultCandidates)
    {
        _gm = gm;
        _seed = seed;
        _candidates = candidates;
        _bodies = BrickBodies(gm);
    }

    /// <summary>
    /// Puts the plan that plays out best first, keeping the others (in their order) as fallbacks for a press that
    /// cannot be made. With one candidate or none there is nothing to compare, and the plans come back as they are.
    /// </summary>
    public IReadOnlyList<AimPlan> Choose(IReadOnlyList<AimPlan> plans)
    {
        var tried = new List<AimPlan>();
        int cap = CandidatesNow;
        foreach (var p in plans)
        {
            if (tried.Count >= cap) break;
            if (tried.All(t => MathF.Abs(t.Angle - p.Angle) >= MinSpread)) tried.Add(p);
        }
        if (tried.Count <= 1) return plans;
        int best = 0, fewest = int.MaxValue;
        for (int i = 0; i < tried.Count; i++)
        {
            int left = Trial(tried[i]);
            if (left < fewest)
            {
                fewest = left;
                best = i;
            }
            // Nothing beats a volley that wins.
            if (left == 0) break;
        }
        var chosen = tried[best];
        return [chosen, .. plans.Where(p => p != chosen)];
    }

    /// <summary>
    /// Candidates for the coming volley: the last one decides the level, and by then the few bricks left are
    /// easy to miss, so it gets twice as many.
    /// </summary>
    public int CandidatesNow => _gm.View.freefall_shots_left <= 1 ? LastVolleyFactor * _candidates : _candidates;

    /// <summary>Plans the aiming bot should offer, so that enough of them lie apart to fill the candidates.</summary>
    public int PlansWanted => 3 * LastVolleyFactor * _candidates;

    private const int LastVolleyFactor = 2;

    /// <summary>Plays one aim out on a copy of the board; the bricks it leaves, or int.MaxValue if it could not be fired.</summary>
    public int Trial(AimPlan plan)
    {
        Trials++;
        var store = SaveStore.InMemory();
        foreach (var (k, v) in _gm.Runtime.Store.Values) store.SetInt(k, v);
        var (host, copy) = LevelInspector.Load(_gm.View.level_id, _seed, _gm.Runtime.Assets, store);
        if (copy.View.level_error != null) return int.MaxValue;
        var copyBodies = BrickBodies(copy);
        if (copyBodies.Count != _bodies.Count) return int.MaxValue;
        var planner = new PressPlanner(copy);
        int cap = (int)(TrialSeconds / host.FrameTime);
        planner.Tap(copy.b_play).Play(host);
        if (!host.RunUntil(() => copy.View.state == GameState.Playing && !copy.View.touch_lock, cap)) return int.MaxValue;
        if (host.Runtime.Store.GetInt(SaveKeys.Mode) == ShootingMode.DragToShoot) planner.Tap(copy.b_mode).Play(host);
        CopyBoard(copy, copyBodies);
        if (!planner.Volley([plan], BoardView.Of(copy)).Play(host)) return int.MaxValue;
        host.RunUntil(() => !copy.View.touch_lock || copy.View.state != GameState.Playing, cap);
        return copy.View.state == GameState.Won ? 0 : BricksLeft(copyBodies);
    }

    private void CopyBoard(GameManager copy, List<SceneObject> copyBodies)
    {
        for (int i = 0; i < _gm.View.tiles.Count && i < copy.View.tiles.Count; i++)
        {
            var live = _gm.Tile(i);
            var twin = copy.Tile(i);
            if (twin == null) continue;
            if (live == null || live.Owner.DestroyPending) twin.Owner.Destroy();
            else twin.value = live.value;
        }
        for (int j = 0; j < _bodies.Count; j++)
        {
            var live = _bodies[j];
            var twin = copyBodies[j];
            if (!twin.Exists || twin.DestroyPending) continue;
            if (!live.Exists || live.DestroyPending)
            {
                // The brick is the body's parent; the body alone would leave an empty brick behind.
                (twin.Parent ?? twin).Destroy();
                continue;
            }
            twin.Position = live.Position;
            twin.Rotation = live.Rotation;
            if (live.GetComponent<Rigidbody>() is { } rb && twin.GetComponent<Rigidbody>() is { } trb)
            {
                trb.Velocity = rb.Velocity;
                trb.AngularVelocity = rb.AngularVelocity;
            }
            if (live.GetComponent<BlockManager>() is { } b && twin.GetComponent<BlockManager>() is { } tb) tb.strength = b.strength;
        }
        copy.BallEndMarker.Position = _gm.BallEndMarker.Position;
        copy.BallMarker.Position = _gm.BallMarker.Position;
        copy.TakeBallsFrom(_gm.View);
    }

    /// <summary>Bricks of the level still standing somewhere on the board.</summary>
    public int BricksLeft() => BricksLeft(_bodies);

    private static int BricksLeft(List<SceneObject> bodies)
    {
        int n = 0;
        foreach (var b in bodies)
            if (b.Exists && !b.DestroyPending && b.GetComponent<BlockManager>() is { strength: > 0 })
                n++;
        return n;
    }

    // Every brick's body in the order the level builds them: by tile, then up the stack.
    private static List<SceneObject> BrickBodies(GameManager gm)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < gm.View.tiles.Count; i++)
        {
            var s = gm.Tile(i);
            if (s == null || s.abilitiy_stack) continue;
            var o = s.Owner;
            for (int k = 1; k < o.ChildCount; k++)
            {
                var child = o.GetChild(k);
                if (child.ChildCount == 0) continue;
                var body = child.GetChild(0);
                if (body.GetComponent<BlockManager>() != null && body.GetComponent<Rigidbody>() != null) list.Add(body);
            }
        }
        return list;
    }
}
