/*
 * Plays the engine's voices through Raylib, which must be given every frame's Update to keep
 * streams fed and to notice clips that have ended. LoadClip measures a file and, when it is short
 * enough, decodes it; Play then picks an alias of that sound or a stream reopened from the file,
 * and hangs the result on the voice's NativeState. The later calls act on that state and do
 * nothing for a voice without one. With no device, clips still get their length but Play returns
 * at once.
 */
using Engine.Audio;
using Raylib_cs;

namespace Engine.RaylibHost.Audio;

/// <summary>
/// The engine's audio backend on Raylib's device: short clips as sounds (one alias per voice so a clip can
/// overlap itself), long or looping clips as music streams fed every frame.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    // Clips longer than this stream from disk instead of being decoded whole.
    private const float StreamAboveSeconds = 8f;

    /// <summary>
    /// Voices holding a native state: Play adds them, Stop removes them, and Update and Dispose
    /// walk the list.
    /// </summary>
    private readonly List<AudioVoice> playing = new();
    private bool disposed;
    /// <summary>
    /// True once opening was tried, even if the device was not ready, so Dispose closes only what
    /// was initialised.
    /// </summary>
    private bool opened;

    /// <summary>Opens the device; when there is none the backend stays silent (the engine logs that once).</summary>
    public RaylibAudioBackend()
    {
        if (!MayHaveDevice()) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        opened = true;
    }

    // Opening the device where there is certainly none only fills the console with the sound library's errors.
    private static bool MayHaveDevice()
    {
        // Only Linux is probed. There a sound device folder, a non-empty server or configuration
        // variable, or a sound server's socket in the runtime folder each suffices.
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 } || Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is { Length: > 0 }) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return runtime is { Length: > 0 } && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <inheritdoc />
    public bool IsAvailable { get; }

    /// <inheritdoc />
    public string Name => "raylib";

    /// <summary>
    /// Path is kept because a stream is opened from the file at each Play; HasSound tells whether
    /// decoded samples are held as well.
    /// </summary>
    private sealed class Clip
    {
        public required string Path;
        public required float Length;
        public Sound Sound;
        public bool HasSound;
    }

    /// <summary>
    /// IsMusic decides which of the two handles is in use; the other stays at its default and must
    /// not be passed to Raylib.
    /// </summary>
    private sealed class VoiceState
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
    }

    /// <inheritdoc />
    public object? LoadClip(string filePath, out float lengthSeconds)
    {
        lengthSeconds = 0;
        if (!File.Exists(filePath)) return null;
        var wave = Raylib.LoadWave(filePath);
        // An unreadable file yields an empty wave; leaving here also keeps the division below from
        // meeting a zero rate.
        if (wave.SampleCount == 0 || wave.SampleRate == 0)
        {
            Raylib.UnloadWave(wave);
            return null;
        }
        // raylib 5 keeps frames (one sample per channel) in this field.
        lengthSeconds = wave.SampleCount / (float)wave.SampleRate;
        var clip = new Clip { Path = filePath, Length = lengthSeconds };
        // For example, 96000 frames at 48000 Hz last 2 s and are decoded, while 480000 last 10 s
        // and leave HasSound false, so Play streams them. Exactly 8 s is still decoded.
        if (IsAvailable && lengthSeconds <= StreamAboveSeconds)
        {
            clip.Sound = Raylib.LoadSoundFromWave(wave);
            clip.HasSound = Raylib.IsSoundValid(clip.Sound);
        }
        Raylib.UnloadWave(wave);
        return clip;
    }

    /// <inheritdoc />
    public void UnloadClip(object nativeClip)
    {
        if (nativeClip is Clip { HasSound: true } c && IsAvailable)
        {
            Raylib.UnloadSound(c.Sound);
            c.HasSound = false;
        }
    }

    /// <inheritdoc />
    public void Play(AudioVoice voice)
    {
        if (!IsAvailable || voice.clip.NativeClip is not Clip clip) return;
        // Frees what the voice was playing before; otherwise its old handle would be overwritten
        // and the voice listed twice.
        Stop(voice);
        var state = new VoiceState();
        // A looping voice streams however short its clip is, because looping is set on the music
        // stream.
        if (clip.HasSound && !voice.loop)
        {
            state.Sound = Raylib.LoadSoundAlias(clip.Sound);
            ApplyGain(state, voice.gain);
            Raylib.SetSoundPitch(state.Sound, voice.pitch);
            Raylib.PlaySound(state.Sound);
        }
        else
        {
            state.IsMusic = true;
            state.Music = Raylib.LoadMusicStream(clip.Path);
            if (!Raylib.IsMusicValid(state.Music)) return;
            state.Music.Looping = voice.loop;
            ApplyGain(state, voice.gain);
            Raylib.SetMusicPitch(state.Music, voice.pitch);
            Raylib.PlayMusicStream(state.Music);
            if (voice.time > 0) Raylib.SeekMusicStream(state.Music, voice.time);
        }
        voice.NativeState = state;
        voice.isPlaying = true;
        playing.Add(voice);
    }

    /// <inheritdoc />
    public void Stop(AudioVoice voice)
    {
        if (voice.NativeState is not VoiceState s) return;
        // Cleared first, so a second Stop finds nothing to free. isPlaying is not changed here;
        // Update clears it when a clip runs out.
        voice.NativeState = null;
        playing.Remove(voice);
        if (s.IsMusic)
        {
            Raylib.StopMusicStream(s.Music);
            Raylib.UnloadMusicStream(s.Music);
        }
        else
        {
            Raylib.StopSound(s.Sound);
            Raylib.UnloadSoundAlias(s.Sound);
        }
    }

    /// <inheritdoc />
    public void Pause(AudioVoice voice)
    {
        if (voice.NativeState is not VoiceState s) return;
        if (s.IsMusic) Raylib.PauseMusicStream(s.Music); else Raylib.PauseSound(s.Sound);
    }

    /// <inheritdoc />
    public void Resume(AudioVoice voice)
    {
        if (voice.NativeState is not VoiceState s) return;
        if (s.IsMusic) Raylib.ResumeMusicStream(s.Music); else Raylib.ResumeSound(s.Sound);
    }

    /// <inheritdoc />
    public void SetGain(AudioVoice voice, float linearGain)
    {
        if (voice.NativeState is VoiceState s) ApplyGain(s, linearGain);
    }

    private static void ApplyGain(VoiceState s, float gain)
    {
        // A negative gain means full volume: -1 gives 1, 0 stays silent and 1.5 is cut to 1.
        gain = Math.Clamp(gain < 0 ? 1f : gain, 0f, 1f);
        if (s.IsMusic) Raylib.SetMusicVolume(s.Music, gain); else Raylib.SetSoundVolume(s.Sound, gain);
    }

    /// <inheritdoc />
    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (voice.NativeState is not VoiceState s) return;
        if (s.IsMusic) Raylib.SetMusicPitch(s.Music, pitch); else Raylib.SetSoundPitch(s.Sound, pitch);
    }

    /// <inheritdoc />
    public void Update(float deltaSeconds)
    {
        // Runs backwards because Stop removes the current entry, which shifts only those already
        // visited.
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var voice = playing[i];
            // A paused voice reports that it is not playing, so without this skip it would be
            // taken for finished and freed.
            if (voice.NativeState is not VoiceState s || voice.isPaused) continue;
            bool still;
            if (s.IsMusic)
            {
                Raylib.UpdateMusicStream(s.Music);
                voice.time = Raylib.GetMusicTimePlayed(s.Music);
                still = Raylib.IsMusicStreamPlaying(s.Music);
            }
            else
            {
                // A sound's position is reckoned, not read from Raylib: 0.5 s at pitch 2 adds 1 s.
                voice.time += deltaSeconds * voice.pitch;
                still = Raylib.IsSoundPlaying(s.Sound);
            }
            if (!still && !voice.loop)
            {
                voice.isPlaying = false;
                Stop(voice);
            }
        }
    }

    /// <summary>Stops every voice and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Walks a copy because Stop edits the list, and frees the voices while the device is still
        // open.
        foreach (var v in playing.ToArray()) Stop(v);
        if (opened) Raylib.CloseAudioDevice();
    }
}
