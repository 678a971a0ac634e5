namespace Engine.Core;

/// <summary>A template that builds a fresh object tree on demand (pieces, arrows, cages).</summary>
public sealed class Prefab
{
    private readonly Func<World, GameObject> build;

    /// <summary>A template named <paramref name="name"/> that builds with <paramref name="build"/>.</summary>
    public Prefab(string name, Func<World, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    internal GameObject Build(World world) => build(world);

    /// <summary>The template for logs.</summary>
    public override string ToString() => $"Prefab({Name})";
}
