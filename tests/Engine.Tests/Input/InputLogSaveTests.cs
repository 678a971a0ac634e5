using Engine.Input;
using Engine.Tests.Storage;

namespace Engine.Tests.Input;

public sealed class InputLogSaveTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string dir => temp.Path;

    public void Dispose() => temp.Dispose();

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
