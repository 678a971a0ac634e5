/*
 * Lets a test run its own code inside the Update, LateUpdate and FixedUpdate passes, each callback
 * receiving the current frame count; an unset one is skipped.
 */
using Engine.Core;

namespace Game.Tests;

/// <summary>Runs test code inside a frame's passes, and records which pass saw what.</summary>
public sealed class FrameProbe : Behaviour
{
    public Action<int>? update;
    public Action<int>? lateUpdate;
    public Action<int>? fixedUpdate;
    public readonly List<string> trace = new();

    public static FrameProbe Create(World world) => new GameObject(world, "Probe").AddComponent<FrameProbe>();

    protected override void Update() => update?.Invoke(World.Time.frameCount);
    protected override void LateUpdate()
    {
        // Written before the callback runs, so the pass's own entry precedes anything the callback
        // adds.
        trace.Add($"late {World.Time.frameCount}");
        lateUpdate?.Invoke(World.Time.frameCount);
    }
    protected override void FixedUpdate() => fixedUpdate?.Invoke(World.Time.frameCount);
}
