using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// Runs a world with no window and no sound device, in fixed 1/30 s frames as fast as the CPU allows.
/// Starting a host resets every registered static so each run starts clean. Without a data directory in
/// its options the host works in a fresh temporary one (deleted on dispose), so tests never touch a real save.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? tempDataDir;

    /// <summary>Starts a clean world with the given options.</summary>
    public HeadlessHost(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        if (options.DataDirectory is null)
        {
            tempDataDir = Path.Combine(Path.GetTempPath(), "headless-world-" + Guid.NewGuid().ToString("N"));
            options = options.With(dataDirectory: tempDataDir);
        }
        StaticState.ResetAll();
        World = new World(options);
        World.MakeCurrent();
    }

    /// <summary>The world being run.</summary>
    public World World { get; }

    /// <summary>Frames run so far.</summary>
    public int Frame => World.Time.frameCount;

    /// <summary>Runs one frame.</summary>
    public void Step() => World.RunFrame();

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) World.RunFrame();
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when the limit was reached first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.RunFrame();
        }
        return condition();
    }

    /// <summary>Releases the world and deletes a temporary data folder.</summary>
    public void Dispose()
    {
        if (ReferenceEquals(World.Current, World)) World.Current = null;
        if (tempDataDir is null) return;
        try
        {
            if (Directory.Exists(tempDataDir)) Directory.Delete(tempDataDir, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
