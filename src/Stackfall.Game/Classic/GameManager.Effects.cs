namespace Stackfall.Game.Classic;

// What the brick effects share: the ball bookkeeping the pieces change, the log tools read, the colour splash.
public sealed partial class GameManager
{
    public int value_per_brick = 1;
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
