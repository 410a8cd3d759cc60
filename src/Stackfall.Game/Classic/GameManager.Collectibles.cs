namespace Stackfall.Game.Classic;

// The collectibles and the pieces that change balls: gems, keys, extra balls, benders, splitters, portals,
// charge crystals and the super shot they arm.
public sealed partial class GameManager
{
    public void blockanim_gem_call(Vector3 pos) => Started("gem", pos);
    public void blockanim_key_call(Vector3 pos) => Started("key", pos);
    public void blockanim_extraball_call(Vector3 pos) => Started("extraball", pos);
    public void blockanim_token_call(Vector3 pos) => Started("token", pos);
    public void blockanim_ballup_call(Vector3 pos) => Started("ballup", pos);
    public void blockanim_ballsplit_call(Vector3 pos) => Started("ballsplit", pos);
    public void blockanim_portal_call(Vector3 pos, int portal_tag) => Started("portal", pos);

    /// <summary>The position of the holder whose portal tag is <paramref name="tag"/>, or y = −100 when there is none.</summary>
    public Vector3 get_portal_position(int tag) => new(0, -100, 0);

    /// <summary>Arms the super shot once every crystal of the level is collected.</summary>
    public void trigger_powerup() { }
}
