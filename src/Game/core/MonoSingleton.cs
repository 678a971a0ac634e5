using Engine.Core;

namespace Game.core;

/// <summary>Base of the managers that exist once per application: found or created on first use, kept across scenes.</summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    /// <summary>Set when the application quits; from then on nothing is looked up or created.</summary>
    [ThreadStatic] public static bool bShutdown;
    /// <summary>The registered instance, or null.</summary>
    [ThreadStatic] public static T? _instance;
    // The world whose quit this type listens to; the instance's own quit handler misses a quit without one.
    [ThreadStatic] private static World? watchedWorld;

    static MonoSingleton()
    {
        StaticState.Register(ResetStatics);
    }

    private static void ResetStatics()
    {
        bShutdown = false;
        _instance = null;
        watchedWorld = null;
    }

    /// <summary>The instance of T, found in the loaded scenes or created on first use; null once quitting.</summary>
    public static T? Instance
    {
        get
        {
            var current = World.Current;
            if (current is not null) WatchQuit(current);
            // Engine comparison: an instance torn down without its OnDestroy counts as absent.
            if (_instance == null && !bShutdown)
            {
                var world = current ?? throw new InvalidOperationException($"{typeof(T).Name}: no world is running.");
                var found = world.FindObjectOfType<T>() ?? new GameObject(world, typeof(T).Name).AddComponent<T>();
                InstanceInit(found);
            }
            return _instance;
        }
    }

    /// <summary>Registers <paramref name="instance"/> as the instance and runs its <see cref="Init"/>.</summary>
    public static void InstanceInit(T instance)
    {
        WatchQuit(instance.World);
        _instance = instance;
        _instance.Init();
    }

    private static void WatchQuit(World world)
    {
        if (ReferenceEquals(watchedWorld, world)) return;
        watchedWorld = world;
        // A quit before this type was first looked up is seen here, since its event is over by now.
        if (world.Application.IsQuitRequested) Shutdown();
        else ListenForQuit(world);
    }

    // Kept apart from WatchQuit: a lambda capturing its parameter would allocate its closure on every call,
    // including every Instance lookup of the same world.
    private static void ListenForQuit(World world) => world.Application.quitting += () =>
    {
        // A handler left on an earlier world after a reset must not shut down this one's lookups.
        if (ReferenceEquals(watchedWorld, world)) Shutdown();
    };

    private static void Shutdown()
    {
        _instance = null;
        bShutdown = true;
    }

    /// <summary>Marks the instance to survive scene changes.</summary>
    public virtual void Init() => World.DontDestroyOnLoad(gameObject);

    /// <summary>Any instance going away empties the registration, so the next lookup searches again.</summary>
    protected override void OnDestroy() => _instance = null;

    /// <summary>Quitting empties the registration and blocks further lookups.</summary>
    protected override void OnApplicationQuit() => Shutdown();
}
