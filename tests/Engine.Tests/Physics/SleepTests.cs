/*
 * Checks that sleeping rigid bodies are an optimisation no caller can notice. The first tests
 * share the Resting fixture, which brings one body to sleep on a floor, then check that it stays
 * quiet, wakes on a disturbance, and lets an attached sensor report again. The last two tests run
 * the same scene twice, once with bodies forced awake before each step and once left to sleep, and
 * compare the results exactly. Those comparisons hold only while both runs make the same changes
 * in the same order.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class SleepTests
{
    /// <summary>
    /// Each value names one disturbance, applied by the first switch in the waking theory. The
    /// second switch checks the direction of movement, where there is one to expect. A new value
    /// needs an InlineData row and a case in the first switch; without that case nothing is
    /// disturbed and the waking assertion has nothing to test.
    /// </summary>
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
        /// <summary>
        /// Waits at x = 4, well clear of the body, and plays a part only when BlockPushedIn moves
        /// it.
        /// </summary>
        public readonly BoxCollider Pusher;

        /// <summary>
        /// The body starts 0.3 above its resting height: the floor's top is at 0.5 and half a unit
        /// body adds 0.5, so it settles at y = 1. The 60 steps of 0.02 s give it 1.2 s to land and
        /// fall asleep. Both asserts guard the precondition of the tests that use the fixture, so a
        /// failure here means the setup broke, not the behaviour under test.
        /// </summary>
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
        // Landing reports one collide to each side, although the contact lasted for many of the 60
        // steps.
        Assert.Equal(new[] { "floor.collide(body)", "body.collide(floor)" }, r.S.Events);
        var pairs = r.S.World.Physics.PairCount;
        Assert.Equal(1, r.S.World.Physics.SleepingBodyCount);

        r.S.FixedSteps(200);
        Assert.True(r.Body.IsSleeping);
        Assert.Equal(2, r.S.Events.Count);
        // An unchanged pair count shows that the contact is kept during sleep. If it were dropped
        // and found again, the collide events would be repeated as well.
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
            // Leaves a gap of 0.5 under the body, so after waking it has to fall.
            case Stir.MoveOwnTransform: t.position += new Vector3(0, 0.5f, 0); break;
            // The holder stood at the origin, so this lifts the body by 0.5 through its parent
            // alone; the body's own local position is not written.
            case Stir.MoveParent: r.Holder.transform.position = new Vector3(0, 0.5f, 0); break;
            case Stir.SetVelocity: r.Body.velocity = new Vector3(0, 2, 0); break;
            case Stir.SetUseGravity: r.Body.useGravity = true; break;
            // No step runs between the two writes, so the body ends with the setting it began with
            // and must wake all the same.
            case Stir.SetKinematicAndBack: r.Body.isKinematic = true; r.Body.isKinematic = false; break;
            case Stir.SetConstraints: r.Body.constraints = RigidbodyConstraints.None; break;
            case Stir.AddForce: r.Body.AddForce(new Vector3(0, 300, 0)); break;
            case Stir.ReenableBodyCollider:
                var col = r.Body.GetComponent<BoxCollider>()!;
                col.enabled = false;
                // Off and on again before a step runs: the collider is back in place by the time
                // physics looks, yet the body must not sleep on.
                col.enabled = true;
                break;
            // Gravity now points up, so a body that wakes has to leave the floor. Nothing on the
            // body itself was touched.
            case Stir.WorldGravity: r.S.World.Physics.gravity = new Vector3(0, 9.81f, 0); break;
            case Stir.FloorMovedAway: r.Floor.transform.position = new Vector3(0, -5, 0); break;
            case Stir.FloorSwitchedOff: r.Floor.enabled = false; break;
            // Destroy alone leaves the object in existence until teardown, so a host step is run
            // to carry it out before the measured step.
            case Stir.FloorDestroyed: r.S.World.Destroy(r.Floor.gameObject); r.S.Host.Step(); break;
            // The pusher now spans x from 0.4 to 1.4 and the body reaches 0.5, an overlap of 0.1.
            // That is the shallowest way out, so the body is pushed towards negative x.
            case Stir.BlockPushedIn: r.Pusher.transform.position = new Vector3(0.9f, 1, 0); break;
        }
        // Read after the disturbance, so that a move made by the switch itself, such as the lift
        // of 0.5, does not count as movement in the step that follows.
        var y = r.Body.position.Y;
        var x = r.Body.position.X;
        r.S.FixedSteps(1);

        Assert.False(r.Body.IsSleeping);
        // SetUseGravity, SetKinematicAndBack, SetConstraints and ReenableBodyCollider have no case
        // here: the floor still carries the body, so waking is all there is to check.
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
        // Half a unit below the body's centre is y = 0.5, the floor's top face, so the sensor
        // reaches 0.25 into the floor.
        sensor.transform.localPosition = new Vector3(0, -0.5f, 0);
        r.S.FixedSteps(30);
        Assert.True(r.Body.IsSleeping);
        Assert.Contains("below.enter(floor)", r.S.Events);
        // Drops the landing events and the first enter, so the checks below see only what
        // switching the sensor causes.
        r.S.Events.Clear();

        sensor.enabled = false;
        r.S.FixedSteps(5);
        sensor.enabled = true;
        r.S.FixedSteps(1);
        // Sorting takes the order of the two callbacks out of the comparison; this test is about
        // which events come, once each.
        Assert.Equal(new[] { "below.enter(floor)", "floor.enter(below)" }, r.S.Events.Where(e => e.Contains("below")).OrderBy(e => e, StringComparer.Ordinal));
        Assert.DoesNotContain(r.S.Events, e => e.Contains("exit"));
    }

    [Fact]
    public void BodiesAtRestGiveTheSameEndAsBodiesKeptAwake()
    {
        // One world lets its bodies sleep; the other wakes them every step. Landing, resting, a body stacked on
        // a resting one, and then floor blocks taken away or moved must end at the same places.
        float[] Run(bool keepAwake)
        {
            using var s = new PhysicsScene();
            var blocks = new List<BoxCollider>();
            for (var x = 0; x < 5; x++) blocks.Add(s.Box($"block{x}", new Vector3(x, 0, 0)));
            // Starting heights rise by 0.37 from 1.5 to 2.98, so the bodies land, and can fall
            // asleep, at different steps.
            var bodies = Enumerable.Range(0, 5).Select(i => s.Body($"body{i}", new Vector3(i, 1.5f + i * 0.37f, 0), new Vector3(0.9f))).ToList();
            for (var step = 0; step < 240; step++)
            {
                // One lands on a body that has come to rest, and stays stacked on it.
                if (step == 60) bodies.Add(s.Body("dropped", new Vector3(1.1f, 3, 0), new Vector3(0.9f)));
                // Body 2 loses its only support: it spans x from 1.55 to 2.45, while the
                // neighbouring blocks end at 1.5 and begin at 2.5.
                if (step == 120) blocks[2].enabled = false;
                if (step == 150) blocks[3].transform.position = new Vector3(3, -0.25f, 0);
                if (step == 180) blocks[1].transform.position = new Vector3(1, -0.5f, 0); // under the stack
                if (keepAwake) foreach (var b in bodies) b.WakeUp();
                s.FixedSteps(1);
            }
            return bodies.SelectMany(b => new[] { b.position.X, b.position.Y, b.velocity.Y }).ToArray();
        }

        // Compared without a tolerance: sleeping must not change even the last bit of a position
        // or a velocity.
        Assert.Equal(Run(keepAwake: true), Run(keepAwake: false));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void RandomScenesGiveTheSameEventsAndEndAsAStepThatLooksAtEverything(int seed)
    {
        // Bodies with sensors dropped onto a floor (some onto each other), kinematic movers and static
        // triggers, blocks moved, switched off and on at random: sleeping bodies and pairs kept from the last
        // step must change nothing anyone sees.
        (List<string> events, float[] end, int slept) Run(bool reference)
        {
            // Both runs start from the same seed and must draw the same numbers in the same order.
            // A draw made only when reference is set would shift the later ones and give two
            // different scenes.
            var rnd = new Random(seed);
            var slept = 0;
            using var s = new PhysicsScene();
            var blocks = new List<BoxCollider>();
            for (var x = 0; x < 6; x++)
                for (var z = 0; z < 3; z++)
                    blocks.Add(s.Box($"block{x}{z}", new Vector3(x, 0, z)));
            s.Box("zone", new Vector3(2.5f, 1, 1), new Vector3(2, 1, 1), trigger: true);
            var bodies = new List<Rigidbody>();
            var movers = new List<Rigidbody>();
            for (var step = 0; step < 400; step++)
            {
                // Only 0 to 4 have a case, so at least 19 of 24 draws change nothing, which leaves
                // bodies quiet stretches to fall asleep in.
                switch (rnd.Next(24))
                {
                    case 0 when bodies.Count < 8:
                        var b = s.Body($"body{bodies.Count}", new Vector3(rnd.Next(6) + rnd.NextSingle() * 0.3f, 1.5f + rnd.Next(3), rnd.Next(3)), new Vector3(0.8f));
                        // The count is read before the body is added to the list, so body and
                        // sensor share a number.
                        var sensor = s.Box($"sensor{bodies.Count}", Vector3.Zero, new Vector3(0.4f), trigger: true);
                        sensor.transform.SetParent(b.transform, false);
                        sensor.transform.localPosition = new Vector3(0, -0.5f, 0);
                        bodies.Add(b);
                        break;
                    case 1 when movers.Count < 2:
                        var m = s.Body($"mover{movers.Count}", new Vector3(-1, 1, rnd.Next(3)), new Vector3(0.6f), gravity: false);
                        m.isKinematic = true;
                        movers.Add(m);
                        break;
                    case 2:
                        var blk = blocks[rnd.Next(blocks.Count)];
                        blk.enabled = !blk.enabled;
                        break;
                    case 3:
                        var moved = blocks[rnd.Next(blocks.Count)].transform;
                        moved.position += new Vector3(0, rnd.Next(2) == 0 ? -0.3f : 0.3f, 0);
                        break;
                    case 4 when bodies.Count > 0:
                        bodies[rnd.Next(bodies.Count)].velocity += new Vector3(rnd.NextSingle() - 0.5f, 2, 0);
                        break;
                }
                // Kinematic movers are carried along by their transforms, 0.05 a step, so they run
                // into sleeping bodies without having a velocity set.
                foreach (var m in movers) m.transform.position += new Vector3(0.05f, 0, 0);
                if (reference)
                {
                    // Every body awake and every collider looking for its pairs afresh in every step.
                    foreach (var b in bodies) b.WakeUp();
                    foreach (var c in s.World.FindObjectsOfType<Collider>()) s.World.Physics.Touch(c);
                }
                s.FixedSteps(1);
                // Adds up sleeping bodies over the steps: three bodies asleep for 50 steps count
                // as 150.
                slept += s.World.Physics.SleepingBodyCount;
            }
            return (s.Events.ToList(), bodies.SelectMany(b => new[] { b.position.X, b.position.Y, b.position.Z, b.velocity.Y }).ToArray(), slept);
        }

        var awake = Run(reference: true);
        var sleeping = Run(reference: false);
        Assert.Equal(awake.events, sleeping.events);
        Assert.Equal(awake.end, sleeping.end);
        Assert.NotEmpty(awake.events);
        // Guards against an empty success: if hardly any body slept, the two runs would agree
        // without testing sleep.
        Assert.True(sleeping.slept > 100, $"too little sleep to compare: {sleeping.slept}");
    }
}
