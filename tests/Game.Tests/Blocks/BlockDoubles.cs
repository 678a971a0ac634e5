using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.actors;
using Game.core;
using Game.stages;

namespace Game.Tests.Blocks;

/// <summary>Recording stand-ins for the opponents the blocks act on.</summary>
public static class BlockDoubles
{
    /// <summary>A knight that records its steps instead of walking, registered with the turn engine like a real one.</summary>
    public sealed class RecordingKnight : KnightController
    {
        public readonly List<int> steps = new();
        public override void MoveFoward() => steps.Add(World.Time.frameCount);
        protected override void Start() => AddKnightMonster();
    }

    /// <summary>A knight or monster with a body, a front sensor (as <see cref="KnightController.front"/>), below and body sensors.</summary>
    public static RecordingKnight Knight(World world, Vector3 at, string tag = Tags.KNIGHT)
    {
        var go = new GameObject(world, tag) { tag = tag };
        go.transform.position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 0.9f;
        var knight = go.AddComponent<RecordingKnight>();
        SensorRig.AddFrontBelowBody(go);
        knight.front = go.transform.Find("Front")!.gameObject;
        knight.canSpin = true;
        return knight;
    }
}
