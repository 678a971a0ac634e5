using Engine.Core;
using Engine.Timing;

namespace Engine.Animation;

/// <summary>
/// Steps the world's active animators once per frame, after tweens and before LateUpdate, in the order they
/// were enabled. An animator enabled during frame N joins that frame's pass if it was enabled before the pass
/// (showing its first pose without advancing), otherwise the next one. Nothing is allocated per frame.
/// </summary>
public sealed class AnimationSystem
{
    private readonly World world;
    private readonly List<Animator> animators = new();
    private readonly List<Animator> pending = new();
    private bool needsCompaction;
    private bool updating;

    internal AnimationSystem(World world)
    {
        this.world = world;
    }

    internal World World => world;

    /// <summary>Animators on active objects (enabled or not).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var a in animators) if (a.Registered) n++;
            foreach (var a in pending) if (a.Registered) n++;
            return n;
        }
    }

    internal void Register(Animator a)
    {
        if (a.Registered) return;
        a.Registered = true;
        if (a.InSystemList) return;
        a.InSystemList = true;
        pending.Add(a);
    }

    internal void Unregister(Animator a)
    {
        if (!a.Registered) return;
        a.Registered = false;
        needsCompaction = true;
    }

    internal void Update()
    {
        var clock = world.Time;
        var gameDelta = clock.FrameDeltaAsDouble;
        var realDelta = GameClock.FrameSeconds;
        if ((animators.Count == 0 && pending.Count == 0) || updating) return;
        updating = true;
        try
        {
            if (pending.Count > 0)
            {
                animators.AddRange(pending);
                pending.Clear();
            }
            var count = animators.Count;
            for (var i = 0; i < count; i++)
            {
                var a = animators[i];
                if (!a.Registered || a.IsDestroyed || !a.enabled) continue;
                try { a.Tick(a.updateMode == AnimatorUpdateMode.UnscaledTime ? realDelta : gameDelta); }
                catch (Exception e) { Diagnostics.Log.Exception(e, $"Animator on '{a.gameObject.name}' failed"); }
            }
            if (needsCompaction)
            {
                needsCompaction = false;
                for (var i = animators.Count - 1; i >= 0; i--)
                {
                    if (animators[i].Registered) continue;
                    animators[i].InSystemList = false;
                    animators.RemoveAt(i);
                }
            }
        }
        finally { updating = false; }
    }
}
