namespace Engine.Scenes;

/// <summary>
/// A background scene load. It is ready at once (progress 0.9) and takes over at the start of the first
/// frame in which <see cref="allowSceneActivation"/> is true.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName) => SceneName = sceneName;

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>Whether the loaded scene may replace the current one.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>0.9 while activation is held, 1 once the scene has taken over.</summary>
    public float progress => isDone ? 1f : 0.9f;

    /// <summary>True once the scene has taken over.</summary>
    public bool isDone { get; internal set; }

    /// <summary>True when a newer load replaced this one before it took over.</summary>
    public bool IsCancelled { get; internal set; }

    /// <summary>Raised when the scene has taken over.</summary>
    public event Action<SceneLoad>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
