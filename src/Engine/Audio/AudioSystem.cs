using Engine.Core;

namespace Engine.Audio;

/// <summary>Sources, mixer and listener volume; a host backend plays them. (Being filled in.)</summary>
public sealed class AudioSystem
{
    private readonly World world;
    internal AudioSystem(World world) => this.world = world;
    internal World World => world;
    internal void Update() { }
}
