namespace Engine.Animation;

/// <summary>
/// A state machine asset built in code: parameters, states playing clips, transitions between them and from
/// any state. Any-state transitions are checked before the current state's own. Many animators may share one.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> stateList = new();
    private readonly List<AnimatorStateTransition> anyState = new();
    private readonly List<AnimatorControllerParameter> parameterList = new();
    private readonly Dictionary<string, AnimatorControllerParameter> parametersByName = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private AnimatorState? defaultStateField;

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name = "Controller") => this.name = name;

    /// <summary>The controller's name.</summary>
    public string name { get; }

    /// <summary>Every state in the order added.</summary>
    public IReadOnlyList<AnimatorState> states => stateList;

    /// <summary>The declared parameters.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;

    /// <summary>Transitions that may fire from whatever state is playing.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyState;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => defaultStateField;
        set
        {
            if (value is not null && !stateList.Contains(value)) throw new ArgumentException($"State '{value.name}' belongs to another controller.", nameof(value));
            defaultStateField = value;
        }
    }

    /// <summary>Every distinct clip the states play.</summary>
    public IReadOnlyList<AnimationClip> animationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var s in stateList)
                if (s.motion is not null && !list.Contains(s.motion)) list.Add(s.motion);
            return list;
        }
    }

    /// <summary>Declares a parameter; declaring an existing name again with the same kind returns it.</summary>
    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        if (string.IsNullOrWhiteSpace(parameterName)) throw new ArgumentException("A parameter needs a name.", nameof(parameterName));
        if (parametersByName.TryGetValue(parameterName, out var existing))
        {
            if (existing.type != type) throw new ArgumentException($"Parameter '{parameterName}' is already a {existing.type}.", nameof(type));
            return existing;
        }
        var p = new AnimatorControllerParameter(parameterName, type, parameterList.Count);
        parameterList.Add(p);
        parametersByName[parameterName] = p;
        return p;
    }

    /// <summary>Adds a state playing a clip (or nothing).</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        if (string.IsNullOrWhiteSpace(stateName)) throw new ArgumentException("A state needs a name.", nameof(stateName));
        if (FindState(stateName) is not null) throw new ArgumentException($"Controller '{name}' already has a state '{stateName}'.", nameof(stateName));
        var s = new AnimatorState(this, stateName, clip);
        stateList.Add(s);
        defaultStateField ??= s;
        return s;
    }

    /// <summary>Adds a transition that may fire from any state.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(this, destination);
        anyState.Add(t);
        return t;
    }

    /// <summary>The state with the name, or null.</summary>
    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in stateList) if (s.name == stateName) return s;
        return null;
    }

    /// <summary>The first clip with the name that a state plays, or null.</summary>
    public AnimationClip? FindClip(string clipName)
    {
        foreach (var s in stateList) if (s.motion is { } c && c.name == clipName) return c;
        return null;
    }

    /// <summary>The parameter with the name, or null.</summary>
    public AnimatorControllerParameter? FindParameter(string parameterName) =>
        parametersByName.TryGetValue(parameterName, out var p) ? p : null;

    // Warns once per controller and key, so a wrong name in per-frame code logs one line.
    internal void WarnOnce(string key, string message)
    {
        lock (warned)
        {
            if (!warned.Add(key)) return;
        }
        Diagnostics.Log.Warning(message);
    }
}
