namespace Game.core;

/// <summary>The sounds core asks for by name.</summary>
public interface ISoundCues
{
    /// <summary>Plays the effect <paramref name="audioName"/> once.</summary>
    void PlayAudio(string audioName, float volume);

    /// <summary>Starts the music <paramref name="audioName"/>.</summary>
    void PlayBGM(string audioName, float volume);

    /// <summary>Stops the music.</summary>
    void StopBGM();

    /// <summary>Forgets the effects loaded for the scene.</summary>
    void ClearAudioClips();
}
