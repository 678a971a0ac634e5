using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.RaylibHost.Audio;
using Engine.RaylibHost.Drawing;
using Engine.RaylibHost.Input;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// Runs a world in a desktop window: 30 drawn frames per second, the game stepped in the same fixed 1/30 s
/// frames as the headless host (up to four per drawn frame when the machine falls behind, after that the game
/// slows down rather than skip), so a run recorded here plays back identically without a window.
/// </summary>
public sealed class WindowedHost : IDisposable
{
    /// <summary>Most game frames run for one drawn frame when behind.</summary>
    public const int MaxCatchUpFrames = 4;

    private const double FrameSeconds = 1.0 / 30.0;
    // Render targets made ahead per drawn frame: a few, as the software renderer makes one in a millisecond or
    // more; a scene asks for them some frames before it takes over.
    private const int MaxTargetsPreparedPerFrame = 3;
    private readonly HostOptions options;
    private InputMapper? mapper;
    private readonly WindowShortcuts shortcuts = new();
    private GpuCache? gpu;
    private SceneRenderer? scene;
    private UiRenderer? ui;
    private Font font;
    private bool drawThisFrame;
    private bool windowOpen;
    private WindowPreference? preference;
    private bool fullscreen;

    /// <summary>Prepares the host; <see cref="Run"/> opens the window.</summary>
    public WindowedHost(HostOptions options) => this.options = options;

    /// <summary>The running world (after <see cref="Open"/>).</summary>
    public World World { get; private set; } = null!;

    /// <summary>The scene renderer (after <see cref="Open"/>).</summary>
    public SceneRenderer Scene => scene!;

    /// <summary>Drawn frames whose work times <see cref="WorkTimes"/> keeps (a minute at 30 frames per second).</summary>
    public const int WorkTimeWindow = 1800;

    /// <summary>
    /// Milliseconds of the recent drawn frames, from reading input to the end of drawing (the buffer swap
    /// included); with the frame cap on this includes the wait for the next frame.
    /// </summary>
    public RecentFrameTimes WorkTimes { get; } = new(WorkTimeWindow);

    /// <summary>
    /// Opens the window and makes the world. Throws <see cref="InvalidOperationException"/> when there is no
    /// display (checked first: opening a window without one would crash the process).
    /// </summary>
    public void Open()
    {
        if (DisplayCheck.WhyNoDisplay() is { } why) throw new InvalidOperationException(why);
        StaticState.ResetAll();
        World = new World(options.World);
        World.MakeCurrent();
        preference = new WindowPreference(World.Storage.DataPath) { ReadOnly = !World.Storage.CanWrite };
        fullscreen = options.Fullscreen ?? preference.LoadFullscreen();

        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (options.Multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        StartupTrace.Mark("world made");
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        windowOpen = true;
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.FrameCap ? 30 : 0);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        World.Application.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        StartupTrace.Mark("window and GL context open");

        // With sound off on purpose the engine keeps its silent backend and says so itself.
        if (!options.World.NoSound) World.Audio.Backend = new RaylibAudioBackend();
        StartupTrace.Mark("audio start");

        var assets = World.Storage.Resources.RootPath ?? Path.Combine(AppContext.BaseDirectory, "assets");
        font = FontLoader.Load(assets, 48);
        StartupTrace.Mark("font loading");
        gpu = new GpuCache();
        scene = new SceneRenderer(World, gpu) { EdgeSmoothing = options.EdgeSmoothing && !options.Multisample };
        foreach (var (name, (vs, fs)) in options.Shaders) scene.RegisterShader(name, vs, fs);
        ui = new UiRenderer(World, gpu, font);
        scene.TargetOverlay = ui.DrawInto;
        mapper = new InputMapper(new RaylibInput());
        World.Draw += OnWorldDraw;
        StartupTrace.Mark("shaders and renderers");
    }

    private void OnWorldDraw()
    {
        if (!drawThisFrame) return;
        StartupTrace.Mark("first frame's game update");
        DrawWorld();
    }

