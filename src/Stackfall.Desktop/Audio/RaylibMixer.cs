/*
 * Plays clips on a few slots per clip and hands callers integer voice ids. Play picks a slot,
 * starts the sound and records the id in both _voices and the clip's VoiceIds; Stop, IsPlaying and
 * SetPitch look the id up and do nothing for one that is gone. Update has to run every frame,
 * because it is what makes loops repeat. Forget keeps _voices, VoiceIds and _looping in step.
 */
using Raylib_cs;
using Stackfall.Engine;
using Stackfall.Engine.Audio;

namespace Stackfall.Desktop.Audio;

/// <summary>
/// Plays the game's clips through raylib. Each clip is uploaded once; overlapping plays of it use aliases of that
/// sound (they share its samples), up to a few voices per clip, the oldest voice giving way to a new one.
/// </summary>
internal sealed unsafe class RaylibMixer : IAudioMixer, IDisposable
{
    private const int VoicesPerClip = 6;

    private sealed class ClipVoices(Sound master)
    {
        /// <summary>
        /// Slot 0 holds the loaded sound that owns the samples. The other slots stay default until
        /// FreeSlot fills them with aliases, so only indices below Loaded may be used.
        /// </summary>
        public readonly Sound[] Sounds = [master, .. new Sound[VoicesPerClip - 1]];
        /// <summary>
        /// The voice that holds each slot, or 0 for none; Play increments before use, so ids start
        /// at 1.
        /// </summary>
        public readonly int[] VoiceIds = new int[VoicesPerClip];
        /// <summary>
        /// A play-order number, not a time: the smallest marks the slot started longest ago.
        /// </summary>
        public readonly long[] Started = new long[VoicesPerClip];
        public int Loaded = 1;
    }

    private readonly struct Voice(ClipVoices clip, int slot, bool loop)
    {
        public readonly ClipVoices Clip = clip;
        public readonly int Slot = slot;
        public readonly bool Loop = loop;
    }

    private readonly Dictionary<int, ClipVoices> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _looping = new();
    private readonly List<int> _finished = new();
    private float _master = 1f;
    private int _nextVoice;
    private long _plays;

    private RaylibMixer() { }

    /// <summary>Opens the audio device, or returns null when there is none (a server, a CI machine).</summary>
    public static RaylibMixer? TryOpen(ILog log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibMixer();
        log.Write("no audio device; the game runs silent");
        return null;
    }

    public float MasterVolume
    {
        get => _master;
        set
        {
            // Math.Clamp lets NaN through, so NaN is turned into silence first.
            _master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(_master);
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, int source)
    {
        // No voice is made for an empty clip; later calls with 0 find nothing in _voices.
        if (clip.Samples.Length == 0) return 0;
        var voices = VoicesOf(clip);
        int slot = FreeSlot(voices);
        var sound = voices.Sounds[slot];
        // The slot's previous voice goes before its id is overwritten. Otherwise a displaced loop
        // would stay in _looping, and Update would keep restarting the new sound on its behalf.
        if (voices.VoiceIds[slot] != 0) Forget(voices.VoiceIds[slot]);
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.05f, 8f));
        Raylib.PlaySound(sound);
        int id = ++_nextVoice;
        voices.VoiceIds[slot] = id;
        voices.Started[slot] = ++_plays;
        _voices[id] = new Voice(voices, slot, loop);
        if (loop) _looping.Add(id);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Raylib.StopSound(v.Clip.Sounds[v.Slot]);
        Forget(voice);
    }

    /// <summary>
    /// A loop counts as playing even in the gap between reaching its end and the next Update.
    /// </summary>
    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Clip.Sounds[v.Slot]));

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
            Raylib.SetSoundPitch(v.Clip.Sounds[v.Slot], Math.Clamp(pitch, 0.05f, 8f));
    }

    /// <summary>Once a frame: restarts looping voices that reached their end and forgets finished ones.</summary>
    public void Update()
    {
        for (int i = 0; i < _looping.Count; i++)
        {
            if (!_voices.TryGetValue(_looping[i], out var v)) continue;
            var sound = v.Clip.Sounds[v.Slot];
            if (!Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        }
        // Finished one-shot voices stay on record until _voices holds 64 entries, and are then
        // swept in one pass.
        if (_voices.Count < 64) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
            if (!v.Loop && !Raylib.IsSoundPlaying(v.Clip.Sounds[v.Slot])) _finished.Add(id);
        foreach (var id in _finished) Forget(id);
    }

    private void Forget(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        // The slot is cleared only while it still belongs to this voice, so a later owner's id is
        // kept.
        if (v.Clip.VoiceIds[v.Slot] == voice) v.Clip.VoiceIds[v.Slot] = 0;
        if (v.Loop) _looping.Remove(voice);
    }

    private ClipVoices VoicesOf(AudioClip clip)
    {
        // Clips are told apart by Id alone: another clip with the same Id would play the samples
        // loaded first.
        if (_clips.TryGetValue(clip.Id, out var voices)) return voices;
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = AudioClip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // raylib copies the samples into the device's format, so the pinned array is only needed here.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        voices = new ClipVoices(sound);
        _clips[clip.Id] = voices;
        return voices;
    }

    private static int FreeSlot(ClipVoices voices)
    {
        int oldest = 0;
        // A silent slot is reused first, then a new alias is made, and only with all six busy does
        // the oldest give way. With Started at 7, 3, 9, 4, 8, 5, slot 1 is taken.
        for (int i = 0; i < voices.Loaded; i++)
        {
            if (!Raylib.IsSoundPlaying(voices.Sounds[i])) return i;
            if (voices.Started[i] < voices.Started[oldest]) oldest = i;
        }
        if (voices.Loaded < VoicesPerClip)
        {
            voices.Sounds[voices.Loaded] = Raylib.LoadSoundAlias(voices.Sounds[0]);
            return voices.Loaded++;
        }
        return oldest;
    }

    public void Dispose()
    {
        foreach (var voices in _clips.Values)
        {
            // Aliases play from the master's samples, so they are unloaded before it, and the
            // device is closed last.
            for (int i = voices.Loaded - 1; i >= 1; i--) Raylib.UnloadSoundAlias(voices.Sounds[i]);
            Raylib.UnloadSound(voices.Sounds[0]);
        }
        _clips.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }
}
