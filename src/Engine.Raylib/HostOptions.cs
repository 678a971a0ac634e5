using Engine.Core;

namespace Engine.RaylibHost;

/// <summary>How the windowed host opens its window and runs the world.</summary>
public sealed class HostOptions
{
    /// <summary>The world's own options (seed, data folder, assets, sound).</summary>
    public WorldOptions World { get; init; } = new();

    /// <summary>Window size in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>True or false to force the mode; null uses the remembered choice (windowed the first time).</summary>
    public bool? Fullscreen { get; init; }

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Paper Crown";

    /// <summary>Save a picture here after <see cref="Frames"/> frames, then stop.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Stop after this many drawn frames (null: run until quit).</summary>
    public int? Frames { get; init; }

    /// <summary>Write the input log of the run here when it ends.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this input log back instead of live input.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Hold the loop to the game's 30 frames per second (off for benchmarks and screenshots).</summary>
    public bool FrameCap { get; init; } = true;

    /// <summary>Extra GLSL 330 programs by material shader name (vertex and fragment source); unknown names draw lit.</summary>
    public IReadOnlyDictionary<string, (string Vertex, string Fragment)> Shaders { get; init; } = new Dictionary<string, (string, string)>();

    /// <summary>Open the window hidden (benchmarks).</summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// Asks the GL for four samples per pixel, for smooth edges. Off unless PAPER_CROWN_MSAA=1: a software GL
    /// (llvmpipe) shades and stores every sample, and takes two to three times as long per frame with it.
    /// </summary>
    public bool Multisample { get; init; } = Environment.GetEnvironmentVariable("PAPER_CROWN_MSAA") == "1";

    /// <summary>
    /// Smooths the board's edges with an image pass (FXAA-like) after the cameras have drawn. Off unless
    /// PAPER_CROWN_FXAA=1: a software GL (llvmpipe) pays per pixel even for the simplest full-screen pass, so at
    /// 1280 × 720 a plain copy through an offscreen picture adds about 5 ms of processor time a frame and this pass
    /// about 18 ms (the board itself takes about 25), which no frame budget of ours leaves room for.
    /// </summary>
    public bool EdgeSmoothing { get; init; } = Environment.GetEnvironmentVariable("PAPER_CROWN_FXAA") == "1";
}
