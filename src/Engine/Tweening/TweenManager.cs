using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Timing;

namespace Engine.Tweening;

/// <summary>
/// Runs the world's tweens once per frame, after the routine pass and before animation. A tween created
/// during frame N (in Update, a routine, a callback of this pass or between frames) is first advanced in
/// frame N + 1's pass, by that frame's delta; tweens advance in creation order. Nothing is allocated in a
/// frame with no tween running.
/// </summary>
public sealed class TweenManager
{
    private readonly World world;
    private readonly List<Tween> active = new();
    private readonly List<Tween> pending = new();
    private bool updating;

    internal TweenManager(World world)
    {
        this.world = world;
    }

    internal World World => world;

    /// <summary>The ease new tweens get; out-quad unless configured.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens that have not completed or been killed.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in active) if (t.IsActive && !t.InSequence) n++;
            foreach (var t in pending) if (t.IsActive && !t.InSequence) n++;
            return n;
        }
    }

    // ---------------- creation ----------------

    /// <summary>Tweens a float from its current value (read when the tween starts) to <paramref name="end"/>.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new Tweener<float>(this, getter, setter, end, duration, TweenMath.LerpFloat, TweenMath.AddFloat));

    /// <summary>Tweens a vector from its current value to <paramref name="end"/>.</summary>
    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new Tweener<Vector3>(this, getter, setter, end, duration, TweenMath.LerpVector3, TweenMath.AddVector3));

    /// <summary>A float tween through static accessors of <paramref name="state"/>, so nothing but the tween is allocated.</summary>
    internal Tweener<float> To(object state, Func<object, float> getter, Action<object, float> setter, float end, float duration) =>
        Add(new Tweener<float>(this, state, getter, setter, end, duration, TweenMath.LerpFloat, TweenMath.AddFloat));

    /// <summary>A vector tween through static accessors of <paramref name="state"/>, so nothing but the tween is allocated.</summary>
    internal Tweener<Vector3> To(object state, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration) =>
        Add(new Tweener<Vector3>(this, state, getter, setter, end, duration, TweenMath.LerpVector3, TweenMath.AddVector3));

    /// <summary>Tweens a 2D vector from its current value to <paramref name="end"/>.</summary>
    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new Tweener<Vector2>(this, getter, setter, end, duration, TweenMath.LerpVector2, TweenMath.AddVector2));

    /// <summary>Tweens a colour channel by channel from its current value to <paramref name="end"/>.</summary>
    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new Tweener<Color>(this, getter, setter, end, duration, TweenMath.LerpColor, TweenMath.AddColor));

    /// <summary>Turns a rotation the shortest way from its current value to <paramref name="end"/>.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new Tweener<Quaternion>(this, getter, setter, end, duration, TweenMath.SlerpRotation, TweenMath.AddRotation));

    /// <summary>
    /// Typewriter: reveals <paramref name="text"/> through the setter one visible character at a time over the
    /// duration, keeping its rich-text tags whole and closed (see <see cref="Typewriter.Prefix"/>).
    /// Linear unless another ease is set. The getter is read at the start (kept for symmetry with the other
    /// overloads; the reveal always begins from nothing).
    /// </summary>
    public Tweener<float> ToText(Func<string> getter, Action<string> setter, string text, float duration) =>
        ToText(getter, setter, text, duration, richText: true);

    /// <summary>As the public overload; without <paramref name="richText"/> every character counts as visible.</summary>
    internal Tweener<float> ToText(Func<string> getter, Action<string> setter, string text, float duration, bool richText)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(text);
        var total = richText ? Typewriter.VisibleLength(text) : text.Length;
        var shown = -1;
        var tween = new Tweener<float>(this, static () => 0f, v =>
        {
            var n = Math.Clamp((int)MathF.Floor(v + 1e-4f), 0, total);
            if (n == shown) return;
            shown = n;
            setter(n == total ? text : richText ? Typewriter.Prefix(text, n) : text[..n]);
        }, total, duration, TweenMath.LerpFloat, null);
        tween.SetEase(Ease.Linear);
        return Add(tween);
    }

    /// <summary>An empty sequence to append tweens and callbacks to; it starts in the next frame's pass.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Queues a tween built elsewhere (the shortcut extensions); it starts in the next pass.</summary>
    internal T Add<T>(T tween) where T : Tween
    {
        pending.Add(tween);
        return tween;
    }

    // ---------------- queries and control ----------------

    /// <summary>
    /// Kills every active tween whose target (or id) is <paramref name="targetOrId"/>. With
    /// <paramref name="complete"/> they jump to their final values and run their completion callbacks.
    /// Returns how many were killed.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return KillMatching(active, targetOrId, complete) + KillMatching(pending, targetOrId, complete);
    }

    /// <summary>Kills every tween.</summary>
    public int KillAll(bool complete = false) => KillMatching(active, null, complete) + KillMatching(pending, null, complete);

    /// <summary>True while an active tween has this target (or id).</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        foreach (var t in active) if (t.IsActive && !t.InSequence && Matches(t, targetOrId)) return true;
        foreach (var t in pending) if (t.IsActive && !t.InSequence && Matches(t, targetOrId)) return true;
        return false;
    }

    private static int KillMatching(List<Tween> list, object? key, bool complete)
    {
        var n = 0;
        // By index: a completion callback may queue new tweens (into pending) while we walk.
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || t.InSequence || (key is not null && !Matches(t, key))) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    private static bool Matches(Tween t, object key) => ReferenceEquals(t.target, key) || (t.id is not null && t.id.Equals(key));

    // ---------------- frame ----------------

    // Tweens created before this frame join; those created during it (Update, routines) wait for the next pass.
    private void JoinPending(int frame)
    {
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var t = pending[i];
            if (t.InSequence) continue;
            if (t.CreatedFrame < frame) active.Add(t);
            else pending[kept++] = t;
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    internal void Update()
    {
        var clock = world.Time;
        var gameDelta = clock.FrameDeltaAsDouble;
        var realDelta = GameClock.FrameSeconds;
        if (pending.Count == 0 && active.Count == 0) return;
        if (updating) return;
        updating = true;
        try
        {
            if (pending.Count > 0) JoinPending(clock.frameCount);
            var count = active.Count;
            for (var i = 0; i < count; i++)
            {
                var t = active[i];
                if (!t.InSequence) t.Advance(gameDelta, realDelta);
            }
            // A callback may have killed a tween already walked past, so look at all of them.
            for (var i = 0; i < active.Count; i++)
            {
                if (active[i].IsActive && !active[i].InSequence) continue;
                active.RemoveAll(static t => !t.IsActive || t.InSequence);
                break;
            }
        }
        finally { updating = false; }
    }
}
