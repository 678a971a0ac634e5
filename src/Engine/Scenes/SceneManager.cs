using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>
/// Scenes by name in a build order. Each scene is built by a registered builder (the game's stage loader).
/// Loads take over at the start of the next frame; an unknown name logs one line and changes nothing.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<(string name, Action<World> build)> build = new();
    private SceneLoad? pendingLoad;
    private Scene? buildingScene;

    internal SceneManager(World world)
    {
        this.world = world;
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        activeScene = new Scene("", -1);
    }

    /// <summary>The scene new objects join, and whose name game code reads.</summary>
    public Scene activeScene { get; private set; }

    /// <summary>Holds objects kept across loads.</summary>
    public Scene PersistentScene { get; }

    internal Scene SceneForNewObjects => buildingScene ?? activeScene;

    /// <summary>Raised after a scene has been built and has become the active one.</summary>
    public event Action<Scene>? sceneLoaded;

    /// <summary>Number of scenes in the build order.</summary>
    public int sceneCountInBuildSettings => build.Count;

    /// <summary>Adds a scene at the end of the build order.</summary>
    public void Register(string name, Action<World> builder)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is registered twice.", nameof(name));
        build.Add((name, builder));
    }

    /// <summary>True when a scene of that name is in the build.</summary>
    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>The name of the scene at a build index.</summary>
    public string NameOf(int buildIndex) => build[buildIndex].name;

    private int IndexOf(string name)
    {
        for (var i = 0; i < build.Count; i++) if (build[i].name == name) return i;
        return -1;
    }

    /// <summary>Loads a scene, taking over at the start of the next frame.</summary>
    public void LoadScene(string name) => LoadSceneAsync(name);

    /// <summary>Loads the scene at a build index; an unknown index logs and changes nothing.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= build.Count)
        {
            Log.Warning($"Scene with build index {buildIndex} is not in the build.");
            return;
        }
        LoadSceneAsync(build[buildIndex].name);
    }

    /// <summary>Starts a background load; returns null (and logs) when the scene is unknown.</summary>
    public SceneLoad? LoadSceneAsync(string name)
    {
        if (IndexOf(name) < 0)
        {
            Log.Warning($"Scene '{name}' couldn't be loaded because it is not in the build.");
            return null;
        }
        if (pendingLoad is not null) pendingLoad.IsCancelled = true;
        pendingLoad = new SceneLoad(name);
        return pendingLoad;
    }

    /// <summary>
    /// Builds a scene right now (hosts use this for the first scene, between frames). Asked for while a frame
    /// runs, it waits for the start of the next frame like any load, since tearing down the scene mid-pass
    /// would pull objects out from under the pass.
    /// </summary>
    public void LoadImmediately(string name)
    {
        if (IndexOf(name) < 0)
        {
            Log.Warning($"Scene '{name}' couldn't be loaded because it is not in the build.");
            return;
        }
        if (world.InFrame)
        {
            LoadSceneAsync(name);
            return;
        }
        Activate(name);
    }

    internal void ActivatePending()
    {
        var load = pendingLoad;
        if (load is null || !load.allowSceneActivation) return;
        pendingLoad = null;
        Activate(load.SceneName);
        load.isDone = true;
        load.RaiseCompleted();
    }

    private void Activate(string name)
    {
        var index = IndexOf(name);
        var old = activeScene;
        world.DestroySceneObjects(old);
        old.isLoaded = false;
        var scene = new Scene(name, index);
        activeScene = scene;
        buildingScene = scene;
        try { build[index].build(world); }
        catch (Exception e) { Log.Exception(e, $"Building scene '{name}' failed"); }
        finally { buildingScene = null; }
        sceneLoaded?.Invoke(scene);
    }
}
