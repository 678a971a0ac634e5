namespace Engine.Animation;

/// <summary>
/// A call made when playback passes a time of a clip: the method named <see cref="functionName"/> on the
/// behaviours of the animator's object, given the argument its one parameter asks for (string, float, int
/// or the event itself), or none.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Creates an event at a time in seconds.</summary>
    public AnimationEvent(float time, string functionName)
    {
        if (float.IsNaN(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, "Event times must be zero or more seconds.");
        if (string.IsNullOrWhiteSpace(functionName)) throw new ArgumentException("An animation event needs a function name.", nameof(functionName));
        this.time = time;
        this.functionName = functionName;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float time { get; }

    /// <summary>Name of the method to call.</summary>
    public string functionName { get; }

    /// <summary>Argument for a method taking a string.</summary>
    public string? stringParameter { get; init; }

    /// <summary>Argument for a method taking a float.</summary>
    public float floatParameter { get; init; }

    /// <summary>Argument for a method taking an int.</summary>
    public int intParameter { get; init; }
}
