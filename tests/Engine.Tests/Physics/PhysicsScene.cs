using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A headless world with helpers to lay out boxes and a shared log of physics events.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        Host = new HeadlessHost(new WorldOptions());
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public List<string> Events { get; } = new();

    /// <summary>An object with a box collider and an event recorder.</summary>
    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var go = GameObject.Create(World, name, position);
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        box.isTrigger = trigger;
        go.AddComponent<EventRecorder>().Scene = this;
        return box;
    }

    /// <summary>A body with a box collider and an event recorder.</summary>
    public Rigidbody Body(string name, Vector3 position, Vector3? size = null, bool trigger = false, bool gravity = true)
    {
        var box = Box(name, position, size, trigger);
        var rb = box.gameObject.AddComponent<Rigidbody>();
        rb.useGravity = gravity;
        return rb;
    }

    /// <summary>Runs physics steps directly (a frame may hold one or two).</summary>
    public void FixedSteps(int n)
    {
        for (var i = 0; i < n; i++) World.Physics.Step(World.Time.fixedDeltaTime);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every trigger and collision callback as "receiver.kind(other)".</summary>
internal sealed class EventRecorder : Behaviour
{
    public PhysicsScene? Scene;
    public Action<Collider>? OnEnter;
    public Collision? LastCollision;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Scene?.Events.Add($"{gameObject.name}.enter({other.gameObject.name})");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Scene?.Events.Add($"{gameObject.name}.exit({other.gameObject.name})");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        LastCollision = collision;
        Scene?.Events.Add($"{gameObject.name}.collide({collision.gameObject.name})");
    }
}
