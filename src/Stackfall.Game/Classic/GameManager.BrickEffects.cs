using System.Collections;
using Stackfall.Game.Board;

namespace Stackfall.Game.Classic;

/// <summary>
/// Starts the routine of one brick effect on the classic board, at the cell centre <paramref name="at"/>, for the
/// brick that stood at <paramref name="stack"/>. A starter that needs more than one routine starts them itself
/// and returns none.
/// </summary>
public delegate IEnumerator? EffectStarter(GameManager gm, Vector3 at, Vector3 stack, int portal_tag);

// What each effect a brick kind names (BrickKinds) runs on this board. Every effect starts the same way: it is
// logged, its sound plays (first, for the pick-ups) and its routine starts; nothing waits for it.
public partial class GameManager
{
    private static readonly Dictionary<BrickEffect, EffectStarter> BuiltInEffects = new()
    {
        [BrickEffects.BigRocket] = static (gm, at, stack, _) => gm.blockanim_bigrocket(at, stack),
        [BrickEffects.SmallBomb] = static (gm, at, stack, _) => gm.blockanim_smallbomb(at, stack),
        [BrickEffects.HoriBlast] = static (gm, at, stack, _) => gm.blockanim_horiblast(at, stack),
        [BrickEffects.VertiBlast] = static (gm, at, stack, _) => gm.blockanim_vertiblast(at, stack),
        [BrickEffects.HoriFloorBlast] = static (gm, at, stack, _) => gm.blockanim_horifloorblast(at, stack),
        [BrickEffects.VertiFloorBlast] = static (gm, at, stack, _) => gm.blockanim_vertifloorblast(at, stack),
        [BrickEffects.Lightning] = static (gm, at, stack, _) => gm.SendBolts(at, stack),
        [BrickEffects.BigBomb] = static (gm, at, stack, _) => gm.blockanim_bigbomb(at, stack),
        [BrickEffects.Gem] = static (gm, at, _, _) => gm.blockanim_gem(at),
        [BrickEffects.Key] = static (gm, at, _, _) =>
        {
            // Counted from the moment it is hit; saved only if the level is won.
            gm.level_got_key = true;
            return gm.blockanim_key(at);
        },
        [BrickEffects.ExtraBall] = static (gm, at, _, _) => gm.blockanim_extraball(at),
        [BrickEffects.Token] = static (gm, at, _, _) => gm.blockanim_token(at),
        [BrickEffects.BallUp] = static (gm, at, _, _) => gm.blockanim_ballup(at),
        [BrickEffects.BallSplit] = static (gm, at, _, _) => gm.blockanim_ballsplit(at),
        [BrickEffects.Portal] = static (gm, at, _, portal_tag) => gm.blockanim_portal(at, portal_tag),
    };

    private static readonly TableAdditions<(BrickEffect Effect, EffectStarter Start)> AddedEffects = new();

    /// <summary>
    /// Gives an effect the game does not have a routine on this board until the handle is disposed, for the flow
    /// of work that adds it (see <see cref="TableAdditions{T}"/>).
    /// </summary>
    public static IDisposable AddEffect(BrickEffect effect, EffectStarter start)
    {
        if (BuiltInEffects.ContainsKey(effect)) throw new ArgumentException($"effect {effect.Name} has its routine already", nameof(effect));
        return AddedEffects.Add((effect, start));
    }

    private static EffectStarter? StarterOf(BrickEffect effect) =>
        BuiltInEffects.TryGetValue(effect, out var start) ? start : AddedEffects.Find(e => e.Effect == effect).Start;

    /// <summary>Starts every effect of <paramref name="kind"/>, in its row's order.</summary>
    public void FireWeapon(BrickKind kind, Vector3 at, Vector3 stack, int portal_tag)
    {
        var effects = kind.Effects;
        for (int i = 0; i < effects.Count; i++) StartEffect(effects[i], at, stack, portal_tag);
    }

    private void StartEffect(BrickEffect effect, Vector3 at, Vector3 stack, int portal_tag)
    {
        Started(effect.Name, at);
        if (effect.SoundFirst && effect.Sound != null) PlaySound(effect.Sound);
        var routine = StarterOf(effect)?.Invoke(this, at, stack, portal_tag);
        if (routine != null) StartRoutine(routine);
        if (!effect.SoundFirst && effect.Sound != null) PlaySound(effect.Sound);
    }

    /// <summary>The portal's look at one end of a jump, with the entry's tag: both ends of a pair look alike.</summary>
    public void blockanim_portal_call(Vector3 pos, int portal_tag) => FireWeapon(BrickKinds.Of(BlockManager.Portal), pos, pos, portal_tag);
}
