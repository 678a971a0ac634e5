using Engine.Diagnostics;

namespace Engine.Input;

/// <summary>
/// Hands each frame's presses to a stack of scopes. Scopes sit on layers; a higher layer is asked first, and
/// within a layer the scope pushed last. Each press goes down the stack once, in the order the presses arrived,
/// and the first scope that takes it is the only one that acts on it. Pointer presses are not consumed: every
/// scope hears of them, before the frame's key presses.
/// The router reads the input step's result, so played-back input is routed exactly as live input was.
/// </summary>
public sealed class InputRouter
{
    private readonly List<InputScopeHandle> stack = new();
    private InputScopeHandle[] snapshot = Array.Empty<InputScopeHandle>();
    private bool dirty;
    private long nextOrder;

    /// <summary>After each routed key press: the press and the scope that took it (null when none did). For tools and tests that watch who owns what.</summary>
    public event Action<InputPress, IInputScope?>? Routed;

    /// <summary>Puts a scope on the stack at <paramref name="layer"/>, above the scopes already on that layer.</summary>
    public InputScopeHandle Push(IInputScope scope, int layer)
    {
        ArgumentNullException.ThrowIfNull(scope);
        var handle = new InputScopeHandle(this, scope, layer, nextOrder++);
        stack.Add(handle);
        dirty = true;
        return handle;
    }

    internal void Remove(InputScopeHandle handle)
    {
        if (stack.Remove(handle)) dirty = true;
    }

    /// <summary>The registered scopes, top first.</summary>
    public IReadOnlyList<IInputScope> Scopes => Ordered().Select(static h => h.Scope).ToArray();

    /// <summary>
    /// Routes one press: the topmost scope that takes it acts on it. Returns that scope, or null when no scope
    /// took the press. Scopes pushed or removed while it acts count from the next press on.
    /// </summary>
    public IInputScope? Route(in InputPress press)
    {
        IInputScope? owner = null;
        foreach (var h in Ordered())
        {
            if (!h.IsRegistered || !Safe(h.Scope, press, static (s, p) => s.Takes(p))) continue;
            owner = h.Scope;
            // A scope that fails while acting has still taken the press: nothing below acts on it instead.
            Safe(owner, press, static (s, p) => { s.Act(p); return true; });
            break;
        }
        Routed?.Invoke(press, owner);
        return owner;
    }

    /// <summary>Tells every scope, top first, of a pointer press.</summary>
    public void Route(in PointerPress press)
    {
        foreach (var h in Ordered())
            if (h.IsRegistered) Safe(h.Scope, press, static (s, p) => { s.OnPointerPress(p); return true; });
    }

    // As an Update that throws: logged, and the frame goes on.
    private static bool Safe<T>(IInputScope scope, T press, Func<IInputScope, T, bool> call)
    {
        try { return call(scope, press); }
        catch (Exception e)
        {
            Log.Exception(e, $"Input scope {scope.GetType().Name} ({scope}) failed on {press}");
            return false;
        }
    }

    /// <summary>Routes a frame: its pointer press first (when there was one), then each press in order.</summary>
    public void RouteFrame(PointerPress? pointer, IReadOnlyList<InputPress> presses)
    {
        if (pointer is { } p) Route(p);
        for (var i = 0; i < presses.Count; i++) Route(presses[i]);
    }

    private InputScopeHandle[] Ordered()
    {
        if (!dirty) return snapshot;
        dirty = false;
        // A fresh array each change: a pass in progress keeps walking the one it started with.
        snapshot = stack.OrderByDescending(static h => h.Layer).ThenByDescending(static h => h.Order).ToArray();
        return snapshot;
    }
}
