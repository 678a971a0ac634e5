/*
 * Exercises the animation state machine by stepping a headless world frame by frame and reading
 * back the animator's state, time and poses. Each test gets its own world; Spawn puts an Animator
 * and a "Model" child into it, driven by the shared three-state Controller unless the test passes
 * another. Tests then set parameters or call Play, advance with host.Step and check the result.
 * Expected numbers rest on one step being 1/30 s, and on the first step after entering a state
 * showing its first pose without advancing time.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no world or animator state
    /// carries over from one test to the next.
    /// </summary>
    private readonly HeadlessHost host;

    public AnimatorTests()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        host = new HeadlessHost();
    }

    public void Dispose() => host.Dispose();

    private World World => host.World;

    // Idle (looping, 1 s) --Jump trigger--> Jump (0.6 s hop) --exit time--> Idle; Run while Speed > 0.5.
    private static AnimatorController Controller()
    {
        // The first state added, Idle, becomes the default state, so the order of the AddState
        // calls matters.
        var c = new AnimatorController("Player");
        c.AddParameter("Jump", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("Grounded", AnimatorControllerParameterType.Bool).defaultBool = true;
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var jump = c.AddState("Jump", ProceduralClips.Hop("hop", 1f, 0.6f, "Model"));
        var run = c.AddState("Run", new AnimationClip("run", 0.8f, loop: true));
        idle.AddTransition(jump).When("Jump");
        // Exit time is in normalized units: 1 means one full pass of the 0.6 s hop, which is 18
        // frames.
        jump.AddTransition(idle).WithExitTime(1f);
        // Both comparisons are strict and share the threshold 0.5, so at exactly 0.5 neither
        // transition fires and the animator stays in whichever state it is in.
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.Greater, 0.5f, "Speed");
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 0.5f, "Speed");
        return c;
    }

    /// <summary>
    /// Builds a "player" object with a child "Model", the name the hop clip targets. The child
    /// rests at height 0.25 rather than 0, so a test can tell a return to the rest pose from a
    /// reset to zero.
    /// </summary>
    private Animator Spawn(AnimatorController? controller = null)
    {
        var go = new GameObject(World, "player");
        var model = new GameObject(World, "Model");
        model.transform.SetParent(go.transform, false);
        model.transform.localPosition = new Vector3(0, 0.25f, 0);
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = controller ?? Controller();
        return a;
    }

    [Fact]
    public void AnimatorStartsInTheDefaultState()
    {
        var a = Spawn();
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
        host.Step(1);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
        // The first step only applies the pose at time 0, so the normalized time is still exactly
        // 0.
        Assert.Equal(0f, a.GetCurrentStateInfo().normalizedTime);
    }

    [Fact]
    public void TriggerTakesTheTransitionOnceAndIsConsumed()
    {
        var a = Spawn();
        host.Step(3);
        a.SetTrigger("Jump");
        // GetBool on a trigger tells whether it is still pending; taking the transition clears it.
        Assert.True(a.GetBool("Jump"));
        host.Step(1);
        Assert.True(a.GetCurrentStateInfo().IsName("Jump"));
        Assert.False(a.GetBool("Jump"));
        // After the hop's exit time it returns to Idle and does not jump again by itself.
        host.Step(20);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void ResetTriggerCancelsAPendingTrigger()
    {
        var a = Spawn();
        a.SetTrigger("Jump");
        a.ResetTrigger("Jump");
        host.Step(3);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
    }

    /// <summary>
    /// The middle row pins the boundary: 0.5 is not greater than 0.5, so Idle stays.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "Idle")]
    [InlineData(0.5f, "Idle")]
    [InlineData(0.6f, "Run")]
    public void FloatGreaterConditionPicksTheState(float speed, string expected)
    {
        var a = Spawn();
        host.Step(1);
        a.SetFloat("Speed", speed);
        host.Step(1);
        Assert.True(a.GetCurrentStateInfo().IsName(expected));
        Assert.Equal(speed, a.GetFloat("Speed"));
    }

    [Fact]
    public void FloatLessConditionLeadsBack()
    {
        var a = Spawn();
        host.Step(1);
        a.SetFloat("Speed", 1f);
        // The first step enters Run and the second shows that it holds, since 1 is not less than
        // 0.5.
        host.Step(2);
        Assert.True(a.GetCurrentStateInfo().IsName("Run"));
        a.SetFloat("Speed", 0.1f);
        host.Step(1);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void ExitTimeLeavesANonLoopingStateWhenItEnds()
    {
        var a = Spawn();
        host.Step(1);
        a.Play("Jump");
        host.Step(1); // first pose of Jump, no advance
        // 17 frames are about 0.567 s, a normalized time of 0.94, just short of the exit time.
        host.Step(17);
        Assert.True(a.GetCurrentStateInfo().IsName("Jump"));
        host.Step(1); // 18 frames = 0.6 s: the end
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void PlayByNameSwitchesAtOnceFromTheGivenNormalizedTime()
    {
        var a = Spawn();
        // Speed is kept above 0.5 so that Run's way back to Idle stays closed while the time is
        // checked.
        a.SetFloat("Speed", 1f);
        host.Step(2);
        a.Play("Run", 0.5f);
        var info = a.GetCurrentStateInfo();
        Assert.True(info.IsName("Run"));
        Assert.Equal(0.5f, info.normalizedTime, 4);
        // The step after Play shows the requested pose and does not advance, so the time is still
        // 0.5.
        host.Step(1);
        Assert.Equal(0.5f, a.GetCurrentStateInfo().normalizedTime, 4);
        host.Step(12); // 0.4 s of a 0.8 s loop
        // 0.4 s of 0.8 s adds 0.5 to the starting 0.5. The result is 1 and not 0, because
        // normalized time is not wrapped at the end of a loop.
        Assert.Equal(1f, a.GetCurrentStateInfo().normalizedTime, 4);
    }

    [Fact]
    public void NormalizedTimeOfALoopCountsCyclesAndSpeedScalesIt()
    {
        var a = Spawn();
        host.Step(1);
        a.speed = 2f;
        host.Step(45);
        // 1.5 s at double speed on a 1 s clip.
        Assert.Equal(3f, a.GetCurrentStateInfo().normalizedTime, 3);
        Assert.Equal(2f, a.GetCurrentStateInfo().speed);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 1f)]
    public void UnscaledModePlaysWhileTheGameClockIsStopped(AnimatorUpdateMode mode, float expected)
    {
        var a = Spawn();
        a.updateMode = mode;
        host.Step(1);
        // Stopped only after the first step, which advances nothing anyway. The 30 frames that
        // follow are 1 s of unscaled time, one full cycle of Idle, but no scaled time.
        World.Time.timeScale = 0f;
        host.Step(30);
        Assert.Equal(expected, a.GetCurrentStateInfo().normalizedTime, 3);
    }

    [Fact]
    public void DisabledAnimatorHoldsItsTime()
    {
        var a = Spawn();
        host.Step(4);
        var before = a.GetCurrentStateInfo().normalizedTime;
        a.enabled = false;
        host.Step(10);
        Assert.Equal(before, a.GetCurrentStateInfo().normalizedTime);
        a.enabled = true;
        host.Step(3);
        // Three frames add the full 0.1 s, so enabling the animator again costs no extra frame for
        // a first pose.
        Assert.Equal(before + 0.1f, a.GetCurrentStateInfo().normalizedTime, 4);
    }

    [Fact]
    public void AnimatorOnAnInactiveObjectWaitsAndResumesWhenReactivated()
    {
        var a = Spawn();
        a.gameObject.SetActive(false);
        host.Step(10);
        Assert.Equal(0f, a.GetCurrentStateInfo().normalizedTime);
        a.gameObject.SetActive(true);
        // One step for the first pose, then six that advance: 6/30 = 0.2 of the 1 s clip.
        host.Step(1 + 6);
        Assert.Equal(0.2f, a.GetCurrentStateInfo().normalizedTime, 4);
        a.gameObject.SetActive(false);
        host.Step(10);
        a.gameObject.SetActive(true);
        // Here three steps add a full 0.1. Reactivation carries on inside the state, so the frame
        // without advance is not repeated.
        host.Step(3);
        Assert.Equal(0.3f, a.GetCurrentStateInfo().normalizedTime, 4);
    }

    [Fact]
    public void ClipLengthIsReadableFromTheControllerAndTheStateInfo()
    {
        var c = Controller();
        Assert.Equal(0.6f, c.FindClip("hop")!.length);
        Assert.Null(c.FindClip("missing"));
        var a = Spawn(c);
        a.Play("Jump");
        Assert.Equal(0.6f, a.GetCurrentStateInfo().length);
        Assert.Equal(0.8f, c.FindState("Run")!.length);
    }

    [Fact]
    public void ClipLengthDefaultsToTheLastKeyOrEvent()
    {
        var clip = new AnimationClip("c")
            .AddTrack(new AnimationTrack("", AnimatedProperty.LocalPosition, false, new Keyframe(0, Vector3.Zero), new Keyframe(0.7f, Vector3.One)))
            .AddEvent(0.9f, "Ping");
        // The event at 0.9 s lies after the last key at 0.7 s, so the later of the two sets the
        // length until one is assigned.
        Assert.Equal(0.9f, clip.length);
        clip.length = 2f;
        Assert.Equal(2f, clip.length);
    }

    [Fact]
    public void UnknownNamesWarnOncePerNameAndChangeNothing()
    {
        var a = Spawn();
        // The misspelled names are particular to this test, so lines logged by tests running in
        // parallel do not disturb the counts.
        using var log = new LogCapture();
        for (var i = 0; i < 3; i++)
        {
            a.SetTrigger("Jmup");
            a.SetFloat("Sped", 1f);
            a.Play("Fly");
        }
        a.SetBool("Speed", true); // wrong kind
        host.Step(2);
        Assert.Equal(1, log.Count("'Jmup'"));
        Assert.Equal(1, log.Count("'Sped'"));
        Assert.Equal(1, log.Count("'Fly'"));
        // A declared parameter set through the wrong setter gets its own warning, which gives the
        // parameter's real type; its value stays 0.
        Assert.Single(log.Lines, l => l.message.Contains("'Speed'") && l.message.Contains("Float"));
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
        Assert.Equal(0f, a.GetFloat("Speed"));
    }

    [Fact]
    public void ConditionOnAnUndeclaredParameterIsRejectedWhenBuilding()
    {
        var c = new AnimatorController();
        var s = c.AddState("A");
        // The mistake surfaces while the controller is being built, and the message carries the
        // bad name.
        var ex = Assert.Throws<ArgumentException>(() => s.AddTransition(s).When("Nope"));
        Assert.Contains("Nope", ex.Message);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        // Declaring the parameter is not enough: When also rejects a Float, which needs
        // AddCondition with a mode and a threshold.
        Assert.Throws<ArgumentException>(() => s.AddTransition(s).When("Speed"));
    }

    [Fact]
    public void AnyStateTransitionFiresFromEveryStateButNotIntoItself()
    {
        var c = Controller();
        c.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        var hurt = c.AddState("Hurt", new AnimationClip("hurt", 0.3f));
        c.AddAnyStateTransition(hurt).When("Hit");
        var a = Spawn(c);
        // Lets the animator settle in Idle, so that the next step can take it to Run and the
        // any-state transition is tried from a state other than the default.
        host.Step(1);
        a.SetFloat("Speed", 1f);
        host.Step(1);
        Assert.True(a.GetCurrentStateInfo().IsName("Run"));
        a.SetTrigger("Hit");
        host.Step(1);
        Assert.True(a.GetCurrentStateInfo().IsName("Hurt"));
        a.SetTrigger("Hit");
        host.Step(3);
        Assert.True(a.GetCurrentStateInfo().IsName("Hurt"));
        // The trigger is still pending because the transition into the current state was skipped,
        // and only a transition that is taken consumes it.
        Assert.True(a.GetBool("Hit"));
        // Three frames add 0.1 s of the 0.3 s clip, about 0.33, so Hurt has gone on playing.
        Assert.True(a.GetCurrentStateInfo().normalizedTime > 0.2f);
    }

    [Fact]
    public void HopClipLiftsTheModelFromItsRestPoseAndSetsItBack()
    {
        var a = Spawn();
        var model = a.transform.Find("Model")!;
        host.Step(1);
        a.Play("Jump");
        host.Step(1);
        Assert.Equal(0.25f, model.localPosition.Y, 4);
        // The hop is symmetric about its middle at frame 9, so the heights at frames 6 and 12 must
        // match.
        host.Step(6);
        var rising = model.localPosition.Y;
        host.Step(3); // 0.3 s: the top
        // Rest height 0.25 plus the hop's height of 1: the clip's offset is added to the rest pose
        // and does not replace it.
        Assert.Equal(1.25f, model.localPosition.Y, 4);
        host.Step(3);
        Assert.Equal(rising, model.localPosition.Y, 4);
        // Brings the count to 18 frames, or 0.6 s, where the exit time sends the animator back to
        // Idle.
        host.Step(6);
        // Back in Idle, whose clip does not drive the model: it rests where it started.
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
        Assert.Equal(0.25f, model.localPosition.Y, 4);
    }

    [Fact]
    public void CrossFadeBlendsTheTwoPosesOverItsDuration()
    {
        var c = new AnimatorController();
        // The empty path targets the animator's own object. Both clips hold a constant height, 0
        // and 2, so the measured value depends on the blend weight alone and not on playback time.
        var low = new AnimationClip("low", 1f, true).AddTrack(new AnimationTrack("", AnimatedProperty.LocalPosition, false,
            new Keyframe(0, Vector3.Zero), new Keyframe(1, Vector3.Zero)));
        var high = new AnimationClip("high", 1f, true).AddTrack(new AnimationTrack("", AnimatedProperty.LocalPosition, false,
            new Keyframe(0, new Vector3(0, 2, 0)), new Keyframe(1, new Vector3(0, 2, 0))));
        c.AddState("Low", low);
        c.AddState("High", high);
        var a = Spawn(c);
        host.Step(1);
        a.CrossFade("High", 0.2f);
        host.Step(3);
        Assert.True(a.IsInTransition());
        Assert.True(a.GetNextStateInfo().IsName("High"));
        // Three frames are 0.1 s of the 0.2 s fade: half of the way from 0 to 2 gives 1. Until the
        // fade ends, the target is reported as the next state.
        Assert.Equal(1f, a.transform.localPosition.Y, 4);
        host.Step(3);
        Assert.False(a.IsInTransition());
        Assert.True(a.GetCurrentStateInfo().IsName("High"));
        Assert.Equal(2f, a.transform.localPosition.Y, 4);
    }

    [Fact]
    public void AnimationPassAllocatesNothingWhileAClipPlays()
    {
        var a = Spawn();
        host.Step(1);
        a.Play("Jump");
        host.Step(3);
        var system = World.Animation;
        // One extra pass before the baseline keeps first-use allocations out of the count. The
        // system is called directly, so the rest of a host step is not measured.
        system.Update();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            // Without a moving clock the measured passes would pose the same instant again and
            // prove little.
            World.Time.AdvanceFrame();
            system.Update();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the clip really was playing: at most 13 of its 18 frames have passed, so the
        // model is still in the air.
        Assert.True(a.transform.Find("Model")!.localPosition.Y > 0.25f);
    }

    [Fact]
    public void AnimatorWithoutControllerDoesNothingAndWarnsOnce()
    {
        // Built by hand because Spawn fills in a controller whenever none is given.
        var go = new GameObject(World, "bare");
        var a = go.AddComponent<Animator>();
        using var log = new LogCapture();
        a.SetTrigger("X");
        a.Play("Y");
        host.Step(2);
        // A trigger, a Play and two frames together give a single warning, and the state infos
        // come back with an empty name instead of failing.
        Assert.Single(log.Lines, l => l.message.Contains("'bare' has no controller"));
        Assert.Equal("", a.GetCurrentStateInfo().name);
        Assert.Equal("", a.GetNextStateInfo().name);
    }
}
