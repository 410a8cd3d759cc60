using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Stackfall.Game.Board;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Classic;

// The weapons on the board: rockets, bombs, blasters, floor blasts, lightning and the big bomb. Every firing is a
// routine of its own on the controller, started by FireWeapon; nothing waits for them, and a win, a loss or a
// continue leaves them running.
public partial class GameManager
{
    /// <summary>Set by the first big bomb that goes off; from then on no stack at the bottom line loses the level.</summary>
    protected bool big_bombing;

    // The reach of the bomb and the rocket's impact: cells within two orthogonal steps, diagonal neighbours included.
    private const float BombReach = 2.5f;
    private const float LineReach = 0.5f;
    private const float BombDelayPerUnit = 0.05f;
    private const float LineDelayPerUnit = 0.1f;
    private const float ScanDelay = 0.1f;
    private const float RowLinger = 2f;
    private const float ColumnLinger = 3f;
    private const int RocketSteps = 15;
    private const float RocketStepTime = 0.02f;
    private const float RocketLinger = 1f;
    private const int BoltSteps = 10;
    private const float BoltStepTime = 0.02f;
    private const int MaxBolts = 2;
    private const float BigBombInterval = 0.5f;
    private const float BigBombGrowth = 1.5f;
    private const float BigBombLinger = 2f;
    private const float SamePlace = 0.00001f;

    // Where the big bomb's five explosions go around its cell centre, one unit up.
    private static readonly Vector3[] BigBombOffsets =
    [
        new(0, 1, 0), new(1, 1, 0), new(-1, 1, 0), new(0, 1, 1), new(0, 1, -1),
    ];

    private enum BlastReach
    {
        Around,
        Row,
        Column,
    }

    // Reused by every lightning firing; the bolts take their holders, not the indices, with them.
    private readonly List<int> _boltCandidates = new();

    /// <summary>Sends up to two bolts at stacks drawn at random from those with bricks; each is a routine of its own.</summary>
    private IEnumerator? SendBolts(Vector3 pos_anim, Vector3 pos_stack)
    {
        var candidates = _boltCandidates;
        candidates.Clear();
        for (int i = 0; i < tiles.Length; i++)
        {
            var s = Tile(i);
            if (Standing(s) && !s.abilitiy_stack) candidates.Add(i);
        }
        int count = candidates.Count;
        var random = Runtime.Random;
        for (int j = 0; j < count; j++)
        {
            int k = random.Range(0, count);
            (candidates[j], candidates[k]) = (candidates[k], candidates[j]);
        }
        int bolts = Math.Min(count, MaxBolts);
        for (int n = 0; n < bolts; n++)
            StartRoutine(blockanim_lightningfloorblast(pos_anim, pos_stack, tiles[candidates[n]]!));
        candidates.Clear();
        return null;
    }

    // ---- the blast family ----------------------------------------------------------------------------------

    public IEnumerator blockanim_smallbomb(Vector3 pos_anim, Vector3 pos_stack) =>
        Blast(EffectPrefabs.SmallBombAnim, pos_anim, pos_stack, BlastReach.Around, floor: false, RowLinger);

    public IEnumerator blockanim_horiblast(Vector3 pos_anim, Vector3 pos_stack) =>
        Blast(EffectPrefabs.HoriBlastAnim, pos_anim, pos_stack, BlastReach.Row, floor: false, RowLinger);

    public IEnumerator blockanim_vertiblast(Vector3 pos_anim, Vector3 pos_stack) =>
        Blast(EffectPrefabs.VertiBlastAnim, pos_anim, pos_stack, BlastReach.Column, floor: false, ColumnLinger);

    public IEnumerator blockanim_horifloorblast(Vector3 pos_anim, Vector3 pos_stack) =>
        Blast(EffectPrefabs.HoriFloorBlastAnim, pos_anim, pos_stack, BlastReach.Row, floor: true, RowLinger);

    public IEnumerator blockanim_vertifloorblast(Vector3 pos_anim, Vector3 pos_stack) =>
        Blast(EffectPrefabs.VertiFloorBlastAnim, pos_anim, pos_stack, BlastReach.Column, floor: true, ColumnLinger);

