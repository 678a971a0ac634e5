using Engine.Core;

namespace Game.core;

/// <summary>Base of the managers that exist once per application: found or created on first use, kept across scenes.</summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    /// <summary>Set when the application quits; from then on nothing is looked up or created.</summary>
    public static bool bShutdown;
    /// <summary>The registered instance, or null.</summary>
    public static T? _instance;

    static MonoSingleton()
    {
        StaticState.Register(ResetStatics);
    }

    private static void ResetStatics()
    {
        bShutdown = false;
        _instance = null;
    }

    /// <summary>The instance of T, found in the loaded scenes or created on first use; null once quitting.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance is null && !bShutdown)
            {
                var world = World.Current ?? throw new InvalidOperationException($"{typeof(T).Name}: no world is running.");
                var found = world.FindObjectOfType<T>() ?? new GameObject(world, typeof(T).Name).AddComponent<T>();
                InstanceInit(found);
            }
            return _instance;
        }
    }

    /// <summary>Registers <paramref name="instance"/> as the instance and runs its <see cref="Init"/>.</summary>
    public static void InstanceInit(T instance)
    {
        _instance = instance;
        _instance.Init();
    }

    /// <summary>Marks the instance to survive scene changes.</summary>
    public virtual void Init() => World.DontDestroyOnLoad(gameObject);

    /// <summary>Any instance going away empties the registration, so the next lookup searches again.</summary>
    protected override void OnDestroy() => _instance = null;

    /// <summary>Quitting empties the registration and blocks further lookups.</summary>
    protected override void OnApplicationQuit()
    {
        _instance = null;
        bShutdown = true;
    }
}
