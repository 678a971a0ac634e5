using Engine.Core;

namespace Engine.Application;

/// <summary>Quit, URLs, screen and frame settings. (Being filled in.)</summary>
public sealed class ApplicationServices
{
    private readonly World world;
    internal ApplicationServices(World world) => this.world = world;
    internal World World => world;
}
