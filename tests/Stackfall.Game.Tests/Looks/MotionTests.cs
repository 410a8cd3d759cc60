/*
 * Checks that the reduced motion setting limits the win confetti and stops the camera moving on
 * haptic feedback, and that normal motion keeps both.
 */
using Stackfall.Game.Looks;
using Stackfall.Game.Services;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Looks;

public class MotionTests
{
    [Theory]
    [InlineData(false, 30, true)]
    [InlineData(true, 6, false)]
    public void Reduced_motion_cuts_the_confetti_to_a_few_pieces_and_keeps_the_camera_still(bool reduced, int pieces, bool nudges)
    {
        var f = new ClassicLevelFixture(3, "11,11-;100");
        // Set before the confetti is switched on, so the burst is made under the setting being
        // tested.
        MotionSettings.Use(f.Host.Runtime, MotionSettings.For(reduced));
        var wins = f.Gm.e_wins!;
        wins.SetActive(true);
        f.Host.Frame();
        var emitter = wins.GetComponentInChildren<ParticleEmitter>()!;
        Assert.Equal(pieces, emitter.Count);

        var camera = f.Gm.CameraInner.Owner;
        // The resting place is read before the feedback is triggered, since any later difference
        // counts as a nudge.
        var home = camera.LocalPosition;
        Haptics.Of(f.Host.Runtime).Trigger(HapticFeedback.Success);
        f.Host.Frames(5);
        Assert.Equal(nudges, camera.LocalPosition != home);
    }
}
