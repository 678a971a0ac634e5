namespace Engine.Audio;

/// <summary>The mixer resource as stored in JSON: its name and its groups, parents before children.</summary>
public sealed class AudioMixerData
{
    /// <summary>Mixer name.</summary>
    public string name = "AudioMixer";

    /// <summary>Groups in order; the first one without a parent is the master.</summary>
    public List<AudioMixerGroupData> groups = new();
}
