using Game.core;

namespace Game.data;

/// <summary>Plays the game's sounds (filled in later).</summary>
public class AudioManager : MonoSingleton<AudioManager>
{
    /// <summary>Plays the audio resource "Audios/" + name once at a volume from 0 to 1 (filled in later).</summary>
    public virtual void PlayAudio(string name, float volume) { }
}
