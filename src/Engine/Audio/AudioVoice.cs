namespace Engine.Audio;

/// <summary>
/// One playing sound: a source's main clip or one of its one-shots. The engine owns it; the backend keeps its
/// own per-voice state in <see cref="NativeState"/> and reports progress back through <see cref="time"/> and
/// <see cref="isPlaying"/>.
/// </summary>
public sealed class AudioVoice
{
    private static int nextId;

    internal AudioVoice(AudioClip clip, AudioSource? source, bool oneShot)
    {
        id = Interlocked.Increment(ref nextId);
        this.clip = clip;
        this.source = source;
        this.oneShot = oneShot;
    }

    /// <summary>Unique id of the voice (for logs and backend tables).</summary>
    public int id { get; }

    /// <summary>The clip being played.</summary>
    public AudioClip clip { get; }

    /// <summary>The source that plays it (null for a source-less one-shot).</summary>
    public AudioSource? source { get; }

    /// <summary>True for PlayOneShot voices, which never loop and are not the source's main voice.</summary>
    public bool oneShot { get; }

    /// <summary>Loops at the end of the clip.</summary>
    public bool loop { get; internal set; }

    /// <summary>Playback speed, 1 = normal.</summary>
    public float pitch { get; internal set; } = 1f;

    /// <summary>Final linear gain last pushed to the backend.</summary>
    public float gain { get; internal set; } = -1f;

    /// <summary>Playback position in seconds; the backend updates it.</summary>
    public float time { get; set; }

    /// <summary>True from Play until it ends or is stopped; the backend clears it when a voice runs out.</summary>
    public bool isPlaying { get; set; }

    /// <summary>True while held by Pause.</summary>
    public bool isPaused { get; internal set; }

    /// <summary>True when the source itself paused the voice (not only the listener).</summary>
    internal bool HeldBySource;

    /// <summary>Extra scale of a one-shot's volume (PlayOneShot's volumeScale); 1 otherwise.</summary>
    public float VolumeScale { get; internal set; } = 1f;

    /// <summary>Backend-owned state (a device sound, a stream); the engine never reads it.</summary>
    public object? NativeState { get; set; }
}
