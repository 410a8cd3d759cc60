namespace Stackfall.Game.Classic;

// Entry points of the brick effects. Each starts a routine and returns at once; the weapons, collectibles and
// ball-changing pieces fill them in.
public sealed partial class GameManager
{
    public int value_per_brick = 1;
    public bool big_bombing;
    public int ball_back;
    public int extra_ball_count;
    public int extra_ball_back;

    /// <summary>When set, every effect started is written here (name and position), for tools and tests.</summary>
    public List<(string Effect, Vector3 Position)>? effect_log;

    private void Started(string effect, Vector3 pos) => effect_log?.Add((effect, pos));

    public void block_splash_call(Vector3 pos, Color4 in_color)
    {
        Started("splash", pos);
        SplashAt(pos, in_color);
    }

    public void blockanim_bigrocket_call(Vector3 pos_anim, Vector3 pos_stack) => Started("bigrocket", pos_anim);
    public void blockanim_smallbomb_call(Vector3 pos_anim, Vector3 pos_stack) => Started("smallbomb", pos_anim);
    public void blockanim_horiblast_call(Vector3 pos_anim, Vector3 pos_stack) => Started("horiblast", pos_anim);
    public void blockanim_vertiblast_call(Vector3 pos_anim, Vector3 pos_stack) => Started("vertiblast", pos_anim);
    public void blockanim_horifloorblast_call(Vector3 pos_anim, Vector3 pos_stack) => Started("horifloorblast", pos_anim);
    public void blockanim_vertifloorblast_call(Vector3 pos_anim, Vector3 pos_stack) => Started("vertifloorblast", pos_anim);
    public void blockanim_lightningfloorblast_call(Vector3 pos_anim, Vector3 pos_stack) => Started("lightningfloorblast", pos_anim);
    public void blockanim_bigbomb_call(Vector3 pos_anim, Vector3 pos_stack) => Started("bigbomb", pos_anim);
    public void blockanim_gem_call(Vector3 pos) => Started("gem", pos);
    public void blockanim_key_call(Vector3 pos) => Started("key", pos);
    public void blockanim_extraball_call(Vector3 pos) => Started("extraball", pos);
    public void blockanim_token_call(Vector3 pos) => Started("token", pos);
    public void blockanim_ballup_call(Vector3 pos) => Started("ballup", pos);
    public void blockanim_ballsplit_call(Vector3 pos) => Started("ballsplit", pos);
    public void blockanim_portal_call(Vector3 pos, int portal_tag) => Started("portal", pos);

    /// <summary>The position of the holder whose portal tag is <paramref name="tag"/>, or y = −100 when there is none.</summary>
    public Vector3 get_portal_position(int tag) => new(0, -100, 0);

    // A splash of the brick's colour where it broke, drawn by the host's particles.
    private void SplashAt(Vector3 pos, Color4 color)
    {
        var splashes = Scene.Find("Splashes");
        if (splashes == null) return;
        var emitter = splashes.GetComponent<ParticleEmitter>();
        if (emitter == null) return;
        splashes.Position = pos;
        emitter.Color = color;
        emitter.EndColor = color.WithAlpha(0f);
        emitter.Play();
    }
}
