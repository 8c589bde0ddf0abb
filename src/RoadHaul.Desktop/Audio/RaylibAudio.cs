/*
 * Turns the runtime's audio sources into raylib playback, polled once per frame. Open either
 * returns this output or falls back to a silent one when no device is ready. Each Update first
 * fires a source's pending one-shots, then brings that source's Voice into line with its state,
 * and finally releases voices whose source has gone. Clip data is built on first use and shared by
 * the voices and one-shots that play it. The sound aliases borrow that data, so they must be
 * unloaded before the sound they came from, and the device is closed last.
 */
using Raylib_cs;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// Plays the audio sources on the sound device. A looping source streams its clip round and round, so the
/// loop has no gap; other sources and one-shots play as sounds (one-shots from a few copies, so they overlap).
/// Clips are synthesized the first time they are heard.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput
{
    private const int OneShotVoices = 4;
    /// <summary>
    /// Samples per refill. Open makes this the default stream buffer size too, so one Fill supplies
    /// exactly one of a stream's two buffers: 2048 / 44100 is about 46 ms at normal pitch.
    /// </summary>
    private const int StreamChunk = 2048;

    private readonly Logger _log;
    /// <summary>
    /// Keyed by object identity. A null value records a clip whose name matched no sound, so it is
    /// neither looked up nor warned about again.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipData?> _clips = new(16, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(32, ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new(8);
    /// <summary>
    /// Native memory, so the pointer handed to raylib needs no pinning; Dispose frees it.
    /// </summary>
    private readonly short* _chunk;
    private long _frame;

    private sealed class ClipData
    {
        /// <summary>
        /// The same 16-bit samples as in Sound, kept because streams read them directly in Fill.
        /// </summary>
        public required short[] Samples;
        public required Sound Sound;
        public required Sound[] OneShots;
        public int NextOneShot;
    }

    private sealed class Voice
    {
        public AudioClip? Clip;
        /// <summary>
        /// The source's PlayVersion this voice last started for. A difference means the source was
        /// played again and the voice must restart; Stop resets it to -1 to force that.
        /// </summary>
        public int PlayVersion = -1;
        public bool Streaming;
        public AudioStream Stream;
        public bool HasStream;
        public Sound Sound;
        public bool HasSound;
        /// <summary>
        /// Index of the next sample to stream, always within the clip.
        /// </summary>
        public int Cursor;
        public bool Paused;
        public bool Active;
        public long SeenFrame;
    }

    private RaylibAudio(Logger log)
    {
        _log = log;
        _chunk = (short*)System.Runtime.InteropServices.NativeMemory.Alloc(StreamChunk, sizeof(short));
    }

    /// <summary>Opens the sound device, or says once that the game runs silent.</summary>
    public static IAudioOutput Open(Runtime runtime)
    {
        // Must come before the device is opened, since opening it is what makes the library report
        // messages.
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (AlsaMessages.Count > 0) runtime.Log.Info($"Sound: the system's sound library reported {AlsaMessages.Count} messages while opening a device");
        if (!Raylib.IsAudioDeviceReady())
        {
            runtime.Audio.DeviceAvailable = false;
            runtime.Log.Warning("No sound device could be opened: the game runs silent");
            return new SilentAudio();
        }
        runtime.Audio.DeviceAvailable = true;
        // Only streams loaded after this call get the size, so it has to precede the first
        // LoadAudioStream.
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        runtime.Log.Info("Sound device opened");
        return new RaylibAudio(runtime.Log);
    }

    public void Update(Runtime runtime)
    {
        _frame++;
        AudioSettings settings = runtime.Audio;
        Raylib.SetMasterVolume(Math.Clamp(settings.MasterVolume, 0f, 1f));
        IReadOnlyList<AudioSource> sources = runtime.AudioSystem.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource src = sources[i];
            if (src.IsDestroyed) continue;
            PlayOneShots(src);
            if (!_voices.TryGetValue(src, out Voice? v))
            {
                // A voice is made only once a source plays. After that it stays while the source
                // is listed, even when stopped, so its stream or alias can be reused.
                if (!src.IsPlaying) continue;
                v = new Voice();
                _voices[src] = v;
            }
            v.SeenFrame = _frame;
            Sync(src, v, settings.Paused);
        }
        foreach (KeyValuePair<AudioSource, Voice> p in _voices)
        {
            // A source missing from the list, or skipped above as destroyed, did not get this
            // frame's number. Keys are gathered first so the dictionary is not changed while it is
            // enumerated.
            if (p.Value.SeenFrame != _frame || p.Key.IsDestroyed) _gone.Add(p.Key);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            Release(_voices[_gone[i]]);
            _voices.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    private void PlayOneShots(AudioSource src)
    {
        IReadOnlyList<(AudioClip Clip, float Volume)> shots = src.PendingOneShots;
        for (int i = 0; i < shots.Count; i++)
        {
            ClipData? data = Clip(shots[i].Clip);
            if (data is null) continue;
            Sound s = data.OneShots[data.NextOneShot];
            // Copies are taken in turn: with four, a fifth shot reuses the first copy and cuts it
            // off if it is still sounding.
            data.NextOneShot = (data.NextOneShot + 1) % data.OneShots.Length;
            Raylib.SetSoundVolume(s, Math.Clamp(src.Volume * shots[i].Volume, 0f, 1f));
            Raylib.SetSoundPitch(s, Math.Clamp(src.Pitch, 0.1f, 4f));
            Raylib.PlaySound(s);
        }
    }

    private void Sync(AudioSource src, Voice v, bool listenerPaused)
    {
        bool wanted = src.IsPlaying && src.IsActiveAndEnabled && src.Clip is not null;
        if (!wanted)
        {
            Stop(v);
            return;
        }
        ClipData? data = Clip(src.Clip!);
        if (data is null) return;
        // Switching between looping and not looping also restarts, because the two use different
        // raylib objects.
        bool restart = v.PlayVersion != src.PlayVersion || !ReferenceEquals(v.Clip, src.Clip) || v.Streaming != src.Loop;
        if (restart)
        {
            Stop(v);
            // Compared before v.Clip is overwritten below; Stop leaves Clip alone, so replaying
            // the same clip keeps its alias.
            bool otherClip = !ReferenceEquals(v.Clip, src.Clip);
            v.Clip = src.Clip;
            v.PlayVersion = src.PlayVersion;
            v.Streaming = src.Loop;
            v.Cursor = 0;
            if (v.Streaming)
            {
                if (!v.HasStream)
                {
                    v.Stream = Raylib.LoadAudioStream(ClipSynth.SampleRate, 16, 1);
                    v.HasStream = true;
                }
                // Filled twice because a raylib stream has two buffers; both hold sound before
                // playback begins.
                Fill(v, data);
                Fill(v, data);
                Raylib.PlayAudioStream(v.Stream);
            }
            else
            {
                // An alias plays the clip it was made from: a source given another clip needs a new one.
                if (v.HasSound && otherClip)
                {
                    Raylib.UnloadSoundAlias(v.Sound);
                    v.HasSound = false;
                }
                if (!v.HasSound)
                {
                    v.Sound = Raylib.LoadSoundAlias(data.Sound);
                    v.HasSound = true;
                }
                Raylib.PlaySound(v.Sound);
            }
            v.Active = true;
            // A restart leaves the voice running, so a source that is already paused shows up as a
            // change below and is paused at once.
            v.Paused = false;
        }
        float volume = src.Mute ? 0f : Math.Clamp(src.Volume, 0f, 1f);
        float pitch = Math.Clamp(src.Pitch, 0.1f, 4f);
        bool paused = src.IsPaused || listenerPaused;
        if (v.Streaming)
        {
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
            // Pause and resume are sent only on a change, not every frame.
            if (paused != v.Paused)
            {
                if (paused) Raylib.PauseAudioStream(v.Stream);
                else Raylib.ResumeAudioStream(v.Stream);
            }
            while (!paused && Raylib.IsAudioStreamProcessed(v.Stream)) Fill(v, data);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            if (paused != v.Paused)
            {
                if (paused) Raylib.PauseSound(v.Sound);
                else Raylib.ResumeSound(v.Sound);
            }
        }
        v.Paused = paused;
    }

    private void Fill(Voice v, ClipData data)
    {
        short[] s = data.Samples;
        for (int i = 0; i < StreamChunk; i++)
        {
            _chunk[i] = s[v.Cursor];
            // Wrapping inside a chunk keeps the loop free of gaps. For an 88200-sample clip, the
            // 44th chunk takes the last 136 samples, then 1912 from the start.
            if (++v.Cursor >= s.Length) v.Cursor = 0;
        }
        Raylib.UpdateAudioStream(v.Stream, _chunk, StreamChunk);
    }

    private static void Stop(Voice v)
    {
        if (!v.Active) return;
        if (v.HasStream) Raylib.StopAudioStream(v.Stream);
        if (v.HasSound) Raylib.StopSound(v.Sound);
        v.Active = false;
        v.PlayVersion = -1;
    }

    private static void Release(Voice v)
    {
        Stop(v);
        if (v.HasStream) Raylib.UnloadAudioStream(v.Stream);
        if (v.HasSound) Raylib.UnloadSoundAlias(v.Sound);
        v.HasStream = v.HasSound = false;
    }

    private ClipData? Clip(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out ClipData? data)) return data;
        SynthSound? kind = ClipSynth.FromName(clip.Name);
        if (kind is null)
        {
            _log.Warning($"Sound '{clip.Name}' has no voice; it stays silent");
            _clips[clip] = null;
            return null;
        }
        float[] samples = ClipSynth.Generate(kind.Value);
        var pcm = new short[samples.Length];
        // Full scale maps to 32767, so a peak of 0.6 becomes 19660; the clamp guards the cast to
        // short.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)(samples[i] * 32767f), short.MinValue, short.MaxValue);
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = ClipSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            // raylib copies the samples into its own buffer, so the array is pinned only for this
            // call.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var shots = new Sound[OneShotVoices];
        for (int i = 0; i < shots.Length; i++) shots[i] = Raylib.LoadSoundAlias(sound);
        data = new ClipData { Samples = pcm, Sound = sound, OneShots = shots };
        _clips[clip] = data;
        return data;
    }

    public void Dispose()
    {
        // Voices go first, as their aliases share the sample data of the sounds unloaded below.
        foreach (Voice v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (ClipData? d in _clips.Values)
        {
            if (d is null) continue;
            foreach (Sound s in d.OneShots) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(d.Sound);
        }
        _clips.Clear();
        System.Runtime.InteropServices.NativeMemory.Free(_chunk);
        Raylib.CloseAudioDevice();
    }
}
