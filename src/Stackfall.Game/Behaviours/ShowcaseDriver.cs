/*
 * Runs an endless demonstration of the game's effects on a board laid out by EffectShowcase. Start
 * launches Loop, which calls Play once per cycle; Play only spawns objects and starts routines, so
 * it returns at once and the effects run side by side. One-shot effects get their lifetime in
 * Spawn, while the moving ones each have a routine that creates, moves and destroys its own
 * objects. The routines share just two fields: the cycle counter, which picks the crystal, and the
 * random state behind the splashes.
 */
using System.Collections;
using Stackfall.Game.Board;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Prefabs.Effects;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Behaviours;

/// <summary>Plays the showcase's effects on a loop, moving them the way the game's routines do.</summary>
public sealed class ShowcaseDriver : Component
{
    /// <summary>
    /// Raised only after a cycle's wait, so the first pass plays crystal 0, then 1, 2 and 0 again.
    /// </summary>
    private int _cycle;
    /// <summary>
    /// Must not be zero: the shifts and XORs in Next would then return zero for ever. The fixed
    /// start gives each new driver the same sequence of splashes.
    /// </summary>
    private uint _seed = 12345;

    protected override void Start() => StartRoutine(Loop());

    private IEnumerator Loop()
    {
        while (true)
        {
            Play();
            // This wait alone sets the pace; an effect still running when it ends overlaps the
            // next round.
            yield return Wait.Seconds(EffectShowcase.Cycle);
            _cycle++;
        }
    }

    /// <summary>
    /// With onTop the point is raised 0.8 per brick in the cell, so a stack of 3 puts the effect
    /// 2.4 up.
    /// </summary>
    private static Vector3 Centre(int row, int column, bool onTop = false) =>
        EffectShowcase.Centre(row, column) + (onTop ? new Vector3(0, 0.8f * EffectShowcase.Bricks(row, column), 0) : Vector3.Zero);

    /// <summary>
    /// The removal is booked at creation, so callers may drop the returned object.
    /// </summary>
    private SceneObject Spawn(string path, Vector3 at, float life)
    {
        var o = Instantiate(path);
        o.Position = at;
        o.Destroy(life);
        return o;
    }

    private void Play()
    {
        // Collectibles and ball changers, all at once.
        Spawn(EffectPrefabs.GemAnim, Centre(1, 1, onTop: true), 2f);
        Spawn(EffectPrefabs.KeyAnim, Centre(1, 8, onTop: true), 2f);
        Spawn(EffectPrefabs.Portal1Anim, Centre(4, 0), 1f);
        Spawn(EffectPrefabs.Portal2Anim, Centre(4, 9), 1f);
        Spawn(EffectPrefabs.Portal3Anim, Centre(6, 3), 1f);
        Spawn(EffectPrefabs.Portal4Anim, Centre(6, 6), 1f);
        Spawn(EffectPrefabs.BallUpAnim, Centre(7, 4), 1f);
        Spawn(EffectPrefabs.BallSplitAnim, Centre(7, 6), 1f);
        StartRoutine(ExtraBall(Centre(8, 2)));
        StartRoutine(Crystal(Centre(8, 7), _cycle % 3));
        StartRoutine(Lightning(Centre(5, 5), EffectShowcase.Corner(2, 8), EffectShowcase.Corner(9, 1)));
        StartRoutine(Splashes());
        Spawn(EffectPrefabs.Ability3Anim, new Vector3(0.3f, ClassicLayout.BallHeight, ClassicLayout.LaunchZ), 5f);

        // Weapons a moment later.
        StartRoutine(Later(0.3f, () =>
        {
            StartRoutine(Rocket(Centre(0, 0, onTop: true), EffectShowcase.Corner(0, 0) + new Vector3(0, 0.8f * EffectShowcase.Bricks(0, 0), 0),
                EffectShowcase.Corner(5, 6)));
            Spawn(EffectPrefabs.SmallBombAnim, Centre(3, 7, onTop: true), 2.1f);
            Spawn(EffectPrefabs.HoriBlastAnim, Centre(2, 4, onTop: true), 2.1f);
            Spawn(EffectPrefabs.VertiBlastAnim, Centre(5, 2, onTop: true), 3.1f);
        }));
        StartRoutine(Later(0.55f, () =>
        {
            Spawn(EffectPrefabs.HoriFloorBlastAnim, Centre(6, 8), 2.1f);
            Spawn(EffectPrefabs.VertiFloorBlastAnim, Centre(9, 7), 3.1f);
        }));

        // The abilities and the big bomb, one after the other.
        StartRoutine(Later(2.2f, () => Spawn(EffectPrefabs.Ability2Anim, new Vector3(0, 0, EffectShowcase.Corner(9, 0).Z), 2.5f)));
        StartRoutine(Later(3.2f, () => StartRoutine(BigBomb(Centre(2, 5)))));
        StartRoutine(Later(4.6f, () =>
        {
            var blast = Spawn(EffectPrefabs.Ability1Anim, Vector3.Zero, 2.1f);
            // Scale 1 matches a grid 6 wide; a grid of 12 would double it.
            blast.LocalScale = new Vector3(EffectShowcase.GridSize / 6f);
        }));
    }

