/*
 * Checks when animation events fire, in what order, and how they reach methods on components
 * beside the Animator. Most tests build a clip, let Spawn set up an actor with a Recorder, step
 * the host and compare the recorded "frame:call" strings. At normal speed a frame is 1/30 s and
 * frame 1 shows time 0, so an event at time t is expected in the first frame f with (f - 1) / 30
 * >= t.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

/// <summary>
/// xUnit creates a new instance for each test, so each one gets its own host and its frame count
/// starts afresh.
/// </summary>
public sealed class AnimationEventTests : IDisposable
{
    private readonly HeadlessHost host;

    public AnimationEventTests()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        host = new HeadlessHost();
    }

    public void Dispose() => host.Dispose();

    private (Animator animator, Recorder recorder) Spawn(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState("Play", clip);
        var go = new GameObject(host.World, "actor");
        var rec = go.AddComponent<Recorder>();
        // Must be set before the host steps, because Mark reads the frame number through it.
        rec.Clock = host.World;
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        return (a, rec);
    }

    /// <summary>
    /// Receivers are found by the name given in the event, private ones included, so renaming a
    /// method here breaks the tests that use its name as a string.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public World? Clock;
        public readonly List<string> Calls = new();

        private void Mark(string s) => Calls.Add($"{Clock!.Time.frameCount}:{s}");
        private void Early() => Mark("Early");
        private void Late() => Mark("Late");
        private void Start0() => Mark("Start0");
        public void Say(string text) => Mark("Say " + text);
        /// <summary>
        /// The invariant culture keeps the text "2.5" on machines that write a decimal comma.
        /// </summary>
        public void Amount(float v) => Mark("Amount " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void Count(int n) => Mark("Count " + n);
        public void Whole(AnimationEvent e) => Mark("Whole " + e.functionName);
        public void Boom() => throw new InvalidOperationException("kaboom");
    }

    [Fact]
    public void EventsFireInTimeOrderAcrossALoopWrap()
    {
        // Added in reverse, so the expected calls also prove that events are ordered by time.
        var clip = new AnimationClip("loop", 1f, loop: true).AddEvent(0.95f, "Late").AddEvent(0.1f, "Early");
        var (a, rec) = Spawn(clip);
        a.speed = 12f; // 0.4 s of clip per frame
        host.Step(4);
        // Frame 1 shows the first pose; frame 2 plays to 0.4, frame 3 to 0.8, frame 4 to 1.2 (past 0.95, wrap, past 1.1).
        Assert.Equal(new[] { "2:Early", "4:Late", "4:Early" }, rec.Calls);
    }

    [Fact]
    public void EventAtTimeZeroFiresWhenTheStateStartsAndOnEachLoop()
    {
        var clip = new AnimationClip("loop", 0.5f, loop: true).AddEvent(0f, "Start0");
        var (_, rec) = Spawn(clip);
        // The 0.5 s loop lasts 15 frames, so its wraps land on frames 16 and 31.
        host.Step(1 + 15 + 15);
        Assert.Equal(new[] { "1:Start0", "16:Start0", "31:Start0" }, rec.Calls);
    }

    [Fact]
    public void EventsOfANonLoopingClipFireOnceEach()
    {
        // The second event sits exactly at the clip's end and must still fire; the steps beyond it
        // show that neither repeats.
        var clip = new AnimationClip("once", 0.5f).AddEvent(0.2f, "Early").AddEvent(0.5f, "Late");
        var (_, rec) = Spawn(clip);
        host.Step(60);
        Assert.Equal(new[] { "7:Early", "16:Late" }, rec.Calls);
    }

    [Fact]
    public void EventArgumentsReachTheMethodByItsParameterType()
    {
        // All four share one time, so they fire in the same frame, in the order they were added.
        var clip = new AnimationClip("args", 1f)
            .AddEvent(new AnimationEvent(0.1f, "Say") { stringParameter = "hi" })
            .AddEvent(new AnimationEvent(0.1f, "Amount") { floatParameter = 2.5f })
            .AddEvent(new AnimationEvent(0.1f, "Count") { intParameter = 7 })
            .AddEvent(new AnimationEvent(0.1f, "Whole"));
        var (_, rec) = Spawn(clip);
        host.Step(5);
        Assert.Equal(new[] { "4:Say hi", "4:Amount 2.5", "4:Count 7", "4:Whole Whole" }, rec.Calls);
    }

    [Fact]
    public void EventWithoutReceiverWarnsOnceAndAFailingReceiverIsLogged()
    {
        var clip = new AnimationClip("bad", 0.2f, loop: true).AddEvent(0.1f, "Nobody").AddEvent(0.15f, "Boom");
        Spawn(clip);
        using var log = new LogCapture();
        host.Step(30);
        Assert.Equal(1, log.Count("'Nobody'"));
        // The loop passes 0.15 s several times in 30 frames; a second log entry shows that the
        // exception did not stop later events.
        Assert.True(log.Count("kaboom") >= 2);
    }

    [Fact]
    public void EventThatPlaysAnotherStateStopsTheRestOfTheOldClipsEvents()
    {
        var c = new AnimatorController();
        // Switch is added first and so runs first; its Play call must drop Early, though both are
        // due in the same frame.
        c.AddState("A", new AnimationClip("a", 1f).AddEvent(0.1f, "Switch").AddEvent(0.1f, "Early"));
        c.AddState("B", new AnimationClip("b", 1f));
        var go = new GameObject(host.World, "actor");
        var sw = go.AddComponent<Switcher>();
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        host.Step(10);
        Assert.True(a.GetCurrentStateInfo().IsName("B"));
        Assert.Equal(0, sw.EarlyCalls);
    }

    private sealed class Switcher : Behaviour
    {
        public int EarlyCalls;
        private void Switch() => GetComponent<Animator>()!.Play("B");
        private void Early() => EarlyCalls++;
    }
}
