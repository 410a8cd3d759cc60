/*
 * Tests the sound synthesis by measuring the samples it produces. One renders a single tone
 * through Synth.Mix into a buffer of matching length, and UpwardCrossings estimates pitch by
 * counting cycles. Other tests query Envelope directly, or check the peak level and length of what
 * Synth.Render and the ready-made effects return. Times are turned into sample counts with Rate.
 */
using Stackfall.Engine.Audio;

namespace Stackfall.Engine.Tests.Audio;

public class SynthTests
{
    private const int Rate = AudioClip.SampleRate;

    /// <summary>
    /// The buffer covers the delay as well as the tone. It starts at zero because Mix adds to what
    /// is already there.
    /// </summary>
    private static float[] One(Tone tone, uint seed = 1)
    {
        var buffer = new float[(int)MathF.Round((tone.Delay + tone.Duration) * Rate)];
        Synth.Mix(buffer, tone, seed);
        return buffer;
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, about one per cycle. A wave that starts at
    /// zero does not count its first sample, one reason the callers allow a margin.
    /// </summary>
    private static int UpwardCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 440f)]
    [InlineData(Waveform.Triangle, 330f)]
    [InlineData(Waveform.Saw, 220f)]
    public void A_steady_tone_has_its_pitch(Waveform wave, float hz)
    {
        var s = One(new Tone(wave, hz, hz, 0.5f, new Envelope(0f, 0f, 1f, 0f)));

        Assert.Equal(Rate / 2, s.Length);
        // Half a second at 440 Hz is 220 cycles, so 218 to 222 crossings pass.
        Assert.InRange(UpwardCrossings(s), hz * 0.5f - 2, hz * 0.5f + 2);
        Assert.All(s, v => Assert.InRange(v, -1.0001f, 1.0001f));
    }

    [Fact]
    public void A_sweep_moves_exponentially_from_start_to_end_pitch()
    {
        var s = One(new Tone(Waveform.Sine, 200f, 800f, 1f, new Envelope(0f, 0f, 1f, 0f)));

        // Over the first and last tenths the pitch is close to the ends; halfway it is the geometric mean.
        int first = UpwardCrossings(s.AsSpan(0, Rate / 10));
        int middle = UpwardCrossings(s.AsSpan(Rate / 2 - Rate / 20, Rate / 10));
        int last = UpwardCrossings(s.AsSpan(Rate - Rate / 10));
        // The pitch is 200 · 4^t, which gives about 21.5 cycles in the first tenth of a second, 40
        // around the middle and 74.7 in the last. A linear sweep would pass 500 Hz halfway and
        // give 50 there.
        Assert.InRange(first, 19, 23);
        Assert.InRange(middle, 38, 42);
        Assert.InRange(last, 72, 77);
    }

    [Theory]
    [InlineData(0.01f, 0.05f, 0.5f, 0.1f, 0.3f)]
    [InlineData(0.2f, 0.2f, 0.5f, 0.5f, 0.3f)] // stages longer than the sound
    [InlineData(0f, 0f, 1f, 0.05f, 0.2f)]
    public void The_envelope_rises_settles_and_ends_in_silence(float a, float d, float sustain, float r, float duration)
    {
        var env = new Envelope(a, d, sustain, r);

        Assert.Equal(0f, env.At(duration, duration));
        Assert.InRange(env.At(duration - 1f / Rate, duration), 0f, 0.01f);
        if (a > 0f) Assert.Equal(0f, env.At(0f, duration));
        float t = a + d + 0.01f;
        // The sustain level is checked only if a moment lies between decay and release. In the
        // first case t = 0.07 is before 0.2; in the second t = 0.41 is past the whole sound, so
        // the check is skipped.
        if (t < duration - r) Assert.Equal(sustain, env.At(t, duration), 3);
        for (float x = 0; x < duration; x += 0.001f) Assert.InRange(env.At(x, duration), 0f, 1f);
    }

    [Fact]
    public void The_envelope_changes_smoothly_so_tones_do_not_click()
    {
        var env = new Envelope(0.01f, 0.05f, 0.4f, 0.08f);
        float prev = env.At(0f, 0.3f);
        for (int i = 1; i < (int)(0.3f * Rate); i++)
        {
            float g = env.At(i / (float)Rate, 0.3f);
            // A straight rise over the 0.01 s attack would change the gain by 100 / Rate per
            // sample, well under this limit at usual audio rates.
            Assert.True(MathF.Abs(g - prev) < 0.01f, $"jump of {g - prev} at sample {i}");
            prev = g;
        }
    }

    [Fact]
    public void Noise_replays_from_its_seed_and_differs_between_seeds()
    {
        var tone = new Tone(Waveform.Noise, 2000f, 500f, 0.1f, Envelope.Percussive);

        var a = One(tone, 7);
        Assert.Equal(a, One(tone, 7));
        Assert.NotEqual(a, One(tone, 8));
        // Makes sure the noise is audible, not merely different in tiny values.
        Assert.Contains(a, v => MathF.Abs(v) > 0.05f);
    }

    [Fact]
    public void A_delayed_tone_is_silent_until_its_start_and_tones_add_up()
    {
        var tone = new Tone(Waveform.Sine, 500f, 500f, 0.1f, Envelope.Pad, 1f, 0.05f);
        var s = One(tone);

        // The delay of 0.05 s is Rate / 20 samples.
        Assert.All(s.AsSpan(0, Rate / 20).ToArray(), v => Assert.Equal(0f, v));
        Assert.Contains(s, v => MathF.Abs(v) > 0.5f);

        var twice = new float[s.Length];
        Synth.Mix(twice, tone);
        Synth.Mix(twice, tone);
        for (int i = 0; i < s.Length; i++) Assert.Equal(2f * s[i], twice[i], 5);
    }

    [Fact]
    public void Rendering_normalises_layers_to_the_peak()
    {
        // Two overlapping layers at level 3 would go far beyond full scale without normalising.
        // Both start together, so the result lasts 0.1 s and not 0.2 s.
        var loud = new Tone(Waveform.Square, 300f, 300f, 0.1f, Envelope.Pad, 3f);
        var samples = Synth.Render([loud, loud with { StartHz = 450f, EndHz = 450f }]);

        float peak = 0f;
        foreach (var v in samples) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.Equal(Synth.Peak, peak, 4);
        Assert.Equal((int)MathF.Round(0.1f * Rate), samples.Length);
    }

    public static TheoryData<string, Func<AudioClip>> Effects => new()
    {
        { "click", Synth.Click },
        { "pop", Synth.Pop },
        { "thud", Synth.Thud },
        { "whoosh", Synth.Whoosh },
        { "chime", Synth.Chime },
        { "buzz", Synth.Buzz },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Ready_made_effects_are_short_bounded_and_fade_out(string name, Func<AudioClip> make)
    {
        var clip = make();

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.01f, 1f);
        float peak = 0f;
        foreach (var v in clip.Samples)
        {
            Assert.True(float.IsFinite(v));
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        Assert.Equal(Synth.Peak, peak, 4);
        // A last sample near zero lets the clip end without a click.
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.02f);
        // A second call must give identical samples, so any noise in an effect has to come from a
        // fixed seed.
        Assert.Equal(clip.Samples, make().Samples);
    }
}
