/*
 * Drives the input router of a headless host and checks which scope acts on each press. A test
 * pushes ScopeProbe scopes onto layers, queues input and steps the host; routing happens during
 * the step, not when the input is queued. Results show in two places: each probe's Log holds
 * "frame:key" lines for what it acted on, and routed collects every Router.Routed event with its
 * owner. xUnit creates a new instance per test, so host and routed start fresh.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputRouterTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// The owner is null when no scope took the press.
    /// </summary>
    private readonly List<(InputPress press, string? owner)> routed = new();

    public InputRouterTests()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        host = new HeadlessHost();
        Router.Routed += (p, s) => routed.Add((p, (s as ScopeProbe)?.Name));
    }

    public void Dispose() => host.Dispose();

    private InputRouter Router => host.World.Input.Router;

    /// <summary>
    /// Returns the probe and drops the handle from Router.Push, so a test that must unregister a
    /// scope calls the router directly.
    /// </summary>
    private ScopeProbe Push(string name, int layer, params KeyCode[] keys)
    {
        var probe = new ScopeProbe(name, keys);
        Router.Push(probe, layer);
        return probe;
    }

    // Scopes pushed in order as "name@layer" (taking every key) or "name@layer=Key|Key", the key pressed, the scope that acts.
    public static TheoryData<string, KeyCode, string?> Stacks => new()
    {
        // The higher layer first, whatever the order of pushing.
        { "panel@3; stage@1", KeyCode.Space, "panel" },
        { "stage@1; panel@3", KeyCode.Space, "panel" },
        // On one layer, the scope pushed last.
        { "first@2; second@2", KeyCode.Space, "second" },
        // A scope that does not take the key lets it down to the next.
        { "stage@1=W; page@2=Return", KeyCode.W, "stage" },
        { "global@0=Escape; page@2=Escape|Return", KeyCode.Escape, "page" },
        // Nobody takes it: nothing acts.
        { "stage@1=W", KeyCode.Q, null },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void TheTopmostScopeThatTakesAPressIsTheOnlyOneToAct(string stack, KeyCode key, string? owner)
    {
        var probes = new List<ScopeProbe>();
        foreach (var entry in stack.Split(';', StringSplitOptions.TrimEntries))
        {
            // "page@2=Escape|Return" gives the head "page@2" and two keys. Without "=" the pattern
            // fails, the whole entry is the head, and the empty key array means every key.
            var (head, keys) = entry.Split('=') is [var h, var k] ? (h, k.Split('|').Select(Enum.Parse<KeyCode>).ToArray()) : (entry, Array.Empty<KeyCode>());
            var parts = head.Split('@');
            probes.Add(Push(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), keys));
        }
        // The host's PressKey runs the frame itself, so no Step follows, unlike PressKey on the
        // input system.
        host.PressKey(key);
        // One event is expected even when nobody acts: Q over "stage@1=W" gives ("1:Q", null).
        Assert.Equal(new (string, string?)[] { ($"1:{key}", owner) }, routed.Select(r => ($"{r.press.Frame}:{r.press.Key}", r.owner)));
        foreach (var p in probes) Assert.Equal(p.Name == owner ? new[] { $"1:{key}" } : Array.Empty<string>(), p.Log);
    }

    [Fact]
    public void TwoScopesNeverBothActOnOnePress()
    {
        // Every scope on every layer takes every key: each press of a busy frame still reaches one of them only.
        var probes = new List<ScopeProbe>();
        // Twelve scopes in all; "3.2" wins every press, being the last pushed on the highest
        // layer.
        for (var layer = 0; layer < 4; layer++)
            for (var k = 0; k < 3; k++) probes.Add(Push($"{layer}.{k}", layer, Array.Empty<KeyCode>()));
        var keys = new[] { KeyCode.Return, KeyCode.Escape, KeyCode.W, KeyCode.Space, KeyCode.Delete };
        foreach (var k in keys) host.World.Input.KeyDown(k);
        host.Step();
        foreach (var k in keys) host.World.Input.KeyUp(k);
        host.Step();
        Assert.Equal(keys.Select(k => $"1:{k}"), probes.Single(p => p.Name == "3.2").Log);
        Assert.All(probes.Where(p => p.Name != "3.2"), p => Assert.Empty(p.Log));
        Assert.Equal(keys.Length, probes.Sum(p => p.Log.Count));
    }

    [Fact]
    public void PressesGoInTheOrderTheyArrivedAndAKeyDownTwiceInAFrameIsOnePress()
    {
        var probe = Push("all", 0);
        var input = host.World.Input;
        // S and A each go down twice before the frame runs. Only the first time counts and sets
        // the place in the order, giving S, then A.
        input.KeyDown(KeyCode.S);
        input.PressKey(KeyCode.A);
        input.KeyDown(KeyCode.A);
        input.KeyUp(KeyCode.S);
        input.KeyDown(KeyCode.S);
        host.Step();
        Assert.Equal(new[] { "1:S", "1:A" }, probe.Log);
    }

    [Fact]
    public void ShiftHeldOnceTheFrameIsAppliedQualifiesThePress()
    {
        var probe = Push("all", 0, KeyCode.Z);
        var input = host.World.Input;
        input.PressKey(KeyCode.Z);
        host.Step();
        // Shift arrives after Z but within the same frame, and still qualifies it: modifiers are
        // read once all the frame's input is in. Frame 1 shows Z without it.
        input.KeyDown(KeyCode.Z);
        input.KeyDown(KeyCode.LeftShift);
        host.Step();
        Assert.Equal(new[] { "1:Z", "2:Z+Shift" }, probe.Log);
    }

    [Fact]
    public void APointerPressReachesEveryScopeBeforeTheKeysOfItsFrame()
    {
        var top = Push("top", 2);
        var below = Push("below", 1);
        // Return is queued before the tap, yet the pointer line comes first. The pointer press
        // also gets through to below, while Return stops at top.
        host.World.Input.PressKey(KeyCode.Return);
        host.World.Input.Tap(10, 10);
        host.Step();
        Assert.Equal(new[] { "1:pointer", "1:Return" }, top.Log);
        Assert.Equal(new[] { "1:pointer" }, below.Log);
        // The first finger beginning its touch is a pointer press too.
        host.Step(2);
        // Three frames have run, so the touch lands in frame 4; lifting the finger adds no line.
        host.World.Input.TouchDown(3, 5, 5);
        host.Step();
        host.World.Input.TouchUp(3, 5, 5);
        host.Step(2);
        Assert.Equal(new[] { "1:pointer", "1:Return", "4:pointer" }, top.Log);
    }

    [Fact]
    public void ADisposedScopeIsNoLongerAskedAndOnePushedWhileActingCountsFromTheNextPress()
    {
        var below = Push("below", 0);
        var handle = Router.Push(new ScopeProbe("gone"), 5);
        handle.Dispose();
        // A second Dispose must do no harm.
        handle.Dispose();
        Assert.False(handle.IsRegistered);
        ScopeProbe? late = null;
        // Acting on A pushes a scope above below, so B, queued for the same frame, already goes to
        // late. The ??= keeps it to one push.
        below.OnAct = p => late ??= Push("late", 9);
        host.World.Input.PressKey(KeyCode.A);
        host.World.Input.PressKey(KeyCode.B);
        host.Step();
        Assert.Equal(new[] { "1:A" }, below.Log);
        Assert.Equal(new[] { "1:B" }, late!.Log);
        Assert.DoesNotContain(Router.Scopes, s => s is ScopeProbe { Name: "gone" });
    }

    [Fact]
    public void AScopeThatThrowsIsLoggedHasStillTakenThePressAndTheFrameGoesOn()
    {
        using var log = new LogCapture();
        var below = Push("below", 0);
        var top = Push("top", 1, KeyCode.A);
        // The throw comes after top was chosen for A, so A must not fall through to below, which
        // sees only B.
        top.OnAct = _ => throw new InvalidOperationException("broken");
        // Shows that behaviours still update in the failing frame and still read A as pressed.
        var probe = new GameObject(host.World, "probe").AddComponent<InputProbe>();
        probe.Read = i => i.GetKeyDown(KeyCode.A).ToString();
        host.World.Input.PressKey(KeyCode.A);
        host.World.Input.PressKey(KeyCode.B);
        host.Step();
        Assert.Equal(new[] { "1:B" }, below.Log);
        Assert.Equal("True", probe.At(1));
        Assert.Contains(log.Lines, l => l.message.Contains("Input scope ScopeProbe (top) failed", StringComparison.Ordinal) && l.message.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void APlayedBackRunIsRoutedExactlyAsTheLiveOne()
    {
        InputLog recorded;
        List<string> live;
        {
            var probe = Push("all", 0);
            // The recorder must be attached before the first input, or the replay would lack it.
            var recorder = new InputRecorder(host.World);
            host.World.Input.KeyDown(KeyCode.LeftShift);
            host.PressKey(KeyCode.Z);
            host.World.Input.KeyUp(KeyCode.LeftShift);
            host.World.Input.Tap(4, 4);
            host.PressKey(KeyCode.Return);
            host.Step(2);
            recorder.Stop();
            recorded = recorder.Log;
            live = probe.Log;
        }
        using var again = new HeadlessHost();
        var replayed = new ScopeProbe("all");
        again.World.Input.Router.Push(replayed, 0);
        using var player = new InputPlayer(again.World, recorded);
        // Runs as many frames as the live host counted, so each recorded event reaches its frame.
        again.Step(host.Frame);
        Assert.Equal(live, replayed.Log);
        // Guards against two empty logs passing as equal, and shows that the held Shift was
        // routed.
        Assert.Contains("1:Z+Shift", live);
    }
}