    private IEnumerator Later(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    /// <summary>
    /// The flight is the displacement from fromStack to target, applied to start. As start is a
    /// cell centre and fromStack that cell's corner at the same height, the rocket keeps its centre
    /// offset and ends beside the target corner by that amount. Its 15 steps of 0.02 s take about
    /// 0.3 s.
    /// </summary>
    private IEnumerator Rocket(Vector3 start, Vector3 fromStack, Vector3 target)
    {
        var rocket = Instantiate(EffectPrefabs.RocketAnim);
        rocket.Position = start;
        yield return Wait.Seconds(0.1f);
        var step = (target - fromStack) / 15f;
        for (int i = 0; i < 15; i++)
        {
            rocket.Translate(step);
            yield return Wait.Seconds(0.02f);
        }
        yield return Wait.Seconds(1f);
        rocket.Destroy();
    }

    private IEnumerator Lightning(Vector3 from, params Vector3[] targets)
    {
        var bolts = new SceneObject[targets.Length];
        for (int k = 0; k < targets.Length; k++)
        {
            bolts[k] = Instantiate(EffectPrefabs.LightningFloorBlastAnim);
            bolts[k].Position = from;
        }
        // The targets are corners, so the centre is taken back to its own corner before measuring;
        // otherwise each bolt would stop half a cell off.
        var piece = from - BoardGrid.CentreOffset;
        for (int i = 0; i < 10; i++)
        {
            // Only the child travels, a tenth of the way per step; the bolt's root stays at the
            // source.
            for (int k = 0; k < targets.Length; k++) bolts[k].GetChild(0).Translate((targets[k] - piece) / 10f);
            yield return Wait.Seconds(0.02f);
        }
        foreach (var b in bolts) b.Destroy();
    }

    private IEnumerator ExtraBall(Vector3 from)
    {
        var anim = Instantiate(EffectPrefabs.ExtraBallAnim);
        anim.Position = from;
        var ball = anim.GetChild(0);
        ball.GetComponent<MeshRenderer>()!.Color = Color4.White;
        for (int i = 0; i < 1000; i++)
        {
            // Worked out from i rather than added up, one step of a twentieth of the grid per
            // frame.
            float z = from.Z - 0.05f * EffectShowcase.GridSize * i;
            if (z <= -6.6f)
            {
                // The last step could overshoot the launch line, so the ball is set exactly on it.
                ball.Position = new Vector3(from.X, from.Y + ClassicLayout.BallHeight, ClassicLayout.LaunchZ);
                break;
            }
            ball.Position = new Vector3(from.X, from.Y + ClassicLayout.BallHeight, z);
            yield return null;
        }
        ball.GetChild(0).SetActive(true);
        yield return Wait.Seconds(1f);
        anim.Destroy();
    }

    private IEnumerator Crystal(Vector3 from, int type)
    {
        var anim = Instantiate(EffectPrefabs.MarkerCollectAnim);
        anim.Position = from;
        anim.GetChild(type).SetActive(true);
        // Children 0 to 2 are shown in place and 3 to 5 travel, paired by type: type 2 uses
        // children 2 and 5 and flies to x = 1.
        var piece = anim.GetChild(type + 3);
        piece.SetActive(true);
        var to = new Vector3(type - 1, ClassicLayout.MarkerHeight, ClassicLayout.MarkerRowZ);
        // Eleven frames, both ends included: i = 0 is the start and i = 10 exactly the
        // destination.
        for (int i = 0; i <= 10; i++)
        {
            piece.Position = from + (to - from) * (i / 10f);
            yield return null;
        }
        piece.SetActive(false);
        yield return Wait.Seconds(1f);
        anim.Destroy();
    }

    private IEnumerator Splashes()
    {
        for (int n = 0; n < 14; n++)
        {
            // Next stays below 1, so the cast gives 0 to 9 and never 10.
            int r = (int)(Next() * 10), c = (int)(Next() * 10);
            int bricks = EffectShowcase.Bricks(r, c);
            if (bricks > 0)
            {
                var splash = Spawn(EffectPrefabs.Splash, EffectShowcase.Centre(r, c) + new Vector3(0, 0.8f * bricks, 0), 1f);
                var e = splash.GetComponent<ParticleEmitter>()!;
                var colour = EffectShowcase.ColourAt(r, c);
                e.Color = colour;
                e.EndColor = colour.WithAlpha(0f);
                e.Play();
            }
            // Empty cells wait too, so the 14 tries always spread over about 2.1 s.
            yield return Wait.Seconds(0.15f);
        }
    }

    private IEnumerator BigBomb(Vector3 at)
    {
        Vector3[] offsets = [new(0, 1, 0), new(1, 1, 0), new(-1, 1, 0), new(0, 1, 1), new(0, 1, -1)];
        for (int i = 0; i < offsets.Length; i++)
        {
            var boom = Instantiate(EffectPrefabs.SmallBombAnim);
            boom.LocalScale = new Vector3(i == 0 ? 1.5f : 2.25f);
            boom.Position = at + offsets[i];
            // Later blasts live shorter so that all end together: the first starts at 0 s and
            // lasts 4, the fifth starts at 2 s and lasts 2.
            boom.Destroy(2f + 0.5f * (offsets.Length - 1 - i));
            if (i < offsets.Length - 1) yield return Wait.Seconds(0.5f);
        }
    }

    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        // The low 24 bits over 2^24 fit a float exactly, so the result can't round up to 1.
        return (_seed & 0xFFFFFF) / 16777216f;
    }
}
