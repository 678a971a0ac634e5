using Engine.Physics;
using Engine.Routines;
using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// Base of every scripted component. The engine calls the virtual methods below; override what you need.
///
/// Lifecycle: <c>Awake</c> when the component is created on an active object (or when its object is first
/// activated), then <c>OnEnable</c>; <c>Start</c> once, before the first <c>Update</c>; <c>OnDisable</c> when
/// disabled or deactivated; <c>OnDestroy</c> at teardown. Routines of a behaviour stop when its object is
/// deactivated or destroyed (not when only the behaviour is disabled).
///
/// Frame order (one frame, fixed):
/// <list type="number">
/// <item>advance clocks (game clock scaled by timeScale, real clock by exactly one frame);</item>
/// <item><c>Start</c> of behaviours not yet started;</item>
/// <item>fixed steps of 0.02 s on the scaled clock (none at timeScale 0), each: <c>FixedUpdate</c>, physics
/// integration, trigger and collision events, routines waiting for a physics step;</item>
/// <item>input (and user-interface pointer events);</item>
/// <item><c>Start</c> of behaviours created since;</item>
/// <item>the frame's presses routed to the input scopes (<see cref="Engine.Input.InputRouter"/>);</item>
/// <item><c>Update</c>;</item>
/// <item>routines waiting a frame, seconds (game or real) or a condition; delayed calls and destroys;</item>
/// <item>tweens; animation; particle simulation; audio;</item>
/// <item><c>LateUpdate</c>;</item>
/// <item>teardown of objects destroyed during the frame;</item>
/// <item>draw (windowed host only, and not in a silent frame);</item>
/// <item>routines waiting for the end of the frame;</item>
/// <item>teardown of objects destroyed during that pass;</item>
/// <item>work queued with <c>World.AfterFrame</c>, outside the frame (it may run whole frames of its own).</item>
/// </list>
/// A scene whose load may activate takes over at the start of the next frame. Objects, behaviours and
/// routines added during a pass join at the next pass, in creation (or start) order.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal BehaviourHooks Hooks;
    internal readonly List<Coroutine> OwnedRoutines = new();

    /// <summary>Whether the behaviour runs. Toggling calls OnEnable or OnDisable while its object is active.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (gameObject.activeInHierarchy && !IsDestroyed) World.OnBehaviourEnabledChanged(this, value);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy.</summary>
    public override bool IsActiveAndEnabled => enabledFlag && base.IsActiveAndEnabled;

    /// <summary>The world's clocks.</summary>
    protected GameClock Time => World.Time;

    /// <summary>Once, when the behaviour first wakes on an active object.</summary>
    protected virtual void Awake() { }
    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Once, before the first Update.</summary>
    protected virtual void Start() { }
    /// <summary>Every frame, in the update pass.</summary>
    protected virtual void Update() { }
    /// <summary>Every frame, after routines, tweens and animation.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Every fixed step of 0.02 s on the game clock.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>When the behaviour is disabled, its object deactivated, or at teardown.</summary>
    protected virtual void OnDisable() { }
    /// <summary>At teardown, after OnDisable.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Another collider entered a trigger volume on this object (or this object's trigger met one).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Another collider left a trigger volume on this object.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid collider of this object first touched another solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called just before the application quits, before anything is torn down.</summary>
    protected internal virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    // ---- routines ----

    /// <summary>Starts a routine and runs it at once up to its first wait. Its name is the iterator method's name.</summary>
    public Coroutine StartCoroutine(IEnumerator<Wait?> routine) => World.Scheduler.Start(this, RoutineNames.Of(routine), routine);

    /// <summary>Starts a routine under an explicit name, for <see cref="StopCoroutine(string)"/>.</summary>
    public Coroutine StartCoroutine(string routineName, IEnumerator<Wait?> routine) => World.Scheduler.Start(this, routineName, routine);

    /// <summary>Starts the parameterless routine method of this behaviour with the given name.</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var routine = RoutineNames.InvokeRoutineMethod(this, methodName);
        return routine is null ? null : World.Scheduler.Start(this, methodName, routine);
    }

    /// <summary>Stops one routine by its handle.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) World.Scheduler.Stop(routine);
    }

    /// <summary>Stops every running routine of this behaviour with the given name.</summary>
    public void StopCoroutine(string routineName) => World.Scheduler.StopByName(this, routineName);

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllCoroutines() => World.Scheduler.StopAll(this);

    /// <summary>Number of running routines of this behaviour with the given name.</summary>
    public int CountRunning(string routineName) => World.Scheduler.CountByName(this, routineName);

    /// <summary>Calls the parameterless method with the given name after a delay on the game clock.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var m = RoutineNames.FindMethod(GetType(), methodName);
        if (m is null)
        {
            Diagnostics.Log.Warning($"Invoke: '{GetType().Name}' has no method '{methodName}'.");
            return;
        }
        World.Scheduler.Start(this, "Invoke:" + methodName, InvokeAfter(() => m.Invoke(this, null), delaySeconds));
    }

    /// <summary>Calls an action after a delay on the game clock; stopped with the behaviour's routines.</summary>
    public Coroutine Invoke(Action action, float delaySeconds) => World.Scheduler.Start(this, "Invoke", InvokeAfter(action, delaySeconds));

    /// <summary>Cancels pending delayed calls of the named method.</summary>
    public void CancelInvoke(string methodName) => World.Scheduler.StopByName(this, "Invoke:" + methodName);

    /// <summary>True while a delayed call of the named method is pending.</summary>
    public bool IsInvoking(string methodName) => World.Scheduler.CountByName(this, "Invoke:" + methodName) > 0;

    private static IEnumerator<Wait?> InvokeAfter(Action action, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        action();
    }

    // ---- scene helpers that game code uses often ----

    /// <summary>Marks the object (and its children) for teardown at the end of the current pass.</summary>
    protected void Destroy(EngineObject? target) => World.Destroy(target);

    /// <summary>Destroys after a delay on the game clock.</summary>
    protected void Destroy(EngineObject? target, float delaySeconds) => World.Destroy(target, delaySeconds);

    /// <summary>The first active component of type T in the world.</summary>
    protected T? FindObjectOfType<T>() where T : class => World.FindObjectOfType<T>();
}
