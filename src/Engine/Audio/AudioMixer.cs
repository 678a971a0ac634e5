using Engine.Storage;

namespace Engine.Audio;

/// <summary>
/// Groups in a tree with exposed volume parameters in decibels. A source routed to a group is heard at its
/// own volume times the linear gain of the group chain (see <see cref="AudioMixerGroup.EffectiveGain"/>).
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Decibels at and below which a group is silent.</summary>
    public const float SilenceDb = -80f;

    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);

    /// <summary>An empty mixer; add groups with <see cref="AddGroup"/>.</summary>
    public AudioMixer(string name) => this.name = name;

    /// <summary>Mixer name.</summary>
    public string name { get; }

    /// <summary>Every group, parents before children.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>The first group without a parent, or null for an empty mixer.</summary>
    public AudioMixerGroup? master => groups.Find(static g => g.parent is null);

    /// <summary>The default layout: Master with the music group "BGM" and the effects group "SFX", parameters MasterVol, BGMVol, SFXVol at 0 dB.</summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer("AudioMixer");
        var master = mixer.AddGroup("Master", null, 0f, "MasterVol");
        mixer.AddGroup("BGM", master, 0f, "BGMVol");
        mixer.AddGroup("SFX", master, 0f, "SFXVol");
        return mixer;
    }

    /// <summary>Builds a mixer from its stored form; a group naming an unknown parent is an error.</summary>
    public static AudioMixer FromData(AudioMixerData data)
    {
        var mixer = new AudioMixer(string.IsNullOrEmpty(data.name) ? "AudioMixer" : data.name);
        foreach (var g in data.groups)
        {
            if (string.IsNullOrEmpty(g.name)) throw new FormatException("Mixer group without a name.");
            AudioMixerGroup? parent = null;
            if (!string.IsNullOrEmpty(g.parent))
                parent = mixer.FindGroup(g.parent) ?? throw new FormatException($"Mixer group '{g.name}' names unknown parent '{g.parent}' (parents must come first).");
            if (mixer.FindGroup(g.name) is not null) throw new FormatException($"Mixer group '{g.name}' appears twice.");
            if (!string.IsNullOrEmpty(g.parameter) && mixer.parameters.ContainsKey(g.parameter))
                throw new FormatException($"Mixer parameter '{g.parameter}' is exposed twice.");
            mixer.AddGroup(g.name, parent, g.volume, string.IsNullOrEmpty(g.parameter) ? null : g.parameter);
        }
        return mixer;
    }

    /// <summary>Parses the JSON form (see <see cref="AudioMixerData"/>).</summary>
    public static AudioMixer FromJson(string json) => FromData(JsonRecords.FromJson<AudioMixerData>(json));

    /// <summary>Adds a group under a parent, optionally exposing its volume under a parameter name.</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent, float volumeDb = 0f, string? exposedParameter = null)
    {
        if (parent is not null && !ReferenceEquals(parent.audioMixer, this)) throw new ArgumentException("Parent group belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, groupName, parent, volumeDb);
        groups.Add(group);
        if (exposedParameter is not null)
        {
            if (!parameters.TryAdd(exposedParameter, group)) throw new ArgumentException($"Mixer parameter '{exposedParameter}' is exposed twice.", nameof(exposedParameter));
        }
        return group;
    }

    /// <summary>The group with exactly this name, or null.</summary>
    public AudioMixerGroup? FindGroup(string groupName) => groups.Find(g => g.name == groupName);

    /// <summary>Groups whose name contains the text, in order (the usual lookup is the first match).</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        groups.FindAll(g => g.name.Contains(subPath, StringComparison.OrdinalIgnoreCase)).ToArray();

    /// <summary>Sets an exposed parameter in decibels; false (and nothing changes) for an unknown name.</summary>
    public bool SetFloat(string parameterName, float valueDb)
    {
        if (!parameters.TryGetValue(parameterName, out var g) || float.IsNaN(valueDb)) return false;
        g.volumeDb = valueDb;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false for an unknown name.</summary>
    public bool GetFloat(string parameterName, out float valueDb)
    {
        if (parameters.TryGetValue(parameterName, out var g))
        {
            valueDb = g.volumeDb;
            return true;
        }
        valueDb = 0f;
        return false;
    }

    /// <summary>Names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedParameters => parameters.Keys;

    /// <summary>10^(dB/20), with <see cref="SilenceDb"/> and below giving exactly 0.</summary>
    public static float DecibelsToGain(float db) => db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>20·log10(gain), with 0 giving <see cref="SilenceDb"/>.</summary>
    public static float GainToDecibels(float gain) => gain <= 0f ? SilenceDb : MathF.Max(SilenceDb, 20f * MathF.Log10(gain));
}
