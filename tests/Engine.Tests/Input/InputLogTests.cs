/*
 * Checks that input can be recorded, saved, loaded and played back with the same effect, and that
 * bad logs are refused. The main test runs Script under an InputRecorder, saves the log, then
 * feeds the loaded copy through an InputPlayer into a second world and compares the probe's lines
 * frame by frame. The smaller tests cover event order within a frame, file replacement, parse
 * errors and frame order. Files go into a TempFolder that is disposed with the test object.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Tests.Storage;

namespace Engine.Tests.Input;

public sealed class InputLogTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string dir => temp.Path;

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Puts the input a game could read in a frame into one string, so that two runs can be
    /// compared as plain text.
    /// </summary>
    private static string State(InputSystem i) =>
        $"{i.mousePosition} {i.GetMouseButton(0)} {i.GetKeyDown(KeyCode.Return)} {i.GetKey(KeyCode.LeftShift)} '{i.inputString}' {i.mouseScrollDelta.Y} " +
        string.Join(",", i.touches.Select(t => $"{t.fingerId}:{t.phase}:{t.position}"));

    /// <summary>A short run with a bit of everything, plus a game-random draw each frame that must stay in step.</summary>
    private static void Script(HeadlessHost host)
    {
        var input = host.World.Input;
        host.Step(2);
        host.Drag(new Vector2(100, 100), new Vector2(300, 180), 4);
        // Events queued between steps take effect together in the next frame, so this one sees the
        // shift key and both letters at once.
        input.KeyDown(KeyCode.LeftShift);
        input.TypeText("Hi");
        host.Step();
        host.PressKey(KeyCode.Return);
        input.KeyUp(KeyCode.LeftShift);
        input.Wheel(-1);
        input.TouchDown(4, 50, 60);
        host.Step();
        input.TouchUp(4, 55, 60);
        input.ResizeScreen(1024, 640);
        host.Step(3);
    }

    [Fact]
    public void RecordedRunPlayedBackOnAFreshWorldReproducesItFrameByFrame()
    {
        var path = Path.Combine(dir, "run.log");
        List<string> firstRun;
        InputLog recorded;
        using (var host = new HeadlessHost(new WorldOptions { Seed = 7, ScreenWidth = 900, ScreenHeight = 500 }))
        {
            var probe = new GameObject(host.World, "probe").AddComponent<InputProbe>();
            // The draw makes the line depend on how many draws came before it: one Update too many
            // or too few would shift the numbers of the frames that follow.
            probe.Read = i => State(i) + " r" + host.World.Random.Range(0, 1000) + " " + host.World.Application.screenWidth;
            var recorder = new InputRecorder(host.World);
            Script(host);
            recorder.Stop();
            recorded = recorder.Log;
            firstRun = probe.Lines.ToList();
            recorded.Save(path);
        }

        var loaded = InputLog.Load(path);
        Assert.Equal(recorded.Entries, loaded.Entries);

        // Same seed, but no screen size: the 900 in the first lines has to arrive through the log.
        using (var host = new HeadlessHost(new WorldOptions { Seed = 7 }))
        {
            var probe = new GameObject(host.World, "probe").AddComponent<InputProbe>();
            probe.Read = i => State(i) + " r" + host.World.Random.Range(0, 1000) + " " + host.World.Application.screenWidth;
            // The played log already brings the starting size as an event. Recording it here as
            // well would add an entry and break the comparison of the two logs.
            var again = new InputRecorder(host.World, recordScreenSize: false);
            var player = new InputPlayer(host.World, loaded);
            // The probe writes one line per frame, so its line count is the length of the first
            // run.
            host.Step(firstRun.Count);
            Assert.True(player.IsFinished);
            Assert.Equal(firstRun, probe.Lines);
            Assert.Equal(recorded.Entries, again.Log.Entries);
            Assert.Equal(1024, host.World.Application.screenWidth);
        }
    }

    [Fact]
    public void PlayedEventsComeBeforeLiveEventsOfTheSameFrame()
    {
        var log = new InputLog();
        log.Add(1, new InputEvent(InputEventKind.PointerMove, 1, 1));
        using var host = new HeadlessHost();
        using var player = new InputPlayer(host.World, log);
        // Queued live before the frame runs, yet applied after the played move: the position ends
        // at 9,9 while the first event of the frame is 1,1.
        host.World.Input.MoveMouse(9, 9);
        host.Step();
        Assert.Equal(new Vector2(9, 9), host.World.Input.mousePosition);
        Assert.Equal(new Vector2(1, 1), host.World.Input.FrameEvents[0] is var e ? new Vector2(e.X, e.Y) : default);
    }

    [Fact]
    public void SavingReplacesTheOldFileAndLeavesNoTemporaryFile()
    {
        // Nothing creates "sub" beforehand, so Save has to make the folder itself.
        var path = Path.Combine(dir, "sub", "replay.log");
        var log = new InputLog();
        log.Add(3, new InputEvent(InputEventKind.KeyDown, Code: (int)KeyCode.Z));
        log.Save(path);
        // Values such as 0.1f and 1e-7f must survive the trip through text exactly, since the
        // entries are compared for equality.
        log.Add(4, new InputEvent(InputEventKind.PointerMove, 0.1f, 1e-7f));
        log.Save(path);
        Assert.Equal(new[] { "replay.log" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        Assert.Equal(log.Entries, InputLog.Load(path).Entries);
    }

    [Theory]
    [InlineData("", "line 1")]
    [InlineData("not a log\n", "line 1")]
    [InlineData("input-log 1\n1 PointerMove 1 2\n", "line 2")]
    [InlineData("input-log 1\n# note\n\nx PointerMove 1 2 0\n", "line 4")]
    [InlineData("input-log 1\n1 Jump 1 2 0\n", "line 2")]
    [InlineData("input-log 1\n1 3 1 2 0\n", "line 2")]
    [InlineData("input-log 1\n1 PointerMove NaN 2 0\n", "line 2")]
    [InlineData("input-log 1\n1 KeyDown 0 0 1.5\n", "line 2")]
    [InlineData("input-log 1\n5 KeyDown 0 0 1\n4 KeyUp 0 0 1\n", "line 3")]
    public void CorruptLogFileGivesAnErrorNamingTheFileAndLine(string content, string line)
    {
        var path = Path.Combine(dir, "bad.log");
        File.WriteAllText(path, content);
        var e = Assert.Throws<InvalidDataException>(() => InputLog.Load(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(line + ":", e.Message);
    }

    [Fact]
    public void MissingLogFileIsNamed()
    {
        var path = Path.Combine(dir, "absent.log");
        var e = Assert.Throws<FileNotFoundException>(() => InputLog.Load(path));
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void AddingAnEarlierFrameIsRefused()
    {
        var log = new InputLog();
        log.Add(5, default);
        // Order is judged by the frame number, so empty events are enough: 5 is accepted, then 4
        // throws.
        Assert.Throws<ArgumentException>(() => log.Add(4, default));
    }
}
