using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips on an object: one main voice (Play, PlayDelayed, Stop, Pause) and any number of one-shots
/// layered on top. Disabling or destroying the source stops everything it plays. With <see cref="playOnAwake"/>
/// the clip starts in the audio pass of the frame the source is enabled, so code that sets the clip right after
/// adding the component still gets it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private float startTime;
    private readonly List<AudioVoice> oneShots = new();

    internal AudioVoice? MainVoice;
    internal bool AwakePlayPending;

    /// <summary>The clip that Play starts.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Volume from 0 to 1 (clamped).</summary>
    public float volume { get => volumeValue; set => volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Whether the main voice loops.</summary>
    public bool loop
    {
        get;
        set
        {
            field = value;
            if (MainVoice is not null) MainVoice.loop = value;
        }
    }

    /// <summary>Playback speed (1 = normal); applies to voices already playing.</summary>
    public float pitch { get => pitchValue; set => pitchValue = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f); }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute { get; set; }

    /// <summary>Starts the clip when the source is enabled (on by default, as usual).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Mixer group the source is routed to; null goes straight to the listener.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>True while the main voice plays (false while paused or waiting for a delayed start).</summary>
    public bool isPlaying => MainVoice is { isPlaying: true, isPaused: false };

    /// <summary>Position of the main voice in seconds; setting it before Play picks the start.</summary>
    public float time
    {
        get => MainVoice is { } v && v.isPlaying ? v.time : startTime;
        set => startTime = Math.Max(0f, value);
    }

    private AudioSystem Audio => World.Audio;

    /// <summary>Starts the clip from the beginning (or from <see cref="time"/> if set), replacing the main voice.</summary>
    public void Play()
    {
        AwakePlayPending = false;
        Audio.CancelDelayed(this);
        StartMain();
    }

    /// <summary>Starts the clip after a delay in seconds of real time (the audio clock does not stop with timeScale).</summary>
    public void PlayDelayed(float delaySeconds)
    {
        AwakePlayPending = false;
        StopMain();
        if (delaySeconds <= 0f) { StartMain(); return; }
        Audio.ScheduleDelayed(this, delaySeconds);
    }

    /// <summary>Stops the main voice (one-shots play on).</summary>
    public void Stop()
    {
        AwakePlayPending = false;
        Audio.CancelDelayed(this);
        StopMain();
        startTime = 0f;
    }

    /// <summary>Holds the main voice where it is.</summary>
    public void Pause()
    {
        if (MainVoice is { isPlaying: true, isPaused: false } v) Audio.PauseVoice(v);
    }

    /// <summary>Goes on with a paused main voice.</summary>
    public void UnPause()
    {
        if (MainVoice is { isPlaying: true, isPaused: true } v) Audio.ResumeVoice(v);
    }

    /// <summary>Plays a clip once on top of whatever the source plays, at <see cref="volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !IsActiveAndEnabled) return;
        var voice = new AudioVoice(oneShotClip, this, oneShot: true) { pitch = pitchValue, VolumeScale = Math.Clamp(volumeScale, 0f, 1f) };
        oneShots.RemoveAll(static v => !v.isPlaying);
        oneShots.Add(voice);
        Audio.StartVoice(voice);
    }

    internal void StartMain()
    {
        StopMain();
        if (clip is null || !IsActiveAndEnabled) return;
        var voice = new AudioVoice(clip, this, oneShot: false) { loop = loop, pitch = pitchValue, time = clip.length > 0 ? Math.Min(startTime, clip.length) : 0f };
        startTime = 0f;
        MainVoice = voice;
        Audio.StartVoice(voice);
    }

    private void StopMain()
    {
        if (MainVoice is { } v)
        {
            MainVoice = null;
            Audio.StopVoice(v);
        }
    }

    private void StopEverything()
    {
        AwakePlayPending = false;
        Audio.CancelDelayed(this);
        StopMain();
        foreach (var v in oneShots) Audio.StopVoice(v);
        oneShots.Clear();
    }

    /// <summary>Queues the awake play for this frame's audio pass.</summary>
    protected override void OnEnable()
    {
        if (!playOnAwake) return;
        AwakePlayPending = true;
        Audio.QueueAwakePlay(this);
    }

    /// <summary>A disabled source is silent.</summary>
    protected override void OnDisable() => StopEverything();

    /// <summary>A destroyed source is silent.</summary>
    protected override void OnDestroy() => StopEverything();

    /// <summary>Final linear gain of one of this source's voices.</summary>
    internal float GainOf(AudioVoice voice, float listenerGain)
    {
        if (mute) return 0f;
        var gain = volumeValue * voice.VolumeScale * listenerGain;
        if (outputAudioMixerGroup is { } g) gain *= g.EffectiveGain;
        return gain;
    }
}
