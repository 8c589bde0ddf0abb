namespace RoadHaul.Engine;

/// <summary>A sound known by name; the window synthesizes the samples for the names it knows.</summary>
public sealed class AudioClip(string name, float length)
{
    public string Name { get; } = name;

    /// <summary>Seconds of one play-through.</summary>
    public float Length { get; } = length;
}

/// <summary>The sounds the game uses; each name has a synthesized voice in the window.</summary>
public static class AudioClips
{
    public static readonly AudioClip EngineHum = new("engine", 2f);
    public static readonly AudioClip Horn = new("horn", 0.8f);
    public static readonly AudioClip WarningBeep = new("beep", 0.4f);
    public static readonly AudioClip ButtonClick = new("click", 0.08f);
    public static readonly AudioClip Bell = new("bell", 1.2f);

    /// <summary>The level crossing's warning bell: a clip of its own, looped while a crossing closes.</summary>
    public static readonly AudioClip CrossingBell = new("crossing bell", 1.2f);
    public static readonly AudioClip Siren = new("siren", 2f);
    public static readonly AudioClip Thunder = new("thunder", 3f);
    public static readonly AudioClip Rain = new("rain", 4f);
    public static readonly AudioClip CoinRoll = new("coins", 0.6f);
    public static readonly AudioClip Thud = new("thud", 0.35f);
    public static readonly AudioClip Whoosh = new("whoosh", 0.35f);
    public static readonly AudioClip GreenChime = new("chime", 0.7f);
    public static readonly AudioClip BarrierLift = new("barrier lift", 1.1f);
}

/// <summary>
/// Plays a clip: play, one-shot, stop, pause, loop, volume. Playback follows real time (sound does not slow
/// with the time scale). The window mirrors the state to the sound device; headless it only keeps the state.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<(AudioClip Clip, float Volume)> _oneShots = new(4);

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Rises on every <see cref="Play"/>, so the window restarts the voice.</summary>
    public int PlayVersion { get; private set; }

    /// <summary>One-shots asked for this frame; the window plays and the runtime clears them.</summary>
    public IReadOnlyList<(AudioClip Clip, float Volume)> PendingOneShots => _oneShots;

    /// <summary>How many one-shots were ever played, for tests and diagnostics.</summary>
    public int OneShotCount { get; private set; }

    protected internal override void Awake() => GameObject.Runtime.AudioSystem.Register(this);

    protected internal override void OnDestroy() => GameObject.Runtime.AudioSystem.Unregister(this);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        IsPlaying = false;
        IsPaused = false;
    }

    public void Play()
    {
        if (Clip is null) return;
        IsPlaying = true;
        IsPaused = false;
        PlaybackTime = 0f;
        PlayVersion++;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        PlaybackTime = 0f;
    }

    public void Pause()
    {
        if (IsPlaying) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        _oneShots.Add((clip, volumeScale));
        OneShotCount++;
    }

    internal void Advance(float realDelta)
    {
        if (!IsPlaying || IsPaused || Clip is null) return;
        PlaybackTime += realDelta * MathF.Abs(Pitch);
        if (PlaybackTime < Clip.Length) return;
        if (Loop) PlaybackTime %= MathF.Max(0.0001f, Clip.Length);
        else Stop();
    }

    internal void ClearOneShots() => _oneShots.Clear();
}

/// <summary>The listener's master volume and pause, as the sound options set them.</summary>
public sealed class AudioSettings
{
    public float MasterVolume { get; set; } = 1f;
    public bool Paused { get; set; }

    /// <summary>False when no sound device could be opened; the game runs silent.</summary>
    public bool DeviceAvailable { get; set; }
}

/// <summary>Keeps the audio sources of the run: advances their playback and clears the frame's one-shots after rendering.</summary>
public sealed class AudioSystem(Runtime runtime) : EngineSystem
{
    private readonly List<AudioSource> _sources = new(64);

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    public override void AfterUpdate()
    {
        float dt = runtime.Time.UnscaledDeltaTime;
        if (runtime.Audio.Paused) return;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
    }

    public override void EndFrame()
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            if (!_sources[i].IsDestroyed) _sources[i].ClearOneShots();
        }
    }
}

/// <summary>Game code sets the listener's volume and pause here.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Runtime.Current.Audio.MasterVolume;
        set => Runtime.Current.Audio.MasterVolume = Mathx.Clamp01(value);
    }

    public static bool Pause
    {
        get => Runtime.Current.Audio.Paused;
        set => Runtime.Current.Audio.Paused = value;
    }
}
