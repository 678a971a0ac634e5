using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

/// <summary>The start-up trace: off until begun, one row per phase in the order marked, and closed by its first finish.</summary>
public class StartupTraceTests
{
    [Fact]
    public void ThePhasesComeOutInOrderWithTheRuntimesOwnStartFirstAndTheTraceStopsAtItsFinish()
    {
        StartupTrace.Begin();
        StartupTrace.Mark("window");
        StartupTrace.Mark("scene");
        var table = StartupTrace.Finish("first frame");
        StartupTrace.Mark("late");

        var rows = table.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).ToList();
        Assert.Equal(new[] { "runtime start", "window", "scene", "first frame" }, rows.Select(r => r.Split("  ")[0].Split(" (")[0]).ToArray());
        // The "until" column never goes back.
        var until = rows.Select(r => double.Parse(r[44..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(until.Order(), until);
        Assert.False(StartupTrace.Enabled);
        Assert.Equal("", StartupTrace.Finish("again"));
    }
}
