namespace Engine.Animation;

/// <summary>A state of a controller: a clip played at a speed, looping or not, and its ways out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitionList = new();
    private readonly AnimatorController controller;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        this.controller = controller;
        this.name = name;
        motion = clip;
    }

    private bool? loopOverride;

    /// <summary>The state's name, unique in its controller.</summary>
    public string name { get; }

    /// <summary>The clip it plays (none: the state just lasts one second).</summary>
    public AnimationClip? motion { get; set; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Whether the clip wraps around; the clip's own flag unless set.</summary>
    public bool loop { get => loopOverride ?? motion?.loop ?? false; set => loopOverride = value; }

    /// <summary>Ways out, checked in the order added.</summary>
    public IReadOnlyList<AnimatorStateTransition> transitions => transitionList;

    /// <summary>Seconds of one play at speed 1.</summary>
    public float length => motion is null ? 1f : motion.length;

    /// <summary>Adds a transition from this state to <paramref name="destination"/>.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(controller, destination);
        transitionList.Add(t);
        return t;
    }

    /// <summary>The name, for logs and the debugger.</summary>
    public override string ToString() => name;
}
