using Engine.Core;

namespace Engine.Physics;

/// <summary>Colliders, triggers and bodies of a world, stepped in the fixed step. (Being filled in.)</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>Gravity in units per second squared.</summary>
    public System.Numerics.Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    internal World World => world;

    internal void Register(Collider c) { }
    internal void Unregister(Collider c) { }
    internal void Step(float dt) { }
    internal void OnHierarchyChanged(GameObject go) { }
    internal void OnObjectDestroying(GameObject go) { }
    internal void OnComponentDestroying(Component c) { }
}
