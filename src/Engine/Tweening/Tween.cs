using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;

namespace Engine.Tweening;

/// <summary>
/// A running tween: a chainable handle for its settings (ease, delay, loops, clock, callbacks) and its state.
/// A tween captures its start value when it starts (on its first advance after the delay) and gets that
/// first advance in the tween pass of the frame after the one it was created in, so a one-second tween
/// created in frame N sets its end value in frame N + 30. A tween whose target object is destroyed is
/// killed without completing.
/// </summary>
public abstract class Tween
{
    // Tolerance of time comparisons, so that 30 frames of 1/30 s make exactly one second.
    private const double Epsilon = 1e-6;

    private readonly TweenManager manager;
    private double delayLeft;
    private double loopElapsed;
    private double totalElapsed;
    private int completedLoops;
    private bool started;
    private bool finished;
    private bool paused;
    private Action? onComplete;
    private Action? onUpdate;
    private Action? onStepComplete;
    private Wait? completionWait;

    internal Tween(TweenManager manager, float duration)
    {
        if (float.IsNaN(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or more seconds.");
        this.manager = manager;
        CreatedFrame = manager.World.Time.frameCount;
        Duration = duration;
        ease = manager.DefaultEase;
    }

    /// <summary>Seconds one cycle takes.</summary>
    public float Duration { get; private protected set; }

    /// <summary>The curve the tween follows; the manager's default ease unless set.</summary>
    public Ease ease { get; private set; }

    /// <summary>Seconds waited before the tween starts.</summary>
    public float Delay { get; private set; }

    /// <summary>Number of cycles to play; -1 plays forever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How cycles after the first begin.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>True when the tween runs on the real (unscaled) clock, so timeScale does not slow it.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>The object the tween drives (a transform, camera, image…), for killing and querying by target.</summary>
    public object? target { get; private set; }

    /// <summary>An optional id to kill or query tweens by instead of their target.</summary>
    public object? id { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => !finished;

    /// <summary>True while active and not paused (also while waiting out its delay).</summary>
    public bool IsPlaying => !finished && !paused;

    /// <summary>True once the delay is over and the start value was captured.</summary>
    public bool HasStarted => started;

    /// <summary>Seconds played so far over all cycles, the delay not counted.</summary>
    public float Elapsed => (float)totalElapsed;

    /// <summary>Cycles played to their end so far.</summary>
    public int CompletedLoops => completedLoops;

    internal TweenManager Manager => manager;

    /// <summary>The frame the tween was created in; its first advance is in a later frame's pass.</summary>
    internal int CreatedFrame { get; }

    /// <summary>Set once a sequence owns the tween: from then on only the sequence advances it.</summary>
    internal bool InSequence { get; set; }

    // ---------------- settings (chainable) ----------------

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease value) { ease = value; return this; }

    /// <summary>Waits this many seconds (on the tween's clock) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be zero or more seconds.");
        Delay = seconds;
        delayLeft = seconds;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles in all (-1 forever) in the given way.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are -1 (forever) or a count of cycles.");
        if (InSequence) throw new InvalidOperationException("A tween inside a sequence cannot change its loops.");
        if (!AllowsLoopType(type)) throw new NotSupportedException($"{GetType().Name} does not loop with {type}.");
        Loops = count == 0 ? 1 : count;
        LoopType = type;
        return this;
    }

    /// <summary>With true, runs on the real clock (unaffected by timeScale); the game clock is the default.</summary>
    public Tween SetUpdate(bool realTime) { IsRealTime = realTime; return this; }

    /// <summary>Treats the end value as an offset from the value the tween starts at.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (started) throw new InvalidOperationException("SetRelative must be called before the tween starts.");
        if (relative && !SupportsRelative) throw new InvalidOperationException("This tween cannot be relative.");
        IsRelative = relative;
        return this;
    }

    /// <summary>Sets the id that <see cref="TweenManager.Kill"/> and <see cref="TweenManager.IsTweening"/> also match.</summary>
    public Tween SetId(object? value) { id = value; return this; }

    /// <summary>Sets the target that <see cref="TweenManager.Kill"/> and <see cref="TweenManager.IsTweening"/> match.</summary>
    public Tween SetTarget(object? value) { target = value; return this; }

    /// <summary>Calls the action once, after the final value is set. Killing without completing skips it.</summary>
    public Tween OnComplete(Action action) { onComplete += action; return this; }