    /// <summary>
    /// Plays the animation, then after a moment finds the stacks in reach and gives each a delayed hit on its
    /// lowest slots (two for the crowns, one damage to slot 1 for the floor blasts), later the further it is.
    /// </summary>
    private IEnumerator Blast(string template, Vector3 pos_anim, Vector3 pos_stack, BlastReach reach, bool floor, float linger)
    {
        var anim_object = TryInstantiate(template, pos_anim);
        yield return Wait.Seconds(ScanDelay);

        for (int i = 0; i < tiles.Length; i++)
        {
            var s = Tile(i);
            if (!Standing(s) || IsOwnStack(s, pos_stack)) continue;
            var holder = s.Owner;
            var d = holder.Position - pos_stack;
            float dx = MathF.Abs(d.X), dz = MathF.Abs(d.Z);
            float delay;
            switch (reach)
            {
                case BlastReach.Around:
                    if (dx + dz > BombReach) continue;
                    delay = BombDelayPerUnit * (dx + dz);
                    break;
                case BlastReach.Row:
                    if (dz > LineReach) continue;
                    delay = LineDelayPerUnit * dx;
                    break;
                default:
                    if (dx > LineReach) continue;
                    delay = LineDelayPerUnit * dz;
                    break;
            }
            var slot1 = Slot(holder, 1);
            if (floor)
            {
                if (slot1 != null) StartRoutine(blockanim_floorblastdelay(slot1, delay));
                continue;
            }
            if (slot1 != null) StartRoutine(blockanim_blastdelay(slot1, delay));
            var slot2 = Slot(holder, 2);
            if (slot2 != null) StartRoutine(blockanim_blastdelay(slot2, delay));
        }

        yield return Wait.Seconds(linger);
        anim_object?.Destroy();
    }

    /// <summary>After <paramref name="delaytime"/>, destroys one slot whatever its strength, unless it is gone by then.</summary>
    public IEnumerator blockanim_blastdelay(BlockManager block, float delaytime)
    {
        yield return Wait.Seconds(delaytime);
        if (StillThere(block)) block.DestroyBlock(false, true);
    }

    /// <summary>After <paramref name="delaytime"/> (a delay of 0 waits for the next frame), one damage to one slot.</summary>
    public IEnumerator blockanim_floorblastdelay(BlockManager block, float delaytime)
    {
        yield return Wait.Seconds(delaytime);
        if (StillThere(block)) block.BreakOneBlock(false);
    }

    // ---- the rocket ----------------------------------------------------------------------------------------

    /// <summary>
    /// Flies to the stack nearest the player that still has a number (the origin when there is none) and
    /// destroys the two lowest slots of every stack around it.
    /// </summary>
    public IEnumerator blockanim_bigrocket(Vector3 pos_anim, Vector3 pos_stack)
    {
        var anim_object = TryInstantiate(EffectPrefabs.RocketAnim, pos_anim);
        yield return Wait.Seconds(ScanDelay);

        // tiles run from the far row to the near one, so walking back finds the stack nearest the player first.
        var target_position = Vector3.Zero;
        for (int i = tiles.Length - 1; i >= 0; i--)
        {
            var s = Tile(i);
            if (!Standing(s) || IsOwnStack(s, pos_stack) || s.value < 1) continue;
            target_position = s.Owner.Position;
            break;
        }

        var step = (target_position - pos_stack) / RocketSteps;
        for (int n = 0; n < RocketSteps; n++)
        {
            if (SceneObject.Alive(anim_object)) anim_object!.Position += step;
            yield return Wait.Seconds(RocketStepTime);
        }

        for (int i = tiles.Length - 1; i >= 0; i--)
        {
            var s = Tile(i);
            if (!Standing(s) || IsOwnStack(s, pos_stack)) continue;
            var holder = s.Owner;
            var d = holder.Position - target_position;
            if (MathF.Abs(d.X) + MathF.Abs(d.Z) > BombReach) continue;
            // Both slots are taken before either goes: a crown in slot 1 fires its own weapon at once.
            var slot1 = Slot(holder, 1);
            var slot2 = Slot(holder, 2);
            DestroyNow(slot1, fullstack: false);
            DestroyNow(slot2, fullstack: false);
        }
        PlaySound(ClassicSounds.SmallBomb);
        yield return Wait.Seconds(RocketLinger);
        anim_object?.Destroy();
    }

    // ---- lightning -----------------------------------------------------------------------------------------

    /// <summary>One bolt: it flies from the piece to its target and then gives the target's slot 1 one damage.</summary>
    public IEnumerator blockanim_lightningfloorblast(Vector3 pos_anim, Vector3 pos_stack, StackManager target_stack)
    {
        var anim_object = TryInstantiate(EffectPrefabs.LightningFloorBlastAnim, pos_anim);
        var target = target_stack.Owner;
        var target_position = target.Position;
        var bolt = anim_object != null && anim_object.ChildCount > 0 ? anim_object.GetChild(0) : null;
        var step = (target_position - pos_stack) / BoltSteps;
        for (int n = 0; n < BoltSteps; n++)
        {
            if (SceneObject.Alive(bolt)) bolt!.LocalPosition += step;
            yield return Wait.Seconds(BoltStepTime);
        }
        anim_object?.Destroy();
        if (!Lives(target) || target.ChildCount <= 1) yield break;
        var slot1 = Slot(target, 1);
        if (StillThere(slot1)) StartRoutine(blockanim_floorblastdelay(slot1, 0f));
    }

