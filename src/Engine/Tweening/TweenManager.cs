using Engine.Core;

namespace Engine.Tweening;

/// <summary>Runs the world's tweens once per frame after the routine pass. (Being filled in.)</summary>
public sealed class TweenManager
{
    private readonly World world;
    internal TweenManager(World world) => this.world = world;
    internal World World => world;
    internal void Update() { }
}
