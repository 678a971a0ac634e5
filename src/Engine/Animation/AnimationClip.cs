namespace Engine.Animation;

/// <summary>
/// A procedural animation: tracks that drive transforms of the animated tree, and events at times. Its length
/// is the last key's or event's time unless set.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> trackList = new();
    private readonly List<AnimationEvent> eventList = new();
    private float? explicitLength;

    /// <summary>Creates an empty clip.</summary>
    public AnimationClip(string name, float? length = null, bool loop = false)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        this.name = name;
        this.loop = loop;
        if (length is { } l) this.length = l;
    }

    /// <summary>The clip's name.</summary>
    public string name { get; }

    /// <summary>Whether playback wraps around at the end (the default of states that play it).</summary>
    public bool loop { get; set; }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float length
    {
        get
        {
            if (explicitLength is { } l) return l;
            var max = 0f;
            foreach (var t in trackList) max = MathF.Max(max, t.duration);
            foreach (var e in eventList) max = MathF.Max(max, e.time);
            return max;
        }
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length must be zero or more seconds.");
            explicitLength = value;
        }
    }

    /// <summary>The clip's tracks.</summary>
    public IReadOnlyList<AnimationTrack> tracks => trackList;

    /// <summary>The clip's events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => eventList;

    /// <summary>Adds a track.</summary>
    public AnimationClip AddTrack(AnimationTrack track)
    {
        trackList.Add(track ?? throw new ArgumentNullException(nameof(track)));
        return this;
    }

    /// <summary>Adds an event, keeping time order (events at one time fire in the order added).</summary>
    public AnimationClip AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        var i = eventList.Count;
        while (i > 0 && eventList[i - 1].time > evt.time) i--;
        eventList.Insert(i, evt);
        return this;
    }

    /// <summary>Adds an event calling <paramref name="functionName"/> at <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>The name, for logs and the debugger.</summary>
    public override string ToString() => name;
}
