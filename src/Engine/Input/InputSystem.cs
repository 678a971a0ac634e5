using Engine.Core;

namespace Engine.Input;

/// <summary>Pointer, touches, keys and wheel as the game reads them in a frame. (Being filled in.)</summary>
public sealed class InputSystem
{
    private readonly World world;
    internal InputSystem(World world) => this.world = world;
    internal World World => world;
    internal void BeginFrame() { }
    internal void EndFrame() { }
}
