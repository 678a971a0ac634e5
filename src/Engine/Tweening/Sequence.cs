namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween: appended one after another, joined
/// to the last appended, or inserted at a time. Each tween captures its start value when the timeline
/// reaches it. The sequence owns its tweens: they are no longer advanced, killed or found by the manager on
/// their own. Build it before its first advance (the next frame). Plays linearly unless another ease is set;
/// loops restart (each restart shows every tween's start value again).
/// </summary>
public sealed class Sequence : Tween
{
    private readonly record struct Entry(double At, Tween? Tween, Action? Callback);

    private readonly List<Entry> entries = new();
    private double appendAt;
    private double lastAppendAt;
    private double position = -1;

    internal Sequence(TweenManager manager) : base(manager, 0f) => SetEase(Ease.Linear);

    /// <summary>Adds a tween after everything appended so far.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        lastAppendAt = appendAt;
        Add(new Entry(appendAt, tween, null));
        appendAt += tween.TotalDuration;
        Grow(appendAt);
        return this;
    }

    /// <summary>Adds a tween starting together with the last appended (or joined) one.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        Add(new Entry(lastAppendAt, tween, null));
        appendAt = Math.Max(appendAt, lastAppendAt + tween.TotalDuration);
        Grow(lastAppendAt + tween.TotalDuration);
        return this;
    }

    /// <summary>Adds a tween starting at a time of the timeline, leaving the append point where it is.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        CheckTime(atSeconds);
        Adopt(tween);
        Add(new Entry(atSeconds, tween, null));
        Grow(atSeconds + tween.TotalDuration);
        return this;
    }

    /// <summary>Leaves a gap after everything appended so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        CheckOpen();
        appendAt += seconds;
        Grow(appendAt);
        return this;
    }

    /// <summary>Calls an action when the timeline reaches the end of everything appended so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback((float)appendAt, callback);

    /// <summary>Calls an action when the timeline reaches a time.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(atSeconds);
        CheckOpen();
        Add(new Entry(atSeconds, null, callback));
        Grow(atSeconds);
        return this;
    }

    private protected override bool SupportsRelative => false;

    private protected override bool AllowsLoopType(LoopType type) => type == LoopType.Restart;

    private protected override void CaptureStart() { }

    private protected override void OnNewCycle()
    {
        // Every tween goes back to its start, latest first so that earlier ones win.
        for (var i = entries.Count - 1; i >= 0; i--) entries[i].Tween?.Rewind();
        position = -1;
    }

    private protected override void Apply(float progress)
    {
        // An overshooting ease may step back a little: tweens and callbacks only ever move forward.
        var pos = Math.Max((double)progress * Duration, position);
        var from = position;
        position = pos;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (pos + 1e-6 < e.At) break;
            if (e.Callback is not null)
            {
                if (from < e.At - 1e-6 || (from < 0 && e.At <= 1e-6)) SafeInvoke(e.Callback);
                continue;
            }
            var t = e.Tween!;
            if (!t.IsActive) continue;
            var local = Math.Min(pos - e.At, t.TotalDuration);
            var before = Math.Max(from - e.At, 0);
            var dt = Math.Max(0, local - before);
            t.Advance(dt, dt);
        }
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.InSequence) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (tween.HasStarted || !tween.IsActive) throw new ArgumentException("Only tweens that have not started can join a sequence.", nameof(tween));
        if (double.IsInfinity(tween.TotalDuration)) throw new ArgumentException("An endless tween cannot join a sequence.", nameof(tween));
        tween.InSequence = true;
    }

    // Keeps entries in time order; equal times keep the order they were added in.
    private void Add(Entry entry)
    {
        var i = entries.Count;
        while (i > 0 && entries[i - 1].At > entry.At) i--;
        entries.Insert(i, entry);
    }

    private void Grow(double end)
    {
        if (end > Duration) Duration = (float)end;
    }

    private void CheckOpen()
    {
        if (HasStarted || !IsActive) throw new InvalidOperationException("A sequence can only be built before it starts.");
    }

    private static void CheckTime(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Times in a sequence are zero or more seconds.");
    }

    private static void SafeInvoke(Action a)
    {
        try { a(); }
        catch (Exception e) { Diagnostics.Log.Exception(e, "Sequence callback failed"); }
    }
}
