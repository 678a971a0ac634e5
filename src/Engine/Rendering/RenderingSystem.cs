using Engine.Core;

namespace Engine.Rendering;

/// <summary>Cameras, lights and renderers of a world, as plain data a host draws. (Being filled in.)</summary>
public sealed class RenderingSystem
{
    private readonly World world;
    internal RenderingSystem(World world) => this.world = world;
    internal World World => world;
}
