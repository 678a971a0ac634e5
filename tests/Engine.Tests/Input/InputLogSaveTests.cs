using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputLogSaveTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "input-log-save-" + Guid.NewGuid().ToString("N"));

    public InputLogSaveTests()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void SavingIsNotBlockedByWhatOccupiesTheObviousTemporaryName()
    {
        var path = Path.Combine(dir, "replay.log");
        // A leftover (or a concurrent writer's) file at path.tmp must not make the save fail or be clobbered.
        Directory.CreateDirectory(path + ".tmp");
        var log = new InputLog();
        log.Add(2, new InputEvent(InputEventKind.KeyDown, Code: (int)KeyCode.Z));

        log.Save(path);

        Assert.Equal(log.Entries, InputLog.Load(path).Entries);
        Assert.True(Directory.Exists(path + ".tmp"));
        Assert.Equal(new[] { "replay.log" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }
}
