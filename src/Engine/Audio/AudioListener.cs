using Engine.Core;

namespace Engine.Audio;

/// <summary>The listener of the current world: global volume and pause (shorthand for <see cref="AudioSystem.listenerVolume"/>).</summary>
public static class AudioListener
{
    private static AudioSystem Audio => (World.Current ?? throw new InvalidOperationException("No world is running.")).Audio;

    /// <summary>Global volume of everything heard, 0 to 1.</summary>
    public static float volume { get => Audio.listenerVolume; set => Audio.listenerVolume = value; }

    /// <summary>Holds every voice while true.</summary>
    public static bool pause { get => Audio.listenerPause; set => Audio.listenerPause = value; }
}
