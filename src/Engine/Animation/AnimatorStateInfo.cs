namespace Engine.Animation;

/// <summary>A snapshot of a state an animator is playing.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        nameValue = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    private readonly string? nameValue;

    /// <summary>The state's name ("" when nothing plays).</summary>
    public string name => nameValue ?? "";

    /// <summary>Plays so far: the integer part counts finished cycles, the fraction is the progress in this one (it also grows past 1 on a state that does not loop).</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one play of the state's clip at speed 1.</summary>
    public float length { get; }

    /// <summary>The state's speed times the animator's.</summary>
    public float speed { get; }

    /// <summary>Whether the state loops.</summary>
    public bool loop { get; }

    /// <summary>True when this is the state with the given name.</summary>
    public bool IsName(string stateName) => string.Equals(name, stateName, StringComparison.Ordinal);
}
