using System.Collections;
using Stackfall.Game.Board;

namespace Stackfall.Game.Classic;

// The weapons on the board: rockets, bombs, blasters, floor blasts, lightning and the big bomb.
public sealed partial class GameManager
{
    public bool big_bombing;

    public void blockanim_bigrocket_call(Vector3 pos_anim, Vector3 pos_stack) => Started("bigrocket", pos_anim);
    public void blockanim_smallbomb_call(Vector3 pos_anim, Vector3 pos_stack) => Started("smallbomb", pos_anim);
    public void blockanim_horiblast_call(Vector3 pos_anim, Vector3 pos_stack) => Started("horiblast", pos_anim);
    public void blockanim_vertiblast_call(Vector3 pos_anim, Vector3 pos_stack) => Started("vertiblast", pos_anim);
    public void blockanim_horifloorblast_call(Vector3 pos_anim, Vector3 pos_stack) => Started("horifloorblast", pos_anim);
    public void blockanim_vertifloorblast_call(Vector3 pos_anim, Vector3 pos_stack) => Started("vertifloorblast", pos_anim);
    public void blockanim_lightningfloorblast_call(Vector3 pos_anim, Vector3 pos_stack) => Started("lightningfloorblast", pos_anim);
    public void blockanim_bigbomb_call(Vector3 pos_anim, Vector3 pos_stack) => Started("bigbomb", pos_anim);

    /// <summary>After the delay, the slot whose collider body is <paramref name="block"/> is destroyed, if still there.</summary>
    public IEnumerator blockanim_blastdelay(SceneObject block, float delaytime)
    {
        yield return Wait.Seconds(delaytime);
        if (block.Exists && !block.DestroyPending) block.GetComponent<BlockManager>()?.DestroyBlock(false, true);
    }
}
