namespace Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="destinationState"/>. It fires when all its
/// conditions hold and, with <see cref="hasExitTime"/>, once the source has played to <see cref="exitTime"/>
/// (normalized; below 1 on a looping state it is reached again in every cycle). A transition with neither
/// conditions nor exit time never fires. Triggers it tests are consumed when it fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditionList = new();
    private readonly AnimatorController controller;

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination)
    {
        this.controller = controller;
        destinationState = destination;
    }

    /// <summary>The state it leads to.</summary>
    public AnimatorState destinationState { get; }

    /// <summary>The tests that must all hold.</summary>
    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    /// <summary>Whether it waits for the source to reach <see cref="exitTime"/>.</summary>
    public bool hasExitTime { get; set; }

    /// <summary>Normalized time of the source at which it may fire (1 = the end of the first play).</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Seconds of cross-fade from the source to the destination; 0 switches at once.</summary>
    public float duration { get; set; }

    /// <summary>Normalized time the destination starts at.</summary>
    public float offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; }

    /// <summary>Adds a condition on a parameter the controller declares (its kind must fit the mode).</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        var p = controller.FindParameter(parameter)
            ?? throw new ArgumentException($"Controller '{controller.name}' has no parameter '{parameter}'; add it before using it in a condition.", nameof(parameter));
        var fits = mode switch
        {
            AnimatorConditionMode.If or AnimatorConditionMode.IfNot => p.type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => p.type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
            _ => p.type == AnimatorControllerParameterType.Int,
        };
        if (!fits) throw new ArgumentException($"Condition {mode} does not apply to {p.type} parameter '{parameter}'.", nameof(mode));
        conditionList.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Shorthand: fires when the trigger (or bool) is set.</summary>
    public AnimatorStateTransition When(string parameter) => AddCondition(AnimatorConditionMode.If, 0, parameter);

    /// <summary>Shorthand for <see cref="hasExitTime"/> and <see cref="exitTime"/>.</summary>
    public AnimatorStateTransition WithExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    /// <summary>Shorthand for <see cref="duration"/>.</summary>
    public AnimatorStateTransition WithDuration(float seconds)
    {
        duration = seconds;
        return this;
    }

    // Parameter indices of the conditions, resolved once (parameters are never removed).
    internal int[]? ConditionIndices;
}
