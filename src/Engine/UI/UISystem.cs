using Engine.Core;

namespace Engine.UI;

/// <summary>Canvases and pointer events of the user interface. (Being filled in.)</summary>
public sealed class UISystem
{
    private readonly World world;
    internal UISystem(World world) => this.world = world;
    internal World World => world;
    internal void ProcessInput() { }
}
