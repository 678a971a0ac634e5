using Engine.Core;

namespace Engine.Animation;

/// <summary>Steps animators once per frame after tweens. (Being filled in.)</summary>
public sealed class AnimationSystem
{
    private readonly World world;
    internal AnimationSystem(World world) => this.world = world;
    internal World World => world;
    internal void Update() { }
}
