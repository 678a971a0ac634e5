using Engine.Core;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>
/// Steps routines in three kinds of pass (fixed step, routine pass, end of frame). Rules:
/// starting a routine runs it at once to its first wait; a wait asked for during a pass is never served by
/// that same pass; routines started during a pass join at the next one; routines resume in start order.
/// </summary>
public sealed class Scheduler
{
    private readonly GameClock clock;
    private readonly List<Coroutine> routines = new();
    private readonly List<Coroutine> pending = new();
    // Routines waiting for another to end, by the one they wait for (few at a time; kept off every handle).
    private readonly Dictionary<Coroutine, List<Coroutine>> waiters = new(ReferenceEqualityComparer.Instance);
    private long passId;
    private Coroutine? running;

    internal Scheduler(GameClock clock) => this.clock = clock;

    /// <summary>Routines not yet finished.</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var r in routines) if (!r.IsDone) n++;
            foreach (var r in pending) if (!r.IsDone) n++;
            return n;
        }
    }

    /// <summary>Starts a routine without an owner (stopped only directly or by <see cref="StopAllUnowned"/>).</summary>
    public Coroutine Start(IEnumerator<Wait?> body, string? name = null) => Start(null, name ?? RoutineNames.Of(body), body);

    internal Coroutine Start(Behaviour? owner, string? name, IEnumerator<Wait?> body)
    {
        var c = new Coroutine(owner, name, body);
        if (owner is not null)
        {
            if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
            {
                Log.Warning($"Routine '{name}' not started: '{owner.name}' is inactive.");
                c.IsDone = true;
                return c;
            }
            owner.OwnedRoutines.Add(c);
        }
        pending.Add(c);
        Resume(c);
        return c;
    }

    /// <summary>Stops a routine; routines waiting for it go on.</summary>
    public void Stop(Coroutine c)
    {
        if (c.IsDone) return;
        c.IsDone = true;
        c.Owner?.OwnedRoutines.Remove(c);
        if (!ReferenceEquals(running, c)) DisposeBody(c);
        ReleaseWaiters(c);
    }

    internal void StopByName(Behaviour owner, string name)
    {
        var list = owner.OwnedRoutines;
        for (var i = list.Count - 1; i >= 0; i--)
            if (i < list.Count && list[i].Name == name) Stop(list[i]);
    }

    internal int CountByName(Behaviour owner, string name)
    {
        var n = 0;
        foreach (var r in owner.OwnedRoutines) if (r.Name == name && !r.IsDone) n++;
        return n;
    }

    internal void StopAll(Behaviour owner)
    {
        var list = owner.OwnedRoutines;
        while (list.Count > 0) Stop(list[^1]);
    }

    /// <summary>Stops every routine that has no owner.</summary>
    public void StopAllUnowned()
    {
        foreach (var r in routines) if (r.Owner is null) Stop(r);
        foreach (var r in pending) if (r.Owner is null) Stop(r);
    }

    /// <summary>Resumes routines waiting for a physics step.</summary>
    internal void RunFixedPass() => RunPass(PassKind.Fixed);

    /// <summary>Resumes routines waiting a frame, seconds, real seconds or a condition.</summary>
    internal void RunFramePass() => RunPass(PassKind.Frame);

    internal void RunEndOfFramePass() => RunPass(PassKind.EndOfFrame);

    private enum PassKind { Fixed, Frame, EndOfFrame }

    private void RunPass(PassKind kind)
    {
        passId++;
        if (pending.Count > 0)
        {
            routines.AddRange(pending);
            pending.Clear();
        }
        var count = routines.Count;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var c = routines[i];
            if (c.IsDone) { anyDone = true; continue; }
            if (c.RequestPass >= passId || !Ready(c, kind)) continue;
            if (c.Owner is { } o && (o.IsDestroyPending || o.IsDestroyed)) continue;
            Resume(c);
            if (c.IsDone) anyDone = true;
        }
        if (anyDone) routines.RemoveAll(static r => r.IsDone);
    }

    private bool Ready(Coroutine c, PassKind kind)
    {
        switch (c.CurrentKind)
        {
            case WaitKind.FixedStep: return kind == PassKind.Fixed;
            case WaitKind.EndOfFrame: return kind == PassKind.EndOfFrame;
            case WaitKind.Routine: return false;
        }
        if (kind != PassKind.Frame) return false;
        return c.CurrentKind switch
        {
            WaitKind.NextFrame => c.RequestFrame < clock.frameCount,
            WaitKind.Seconds => clock.timeAsDouble + GameClock.Epsilon >= c.WaitUntilTime,
            WaitKind.RealSeconds => clock.realtimeSinceStartup + GameClock.Epsilon >= c.WaitUntilTime,
            WaitKind.Until => Safe(c, ((WaitUntil)c.Current!).Condition, true),
            WaitKind.While => !Safe(c, ((WaitWhile)c.Current!).Condition, false),
            _ => false,
        };
    }

    private bool Safe(Coroutine c, Func<bool> condition, bool onError)
    {
        try { return condition(); }
        catch (Exception e)
        {
            Log.Exception(e, $"Condition of routine '{c.Name}' failed");
            Stop(c);
            return onError;
        }
    }

    private void Resume(Coroutine c)
    {
        while (true)
        {
            bool more;
            var previous = running;
            running = c;
            try { more = c.Body.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine '{c.Name}' of '{c.Owner?.name ?? "world"}' failed");
                more = false;
            }
            finally { running = previous; }

            if (c.IsDone)
            {
                // Stopped from inside its own step.
                DisposeBody(c);
                return;
            }
            if (!more)
            {
                Finish(c);
                return;
            }
            if (!Arm(c, c.Body.Current)) return;
        }
    }

    /// <summary>Sets up the wait; returns true when the routine should go on at once.</summary>
    private bool Arm(Coroutine c, Wait? w)
    {
        c.Current = w;
        c.RequestPass = passId;
        c.RequestFrame = clock.frameCount;
        if (w is null)
        {
            c.CurrentKind = WaitKind.NextFrame;
            return false;
        }
        c.CurrentKind = w.Kind;
        switch (w)
        {
            case WaitForSeconds s:
                c.WaitUntilTime = clock.timeAsDouble + s.Seconds;
                return false;
            case WaitForSecondsRealtime r:
                c.WaitUntilTime = clock.realtimeSinceStartup + r.Seconds;
                return false;
            case WaitUntil u:
                return Safe(c, u.Condition, false) && !c.IsDone;
            case WaitWhile wh:
                return !Safe(c, wh.Condition, true) && !c.IsDone;
            case Coroutine child:
                if (child.IsDone) return true;
                if (!waiters.TryGetValue(child, out var list)) waiters.Add(child, list = new List<Coroutine>());
                list.Add(c);
                return false;
            default:
                return false;
        }
    }

    private void Finish(Coroutine c)
    {
        c.IsDone = true;
        c.Owner?.OwnedRoutines.Remove(c);
        DisposeBody(c);
        ReleaseWaiters(c);
    }

    private void ReleaseWaiters(Coroutine c)
    {
        if (waiters.Count == 0 || !waiters.Remove(c, out var list)) return;
        foreach (var w in list)
            if (!w.IsDone && ReferenceEquals(w.Current, c)) Resume(w);
    }

    private static void DisposeBody(Coroutine c)
    {
        try { c.Body.Dispose(); }
        catch (Exception e) { Log.Exception(e, $"Routine '{c.Name}' failed while stopping"); }
    }
}
