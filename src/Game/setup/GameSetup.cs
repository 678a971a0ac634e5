using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.UI;
using Game.book;
using Game.core;
using Game.data;
using Game.stages;
using Game.stages.templates;

namespace Game.setup;

/// <summary>
/// Puts the game together in a world: the player's settings, the deployment settings, every scene, and the
/// first scene. Hosts (the executable, tests, tools) start the game only through here.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene a start without a scene named opens.</summary>
    public const string FirstScene = "BookScene";

    /// <summary>File of the game's font under the assets folder, whose metrics the interface measures labels with.</summary>
    public const string FontFile = "Fonts/PaperCrown-CJK.otf";

    /// <summary>
    /// The world options a host starts the game with: the given ones, with the game's own data folder name and
    /// settings variables, so the player's data folder and the deployment settings are found.
    /// </summary>
    public static WorldOptions Options(WorldOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options with { DataFolderName = GameIdentity.DataFolderName, SettingsVariablePrefix = GameIdentity.SettingsVariablePrefix };
    }

    /// <summary>The game's data folder: <paramref name="overrideDir"/> when given, else the game's folder under the user's data folder.</summary>
    public static string DataFolder(string? overrideDir) => DataDirectory.Resolve(overrideDir, GameIdentity.DataFolderName);

    /// <summary>Reads the player's settings and registers every scene of the game with the world, as a start does.</summary>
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
        ScreenTemplates.RegisterScreenScenes(world);
        Game.workshop.WorkshopScene.Register(world);
        Game.workshop.SketchbookScene.Register(world);
        // The quit question is built into the first scene and then kept for the whole run.
        world.Scenes.sceneLoaded += _ => ScreenTemplates.EnsureEscapePanel(world);
    }

    /// <summary>
    /// Starts a run in the world: settings and scenes, then the scene asked for or the book. An unknown scene,
    /// or a missing first scene, is an <see cref="InvalidDataException"/> that names the known ones.
    /// </summary>
    public static void StartScene(World world, string? scene) => StartScene(world, scene, null);

    /// <summary>
    /// As <see cref="StartScene(World, string?)"/>; the workshop's scene opens on the stage file <paramref name="editFile"/>
    /// (read through the checked loader: a broken one leaves a new board and the loader's message) or on a new board.
    /// </summary>
    public static void StartScene(World world, string? scene, string? editFile)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        RegisterScenes(world);
        StartupTrace.Mark("settings read, stage files checked");
        var name = scene ?? FirstScene;
        if (name == Game.workshop.WorkshopScene.SceneName) Game.workshop.WorkshopScene.Open(world, editFile);
        if (world.Scenes.Contains(name))
        {
            // Any other first scene plays on the save (the book loads it on its own first frame).
            if (name != FirstScene) DBManager.Instance?.LoadBeforeFirstScene();
            world.Scenes.LoadImmediately(name);
            return;
        }
        var known = Enumerable.Range(0, world.Scenes.sceneCountInBuildSettings).Select(world.Scenes.NameOf);
        throw new InvalidDataException(scene is null
            ? $"The first scene '{FirstScene}' is missing ({StageLoader.StagesFolder}/{FirstScene}.json under the assets). Scenes: {string.Join(", ", known)}."
            : $"Unknown scene '{scene}'. Scenes: {string.Join(", ", known)}.");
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

    /// <summary>The stage files in the order a start registers them, read once for every replay of a search.</summary>
    public static IReadOnlyList<KeyValuePair<string, StageDefinition>> ReadStageFiles()
    {
        var root = ResourceStore.FindAssetsRoot();
        var folder = root is null ? null : Path.Combine(root, StageLoader.StagesFolder);
        if (folder is null || !Directory.Exists(folder)) return Array.Empty<KeyValuePair<string, StageDefinition>>();
        return Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal)
            .Select(static p => KeyValuePair.Create(Path.GetFileNameWithoutExtension(p), StageLoader.LoadFile(p))).ToList();
    }

    /// <summary>
    /// Reads and checks the first scene's stage file (or any stage file) once and forgets it, so the real load
    /// finds the parser's code ready, and paints the closed book's surfaces (first when the book comes first,
    /// else after the stage file, for the stage's hand-over to the book); a spare thread does this while the
    /// window opens. Any fault is left for the real load to report.
    /// </summary>
    public static void WarmUp(string? scene)
    {
        var book = (scene ?? FirstScene) == FirstScene;
        if (book) BookArt.PaintClosedBook();
        try
        {
            if (ResourceStore.FindAssetsRoot() is not { } root) return;
            var folder = Path.Combine(root, StageLoader.StagesFolder);
            var path = Path.Combine(folder, (scene ?? FirstScene) + ".json");
            // Scenes that are no stage (the book) still have every stage file checked at start.
            if (!File.Exists(path)) path = Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).FirstOrDefault() ?? "" : "";
            if (path.Length > 0) StageLoader.LoadFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StageFileException or ArgumentException)
        {
            // The real load meets the same file and reports it.
        }
        // A stage started first still ends on the book: its surfaces are then ready for the hand-over.
        if (!book) BookArt.PaintClosedBook();
    }

    private static readonly Dictionary<string, FontMetrics?> FontMetricsByPath = new(StringComparer.Ordinal);

    // Read once per font file: the metrics never change while the process runs.
    private static FontMetrics? GameFontMetrics(World world)
    {
        if (world.Storage.Resources.RootPath is not { } root) return null;
        var path = Path.Combine(root, FontFile);
        lock (FontMetricsByPath)
        {
            if (!FontMetricsByPath.TryGetValue(path, out var m)) FontMetricsByPath[path] = m = File.Exists(path) ? FontMetrics.Load(path) : null;
            return m;
        }
    }
}
