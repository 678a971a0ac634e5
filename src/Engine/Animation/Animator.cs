using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's transform tree. Each animation pass it advances
/// the playing state by the frame's delta times <see cref="speed"/> (and the state's speed), fires the events
/// played past, checks transitions, then samples the clip(s) onto the transforms. Entering a state by
/// <see cref="Play"/> or when the animator starts shows the state's first pose in the next pass without
/// advancing. Wrong parameter or state names log one warning per name and change nothing.
/// Relative tracks add to the rest pose each transform had when first animated, so animate a model child
/// rather than an object that other code (tweens, physics) moves: the animator would override those moves.
/// </summary>
public sealed class Animator : Behaviour
{
    private struct BoundTarget
    {
        public Transform? Transform;
        public AnimatedProperty Property;
        public Vector3 RestVector;
        public Quaternion RestRotation;
    }

    private AnimatorController? controller;
    private float[] floats = Array.Empty<float>();
    private int[] ints = Array.Empty<int>();
    private bool[] bools = Array.Empty<bool>();

    private AnimatorState? current;
    private double time;
    private double cursor;
    private bool cursorInclusive;
    private AnimatorState? next;
    private double nextTime;
    private double nextCursor;
    private bool nextCursorInclusive;
    private double fadeElapsed;
    private double fadeDuration;
    private bool fresh = true;
    private int playSerial;
    private bool warnedNoController;

    private readonly List<BoundTarget> targets = new();
    private readonly Dictionary<AnimationClip, int[]> clipBindings = new();
    private Vector3[] poseVector = Array.Empty<Vector3>();
    private Quaternion[] poseRotation = Array.Empty<Quaternion>();
    private bool[] written = Array.Empty<bool>();
    private bool[] lastWritten = Array.Empty<bool>();

    internal bool Registered;
    internal bool InSystemList;

