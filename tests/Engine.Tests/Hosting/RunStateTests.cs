/*
 * Checks that state taken from a run can be set back so that later frames come out alike. Two
 * tests compare number draws, either against an earlier pass or against System.Random. The other
 * two step a HeadlessHost: one counts fixed steps per frame through the clock, the other reads
 * input through an InputProbe, whose lines are numbered from frame 1. Capture comes before the
 * work to be repeated, and restoring comes after it.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Tests.Input;

namespace Engine.Tests.Hosting;

/// <summary>What a run rebuilt from its first frame puts back: the random sequence, the fixed-step phase, no held input.</summary>
public class RunStateTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void ARestoredRandomSourceDrawsTheSameNumbersAgain(int drawnBefore)
    {
        var random = new RandomSource(42);
        for (var i = 0; i < drawnBefore; i++) random.Range(0, 10);
        // Captured after drawnBefore draws, so the cases cover a state at the start of the
        // sequence and states further along.
        var state = random.Capture();
        var first = new[] { random.Range(0f, 1f).ToString("R"), random.Range(3, 9).ToString(), random.Value.ToString("R") };
        random.Range(0, 1000);
        random.Restore(state);
        Assert.Equal(first, new[] { random.Range(0f, 1f).ToString("R"), random.Range(3, 9).ToString(), random.Value.ToString("R") });
        // Forward too: a fresh source skips to where the captured one stood.
        var fresh = new RandomSource(7);
        // Seed 7 differs from 42, so a match here must come from the captured state alone.
        fresh.Restore(state);
        Assert.Equal(first[0], fresh.Range(0f, 1f).ToString("R"));
    }

    [Fact]
    public void IntegerRangesDrawWhatTheSeededSequenceAlwaysGave()
    {
        var ours = new RandomSource(5);
        var plain = new Random(5);
        for (var i = 0; i < 50; i++) Assert.Equal(plain.Next(-3, 17), ours.Range(-3, 17));
    }

    [Fact]
    public void TheFixedStepBacklogDecidesWhichFramesGetTwoStepsAndCanBeSetBack()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        var clock = host.World.Time;
        var steps = new List<double>();
        host.Step(2);
        // The part of a fixed step still owed after two frames. It decides when a later frame gets
        // an extra step.
        var backlog = clock.fixedStepBacklog;
        for (var i = 0; i < 6; i++)
        {
            var before = clock.fixedTime;
            host.Step();
            // Time gained divided by step length gives the number of steps in this frame; rounding
            // removes floating-point noise.
            steps.Add(Math.Round((clock.fixedTime - before) / clock.fixedDeltaTime));
        }
        // Just the backlog goes back. fixedTime runs on, which is why the loops compare
        // differences and not absolute times.
        clock.fixedStepBacklog = backlog;
        for (var i = 0; i < 6; i++)
        {
            var before = clock.fixedTime;
            host.Step();
            steps.Add(Math.Round((clock.fixedTime - before) / clock.fixedDeltaTime));
        }
        Assert.Equal(steps.Take(6), steps.Skip(6));
        // Without a frame of two steps, the comparison above could pass on a run of equal counts
        // that shows no phase.
        Assert.Contains(2.0, steps);
    }

    [Fact]
    public void ReleasingAllInputForgetsHeldKeysButtonsAndTouchesWithoutReportingReleases()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(new WorldOptions { ScreenWidth = 800, ScreenHeight = 600 });
        var probe = new GameObject(host.World, "probe").AddComponent<InputProbe>();
        probe.Read = i => $"{i.GetKey(KeyCode.A)} {i.GetKeyUp(KeyCode.A)} {i.GetMouseButton(0)} {i.GetMouseButtonUp(0)} {i.touchCount}";
        var input = host.World.Input;
        input.Feed(new InputEvent(InputEventKind.KeyDown, Code: (int)KeyCode.A));
        input.PointerDown(100, 100);
        host.Step();
        Assert.Equal("True False True False 1", probe.At(1));
        input.ReleaseAll();
        host.Step();
        // The second and fourth values are the "up" queries: they stay False although the key and
        // button were held a frame earlier.
        Assert.Equal("False False False False 0", probe.At(2));
        // A later release of what was held reports nothing; a new press is a press.
        input.Feed(new InputEvent(InputEventKind.KeyUp, Code: (int)KeyCode.A));
        input.PointerUp(100, 100);
        host.Step();
        Assert.Equal("False False False False 0", probe.At(3));
    }
}
