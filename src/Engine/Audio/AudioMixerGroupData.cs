namespace Engine.Audio;

/// <summary>One group of the mixer resource.</summary>
public sealed class AudioMixerGroupData
{
    /// <summary>Group name.</summary>
    public string name = "";

    /// <summary>Name of the parent group; empty for the master.</summary>
    public string parent = "";

    /// <summary>Starting volume in decibels.</summary>
    public float volume;

    /// <summary>Name of the exposed parameter driving the group's volume; empty for none.</summary>
    public string parameter = "";
}