    /// <summary>The state machine played; setting it restarts from its default state with default parameters.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            floats = Array.Empty<float>();
            ints = Array.Empty<int>();
            bools = Array.Empty<bool>();
            current = null;
            next = null;
            fresh = true;
            playSerial++;
        }
    }

    /// <summary>Playback speed multiplier of the whole animator.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Which clock the animator plays on.</summary>
    public AnimatorUpdateMode updateMode { get; set; }

    /// <summary>True when a controller is assigned.</summary>
    public bool hasController => controller is not null;

    // ---------------- parameters ----------------

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        var i = Index(name, AnimatorControllerParameterType.Trigger, false);
        if (i >= 0) bools[i] = true;
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name)
    {
        var i = Index(name, AnimatorControllerParameterType.Trigger, false);
        if (i >= 0) bools[i] = false;
    }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        var i = Index(name, AnimatorControllerParameterType.Float, false);
        if (i >= 0) floats[i] = value;
    }

    /// <summary>A float parameter's value (0 for an unknown name).</summary>
    public float GetFloat(string name)
    {
        var i = Index(name, AnimatorControllerParameterType.Float, false);
        return i >= 0 ? floats[i] : 0f;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        var i = Index(name, AnimatorControllerParameterType.Bool, false);
        if (i >= 0) bools[i] = value;
    }

    /// <summary>A bool parameter's value, or whether a trigger is set (false for an unknown name).</summary>
    public bool GetBool(string name)
    {
        var i = Index(name, AnimatorControllerParameterType.Bool, true);
        return i >= 0 && bools[i];
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        var i = Index(name, AnimatorControllerParameterType.Int, false);
        if (i >= 0) ints[i] = value;
    }

    /// <summary>An int parameter's value (0 for an unknown name).</summary>
    public int GetInteger(string name)
    {
        var i = Index(name, AnimatorControllerParameterType.Int, false);
        return i >= 0 ? ints[i] : 0;
    }

    private int Index(string name, AnimatorControllerParameterType type, bool triggerToo)
    {
        if (controller is null)
        {
            if (!warnedNoController)
            {
                warnedNoController = true;
                Diagnostics.Log.Warning($"Animator on '{gameObject.name}' has no controller; parameter '{name}' ignored.");
            }
            return -1;
        }
        var p = controller.FindParameter(name);
        if (p is null)
        {
            controller.WarnOnce("param:" + name, $"Animator controller '{controller.name}' has no parameter '{name}'.");
            return -1;
        }
        if (p.type != type && !(triggerToo && p.type == AnimatorControllerParameterType.Trigger))
        {
            controller.WarnOnce("type:" + name, $"Parameter '{name}' of '{controller.name}' is a {p.type}, not a {type}.");
            return -1;
        }
        EnsureParameters();
        return p.Index;
    }

    private void EnsureParameters()
    {
        var ps = controller!.parameters;
        if (bools.Length == ps.Count) return;
        var old = bools.Length;
        Array.Resize(ref floats, ps.Count);
        Array.Resize(ref ints, ps.Count);
        Array.Resize(ref bools, ps.Count);
        for (var i = old; i < ps.Count; i++)
        {
            floats[i] = ps[i].defaultFloat;
            ints[i] = ps[i].defaultInt;
            bools[i] = ps[i].type == AnimatorControllerParameterType.Bool && ps[i].defaultBool;
        }
    }

    // ---------------- playback control ----------------

    /// <summary>Switches to a state at once, from a normalized time; its pose shows in the next pass.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = FindStateOrWarn(stateName);
        if (s is null) return;
        Enter(s, Math.Max(0f, normalizedTime) * (double)s.length);
        fresh = true;
    }

    /// <summary>Cross-fades to a state over the given seconds (at once for 0).</summary>
    public void CrossFade(string stateName, float durationSeconds, float normalizedTime = 0f)
    {
        var s = FindStateOrWarn(stateName);
        if (s is null) return;
        if (current is null || durationSeconds <= 0) { Play(stateName, normalizedTime); return; }
        BeginFade(s, Math.Max(0f, normalizedTime) * (double)s.length, durationSeconds);
    }

    /// <summary>The state playing (the source while cross-fading).</summary>
    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (current is null && controller?.defaultState is { } d) return Info(d, 0);
        return current is null ? default : Info(current, time);
    }

    /// <summary>The state being faded into, or an empty snapshot when not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo() => next is null ? default : Info(next, nextTime);

    /// <summary>True while cross-fading between two states.</summary>
    public bool IsInTransition() => next is not null;

    private AnimatorStateInfo Info(AnimatorState s, double t) =>
        new(s.name, (float)Normalized(s, t), s.length, s.speed * speed, s.loop);

    private AnimatorState? FindStateOrWarn(string stateName)
    {
        if (controller is null)
        {
            if (!warnedNoController)
            {
                warnedNoController = true;
                Diagnostics.Log.Warning($"Animator on '{gameObject.name}' has no controller; cannot play '{stateName}'.");
            }
            return null;
        }
        var s = controller.FindState(stateName);
        if (s is null) controller.WarnOnce("state:" + stateName, $"Animator controller '{controller.name}' has no state '{stateName}'.");
        return s;
    }

    private void Enter(AnimatorState s, double atTime)
    {
        current = s;
        time = atTime;
        cursor = atTime;
        cursorInclusive = true;
        next = null;
        playSerial++;
    }

    private void BeginFade(AnimatorState s, double atTime, double seconds)
    {
        next = s;
        nextTime = atTime;
        nextCursor = atTime;
        nextCursorInclusive = true;
        fadeElapsed = 0;
        fadeDuration = seconds;
        playSerial++;
    }

    private static double Normalized(AnimatorState s, double t)
    {
        var len = s.length;
        if (len <= 0) return t > 0 ? 1 : 0;
        return t / len;
    }

    // ---------------- the pass ----------------

    internal override void EngineEnable() => World.Animation.Register(this);
    internal override void EngineDisable() => World.Animation.Unregister(this);
    internal override void EngineDestroy() => World.Animation.Unregister(this);

    /// <summary>One animation pass with the delta of the animator's clock.</summary>
    internal void Tick(double dt)
    {
        if (controller is null) return;
        EnsureParameters();
        if (current is null)
        {
            if (controller.defaultState is not { } d) return;
            Enter(d, 0);
            fresh = true;
        }
        var serial = playSerial;
        if (fresh)
        {
            fresh = false;
            Sample();
            FireEvents(current!, cursor, time, true);
            cursor = time;
            cursorInclusive = false;
            return;
        }

        var d2 = dt * speed;
        var state = current!;
        var prevNorm = Normalized(state, time);
        time += d2 * state.speed;
        var from = cursor;
        var inclusive = cursorInclusive;
        cursor = time;
        cursorInclusive = false;
        FireEvents(state, from, time, inclusive);
        if (serial != playSerial) return;

        if (next is { } target)
        {
            nextTime += d2 * target.speed;
            var nFrom = nextCursor;
            var nInclusive = nextCursorInclusive;
            nextCursor = nextTime;
            nextCursorInclusive = false;
            FireEvents(target, nFrom, nextTime, nInclusive);
            if (serial != playSerial) return;
            fadeElapsed += Math.Abs(d2);
            if (fadeElapsed + 1e-6 >= fadeDuration)
            {
                current = target;
                time = nextTime;
                cursor = nextCursor;
                cursorInclusive = false;
                next = null;
                playSerial++;
            }
        }
        else if (FindTransition(state, prevNorm, Normalized(state, time)) is { } tr)
        {
            ConsumeTriggers(tr);
            var dest = tr.destinationState;
            var at = tr.offset * (double)dest.length;
            if (tr.duration <= 0) Enter(dest, at);
            else BeginFade(dest, at, tr.duration);
        }
        // A stopped clock leaves the pose (and the transforms' change stamps) alone unless the state changed.
        if (d2 != 0 || serial != playSerial) Sample();
    }

    private AnimatorStateTransition? FindTransition(AnimatorState state, double prevNorm, double norm)
    {
        var any = controller!.anyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (ReferenceEquals(t.destinationState, state) && !t.canTransitionToSelf) continue;
            if (Passes(t, state, prevNorm, norm)) return t;
        }
        var own = state.transitions;
        for (var i = 0; i < own.Count; i++)
            if (Passes(own[i], state, prevNorm, norm)) return own[i];
        return null;
    }

    private bool Passes(AnimatorStateTransition t, AnimatorState state, double prevNorm, double norm)
    {
        var conditions = t.conditions;
        if (!t.hasExitTime && conditions.Count == 0) return false;
        if (t.hasExitTime && !ExitReached(state, t.exitTime, prevNorm, norm)) return false;
        var indices = ConditionIndices(t);
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i], indices[i])) return false;
        return true;
    }

    private static bool ExitReached(AnimatorState state, float exitTime, double prevNorm, double norm)
    {
        if (norm + 1e-6 < exitTime) return false;
        if (!state.loop || exitTime >= 1f) return true;
        // Below 1 on a looping state: the window from the exit time to the end of each cycle.
        var frac = norm - Math.Floor(norm);
        return frac + 1e-6 >= exitTime || Math.Floor(norm) > Math.Floor(prevNorm);
    }

    private int[] ConditionIndices(AnimatorStateTransition t)
    {
        var conditions = t.conditions;
        if (t.ConditionIndices is { } cached && cached.Length == conditions.Count) return cached;
        var indices = new int[conditions.Count];
        for (var i = 0; i < indices.Length; i++) indices[i] = controller!.FindParameter(conditions[i].parameter)!.Index;
        t.ConditionIndices = indices;
        return indices;
    }

    private bool Holds(AnimatorCondition c, int index)
    {
        var type = controller!.parameters[index].type;
        switch (c.mode)
        {
            case AnimatorConditionMode.If: return bools[index];
            case AnimatorConditionMode.IfNot: return !bools[index];
            case AnimatorConditionMode.Greater: return type == AnimatorControllerParameterType.Int ? ints[index] > c.threshold : floats[index] > c.threshold;
            case AnimatorConditionMode.Less: return type == AnimatorControllerParameterType.Int ? ints[index] < c.threshold : floats[index] < c.threshold;
            case AnimatorConditionMode.Equals: return ints[index] == (int)MathF.Round(c.threshold);
            case AnimatorConditionMode.NotEqual: return ints[index] != (int)MathF.Round(c.threshold);
            default: return false;
        }
    }

    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        var indices = ConditionIndices(t);
        for (var i = 0; i < indices.Length; i++)
            if (controller!.parameters[indices[i]].type == AnimatorControllerParameterType.Trigger) bools[indices[i]] = false;
    }

    // ---------------- events ----------------

    // Fires the events of the state's clip in playback order over (from, to] of unwrapped clip time, or
    // [from, to] when inclusive. Stops when an event switches the state.
    private void FireEvents(AnimatorState state, double from, double to, bool inclusive)
    {
        var clip = state.motion;
        if (clip is null || clip.events.Count == 0 || to < from) return;
        var events = clip.events;
        var serial = playSerial;
        var len = (double)clip.length;
        if (!state.loop || len <= 0)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = (double)events[i].time;
                if (InRange(at, from, to, inclusive) && !Fire(events[i], serial)) return;
            }
            return;
        }
        // Widen by the tolerance so an event at a cycle's edge is not lost to rounding of the summed deltas.
        var first = Math.Floor((from - 1e-6) / len);
        var last = Math.Floor((to + 1e-6) / len);
        // A frame can only cover a bounded number of cycles of a sane clip; cap against absurd speeds.
        if (last - first > 1000) first = last - 1000;
        for (var k = first; k <= last; k++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = k * len + events[i].time;
                if (InRange(at, from, to, inclusive) && !Fire(events[i], serial)) return;
            }
        }
    }

    private static bool InRange(double at, double from, double to, bool inclusive) =>
        (inclusive ? at + 1e-6 >= from : at > from + 1e-6) && at <= to + 1e-6;

    private bool Fire(AnimationEvent evt, int serial)
    {
        if (!AnimationEventDispatcher.Dispatch(gameObject, evt))
            controller?.WarnOnce("event:" + evt.functionName, $"Animation event '{evt.functionName}' on '{gameObject.name}' has no receiver.");
        return serial == playSerial && !IsDestroyed && enabled;
    }

    // ---------------- sampling ----------------

    private void Sample()
    {
        Array.Clear(written, 0, written.Length);
        if (current is not null) SampleState(current, time, 1f, false);
        if (next is not null)
        {
            var w = fadeDuration > 0 ? (float)Math.Clamp(fadeElapsed / fadeDuration, 0, 1) : 1f;
            SampleState(next, nextTime, w, true);
        }
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.Transform == null) continue;
            if (written[i]) Write(t, poseVector[i], poseRotation[i]);
            else if (lastWritten[i]) Write(t, t.RestVector, t.RestRotation);
        }
        (written, lastWritten) = (lastWritten, written);
    }

    private static void Write(BoundTarget t, Vector3 v, Quaternion q)
    {
        switch (t.Property)
        {
            case AnimatedProperty.LocalPosition: t.Transform!.localPosition = v; break;
            case AnimatedProperty.LocalScale: t.Transform!.localScale = v; break;
            default: t.Transform!.localRotation = q; break;
        }
    }

    private void SampleState(AnimatorState state, double t, float weight, bool blend)
    {
        var clip = state.motion;
        if (clip is null) return;
        var binding = Bindings(clip);
        var len = (double)clip.length;
        var clipTime = (float)(len <= 0 ? 0 : state.loop ? t - Math.Floor(t / len) * len : Math.Min(t, len));
        var tracks = clip.tracks;
        for (var i = 0; i < tracks.Count && i < binding.Length; i++)
        {
            var idx = binding[i];
            if (idx < 0) continue;
            var target = targets[idx];
            if (target.Transform == null) continue;
            var track = tracks[i];
            var v = track.Evaluate(clipTime);
            if (track.property == AnimatedProperty.LocalRotationEuler)
            {
                var q = track.relative ? target.RestRotation * Rotation.Euler(v) : Rotation.Euler(v);
                if (blend) q = Quaternion.Slerp(written[idx] ? poseRotation[idx] : target.RestRotation, q, weight);
                poseRotation[idx] = q;
            }
            else
            {
                var abs = !track.relative ? v
                    : track.property == AnimatedProperty.LocalScale ? target.RestVector * v
                    : target.RestVector + v;
                if (blend) abs = Vector3.Lerp(written[idx] ? poseVector[idx] : target.RestVector, abs, weight);
                poseVector[idx] = abs;
            }
            written[idx] = true;
        }
    }

    private int[] Bindings(AnimationClip clip)
    {
        if (clipBindings.TryGetValue(clip, out var b) && b.Length == clip.tracks.Count) return b;
        var tracks = clip.tracks;
        b = new int[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var tr = Resolve(tracks[i].path);
            if (tr is null)
            {
                controller?.WarnOnce("path:" + clip.name + ":" + tracks[i].path, $"Clip '{clip.name}' animates '{tracks[i].path}', which '{gameObject.name}' does not have.");
                b[i] = -1;
                continue;
            }
            b[i] = TargetIndex(tr, tracks[i].property);
        }
        clipBindings[clip] = b;
        return b;
    }

    private int TargetIndex(Transform tr, AnimatedProperty property)
    {
        for (var i = 0; i < targets.Count; i++)
            if (ReferenceEquals(targets[i].Transform, tr) && targets[i].Property == property) return i;
        targets.Add(new BoundTarget
        {
            Transform = tr,
            Property = property,
            RestVector = property == AnimatedProperty.LocalScale ? tr.localScale : tr.localPosition,
            RestRotation = tr.localRotation,
        });
        var n = targets.Count;
        Array.Resize(ref poseVector, n);
        Array.Resize(ref poseRotation, n);
        Array.Resize(ref written, n);
        Array.Resize(ref lastWritten, n);
        return n - 1;
    }

    private Transform? Resolve(string path)
    {
        var t = transform;
        if (path.Length == 0) return t;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var child = t.Find(part);
            if (child is null) return null;
            t = child;
        }
        return t;
    }
}
