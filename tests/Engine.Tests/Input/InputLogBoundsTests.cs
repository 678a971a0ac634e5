/*
 * Pins the limits on frame numbers in two places: reading a text log, and working out how far a
 * playback runs. InputLog.Add accepts frames above the limit that Parse enforces, which lets the
 * second test reach int.MaxValue.
 */
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>A recording names at most a day of frames, and the frames played through it never wrap.</summary>
public class InputLogBoundsTests
{
    [Theory]
    [InlineData("0", true)]
    [InlineData("2592000", true)]
    [InlineData("2592001", false)]
    [InlineData("100000000", false)]
    [InlineData("2147483647", false)]
    [InlineData("2147483648", false)]
    [InlineData("99999999999999999999999", false)]
    public void FramesUpToADayAreReadAndLaterOnesAreRefusedNamingTheLine(string frame, bool accepted)
    {
        var text = $"input-log 1\n# a key\n{frame} KeyDown 0 0 4\n";
        var e = Record.Exception(() => InputLog.Parse(text, "run.input"));
        if (accepted)
        {
            Assert.Null(e);
            Assert.Equal(int.Parse(frame, System.Globalization.CultureInfo.InvariantCulture), InputLog.Parse(text).Entries[0].Frame);
            return;
        }
        // Numbers too big for an int must fail with this same exception, not an OverflowException.
        var refused = Assert.IsType<InvalidDataException>(e);
        Assert.StartsWith("run.input, line 3: frame ", refused.Message);
        Assert.Contains("2592000", refused.Message);
    }

    [Theory]
    [InlineData(0, 30, 30)]
    [InlineData(InputLog.MaxFrame, 30, InputLog.MaxFrame + 30)]
    [InlineData(int.MaxValue - 10, 30, int.MaxValue)]
    [InlineData(int.MaxValue, 30, int.MaxValue)]
    [InlineData(100, -5, 100)]
    public void TheFramesPlayedThroughALogNeverWrap(int lastFrame, int tail, int expected)
    {
        using var host = new HeadlessHost();
        var log = new InputLog();
        log.Add(lastFrame, new InputEvent(InputEventKind.KeyDown, 0, 0, 4));
        using var player = new InputPlayer(host.World, log);

        // The sum stops at int.MaxValue: 2147483637 + 30 gives 2147483647. A negative tail adds
        // nothing, so 100 with -5 stays 100.
        Assert.Equal(expected, player.FramesThrough(tail));
    }
}
