/*
 * Checks the sounds and the camera nudge that take the place of vibration on a desktop. The tests
 * trigger feedback by a real shot or through the Haptics service, run frames so that it is carried
 * out, and then count the clips recorded by the silent mixer or read the camera's position.
 */
using Stackfall.Engine.Audio;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;
using Stackfall.Game.Tests.Turn;

namespace Stackfall.Game.Tests.Classic;

/// <summary>The desktop's stand-ins for haptic feedback: ticks, the success nudge, and the switch that stops them.</summary>
public class HapticTicksTests
{
    private static int Ticks(ClassicLevelFixture f, string name) =>
        ((SilentMixer)f.Host.Runtime.Audio).Played.Count(p => p.Clip == name);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_volley_ticks_softly_while_haptics_are_on(bool on)
    {
        var f = PlayingLevel.Started(PlayingLevel.FarRow(8));
        // The switch is a toggle, so this relies on haptics being on when a level starts.
        if (!on) f.Gm.ToggleVibrate();
        // Pressing aims at a point ahead of the launcher and slightly to the right; releasing
        // fires the volley.
        f.Host.Press(PlayingLevel.Screen(f, f.Gm.BallEndMarker.Position + new Vector3(0.4f, 0, 6f)));
        f.Host.Release();
        f.Host.RunFor(1.5f);
        int ticks = Ticks(f, ClassicSounds.TickSoft);
        if (on) Assert.InRange(ticks, 5, 40);
        else Assert.Equal(0, ticks);
    }

    [Fact]
    public void Impacts_in_one_frame_tick_once_and_higher_stacks_tick_higher()
    {
        var f = new ClassicLevelFixture(3, PlayingLevel.FarRow(8));
        var haptics = Haptics.Of(f.Host.Runtime);
        // A hundred requests fall between two frames, and the single frame that follows must turn
        // them into one tick.
        for (int i = 0; i < 100; i++) haptics.Trigger(HapticFeedback.HeavyImpact, 40);
        f.Host.Frame();
        Assert.Equal(1, Ticks(f, ClassicSounds.TickDeep));
        Assert.True(HapticTicks.Pitch(80) > HapticTicks.Pitch(5));
        // Pitch rises with stack height but stops at 1.2, even for an absurd height.
        Assert.InRange(HapticTicks.Pitch(100000), 1f, 1.2f);
    }

    [Fact]
    public void No_tick_is_louder_than_an_effect()
    {
        var f = new ClassicLevelFixture(3, PlayingLevel.FarRow(8));
        var sounds = f.Host.Scene.Find(ClassicSounds.Holder)!;
        var volumes = Enumerable.Range(0, sounds.ChildCount).Select(i => sounds.GetChild(i))
            .ToDictionary(o => o.Name, o => o.GetComponent<AudioSource>()!.Volume);
        float loudestTick = Math.Max(volumes[ClassicSounds.TickSoft], volumes[ClassicSounds.TickDeep]);
        var effects = volumes.Where(v => v.Key is not (ClassicSounds.TickSoft or ClassicSounds.TickDeep));
        Assert.All(effects, e => Assert.True(e.Value > loudestTick, e.Key));
    }

    [Fact]
    public void Success_nudges_the_camera_and_puts_it_back()
    {
        var f = new ClassicLevelFixture(3, PlayingLevel.FarRow(8));
        var camera = f.Gm.CameraInner.Owner;
        var home = camera.LocalPosition;
        Haptics.Of(f.Host.Runtime).Trigger(HapticFeedback.Success);
        // Halfway through the nudge the camera must be off its place. After another full nudge
        // length, one and a half in all, it must be back exactly, with no drift left behind.
        f.Host.RunFor(HapticTicks.NudgeSeconds / 2);
        Assert.NotEqual(home, camera.LocalPosition);
        f.Host.RunFor(HapticTicks.NudgeSeconds);
        Assert.Equal(home, camera.LocalPosition);
    }
}
