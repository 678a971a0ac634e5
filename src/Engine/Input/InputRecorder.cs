using Engine.Core;

namespace Engine.Input;

/// <summary>Records every event a world's input steps apply, stamped with its frame number, into an <see cref="InputLog"/>.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly World world;

    /// <summary>
    /// Starts recording the world's input at once. With <paramref name="recordScreenSize"/> the current screen size
    /// is fed as the first event, so a playback lays the interface out as the recorded run did whatever its window.
    /// </summary>
    /// <param name="world">The world whose input is recorded.</param>
    /// <param name="log">The log to append to; a new one when null.</param>
    /// <param name="recordScreenSize">Feed the screen size first.</param>
    /// <param name="includeSilentFrames">
    /// Also record the played-back input of silent frames. Off for a recording of live play, whose playback
    /// rebuilds those frames by itself; on for a recording of the played-back run.
    /// </param>
    public InputRecorder(World world, InputLog? log = null, bool recordScreenSize = true, bool includeSilentFrames = false)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        Log = log ?? new InputLog();
        IncludesSilentFrames = includeSilentFrames;
        world.Input.AddRecorder(this);
        IsRecording = true;
        if (recordScreenSize)
            world.Input.Feed(new InputEvent(InputEventKind.ScreenSize, world.Application.screenWidth, world.Application.screenHeight));
    }

    /// <summary>The log being written.</summary>
    public InputLog Log { get; }

    /// <summary>Whether the input of silent frames is recorded too.</summary>
    public bool IncludesSilentFrames { get; }

    /// <summary>Whether events are still being recorded.</summary>
    public bool IsRecording { get; private set; }

    internal void Record(int frame, InputEvent e) => Log.Add(frame, e);

    /// <summary>Stops recording; the log keeps what was recorded.</summary>
    public void Stop()
    {
        if (!IsRecording) return;
        world.Input.RemoveRecorder(this);
        IsRecording = false;
    }

    /// <summary>Same as <see cref="Stop"/>.</summary>
    public void Dispose() => Stop();
}
