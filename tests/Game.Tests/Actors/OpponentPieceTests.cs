/*
 * Checks how knight and monster pieces are assembled and how single operations on them behave
 * outside a full fight. The template test builds a piece straight into a bare StageFixture, while
 * tests of a live knight use an OpponentStage, whose constructor runs three frames so that
 * start-up and the first sensor reports are over. A test then calls an operation directly, such as
 * an animation event, TurnBack or Reset, and where needed steps a few frames for sensors, animator
 * or movement to catch up. Monsters are handled through KnightController too, since
 * MonsterController derives from it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.actors;
using Game.core;
using Game.stages;
using Game.stages.templates;
using static Game.Tests.Actors.OpponentStage;

namespace Game.Tests.Actors;

/// <summary>The opponents' templates, their animation-event operations and the knight animation aid.</summary>
public class OpponentPieceTests
{
    [Theory]
    [InlineData("Knight", Tags.KNIGHT)]
    [InlineData("Monster", Tags.MONSTER)]
    public void OpponentComesWiredWithSensorsModelsAndEveryTrigger(string template, string tag)
    {
        using var f = new StageFixture();
        var go = PieceTemplates.Find(template)!.Build(f.World);
        var k = go.GetComponent<KnightController>()!;
        Assert.Equal(tag, go.tag);
        // Checks both ways: a monster must carry the derived controller, and a knight must not.
        Assert.Equal(tag == Tags.MONSTER, k is MonsterController);
        Assert.NotNull(go.GetComponent<Rigidbody>());
        Assert.NotNull(go.GetComponent<CapsuleCollider>());
        Assert.NotNull(k.front!.GetComponent<FrontTrigger>());
        Assert.NotNull(k.bodyTrigger!.GetComponent<BodyTrigger>());
        Assert.Equal(Vector3.Zero, k.bodyTrigger.transform.localPosition);
        Assert.NotNull(go.GetComponentInChildren<YMinusTrigger>(true));
        Assert.NotNull(k.attackFX);
        Assert.NotNull(k.deathFX);
        Assert.False(k.attackFX!.playOnAwake);
        Assert.NotNull(k.cage);
        var triggers = tag == Tags.KNIGHT ? OpponentTemplates.KnightTriggers : OpponentTemplates.MonsterTriggers;
        // Both models are checked because either may become charModel, depending on whether the
        // piece patrols.
        foreach (var model in new[] { k.defaultModel!, k.movingtModel! })
        {
            Assert.NotEmpty(model.GetComponentsInChildren<MeshRenderer>());
            var controller = model.GetComponent<Animator>()!.runtimeAnimatorController!;
            foreach (var trigger in triggers)
            {
                // Trigger and state share one name, which lets tests set off a trigger and then
                // look for a state of the same name.
                Assert.NotNull(controller.FindParameter(trigger));
                Assert.NotNull(controller.FindState(trigger));
            }
        }
        // A standing monster's tint goes on the mesh of its standing model's fifth child.
        if (k is MonsterController) Assert.NotNull(k.defaultModel!.transform.GetChild(MonsterController.TintedChildIndex).GetComponent<MeshRenderer>());
    }

    /// <summary>
    /// Facing turns about y from +z towards +x, so 90 degrees looks along +x and 270 along -x. The
    /// y column is an offset from the actor's height of 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(90, 1, 0, 0)]
    [InlineData(180, 0, 0, -1)]
    [InlineData(270, -1, 0, 0)]
    public void FrontSensorCoversTheCellAheadAndTurnsWithTheActor(float facing, float x, float y, float z)
    {
        using var s = new OpponentStage(Opponent("k", "Knight", new Vector3(0, 1, 0), facing));
        var k = s.Get<KnightController>("k");
        Assert.True(Vector3.Distance(new Vector3(x, 1 + y, z), k.front!.transform.position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 0), s.World.FindObjectsOfType<YMinusTrigger>().Single().transform.position) < 1e-4f);
        // No frame is run before the next check: the front must move with the turn at once, for
        // example from x 1 to x -1 at 90 degrees.
        k.TurnBack();
        Assert.True(Vector3.Distance(new Vector3(-x, 1, -z), k.front.transform.position) < 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartUpShowsTheModelOfItsKindAndRegistersOnce(bool patrols)
    {
        using var s = new OpponentStage(Opponent("k", "Knight", new Vector3(0, 1, 0), 0, patrols));
        var k = s.Get<KnightController>("k");
        Assert.Equal(patrols ? k.movingtModel : k.defaultModel, k.charModel);
        Assert.Equal(patrols, k.movingtModel!.activeSelf);
        Assert.Equal(!patrols, k.defaultModel!.activeSelf);
        Assert.Equal(patrols, k.isMove);
        Assert.Equal(patrols, k.canSpin);
        Assert.Equal(k.charModel!.GetComponent<Animator>(), k.animator);
        Assert.Equal(k.GetComponent<Rigidbody>(), k.rigid);
        // Compares by reference, so that the engine's own == plays no part in finding the entry.
        Assert.Single(s.Manager.actorList, a => ReferenceEquals(a, k));
        Assert.Equal(1, k.CountRunning(nameof(KnightController.Landing)));
    }

    [Fact]
    public void ClipEventsReachTheKnightThroughItsModel()
    {
        using var s = new OpponentStage(Opponent("k", "Knight", new Vector3(0, 1, 0), 90) + ", " + Opponent("m", "Monster", new Vector3(2, 1, 2), 0));
        var k = s.Get<KnightController>("k");
        var m = s.Get<MonsterController>("m");
        var events = k.charModel!.GetComponent<KnightAnimationEvents>()!;
        // Has to be set first, since TargetDeathAni passes the blow on to this target.
        k.attackTarget = m.gameObject;

        // DeathAni alone does not start the animation: it waits for bDeathAni. Three frames pass
        // without it, and once the flag is set further down the state changes within two frames,
        // with no second call.
        events.DeathAni();
        s.Step(3);
        Assert.NotEqual("Death", k.animator!.GetCurrentStateInfo().name);
        // The blow lands on the target, not on the knight.
        events.TargetDeathAni();
        Assert.True(m.bDeathAni);
        Assert.False(k.bDeathAni);
        k.bDeathAni = true;
        s.Step(2);
        Assert.Equal("Death", k.animator.GetCurrentStateInfo().name);

        // The cage falls from three cells up onto the front cell in 0.5 s.
        events.CreateCage();
        // The new cage is found as the knight's last child, so it must be read before anything
        // else is attached.
        var cage = k.transform.GetChild(k.transform.childCount - 1);
        Assert.Equal(OpponentTemplates.Cage.Name, cage.name);
        Assert.Equal(new Vector3(1, 4, 0), Round(cage.position));
        // 0.5 s is 15 frames; the sixteenth makes sure the fall has ended.
        s.Step(16);
        Assert.True(Vector3.Distance(new Vector3(1, 1.5f, 0), cage.position) < 1e-3f);
    }

    /// <summary>
    /// Rounding to three decimals removes the float noise a rotated parent adds, so that an exact
    /// comparison can be used.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Fact]
    public void ResetMakesTheFrontReportItsCellAfresh()
    {
        using var s = new OpponentStage(Opponent("k", "Knight", new Vector3(0, 1, 0), 90, patrols: true) + ", " + Block("b", new Vector3(1, 1, 0)));
        var k = s.Get<KnightController>("k");
        // It turned about at the block on its first frame; put it back facing the block with the report forgotten.
        k.TurnBack();
        s.Step(2);
        // Clears the stored report while the block is still ahead, so the value seen later can
        // only come from a fresh one.
        k.fowardObj = null;
        // Without this the patroller would turn about again as soon as the block is reported, and
        // its front would leave the cell under test.
        k.canSpin = false;
        k.Reset();
        s.Step(2);
        Assert.Equal(s.Piece("b"), k.fowardObj);
        Assert.False(k.canMove);
    }

    [Fact]
    public void PushedAniPlaysTheDodge()
    {
        using var s = new OpponentStage(Opponent("k", "Knight", new Vector3(0, 1, 0), 0));
        var k = s.Get<KnightController>("k");
        k.PushedAni();
        s.Step();
        Assert.Equal("Dodging", k.animator!.GetCurrentStateInfo().name);
    }

    [Fact]
    public void AnimationAidPlaysTheDodgeOnEachPressOfA()
    {
        using var f = new StageFixture();
        var model = new GameObject(f.World, "Model");
        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = OpponentTemplates.OpponentController("Knight", OpponentTemplates.KnightTriggers);
        var aid = model.AddComponent<KinghtAniTest>();
        Assert.Equal(animator, aid.a);
        // Two frames without a key show the idle state first, so the dodge below can be put down
        // to the press.
        f.Step(2);
        Assert.Equal(OpponentTemplates.OpponentIdleState, animator.GetCurrentStateInfo().name);
        f.Host.PressKey(KeyCode.A);
        f.Step();
        Assert.Equal("Dodging", animator.GetCurrentStateInfo().name);
    }
}