    /// <summary>Calls the action after every advance that set a value.</summary>
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }

    /// <summary>Calls the action at the end of each cycle, the last included (before <see cref="OnComplete"/>).</summary>
    public Tween OnStepComplete(Action action) { onStepComplete += action; return this; }

    // ---------------- control ----------------

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public Tween Pause() { paused = true; return this; }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play() { paused = false; return this; }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its final value (the end of the last
    /// cycle; for an endless tween the end of the current one) and runs its completion callback; otherwise the
    /// value stays where it is and no callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (finished) return;
        if (!complete)
        {
            finished = true;
            return;
        }
        if (!IsTargetAlive()) { finished = true; return; }
        if (!started) Begin();
        if (Loops > 0) completedLoops = Loops - 1;
        if (!SetAt(completedLoops, 1f)) return;
        Finish();
    }

    /// <summary>A wait a routine can yield to go on once the tween is no longer active (completed or killed).</summary>
    public Wait WaitForCompletion() => completionWait ??= new WaitUntil(() => finished);

    // ---------------- per-type work ----------------

    /// <summary>Whether the value type knows how to add an offset to a start value.</summary>
    private protected abstract bool SupportsRelative { get; }

    /// <summary>Called when a cycle ends and the next one begins.</summary>
    private protected virtual void OnNewCycle() { }

    /// <summary>Whether the tween can loop in the given way.</summary>
    private protected virtual bool AllowsLoopType(LoopType type) => true;

    /// <summary>Reads the start value (and resolves the end value) when the tween starts.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Writes the value at a progress along start → end (0 = start, 1 = end, beyond for increments).</summary>
    private protected abstract void Apply(float progress);

    // ---------------- stepping ----------------

    /// <summary>Advances by the frame's deltas; called once per tween pass by the manager.</summary>
    internal void Advance(double gameDelta, double realDelta)
    {
        if (finished || paused) return;
        if (!IsTargetAlive()) { finished = true; return; }
        var dt = IsRealTime ? realDelta : gameDelta;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > Epsilon) return;
            dt = delayLeft < 0 ? -delayLeft : 0;
            delayLeft = 0;
        }
        // A stopped clock (timeScale 0) leaves a running tween alone: no setter call, no transform change.
        if (dt <= 0 && started) return;
        if (!started) Begin();

        loopElapsed += dt;
        totalElapsed += dt;
        while (loopElapsed + Epsilon >= Duration)
        {
            var last = Loops > 0 && completedLoops + 1 >= Loops;
            if (last)
            {
                totalElapsed = (double)Duration * Loops;
                if (!SetAt(completedLoops, 1f)) return;
                SafeCall(onStepComplete, "step callback");
                Finish();
                return;
            }
            // Close the cycle at its end value before the next one begins.
            if (!SetAt(completedLoops, 1f)) return;
            completedLoops++;
            loopElapsed = Duration > 0 ? Math.Max(0, loopElapsed - Duration) : 0;
            OnNewCycle();
            SafeCall(onStepComplete, "step callback");
            if (finished) return;
            // An endless tween of zero length plays one cycle per frame.
            if (Duration <= 0) break;
        }
        var p = Duration > 0 ? (float)(loopElapsed / Duration) : 1f;
        if (!SetAt(completedLoops, p)) return;
        SafeCall(onUpdate, "update callback");
    }

    /// <summary>Back to the state before the first advance, showing the start value again (sequence restarts).</summary>
    internal void Rewind()
    {
        finished = false;
        if (started && IsTargetAlive()) SetAt(0, 0f);
        delayLeft = Delay;
        loopElapsed = 0;
        totalElapsed = 0;
        completedLoops = 0;
    }

    /// <summary>Total seconds the tween runs, delay included; infinite for endless loops.</summary>
    internal double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    private void Begin()
    {
        started = true;
        try { CaptureStart(); }
        catch (Exception e)
        {
            Log.Exception(e, "Tween start failed");
            finished = true;
        }
    }

    // Sets the value for a cycle and a linear progress within it; false when the setter failed and the tween died.
    private bool SetAt(int loop, float linear)
    {
        if (finished) return false;
        float progress;
        switch (LoopType)
        {
            case LoopType.Yoyo:
                // Odd cycles play the same curve backwards.
                progress = (loop & 1) == 0 ? Easing.Evaluate(ease, linear) : Easing.Evaluate(ease, 1f - linear);
                break;
            case LoopType.Incremental:
                progress = loop + Easing.Evaluate(ease, linear);
                break;
            default:
                progress = Easing.Evaluate(ease, linear);
                break;
        }
        try
        {
            Apply(progress);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, "Tween setter failed; the tween was killed");
            finished = true;
            return false;
        }
    }

    private void Finish()
    {
        finished = true;
        SafeCall(onComplete, "completion callback");
    }

    private static void SafeCall(Action? action, string what)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, $"Tween {what} failed"); }
    }

    private bool IsTargetAlive() => target is not EngineObject eo || EngineObject.IsAlive(eo);
}
