using Engine.Application;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.RaylibHost;
using Engine.Storage;
using Engine.UI;
using Game.book;
using Game.core;
using Game.hints;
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
        try { dataDir = DataDirectory.Resolve(options.DataDirectory); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"PaperCrown: {e.Message}");
            return BadArguments;
        }
        // One data folder for the world and the debug log (<data>/logs/game.log, beside the console). A folder
        // the game cannot write still plays: the storage says so in one line and the log stays on the console.
        if (DataDirectory.WhyNotWritable(dataDir) is null) LogFiles.Open(dataDir);
        var world = new WorldOptions
        {
            Seed = options.Seed ?? 1,
            DataDirectory = dataDir,
            // Only --nosound turns sound off: a headless host never opens a device, and the engine says so.
            NoSound = options.NoSound,
            ScreenWidth = options.Resolution?.Width ?? 1280,
            ScreenHeight = options.Resolution?.Height ?? 720,
        };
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

    /// <summary>Reads the player's settings and registers every scene of the game with the world, as a start does (tests lay them out from here).</summary>
    public static void RegisterScenes(World world) => RegisterScenes(world, null);

    /// <summary>
    /// Registers every scene of the game, the stages from definitions read before when given (a hint search
    /// registers them again for every replay, and reading the files once is enough).
    /// </summary>
    public static void RegisterScenes(World world, IReadOnlyList<KeyValuePair<string, StageDefinition>>? stages)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The player's settings come first: a world that replays a run (a hint search's rebuild) needs the same
        // keys and the same glide as the run had, or the replayed input makes another board.
        LoadPlayerSettings(world);
        // Stage files are checked here, so a broken one stops the start with its file, piece and field named.
        if (stages is null) StageLoader.RegisterAssets(world);
        else foreach (var (name, stage) in stages) StageLoader.RegisterScene(world, name, stage);
        Game.stages.templates.ScreenTemplates.RegisterScreenScenes(world);
        // The quit question is built into the first scene and then kept for the whole run.
        world.Scenes.sceneLoaded += _ => Game.stages.templates.ScreenTemplates.EnsureEscapePanel(world);
    }

    /// <summary>Starts a run in the world as the game does: settings and scenes, then the scene asked for or the book.</summary>
    public static void StartScene(World world, string? scene)
    {
        world.MakeCurrent();
        RegisterScenes(world);
        if (scene is not null && world.Scenes.Contains(scene))
        {
            world.Scenes.LoadImmediately(scene);
            return;
        }
        if (scene is not null)
        {
            var known = Enumerable.Range(0, world.Scenes.sceneCountInBuildSettings).Select(world.Scenes.NameOf);
            throw new InvalidDataException($"Unknown scene '{scene}'. Scenes: {string.Join(", ", known)}.");
        }
        // The game opens on the book (the demonstration scene if its file is missing).
        if (world.Scenes.Contains(FirstScene)) world.Scenes.LoadImmediately(FirstScene);
        else App.Demo.WindowDemo.Build(world);
    }

    /// <summary>
    /// Reads the player's stored settings (keys, text size, reduced motion) into the running game, and gives the
    /// user interface the font's metrics so labels are measured as they are drawn.
    /// </summary>
    public static void LoadPlayerSettings(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.UI.fontMetrics = GameFontMetrics(world);
        PlayerSettings.Load(world);
    }

    private static readonly Dictionary<string, FontMetrics?> FontMetricsByPath = new(StringComparer.Ordinal);

    // Read once per font file: the metrics never change while the process runs.
    private static FontMetrics? GameFontMetrics(World world)
    {
        if (world.Storage.Resources.RootPath is not { } root) return null;
        var path = Path.Combine(root, FontLoader.FontFile);
        lock (FontMetricsByPath)
        {
            if (!FontMetricsByPath.TryGetValue(path, out var m)) FontMetricsByPath[path] = m = File.Exists(path) ? FontMetrics.Load(path) : null;
            return m;
        }
    }

    /// <summary>The scene a start without --scene opens.</summary>
    public const string FirstScene = "BookScene";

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
        try { host.Open(); }
        catch (InvalidOperationException) when (DisplayCheck.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"PaperCrown: cannot open a window: {why}.");
            Console.Error.WriteLine("Start it from a desktop session, under a virtual display (xvfb-run), or use --headless --frames N.");
            return NoDisplay;
        }
        var code = host.Run(w => StartScene(w, o.Scene));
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
            StartScene(host.World, o.Scene);
            var frames = o.Frames ?? player.LastFrame + 30;
            host.Step(frames);
            // The run ends as closing the window does: the quit sequence saves (and mirrors) the game.
            host.World.Application.Quit();
            PrintFinalState(host.World);
            return 0;
        }
        if (o.Scene is not null || HasFirstScene(host.World))
        {
            StartScene(host.World, o.Scene);
            host.Step(o.Frames!.Value);
            host.World.Application.Quit();
            PrintFinalState(host.World);
            return 0;
        }
        App.Demo.HeadlessDemo.Build(host.World);
        host.Step(o.Frames!.Value);
        foreach (var line in App.Demo.HeadlessDemo.Report(host.World)) Console.WriteLine(line);
        return 0;
    }

    private static bool HasFirstScene(World world)
    {
        var root = world.Storage.Resources.RootPath;
        return root is not null && File.Exists(Path.Combine(root, StageLoader.StagesFolder, FirstScene + ".json"));
    }

    private static void PrintFinalState(World world)
    {
        var scene = world.Scenes.activeScene.name;
        Console.WriteLine($"scene: {scene}");
        if (StageLoader.IsPuzzleScene(scene))
        {
            // Read without creating: a report never adds a manager the run did not have.
            // After a quit the managers have let go of their registration, but their objects are still there.
            var manager = GameManager._instance ?? world.FindObjectOfType<GameManager>();
            var player = manager?.playerChar;
            Console.WriteLine(player != null
                ? $"player cell: ({MathF.Round(player.transform.position.X)}, {MathF.Round(player.transform.position.Y)}, {MathF.Round(player.transform.position.Z)})"
                : "player cell: none");
            var stage = GameSceneManager.inst;
            if (stage != null)
                Console.WriteLine(FormattableString.Invariant($"stage {stage.stageNum}: moves {stage.moveCount}, clock {stage.clearTime:0.00} s"));
        }
        else
        {
            var cell = App.Demo.WindowDemo.PieceCell(world);
            Console.WriteLine(cell is { } c ? $"piece cell: ({c.x}, {c.z})" : "piece cell: none");
            foreach (var line in BookReport.Lines(world)) Console.WriteLine(line);
        }
        Console.WriteLine($"frames: {world.Time.frameCount}");
    }
}
