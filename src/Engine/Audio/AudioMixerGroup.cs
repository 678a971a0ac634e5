namespace Engine.Audio;

/// <summary>A group of the mixer: sources routed to it are scaled by its volume and by every parent's.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float volumeDb)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
        this.volumeDb = volumeDb;
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer audioMixer { get; }

    /// <summary>Group name ("Master", "BGM", "SFX").</summary>
    public string name { get; }

    /// <summary>The group this one feeds into; null for the master group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>The group's own volume in decibels (0 = unchanged, -80 = silent).</summary>
    public float volumeDb { get; internal set; }

    /// <summary>Linear gain of the group and its parent chain: the product of 10^(dB/20) up to the master.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.parent) gain *= AudioMixer.DecibelsToGain(g.volumeDb);
            return gain;
        }
    }

    /// <summary>The group name, for logs.</summary>
    public override string ToString() => name;
}
