namespace Engine.Scenes;

/// <summary>A loaded scene: a name, its place in the build order, and the root objects that belong to it.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string name { get; }

    /// <summary>Index in the build order, or -1 for the persistent and the empty start scene.</summary>
    public int buildIndex { get; }

    /// <summary>False once another scene has replaced it.</summary>
    public bool isLoaded { get; internal set; } = true;

    /// <summary>The scene's name.</summary>
    public override string ToString() => name;
}
