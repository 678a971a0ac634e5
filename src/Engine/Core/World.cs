using Engine.Animation;
using Engine.Application;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// One running game: its objects, clocks, scheduler, scenes and services, stepped one frame at a time by a
/// host. See <see cref="Behaviour"/> for the frame order.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? current;

    private readonly List<GameObject> objects = new();
    private readonly List<GameObject> pendingObjects = new();
    private readonly ComponentIndex index = new();
    // Behaviours by the per-frame callbacks they override, each in creation order: a pass walks only its own.
    private readonly List<Behaviour> fixedUpdaters = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> pendingBehaviours = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<(EngineObject target, double at)> delayedDestroys = new();
    private static readonly Dictionary<Type, BehaviourHooks> HookCache = new();

    /// <summary>Creates a world and makes it current on this thread.</summary>
    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Time = new GameClock();
        Random = new RandomSource(Options.Seed);
        Scheduler = new Scheduler(Time);
        Scenes = new SceneManager(this);
        Input = new InputSystem(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Animation = new AnimationSystem(this);
        UI = new UISystem(this);
        Audio = new AudioSystem(this);
        Rendering = new RenderingSystem(this);
        Storage = new StorageServices(this);
        Application = new ApplicationServices(this);
        current = this;
    }

    /// <summary>The world the host on this thread is running. Game code reaches managers through it.</summary>
    public static World? Current { get => current; internal set => current = value; }

    /// <summary>Makes this world the current one on this thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>How the host set the world up.</summary>
    public WorldOptions Options { get; }
    /// <summary>Game and real clocks.</summary>
    public GameClock Time { get; }
    /// <summary>The one random source of all game randomness.</summary>
    public RandomSource Random { get; }
    /// <summary>Routines of every behaviour.</summary>
    public Scheduler Scheduler { get; }
    /// <summary>Scenes by name and build index.</summary>
    public SceneManager Scenes { get; }
    /// <summary>Pointer, touches, keys and wheel of this frame.</summary>
    public InputSystem Input { get; }
    /// <summary>Colliders, triggers and bodies.</summary>
    public PhysicsWorld Physics { get; }
    /// <summary>Running tweens.</summary>
    public TweenManager Tweens { get; }
    /// <summary>Animators.</summary>
    public AnimationSystem Animation { get; }
    /// <summary>Canvases and pointer events.</summary>
    public UISystem UI { get; }
    /// <summary>Sources, mixer and listener.</summary>
    public AudioSystem Audio { get; }
    /// <summary>Cameras, lights and renderers.</summary>
    public RenderingSystem Rendering { get; }
    /// <summary>Data directory, preferences, files and resources.</summary>
    public StorageServices Storage { get; }
    /// <summary>Quit, URLs, screen and frame settings.</summary>
    public ApplicationServices Application { get; }

    /// <summary>Raised after LateUpdate and teardown, where a windowed host draws.</summary>
    public event Action? Draw;

    /// <summary>Live objects in creation order (those created during the current pass included).</summary>
    public IEnumerable<GameObject> Objects
    {
        get
        {
            foreach (var o in objects) if (!o.IsDestroyed) yield return o;
            foreach (var o in pendingObjects) if (!o.IsDestroyed) yield return o;
        }
    }

    // ---------------- frame ----------------

    /// <summary>Runs one whole frame in the fixed order, then the work queued with <see cref="AfterFrame"/>.</summary>
    public void RunFrame()
    {
        current = this;
        InFrame = true;
        try { RunFramePasses(); }
        finally { InFrame = false; }
        RunAfterFrame();
    }

    private readonly List<Action> afterFrame = new();
    private int silentDepth;

    /// <summary>
    /// Runs <paramref name="work"/> once the frame in progress has ended (at once between frames). Such work may
    /// load scenes immediately and run whole frames of its own, which a pass of the frame itself must not.
    /// </summary>
    public void AfterFrame(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        afterFrame.Add(work);
        if (!InFrame && afterFrame.Count == 1) RunAfterFrame();
    }

    private void RunAfterFrame()
    {
        // The list is taken first: work queued meanwhile runs in this drain, or in that of a frame the work runs.
        while (afterFrame.Count > 0)
        {
            var batch = afterFrame.ToArray();
            afterFrame.Clear();
            foreach (var work in batch)
            {
                try { work(); }
                catch (Exception e) { Log.Exception(e, "Work after the frame failed"); }
            }
        }
    }

    /// <summary>
    /// True while frames run silently: they are not drawn, start no sound, and live input fed meanwhile waits
    /// for the first frame after the silence. Played-back input still applies, so a run can be rebuilt unseen.
    /// </summary>
    public bool IsSilent => silentDepth > 0;

    /// <summary>Makes every frame silent until the returned scope is disposed (scopes nest).</summary>
    public IDisposable Silence()
    {
        silentDepth++;
        return new SilenceScope(this);
    }

    private sealed class SilenceScope(World world) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            world.silentDepth--;
        }
    }

    /// <summary>True while a frame runs; scene changes asked for then wait for the next frame's start.</summary>
    public bool InFrame { get; private set; }

    private void RunFramePasses()
    {
        Scenes.ActivatePending();
        Time.AdvanceFrame();
        FlushPending();
        RunStarts();
        RunFixedSteps();
        Input.BeginFrame();
        UI.ProcessInput();
        FlushPending();
        RunStarts();
        Input.Route();
        RunUpdate();
        RunDelayedDestroys();
        Scheduler.RunFramePass();
        Tweens.Update();
        Animation.Update();
        Rendering.Update();
        Audio.Update();
        RunLateUpdate();
        Teardown();
        if (!IsSilent) Draw?.Invoke();
        Scheduler.RunEndOfFramePass();
        Teardown();
        Input.EndFrame();
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        while (Time.FixedAccumulator + GameClock.Epsilon >= Time.fixedDeltaTime && steps < 64)
        {
            Time.FixedAccumulator -= Time.fixedDeltaTime;
            Time.fixedTime += Time.fixedDeltaTime;
            steps++;
            Time.inFixedTimeStep = true;
            try
            {
                FlushPending();
                foreach (var b in fixedUpdaters)
                    if (Runs(b)) Safe(b, static x => x.CallFixedUpdate(), "FixedUpdate");
                Physics.Step(Time.fixedDeltaTime);
                Scheduler.RunFixedPass();
            }
            finally { Time.inFixedTimeStep = false; }
        }
        if (steps == 64) Time.FixedAccumulator = 0;
    }

    private void RunUpdate()
    {
        foreach (var b in updaters)
            if (Runs(b)) Safe(b, static x => x.CallUpdate(), "Update");
    }

    private void RunLateUpdate()
    {
        FlushPending();
        foreach (var b in lateUpdaters)
            if (Runs(b)) Safe(b, static x => x.CallLateUpdate(), "LateUpdate");
    }

    private static bool Runs(Behaviour b) => b.Started && !b.IsDestroyPending && !b.IsDestroyed && b.enabled && b.gameObject.activeInHierarchy;

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Start may create objects that queue their own Start: they wait for the next start pass.
        var batch = startQueue.ToArray();
        startQueue.Clear();
        foreach (var b in batch)
        {
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || b.IsDestroyPending) continue;
            if (!b.enabled || !b.gameObject.activeInHierarchy) continue;
            b.Started = true;
            Safe(b, static x => x.CallStart(), "Start");
        }
    }

    private void FlushPending()
    {
        if (pendingObjects.Count > 0)
        {
            objects.AddRange(pendingObjects);
            pendingObjects.Clear();
        }
        if (pendingBehaviours.Count > 0)
        {
            foreach (var b in pendingBehaviours)
            {
                if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0) fixedUpdaters.Add(b);
                if ((b.Hooks & BehaviourHooks.Update) != 0) updaters.Add(b);
                if ((b.Hooks & BehaviourHooks.LateUpdate) != 0) lateUpdaters.Add(b);
            }
            pendingBehaviours.Clear();
        }
    }

    internal static void Safe(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) { Log.Exception(e, $"{what} of {b.GetType().Name} on '{b.gameObject.name}' failed"); }
    }

    // ---------------- creation and activation ----------------

    internal void RegisterObject(GameObject go)
    {
        pendingObjects.Add(go);
        index.AddObject(go);
    }

    internal void OnComponentAdded(Component c)
    {
        index.Add(c);
        if (c is Behaviour b)
        {
            b.Hooks = HooksOf(b.GetType());
            pendingBehaviours.Add(b);
        }
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.EngineAwake();
            if (c is Behaviour ab) Safe(ab, static x => x.CallAwake(), "Awake");
            if (c.IsDestroyed || c.IsDestroyPending || !c.gameObject.activeInHierarchy) return;
        }
        c.EngineEnable();
        if (c is Behaviour b && b.enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Safe(b, static x => x.CallOnEnable(), "OnEnable");
            QueueStart(b);
        }
    }

    private void Sleep(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.EnabledCalled)
            {
                b.EnabledCalled = false;
                Safe(b, static x => x.CallOnDisable(), "OnDisable");
            }
            Scheduler.StopAll(b);
        }
        c.EngineDisable();
    }

    private void QueueStart(Behaviour b)
    {
        if (b.Started || b.StartQueued) return;
        b.StartQueued = true;
        startQueue.Add(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        if (enabled)
        {
            if (!b.Awoken) { Wake(b); return; }
            if (b.EnabledCalled) return;
            b.EnabledCalled = true;
            Safe(b, static x => x.CallOnEnable(), "OnEnable");
            QueueStart(b);
        }
        else if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Safe(b, static x => x.CallOnDisable(), "OnDisable");
        }
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        // Only the part of the subtree whose own flags are on changes state.
        if (go.IsDestroyed) return;
        // Callbacks may add or remove components and children: walk copies, in pooled arrays (a model switched
        // on and off every turn would otherwise allocate two arrays per object each time).
        var components = go.Components;
        var count = components.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++) copy[i] = components[i];
            for (var i = 0; i < count; i++)
            {
                var c = copy[i];
                if (c.IsDestroyed) continue;
                if (active) Wake(c); else Sleep(c);
                if (go.activeInHierarchy != active) return; // a callback flipped it back
            }
        }
        finally { System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true); }
        var children = go.transform.Children;
        var childCount = children.Count;
        var kids = System.Buffers.ArrayPool<Transform>.Shared.Rent(childCount);
        try
        {
            for (var i = 0; i < childCount; i++) kids[i] = children[i];
            for (var i = 0; i < childCount; i++)
                if (kids[i].gameObject.activeSelf) OnHierarchyActiveChanged(kids[i].gameObject, active);
        }
        finally { System.Buffers.ArrayPool<Transform>.Shared.Return(kids, clearArray: true); }
    }

    internal void OnParentChanged(GameObject go, bool wasActive)
    {
        var isActive = go.activeInHierarchy;
        if (wasActive != isActive) OnHierarchyActiveChanged(go, isActive);
        Physics.OnHierarchyChanged(go);
    }

    private static BehaviourHooks HooksOf(Type t)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(t, out var h)) return h;
            h = BehaviourHooks.None;
            if (Overrides(t, "Update")) h |= BehaviourHooks.Update;
            if (Overrides(t, "LateUpdate")) h |= BehaviourHooks.LateUpdate;
            if (Overrides(t, "FixedUpdate")) h |= BehaviourHooks.FixedUpdate;
            if (Overrides(t, "OnCollisionEnter", typeof(Physics.Collision))) h |= BehaviourHooks.CollisionEnter;
            HookCache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string method, params Type[] parameters)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, parameters);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    // ---------------- destruction ----------------

    /// <summary>
    /// Marks an object (with its children) or a component for teardown at the end of the current pass. Its trigger
    /// and collision events end at once; OnDisable and OnDestroy run at teardown, from when on it equals null.
    /// </summary>
    public void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending) return;
        switch (target)
        {
            case GameObject go:
                MarkPending(go);
                destroyQueue.Add(go);
                break;
            case Transform:
                throw new InvalidOperationException("Destroy the object, not its transform.");
            case Component c:
                c.IsDestroyPending = true;
                Physics.OnComponentDestroying(c);
                componentDestroyQueue.Add(c);
                break;
        }
    }

    /// <summary>Destroys after a delay on the game clock.</summary>
    public void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null) return;
        if (delaySeconds <= 0) { Destroy(target); return; }
        delayedDestroys.Add((target, Time.timeAsDouble + delaySeconds));
    }

    private void MarkPending(GameObject go)
    {
        go.IsDestroyPending = true;
        foreach (var c in go.Components) c.IsDestroyPending = true;
        Physics.OnObjectDestroying(go);
        foreach (var child in go.transform.Children) MarkPending(child.gameObject);
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        for (var i = 0; i < delayedDestroys.Count; i++)
        {
            var (target, at) = delayedDestroys[i];
            if (Time.timeAsDouble + GameClock.Epsilon < at) continue;
            delayedDestroys.RemoveAt(i--);
            Destroy(target);
        }
    }

    /// <summary>Tears down everything marked for destruction; also used by scene changes.</summary>
    internal void Teardown()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var comps = componentDestroyQueue.ToArray();
                componentDestroyQueue.Clear();
                foreach (var c in comps) TearDownComponent(c);
            }
            if (destroyQueue.Count > 0)
            {
                var batch = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var go in batch) TearDownObject(go);
            }
        }
        if (objects.Count > 0 && NeedsCompaction()) Compact();
    }

    private int destroyedSinceCompaction;

    private bool NeedsCompaction() => destroyedSinceCompaction > 0;

    private void Compact()
    {
        objects.RemoveAll(static o => o.IsDestroyed);
        fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        updaters.RemoveAll(static b => b.IsDestroyed);
        lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        destroyedSinceCompaction = 0;
    }

    private void TearDownComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.gameObject.activeInHierarchy && c.Awoken) Sleep(c);
        if (c is Behaviour b)
        {
            Scheduler.StopAll(b);
            if (b.Awoken) Safe(b, static x => x.CallOnDestroy(), "OnDestroy");
        }
        c.EngineDestroy();
        c.IsDestroyed = true;
        index.Removed(c);
        c.gameObject.RemoveComponentInternal(c);
        destroyedSinceCompaction++;
    }

    private void TearDownObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        var wasActive = go.activeInHierarchy;
        TearDownTree(go, wasActive);
        var parent = go.transform.parent;
        if (parent is not null)
        {
            parent.RemoveChildInternal(go.transform);
            go.transform.ClearParentInternal();
        }
    }

    private void TearDownTree(GameObject go, bool active)
    {
        var selfActive = active && go.activeSelf;
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            if (selfActive && c.Awoken) Sleep(c);
        }
        foreach (var child in go.transform.Children) TearDownTree(child.gameObject, selfActive);
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            if (c is Behaviour b)
            {
                Scheduler.StopAll(b);
                if (b.Awoken) Safe(b, static x => x.CallOnDestroy(), "OnDestroy");
            }
            c.EngineDestroy();
            c.IsDestroyed = true;
            index.Removed(c);
        }
        go.IsDestroyed = true;
        destroyedSinceCompaction++;
    }

    /// <summary>Destroys every object of the given scene at once (scene change).</summary>
    internal void DestroySceneObjects(Scene scene)
    {
        FlushPending();
        foreach (var go in objects)
            if (!go.IsDestroyed && go.transform.parent is null && ReferenceEquals(go.scene, scene)) Destroy(go);
        Teardown();
        startQueue.RemoveAll(static b => b.IsDestroyed);
        delayedDestroys.RemoveAll(d => d.target.IsDestroyed || d.target.IsDestroyPending);
    }

    // ---------------- lookups ----------------

    /// <summary>The first active component of type T in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => index.First<T>(includeInactive);

    /// <summary>Every active component of type T in creation order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => index.All<T>(includeInactive);

    /// <summary>
    /// Whether any active component of type T meets <paramref name="predicate"/>, in no promised order; allocates
    /// nothing (with a predicate that captures nothing), for checks asked every frame.
    /// </summary>
    public bool AnyObjectOfType<T>(Func<T, bool> predicate, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return index.Any(predicate, includeInactive);
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in Objects) if (go.activeInHierarchy && go.CompareTag(tag)) return go;
        return null;
    }

    /// <summary>Every active object with the tag, in creation order.</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in Objects) if (go.activeInHierarchy && go.CompareTag(tag)) list.Add(go);
        return list.ToArray();
    }

    /// <summary>The first active object with the name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in Objects) if (go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    // ---------------- templates ----------------

    /// <summary>Builds a new copy of a template.</summary>
    public GameObject Instantiate(Prefab template, System.Numerics.Vector3? position = null, System.Numerics.Quaternion? rotation = null, Transform? parent = null)
    {
        current = this;
        var go = template.Build(this);
        if (parent is not null) go.transform.SetParent(parent, false);
        if (position is { } p) go.transform.position = p;
        if (rotation is { } r) go.transform.rotation = r;
        return go;
    }

    /// <summary>Keeps the object (a root) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        root.scene = Scenes.PersistentScene;
    }
}
