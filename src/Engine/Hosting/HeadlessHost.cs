using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// Runs a world with no window and no sound device, in fixed 1/30 s frames as fast as the CPU allows.
/// Starting a host resets every registered static so each run starts clean.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(WorldOptions? options = null)
    {
        StaticState.ResetAll();
        World = new World(options ?? new WorldOptions());
        World.MakeCurrent();
    }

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

    /// <summary>Runs frames until the condition holds (checked after each frame); false when the limit was reached first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.RunFrame();
        }
        return condition();
    }

    public void Dispose()
    {
        if (ReferenceEquals(World.Current, World)) World.Current = null;
    }
}
