using Game.core;

namespace Game.audio;

/// <summary>Plays the game's sounds (filled in later).</summary>
public class AudioManager : MonoSingleton<AudioManager>
{
    /// <summary>Plays the audio resource "Audios/" + name once at a volume from 0 to 1 (filled in later).</summary>
    public virtual void PlayAudio(string audioName, float volume) { }

    /// <summary>Makes the named clip the looping background music, faded in to a volume (filled in later).</summary>
    public virtual void PlayBGM(string audioName, float volume) { }

    /// <summary>Stops the background music and drops its clip (filled in later).</summary>
    public virtual void StopBGM() { }

    /// <summary>Empties the clip cache (filled in later).</summary>
    public virtual void ClearAudioClips() { }
}
