using Engine.Application;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.RaylibHost;
using Engine.Storage;
using Game.hints;
using Game.setup;
using Game.stages;

namespace App;

/// <summary>Entry point of the game: reads the command line, picks a host and starts the first scene.</summary>
public static class Program
{
    /// <summary>Exit code for a command line that cannot be run.</summary>
    public const int BadArguments = 2;

    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplay = 3;

    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Main(string[] args)
    {
        AppOptions options;
        try { options = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"PaperCrown: {e.Message}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return BadArguments;
        }
        if (options.TraceStartup) StartupTrace.Begin();
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.HintFolder is not null) return Hints.HintSearchMode.Run(options);
        // Hints search in a child: this same executable in its search mode.
        HintLaunch.Configured ??= Hints.ChildLaunch.ForThisProcess();
        if (options.Headless && options.RecordPath is not null)
        {
            Console.Error.WriteLine("PaperCrown: --record needs the window: a headless run has no player input to record.");
            return BadArguments;
        }
        string dataDir;
        try { dataDir = GameSetup.DataFolder(options.DataDirectory); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"PaperCrown: {e.Message}");
            return BadArguments;
        }
        // One data folder for the world and the debug log (<data>/logs/game.log, beside the console). A folder
        // the game cannot write still plays: the storage says so in one line and the log stays on the console.
        if (DataDirectory.WhyNotWritable(dataDir) is null) LogFiles.Open(dataDir);
        var world = GameSetup.Options(new WorldOptions
        {
            Seed = options.Seed ?? 1,
            DataDirectory = dataDir,
            // Only --nosound turns sound off: a headless host never opens a device, and the engine says so.
            NoSound = options.NoSound,
            ScreenWidth = options.Resolution?.Width ?? 1280,
            ScreenHeight = options.Resolution?.Height ?? 720,
        });
        try
        {
            return options.Headless ? RunHeadless(options, world) : RunWindowed(options, world);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException or StageFileException)
        {
            Console.Error.WriteLine($"PaperCrown: {e.Message}");
            return BadArguments;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int RunWindowed(AppOptions o, WorldOptions world)
    {
        using var host = new WindowedHost(new HostOptions
        {
            World = world,
            Width = world.ScreenWidth,
            Height = world.ScreenHeight,
            Fullscreen = o.Fullscreen,
            ScreenshotPath = o.ScreenshotPath,
            Frames = o.ScreenshotPath is null ? o.Frames : o.Frames ?? 60,
            RecordPath = o.RecordPath,
            ReplayPath = o.ReplayPath,
            Shaders = Shaders.GameShaders.All,
        });
        StartupWarmUp.Begin(o.Scene);
        // Opening checks the display first; checking it here as well would cost one more X connection (and
        // the server's reset after it) before the window.
        StartupTrace.Mark("command line, data folder, log");
        try { host.Open(); }
        catch (InvalidOperationException) when (DisplayCheck.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"PaperCrown: cannot open a window: {why}.");
            Console.Error.WriteLine("Start it from a desktop session, under a virtual display (xvfb-run), or use --headless --frames N.");
            return NoDisplay;
        }
        var code = host.Run(w => GameSetup.StartScene(w, o.Scene, o.EditFile));
        if (o.FrameTimesPath is not null) FrameTimesFile.Write(o.FrameTimesPath, host.WorkTimes.ToArray(), host.WorkTimes.Total);
        if (o.RecordPath is not null || o.ReplayPath is not null) PrintFinalState(host.World);
        return code;
    }

    private static int RunHeadless(AppOptions o, WorldOptions world)
    {
        using var host = new HeadlessHost(world);
        if (o.ReplayPath is not null)
        {
            // A recorded run replays the scene it was recorded in, frame for frame.
            var log = InputLog.Load(o.ReplayPath);
            using var player = new InputPlayer(host.World, log);
            GameSetup.StartScene(host.World, o.Scene, o.EditFile);
            var frames = o.Frames ?? player.FramesThrough(30);
            host.Step(frames);
            // The run ends as closing the window does: the quit sequence saves (and mirrors) the game.
            host.World.Application.Quit();
            PrintFinalState(host.World);
            return 0;
        }
        GameSetup.StartScene(host.World, o.Scene, o.EditFile);
        host.Step(o.Frames!.Value);
        host.World.Application.Quit();
        PrintFinalState(host.World);
        return 0;
    }

    private static void PrintFinalState(World world)
    {
        foreach (var line in RunReport.Lines(world)) Console.WriteLine(line);
    }
}
