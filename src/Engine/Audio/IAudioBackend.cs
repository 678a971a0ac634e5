namespace Engine.Audio;

/// <summary>
/// What a host implements to make sound. The engine keeps the whole audio model (sources, mixer, listener)
/// and hands the backend voices to play; the backend only talks to the device. Calls come from the game
/// thread, once per frame at most per voice.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device: the engine then runs silent (and logs it once).</summary>
    bool IsAvailable { get; }

    /// <summary>Short name for the log ("raylib", "silent").</summary>
    string Name { get; }

    /// <summary>Loads a sound file (.wav or .ogg); returns the backend's handle, or null when it cannot be loaded.</summary>
    object? LoadClip(string filePath, out float lengthSeconds);

    /// <summary>Frees a handle returned by <see cref="LoadClip"/>.</summary>
    void UnloadClip(object nativeClip);

    /// <summary>
    /// Starts a voice from <see cref="AudioVoice.time"/> with its gain, pitch and loop flag. The engine sets
    /// <see cref="AudioVoice.isPlaying"/> before the call; a backend that cannot play the voice clears it.
    /// </summary>
    void Play(AudioVoice voice);

    /// <summary>Stops a voice for good; the engine forgets it afterwards.</summary>
    void Stop(AudioVoice voice);

    /// <summary>Holds a playing voice where it is.</summary>
    void Pause(AudioVoice voice);

    /// <summary>Goes on with a paused voice.</summary>
    void Resume(AudioVoice voice);

    /// <summary>Sets the final linear gain (source volume x mixer group x listener, 0 when muted).</summary>
    void SetGain(AudioVoice voice, float linearGain);

    /// <summary>Sets the playback speed (1 = normal).</summary>
    void SetPitch(AudioVoice voice, float pitch);

    /// <summary>
    /// Once per frame: feed streams, and for every voice it plays update <see cref="AudioVoice.time"/> and clear
    /// <see cref="AudioVoice.isPlaying"/> when a non-looping voice has ended. <see cref="AudioVoice.loop"/> may
    /// change while a voice plays and is read here.
    /// </summary>
    void Update(float deltaSeconds);
}
