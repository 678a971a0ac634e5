using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class SleepTests
{
    public enum Stir
    {
        MoveOwnTransform, MoveParent, SetVelocity, SetUseGravity, SetKinematicAndBack, SetConstraints, AddForce,
        ReenableBodyCollider, WorldGravity, FloorMovedAway, FloorSwitchedOff, FloorDestroyed, BlockPushedIn,
    }

    /// <summary>A unit body (a child of an empty holder) resting on a 3 × 1 × 3 floor, asleep.</summary>
    private sealed class Resting : IDisposable
    {
        public readonly PhysicsScene S = new();
        public readonly BoxCollider Floor;
        public readonly Rigidbody Body;
        public readonly GameObject Holder;
        public readonly BoxCollider Pusher;

        public Resting()
        {
            Floor = S.Box("floor", Vector3.Zero, new Vector3(3, 1, 3));
            Pusher = S.Box("pusher", new Vector3(4, 1, 0));
            Holder = GameObject.Create(S.World, "holder", Vector3.Zero);
            Body = S.Body("body", new Vector3(0, 1.3f, 0));
            Body.transform.SetParent(Holder.transform, true);
            S.FixedSteps(60);
            Assert.True(Body.IsSleeping, "the body did not fall asleep");
            Assert.Equal(1f, Body.position.Y, 1e-3f);
        }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void ARestingBodySleepsKeepingItsContactAndAddsNoEvents()
    {
        using var r = new Resting();
        Assert.Equal(new[] { "floor.collide(body)", "body.collide(floor)" }, r.S.Events);
        var pairs = r.S.World.Physics.PairCount;
        Assert.Equal(1, r.S.World.Physics.SleepingBodyCount);

        r.S.FixedSteps(200);
        Assert.True(r.Body.IsSleeping);
        Assert.Equal(2, r.S.Events.Count);
        Assert.Equal(pairs, r.S.World.Physics.PairCount);
        Assert.Equal(1f, r.Body.position.Y, 1e-3f);
    }

    [Theory]
    [InlineData(Stir.MoveOwnTransform)]
    [InlineData(Stir.MoveParent)]
    [InlineData(Stir.SetVelocity)]
    [InlineData(Stir.SetUseGravity)]
    [InlineData(Stir.SetKinematicAndBack)]
    [InlineData(Stir.SetConstraints)]
    [InlineData(Stir.AddForce)]
    [InlineData(Stir.ReenableBodyCollider)]
    [InlineData(Stir.WorldGravity)]
    [InlineData(Stir.FloorMovedAway)]
    [InlineData(Stir.FloorSwitchedOff)]
    [InlineData(Stir.FloorDestroyed)]
    [InlineData(Stir.BlockPushedIn)]
    public void ASleepingBodyWakesInTheNextStepOnAnythingThatCouldMoveIt(Stir stir)
    {
        using var r = new Resting();
        var t = r.Body.transform;
        switch (stir)
        {
            case Stir.MoveOwnTransform: t.position += new Vector3(0, 0.5f, 0); break;
            case Stir.MoveParent: r.Holder.transform.position = new Vector3(0, 0.5f, 0); break;
            case Stir.SetVelocity: r.Body.velocity = new Vector3(0, 2, 0); break;
            case Stir.SetUseGravity: r.Body.useGravity = true; break;
            case Stir.SetKinematicAndBack: r.Body.isKinematic = true; r.Body.isKinematic = false; break;
            case Stir.SetConstraints: r.Body.constraints = RigidbodyConstraints.None; break;
            case Stir.AddForce: r.Body.AddForce(new Vector3(0, 300, 0)); break;
            case Stir.ReenableBodyCollider:
                var col = r.Body.GetComponent<BoxCollider>()!;
                col.enabled = false;
                col.enabled = true;
                break;
            case Stir.WorldGravity: r.S.World.Physics.gravity = new Vector3(0, 9.81f, 0); break;
            case Stir.FloorMovedAway: r.Floor.transform.position = new Vector3(0, -5, 0); break;
            case Stir.FloorSwitchedOff: r.Floor.enabled = false; break;
            case Stir.FloorDestroyed: r.S.World.Destroy(r.Floor.gameObject); r.S.Host.Step(); break;
            case Stir.BlockPushedIn: r.Pusher.transform.position = new Vector3(0.9f, 1, 0); break;
        }
        var y = r.Body.position.Y;
        var x = r.Body.position.X;
        r.S.FixedSteps(1);

        Assert.False(r.Body.IsSleeping);
        switch (stir)
        {
            case Stir.MoveOwnTransform or Stir.MoveParent or Stir.FloorMovedAway or Stir.FloorSwitchedOff or Stir.FloorDestroyed:
                Assert.True(r.Body.position.Y < y, "it did not start falling in that step"); break;
            case Stir.SetVelocity or Stir.AddForce or Stir.WorldGravity:
                Assert.True(r.Body.position.Y > y, "it did not start rising in that step"); break;
            case Stir.BlockPushedIn:
                Assert.True(r.Body.position.X < x, "it was not pushed aside in that step"); break;
        }
    }

    [Fact]
    public void ASensorOfASleepingBodySwitchedOffAndOnReportsWhatItOverlapsAfresh()
    {
        using var r = new Resting();
        var sensor = r.S.Box("below", Vector3.Zero, new Vector3(0.5f), trigger: true);
        sensor.transform.SetParent(r.Body.transform, false);
        sensor.transform.localPosition = new Vector3(0, -0.5f, 0);
        r.S.FixedSteps(30);
        Assert.True(r.Body.IsSleeping);
        Assert.Contains("below.enter(floor)", r.S.Events);
        r.S.Events.Clear();

        sensor.enabled = false;
        r.S.FixedSteps(5);
        sensor.enabled = true;
        r.S.FixedSteps(1);
        Assert.Equal(new[] { "below.enter(floor)", "floor.enter(below)" }, r.S.Events.Where(e => e.Contains("below")).OrderBy(e => e, StringComparer.Ordinal));
        Assert.DoesNotContain(r.S.Events, e => e.Contains("exit"));
    }

    [Fact]
    public void BodiesAtRestGiveTheSameEndAsBodiesKeptAwake()
    {
        // One world lets its bodies sleep; the other wakes them every step. Landing, resting and then a floor
        // block taken away must end at the same places.
        float[] Run(bool keepAwake)
        {
            using var s = new PhysicsScene();
            var blocks = new List<BoxCollider>();
            for (var x = 0; x < 5; x++) blocks.Add(s.Box($"block{x}", new Vector3(x, 0, 0)));
            var bodies = Enumerable.Range(0, 5).Select(i => s.Body($"body{i}", new Vector3(i, 1.5f + i * 0.37f, 0), new Vector3(0.9f))).ToList();
            for (var step = 0; step < 240; step++)
            {
                if (step == 120) blocks[2].enabled = false;
                if (step == 150) blocks[3].transform.position = new Vector3(3, -0.25f, 0);
                if (keepAwake) foreach (var b in bodies) b.WakeUp();
                s.FixedSteps(1);
            }
            return bodies.SelectMany(b => new[] { b.position.X, b.position.Y, b.velocity.Y }).ToArray();
        }

        Assert.Equal(Run(keepAwake: true), Run(keepAwake: false));
    }
}
