using Stackfall.Engine.Input;
using Stackfall.Game.Classic;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Input;

/// <summary>A classic level played from the keyboard: a helper to tap, hold and let go of keys between frames.</summary>
internal sealed class KeyPlayFixture
{
    public ClassicLevelFixture Level { get; }
    public GameManager Gm => Level.Gm;
    public Stackfall.Engine.Hosting.HeadlessHost Host => Level.Host;
    public Keyboard Keys => Host.Runtime.Keys;

    public KeyPlayFixture(int level, string line)
    {
        Level = new ClassicLevelFixture(level, line);
    }

    /// <summary>Starts the level from its menu with Enter, as the focus opens on PLAY, and waits for the board.</summary>
    public KeyPlayFixture Started()
    {
        Tap(Key.Enter);
        Assert.True(Host.RunUntil(() => Gm.View.state == GameState.Playing, 600), "the level did not start from the keys");
        Host.Frame();
        return this;
    }

    public void Tap(Key key)
    {
        Keys.Tap(key);
        Host.Frame();
    }

    public void Hold(Key key, float seconds)
    {
        Keys.SetDown(key, true);
        Keys.Press(key);
        Host.RunFor(seconds);
        Keys.SetDown(key, false);
        Host.Frame();
    }

    /// <summary>Runs until the move fired last is over and the board is open again, or the level ended.</summary>
    public bool PlayOutMove(int maxFrames = 60 * 120) =>
        Host.RunUntil(() => Gm.View.state is GameState.Won or GameState.Lost || (!Gm.View.touch_lock && !Gm.View.volley_in_progress), maxFrames);
}