    private void DrawWorld()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        UseOverBlending();
        scene!.Draw(w, h);
        StartupTrace.Mark("first frame: scene drawn");
        PassClock.Start();
        ui!.Draw(w, h);
        PassClock.Mark("ui");
        StartupTrace.Mark("first frame: interface drawn");
        gpu!.PrepareTargets(World.Rendering, MaxTargetsPreparedPerFrame);
        gpu.EndFrame();
    }

    // Colour blends by the source's alpha as usual, but coverage adds up ("over"): a picture drawn with
    // see-through parts onto an opaque render texture leaves it opaque. With plain alpha blending the target's
    // alpha would drop to a² + (1 − a), and a page showing that texture would let what lies behind it through.
    private static void UseOverBlending()
    {
        const int one = 1, srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Opens the window (if not yet), lets <paramref name="build"/> make the first scene, and runs until the
    /// window is closed, the game quits, or the frame count is reached. Returns the process exit code.
    /// </summary>
    public int Run(Action<World> build)
    {
        if (!windowOpen) Open();
        InputRecorder? recorder = options.RecordPath is not null ? new InputRecorder(World) : null;
        InputPlayer? player = options.ReplayPath is not null ? new InputPlayer(World, InputLog.Load(options.ReplayPath)) : null;
        build(World);
        StartupTrace.Mark("first scene built");

        var exit = 0;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var owed = 0.0;
        var drawn = 0;
        var fixedSteps = options.ScreenshotPath is not null || options.Frames is not null || !options.FrameCap;
        // Ctrl+C and a polite kill end the run like the close button, so the game still saves.
        var stopRequested = 0;
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; Volatile.Write(ref stopRequested, 1); });
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; Volatile.Write(ref stopRequested, 1); });
        while (true)
        {
            if (Raylib.WindowShouldClose() || Volatile.Read(ref stopRequested) != 0)
            {
                World.Application.Quit(); // the close button is a quit that saves
                break;
            }
            if (World.Application.IsQuitRequested) break;

            var workStart = clock.Elapsed.TotalSeconds;
            mapper!.Poll(e => OnInput(e, player is null));

            // Whole game frames owed since the last drawn frame, rounded so timer jitter never stutters.
            var now = clock.Elapsed.TotalSeconds;
            owed += now - last;
            last = now;
            var steps = fixedSteps ? 1 : (int)Math.Floor(owed / FrameSeconds + 0.5);
            if (steps > MaxCatchUpFrames) { steps = MaxCatchUpFrames; owed = 0; }
            else if (!fixedSteps) owed -= steps * FrameSeconds;

            Raylib.BeginDrawing();
            for (var i = 0; i < steps; i++)
            {
                drawThisFrame = i == steps - 1;
                World.RunFrame();
                if (World.Application.IsQuitRequested) break;
            }
            if (steps == 0 || !drawThisFrame) DrawWorld();
            drawThisFrame = false;
            drawn++;
            if (options.ScreenshotPath is not null && drawn >= (options.Frames ?? 60))
            {
                Rlgl.DrawRenderBatchActive();
                exit = SaveScreenshot(options.ScreenshotPath) ? 0 : 1;
                StartupTrace.Mark("screenshot saved");
            }
            PassClock.Start();
            Raylib.EndDrawing();
            PassClock.Mark("swap");
            WorkTimes.Add((clock.Elapsed.TotalSeconds - workStart) * 1000.0);
            if (StartupTrace.Enabled) Console.Error.Write(StartupTrace.Finish("first frame drawn (draw, texture uploads)"));
            if (options.ScreenshotPath is not null && drawn >= (options.Frames ?? 60)) break;
            if (options.Frames is { } n && drawn >= n) break;
        }

        if (recorder is not null)
        {
            recorder.Stop();
            recorder.Log.Save(options.RecordPath!);
            Log.Info($"Input log of {recorder.Log.Count} events written to {options.RecordPath}.");
        }
        player?.Stop();
        return exit;
    }

    private void OnInput(InputEvent e, bool live)
    {
        if (shortcuts.Take(e, mapper!.IsHeld(KeyCode.LeftAlt) || mapper.IsHeld(KeyCode.RightAlt), out var toggle))
        {
            if (toggle) ToggleFullscreen();
            return;
        }
        if (live) World.Input.Feed(e);
        else if (e.Kind == InputEventKind.ScreenSize) World.Application.SetScreenSize((int)e.X, (int)e.Y);
    }

    /// <summary>Switches between full screen and a window and remembers the choice.</summary>
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        fullscreen = !fullscreen;
        preference?.SaveFullscreen(fullscreen);
    }

    /// <summary>Saves what is on screen now as a PNG (temporary file, then renamed). Returns false on failure.</summary>
    public static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileNameWithoutExtension(full) + ".tmp" + Environment.ProcessId + ".png");
        var img = Raylib.LoadImageFromScreen();
        bool ok;
        try { ok = WritePng(img, tmp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to {full}: {e.Message}");
            File.Delete(tmp);
            return false;
        }
        finally { Raylib.UnloadImage(img); }
        if (!ok || !File.Exists(tmp))
        {
            Log.Error($"Screenshot could not be written to {full}.");
            return false;
        }
        File.Move(tmp, full, overwrite: true);
        Log.Info($"Screenshot saved to {full}.");
        return true;
    }

    // Our own writer for the window's RGBA pixels (fast compression); Raylib's for any other format.
    private static unsafe bool WritePng(Image img, string path)
    {
        if (img.Data == null || img.Format != PixelFormat.UncompressedR8G8B8A8) return Raylib.ExportImage(img, path);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        PngFile.Write(file, new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4), img.Width, img.Height);
        return true;
    }

    /// <summary>Frees the card's resources, the sound device and the window.</summary>
    public void Dispose()
    {
        if (!windowOpen) return;
        windowOpen = false;
        World.Draw -= OnWorldDraw;
        World.Audio.Shutdown();
        PassClock.Report();
        ui?.Dispose();
        scene?.Dispose();
        gpu?.Dispose();
        if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        Raylib.CloseWindow();
    }
}
