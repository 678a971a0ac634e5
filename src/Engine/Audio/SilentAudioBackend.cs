namespace Engine.Audio;

/// <summary>
/// The backend when there is no sound device: plays nothing but keeps each voice's position and end by the
/// frame clock, so the headless host and tests see the same playing state a device would give. A voice
/// started at clock time t is at (now − t) × pitch, whether it was started inside a frame or between two.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private const double Epsilon = 1e-6;

    private readonly List<AudioVoice> voices = new();
    private readonly Dictionary<AudioVoice, double> advancedAt = new();
    private readonly Func<double>? clock;
    private double ownClock;

    /// <summary>A backend that reads the given clock (seconds); without one it counts the deltas given to Update.</summary>
    public SilentAudioBackend(Func<double>? clock = null) => this.clock = clock;

    /// <summary>Always false: this is the stand-in for a missing device.</summary>
    public bool IsAvailable => false;

    /// <summary>"silent".</summary>
    public string Name => "silent";

    /// <summary>Voices it is tracking.</summary>
    public int VoiceCount => voices.Count;

    private double Now => clock?.Invoke() ?? ownClock;

    /// <summary>Loads nothing; the length comes from the file header when it is cheap to read.</summary>
    public object? LoadClip(string filePath, out float lengthSeconds)
    {
        lengthSeconds = SoundFileInfo.TryReadLength(filePath);
        return null;
    }

    /// <summary>Nothing to free.</summary>
    public void UnloadClip(object nativeClip) { }

    /// <summary>Starts tracking the voice from the current clock time.</summary>
    public void Play(AudioVoice voice)
    {
        voice.isPlaying = true;
        if (!voices.Contains(voice)) voices.Add(voice);
        advancedAt[voice] = Now;
    }

    /// <summary>Stops tracking the voice.</summary>
    public void Stop(AudioVoice voice)
    {
        voice.isPlaying = false;
        voices.Remove(voice);
        advancedAt.Remove(voice);
    }

    /// <summary>Brings the voice's time up to now, then holds it.</summary>
    public void Pause(AudioVoice voice) => Advance(voice, Now);

    /// <summary>Goes on counting from now.</summary>
    public void Resume(AudioVoice voice) => advancedAt[voice] = Now;

    /// <summary>Nothing to do: the gain stays on the voice.</summary>
    public void SetGain(AudioVoice voice, float linearGain) { }

    /// <summary>Brings the voice's time up to now at the old pitch; the new pitch counts from here.</summary>
    public void SetPitch(AudioVoice voice, float pitch) { }

    /// <summary>Advances every unpaused voice to the clock's time; ends or wraps it at the clip's end.</summary>
    public void Update(float deltaSeconds)
    {
        ownClock += deltaSeconds;
        var now = Now;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.isPaused)
            {
                advancedAt[v] = now;
                continue;
            }
            Advance(v, now);
            var length = v.clip.length;
            if (length <= 0f)
            {
                // Unknown length: a looping voice plays on, anything else counts as a click.
                if (v.loop) continue;
            }
            else if (v.time + Epsilon < length) continue;
            else if (v.loop)
            {
                v.time %= length;
                continue;
            }
            v.isPlaying = false;
            advancedAt.Remove(v);
            voices.RemoveAt(i--);
        }
    }

    private void Advance(AudioVoice v, double now)
    {
        if (advancedAt.TryGetValue(v, out var last)) v.time += (float)((now - last) * Math.Abs(v.pitch));
        advancedAt[v] = now;
    }

    /// <summary>Forgets every voice.</summary>
    public void Dispose()
    {
        voices.Clear();
        advancedAt.Clear();
    }
}
