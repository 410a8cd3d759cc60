/*
 * Plays a run of clips on a SilentMixer and checks that its Played list stays within Remembered
 * and holds the newest plays in order.
 */
using Stackfall.Engine.Audio;

namespace Stackfall.Engine.Tests.Audio;

public class SilentMixerTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(SilentMixer.Remembered)]
    [InlineData(SilentMixer.Remembered + 1)]
    [InlineData(100_000)]
    public void It_remembers_the_latest_sounds_and_no_more_than_its_bound(int plays)
    {
        var mixer = new SilentMixer();
        var clips = Enumerable.Range(0, 7).Select(i => new AudioClip("s" + i, new float[1])).ToArray();
        for (int i = 0; i < plays; i++) mixer.Play(clips[i % clips.Length], 1f, 1f + i, loop: false, source: 0);

        // The lower limit lets the mixer drop up to half its entries at once when full.
        Assert.InRange(mixer.Played.Count, Math.Min(plays, SilentMixer.Remembered / 2), SilentMixer.Remembered);
        if (plays <= SilentMixer.Remembered) Assert.Equal(plays, mixer.Played.Count);
        // Oldest first, with nothing skipped among those kept.
        for (int k = 0; k < mixer.Played.Count; k++)
        {
            // Entry k belongs to this play number. The value 1 + i differs for every play, so a
            // gap or a swap shows up.
            int i = plays - mixer.Played.Count + k;
            Assert.Equal(("s" + i % clips.Length, 1f + i), mixer.Played[k]);
        }
    }
}