    // ---- the big bomb --------------------------------------------------------------------------------------

    /// <summary>Five explosions half a second apart around the bomb, then every brick on the board goes.</summary>
    public IEnumerator blockanim_bigbomb(Vector3 pos_anim, Vector3 pos_stack)
    {
        big_bombing = true;
        var anim_objects = new SceneObject?[BigBombOffsets.Length];
        // Every brick still on the board will splash at the fifth explosion; the splashes are made during the
        // first four, a quarter at a time, so that the frame of the fifth only has to show them.
        int splashes = Math.Max(0, SlotsOnBoard() - SplashesWaiting);
        int quarter = (splashes + 3) / 4;
        for (int k = 0; k < BigBombOffsets.Length; k++)
        {
            if (k < BigBombOffsets.Length - 1) PrepareSplashes(Math.Min(quarter, splashes - quarter * k));
            var e = TryInstantiate(EffectPrefabs.SmallBombAnim, pos_anim + BigBombOffsets[k]);
            if (e != null)
            {
                // The first is half as large again as the template, the other four half as large again as the first.
                var first = anim_objects[0];
                if (k == 0) e.LocalScale *= BigBombGrowth;
                else if (first != null) e.LocalScale = first.LocalScale * BigBombGrowth;
                else e.LocalScale *= BigBombGrowth * BigBombGrowth;
            }
            anim_objects[k] = e;
            PlaySound(ClassicSounds.SmallBomb);
            if (k < BigBombOffsets.Length - 1) yield return Wait.Seconds(BigBombInterval);
        }

        for (int i = 0; i < tiles.Length; i++)
        {
            var s = Tile(i);
            if (!Standing(s)) continue;
            var holder = s.Owner;
            for (int slot = 1; slot < holder.ChildCount; slot++) DestroyNow(Slot(holder, slot), fullstack: true);
            // Each destruction books its brick against a number already set to 0; every slot is gone, so is the number.
            if (s.value < 0) s.value = 0;
        }

        yield return Wait.Seconds(BigBombLinger);
        foreach (var e in anim_objects) e?.Destroy();
    }

    private int SlotsOnBoard()
    {
        int n = 0;
        for (int i = 0; i < tiles.Length; i++)
        {
            var s = Tile(i);
            if (Standing(s)) n += s.Owner.ChildCount - 1;
        }
        return n;
    }

    // ---- what the routines share ---------------------------------------------------------------------------

    /// <summary>A holder still on the board, active, with at least one brick, crown or piece on it.</summary>
    private static bool Standing([NotNullWhen(true)] StackManager? s) => s != null && s.Owner.ActiveInHierarchy && s.Owner.ChildCount > 1;

    /// <summary>The holder the firing object stood on: the one at exactly its position.</summary>
    private static bool IsOwnStack(StackManager s, Vector3 pos_stack)
    {
        var p = s.Owner.Position;
        return MathF.Abs(p.X - pos_stack.X) < SamePlace && MathF.Abs(p.Y - pos_stack.Y) < SamePlace
                                                         && MathF.Abs(p.Z - pos_stack.Z) < SamePlace;
    }

    /// <summary>The brick component of a holder's slot (its child at that index), or null when there is none.</summary>
    private static BlockManager? Slot(SceneObject holder, int slot)
    {
        if (slot >= holder.ChildCount) return null;
        var instance = holder.GetChild(slot);
        return instance.ChildCount > 0 ? instance.GetChild(0).GetComponent<BlockManager>() : null;
    }

    private static bool Lives(SceneObject o) => o.Exists && !o.DestroyPending;

    // A slot destroyed earlier in this frame still sits among its holder's children until the frame ends;
    // hitting it again would book it twice and fire its crown a second time, so it counts as gone.
    private static bool StillThere([NotNullWhen(true)] BlockManager? block)
    {
        if (block == null || !Lives(block.Owner)) return false;
        var instance = block.Instance;
        return instance == null || Lives(instance);
    }

    private static void DestroyNow(BlockManager? block, bool fullstack)
    {
        if (StillThere(block)) block.DestroyBlock(fullstack, true);
    }
}
