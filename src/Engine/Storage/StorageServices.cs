using Engine.Core;

namespace Engine.Storage;

/// <summary>Data directory, preferences and resources of a world. (Being filled in.)</summary>
public sealed class StorageServices
{
    private readonly World world;
    internal StorageServices(World world) => this.world = world;
    internal World World => world;
}
