namespace Engine.Scenes;

/// <summary>A loaded scene: a name, its place in the build order, and the root objects that belong to it.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>Index in the build order, or -1 for the persistent and the empty start scene.</summary>
    public int buildIndex { get; }

    public bool isLoaded { get; internal set; } = true;

    public override string ToString() => name;
}
