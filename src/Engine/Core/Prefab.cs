namespace Engine.Core;

/// <summary>A template that builds a fresh object tree on demand (pieces, arrows, cages).</summary>
public sealed class Prefab
{
    private readonly Func<World, GameObject> build;

    public Prefab(string name, Func<World, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world) => build(world);

    public override string ToString() => $"Prefab({Name})";
}
