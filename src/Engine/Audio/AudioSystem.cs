using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// The world's audio: every voice the sources play, the mixer, the listener volume and the backend that makes
/// the sound. Once per frame (after animation) it starts delayed and awake plays, lets the backend advance,
/// drops voices that ended and pushes each voice's gain: source volume × mixer group chain × listener volume
/// (0 when muted). With no device the silent backend keeps the same state, and one log line says so.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Extensions tried, in order, for a clip's resource path.</summary>
    public static readonly IReadOnlyList<string> ClipExtensions = new[] { ".ogg", ".wav", ".mp3" };

    private const int PlayLogCapacity = 4096;

    private readonly World world;
    private readonly List<AudioVoice> voices = new();
    private readonly List<(AudioSource source, double due)> delayed = new();
    private readonly List<AudioSource> awakeQueue = new();
    private readonly List<AudioSource> dueNow = new();
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixer> mixers = new(StringComparer.Ordinal);
    private readonly List<AudioPlayRecord> playLog = new();
    private IAudioBackend backend;
    private float listenerVolumeValue = 1f;
    private bool listenerPaused;
    private bool silenceReported;

    internal AudioSystem(World world)
    {
        this.world = world;
        backend = NewSilentBackend();
    }

    private SilentAudioBackend NewSilentBackend() => new(() => world.Time.realtimeSinceStartup);

    internal World World => world;

    /// <summary>
    /// The backend that plays the voices. Hosts set their device backend here; one that is not available (or
    /// null) leaves the silent backend in place.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            var next = value is { IsAvailable: true } ? value : null;
            if (next is null)
            {
                if (value is not null && !ReferenceEquals(value, backend)) value.Dispose();
                if (backend is SilentAudioBackend) return;
                next = NewSilentBackend();
            }
            if (ReferenceEquals(next, backend)) return;
            SwitchBackend(next);
        }
    }

    /// <summary>True when nothing is heard: no device, or sound switched off for the run.</summary>
    public bool IsSilent => !backend.IsAvailable;

    /// <summary>Global volume of everything heard, 0 to 1.</summary>
    public float listenerVolume
    {
        get => listenerVolumeValue;
        set => listenerVolumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every voice while true (new plays start held too).</summary>
    public bool listenerPause
    {
        get => listenerPaused;
        set
        {
            if (listenerPaused == value) return;
            listenerPaused = value;
            foreach (var v in voices)
            {
                if (value) PauseVoice(v, byListener: true);
                else if (!v.HeldBySource) ResumeVoice(v);
            }
        }
    }

    /// <summary>Voices playing now, in start order.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Every voice started (the last few thousand), oldest first: what would have been heard, for tests.</summary>
    public IReadOnlyList<AudioPlayRecord> PlayLog => playLog;

    /// <summary>Forgets the play log.</summary>
    public void ClearPlayLog() => playLog.Clear();

    // ---------------- clips and mixers ----------------

    /// <summary>
    /// The clip of a resource path such as "Audios/click" (.ogg, .wav or .mp3 under the assets folder), loaded
    /// once and cached; null (with one warning from the resource lookup) when there is no such file.
    /// </summary>
    public AudioClip? LoadClip(string resourcePath)
    {
        if (clips.TryGetValue(resourcePath, out var cached)) return cached;
        var file = world.Storage.Resources.ResolvePath(resourcePath, ClipExtensions);
        if (file is null) return null;
        var native = backend.LoadClip(file, out var length);
        if (native is null && backend.IsAvailable)
        {
            Log.Warning($"Audio: cannot load '{resourcePath}'.");
            return null;
        }
        if (length <= 0f) length = SoundFileInfo.TryReadLength(file);
        var clip = new AudioClip(Path.GetFileNameWithoutExtension(file), length, file, native);
        clips[resourcePath] = clip;
        return clip;
    }

    /// <summary>Frees a clip's device data and drops it from the cache; voices playing it stop.</summary>
    public void UnloadClip(AudioClip clip)
    {
        foreach (var v in voices.ToArray())
            if (ReferenceEquals(v.clip, clip)) StopVoice(v);
        foreach (var (key, value) in clips.ToArray())
            if (ReferenceEquals(value, clip)) clips.Remove(key);
        if (clip.NativeClip is { } native)
        {
            backend.UnloadClip(native);
            clip.NativeClip = null;
        }
    }

    /// <summary>Frees every cached clip that is not playing.</summary>
    public void UnloadUnusedClips()
    {
        foreach (var clip in clips.Values.ToArray())
            if (!voices.Exists(v => ReferenceEquals(v.clip, clip))) UnloadClip(clip);
    }

    /// <summary>
    /// The mixer of a JSON resource (see <see cref="AudioMixerData"/>), loaded once; when the resource is missing
    /// or broken, the built-in layout of <see cref="AudioMixer.CreateDefault"/>.
    /// </summary>
    public AudioMixer LoadMixer(string resourcePath = "AudioMixer")
    {
        if (mixers.TryGetValue(resourcePath, out var cached)) return cached;
        AudioMixer mixer;
        var resources = world.Storage.Resources;
        if (resources.Exists(resourcePath) && resources.LoadText(resourcePath) is { } json)
        {
            try { mixer = AudioMixer.FromJson(json); }
            catch (FormatException e)
            {
                Log.Warning($"Audio: mixer '{resourcePath}' is broken ({e.Message}); using the built-in layout.");
                mixer = AudioMixer.CreateDefault();
            }
        }
        else
        {
            Log.Info($"Audio: no mixer resource '{resourcePath}'; using the built-in layout.");
            mixer = AudioMixer.CreateDefault();
        }
        mixers[resourcePath] = mixer;
        return mixer;
    }

    // ---------------- voices (called by sources) ----------------

    internal void StartVoice(AudioVoice voice)
    {
        // A silent frame is never heard, not even later: the play is dropped, and logged as nothing.
        if (world.IsSilent) return;
        var clip = voice.clip;
        if (clip.NativeClip is null && backend.IsAvailable && clip.filePath is { } path)
            clip.NativeClip = backend.LoadClip(path, out _);
        voice.gain = GainOf(voice);
        var src = voice.source;
        playLog.Add(new AudioPlayRecord(world.Time.frameCount, clip.name, src is null ? "" : src.gameObject.name,
            (src?.volume ?? 1f) * voice.VolumeScale, voice.gain, voice.loop, voice.oneShot));
        if (playLog.Count > PlayLogCapacity) playLog.RemoveRange(0, playLog.Count - PlayLogCapacity);
        // A device cannot play a clip it holds no data for (one made in code, or a file it failed to load).
        if (backend.IsAvailable && clip.NativeClip is null) return;
        voice.isPlaying = true;
        voices.Add(voice);
        backend.Play(voice);
        if (!voice.isPlaying)
        {
            voices.Remove(voice);
            return;
        }
        if (listenerPaused) PauseVoice(voice, byListener: true);
    }

    internal void StopVoice(AudioVoice voice)
    {
        if (!voices.Remove(voice)) return;
        backend.Stop(voice);
        voice.isPlaying = false;
        voice.isPaused = false;
    }

    internal void PauseVoice(AudioVoice voice) => PauseVoice(voice, byListener: false);

    private void PauseVoice(AudioVoice voice, bool byListener)
    {
        if (!byListener) voice.HeldBySource = true;
        if (voice.isPaused) return;
        voice.isPaused = true;
        backend.Pause(voice);
    }

    internal void ResumeVoice(AudioVoice voice)
    {
        voice.HeldBySource = false;
        if (!voice.isPaused || listenerPaused) return;
        voice.isPaused = false;
        backend.Resume(voice);
    }

    internal void ScheduleDelayed(AudioSource source, float delaySeconds)
    {
        CancelDelayed(source);
        delayed.Add((source, world.Time.realtimeSinceStartup + delaySeconds));
    }

    internal void CancelDelayed(AudioSource source)
    {
        // A plain loop: a capturing lambda would allocate on every play and stop.
        for (var i = delayed.Count - 1; i >= 0; i--)
            if (ReferenceEquals(delayed[i].source, source)) delayed.RemoveAt(i);
    }

    internal void QueueAwakePlay(AudioSource source)
    {
        if (!awakeQueue.Contains(source)) awakeQueue.Add(source);
    }

    private float GainOf(AudioVoice voice) =>
        voice.source is { } s ? s.GainOf(voice, listenerVolumeValue) : voice.VolumeScale * listenerVolumeValue;

    // ---------------- frame ----------------

    internal void Update()
    {
        if (!silenceReported && IsSilent)
        {
            silenceReported = true;
            Log.Info(world.Options.NoSound ? "Audio: sound is off for this run (--nosound)." : "Audio: no sound device; running silent.");
        }

        backend.Update(world.Time.unscaledDeltaTime);
        for (var i = voices.Count - 1; i >= 0; i--)
            if (!voices[i].isPlaying) voices.RemoveAt(i);

        if (delayed.Count > 0)
        {
            var now = world.Time.realtimeSinceStartup + 1e-6;
            // Due plays are taken out before any starts, so a start that touches `delayed` cannot upset the walk.
            dueNow.Clear();
            var kept = 0;
            for (var i = 0; i < delayed.Count; i++)
            {
                var d = delayed[i];
                if (d.due <= now) dueNow.Add(d.source);
                else delayed[kept++] = d;
            }
            delayed.RemoveRange(kept, delayed.Count - kept);
            for (var i = 0; i < dueNow.Count; i++)
                if (EngineObject.IsAlive(dueNow[i])) dueNow[i].StartMain();
            dueNow.Clear();
        }

        if (awakeQueue.Count > 0)
        {
            var batch = awakeQueue.ToArray();
            awakeQueue.Clear();
            foreach (var source in batch)
            {
                if (!EngineObject.IsAlive(source) || !source.AwakePlayPending || !source.playOnAwake) continue;
                source.AwakePlayPending = false;
                if (!source.isPlaying) source.StartMain();
            }
        }

        foreach (var v in voices)
        {
            var gain = GainOf(v);
            if (gain != v.gain)
            {
                v.gain = gain;
                backend.SetGain(v, gain);
            }
            var pitch = v.source?.pitch ?? v.pitch;
            if (pitch != v.pitch)
            {
                v.pitch = pitch;
                backend.SetPitch(v, pitch);
            }
        }
    }

    /// <summary>Stops every voice, frees every clip and closes the backend (hosts call it when they close).</summary>
    public void Shutdown()
    {
        foreach (var v in voices.ToArray()) StopVoice(v);
        delayed.Clear();
        awakeQueue.Clear();
        foreach (var clip in clips.Values)
        {
            if (clip.NativeClip is { } native) backend.UnloadClip(native);
            clip.NativeClip = null;
        }
        clips.Clear();
        backend.Dispose();
        backend = NewSilentBackend();
    }

    private void SwitchBackend(IAudioBackend next)
    {
        var old = backend;
        foreach (var v in voices) old.Stop(v);
        foreach (var clip in clips.Values)
        {
            if (clip.NativeClip is { } native) old.UnloadClip(native);
            clip.NativeClip = clip.filePath is { } path ? next.LoadClip(path, out _) : null;
        }
        old.Dispose();
        backend = next;
        foreach (var v in voices)
        {
            v.NativeState = null;
            v.isPlaying = true;
            next.Play(v);
            if (v.isPaused) next.Pause(v);
        }
        if (next.IsAvailable) Log.Info($"Audio: playing through {next.Name}.");
    }
}
