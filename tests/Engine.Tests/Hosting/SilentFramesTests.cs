using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Tests.Input;

namespace Engine.Tests.Hosting;

/// <summary>Frames run silently after a frame: undrawn, unheard, live input held back, played-back input applied.</summary>
public class SilentFramesTests
{
    private sealed class Player : Behaviour
    {
        public AudioClip? Clip;
        public bool PlayEachFrame;

        protected override void Update()
        {
            if (PlayEachFrame) GetComponent<AudioSource>()!.PlayOneShot(Clip);
        }
    }

    private static HeadlessHost Start()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        return new HeadlessHost(new WorldOptions { ScreenWidth = 800, ScreenHeight = 600 });
    }

    [Fact]
    public void WorkAfterTheFrameRunsOnceTheFrameHasEndedAndMayRunFramesOfItsOwn()
    {
        using var host = Start();
        var world = host.World;
        var seen = new List<string>();
        var probe = new GameObject(world, "probe").AddComponent<InputProbe>();
        probe.Read = _ =>
        {
            if (world.Time.frameCount == 2) world.AfterFrame(() =>
            {
                seen.Add($"after {world.Time.frameCount} in frame {world.InFrame}");
                world.RunFrame();
                world.RunFrame();
            });
            return "";
        };
        host.Step(3);
        Assert.Equal(new[] { "after 2 in frame False" }, seen);
        Assert.Equal(new[] { "1:", "2:", "3:", "4:", "5:" }, probe.Lines);
        // Between frames it runs at once.
        world.AfterFrame(() => seen.Add("now"));
        Assert.Equal("now", seen[^1]);
    }

    [Fact]
    public void SilentFramesAreNotDrawnPlayNoSoundAndHoldLiveInputBackWhilePlayedInputApplies()
    {
        using var host = Start();
        var world = host.World;
        var draws = 0;
        world.Draw += () => draws++;
        var go = new GameObject(world, "speaker");
        go.AddComponent<AudioSource>();
        var player = go.AddComponent<Player>();
        player.Clip = new AudioClip("beep", 0.1f);
        var probe = go.AddComponent<InputProbe>();
        probe.Read = i => $"{i.GetKeyDown(KeyCode.A)} {i.GetKeyDown(KeyCode.B)}{(i.GetKeyDown(KeyCode.C) ? " C" : "")}";
        host.Step();
        var log = new InputLog();
        log.Add(world.Time.frameCount + 2, new InputEvent(InputEventKind.KeyDown, Code: (int)KeyCode.B));
        using var playback = new InputPlayer(world, log, includeSilentFrames: true);
        // A playback of live play feeds no silent frame: the run it plays rebuilds those by itself.
        var liveLog = new InputLog();
        liveLog.Add(world.Time.frameCount + 2, new InputEvent(InputEventKind.KeyDown, Code: (int)KeyCode.C));
        using var livePlayback = new InputPlayer(world, liveLog);
        using var live = new InputRecorder(world, recordScreenSize: false);
        using var all = new InputRecorder(world, recordScreenSize: false, includeSilentFrames: true);
        player.PlayEachFrame = true;
        var heard = world.Audio.PlayLog.Count;
        draws = 0;

        world.Input.Feed(new InputEvent(InputEventKind.KeyDown, Code: (int)KeyCode.A));
        using (world.Silence())
        {
            Assert.True(world.IsSilent);
            host.Step(3);
        }
        Assert.False(world.IsSilent);
        Assert.Equal(0, draws);
        Assert.Equal(heard, world.Audio.PlayLog.Count);
        // The played key lands in its own frame; the live one waits for the first frame after the silence.
        Assert.Equal(new[] { "2:False False", "3:False True", "4:False False" }, probe.Lines.Skip(1));

        host.Step();
        Assert.Equal(1, draws);
        Assert.Equal(heard + 1, world.Audio.PlayLog.Count);
        Assert.Equal("5:True False", probe.Lines[^1]);
        // A recording of live play holds the live key at the frame it applied in; the silent frames' played key
        // only shows in a recording that asks for silent frames.
        Assert.Equal(new[] { (5, KeyCode.A) }, live.Log.Entries.Select(e => (e.Frame, (KeyCode)e.Event.Code)));
        Assert.Equal(new[] { (3, KeyCode.B), (5, KeyCode.A) }, all.Log.Entries.Select(e => (e.Frame, (KeyCode)e.Event.Code)));
    }
}
