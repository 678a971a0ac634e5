namespace App;

/// <summary>What the command line asked for.</summary>
public sealed class AppOptions
{
    /// <summary>Show the usage text and stop.</summary>
    public bool Help { get; set; }

    /// <summary>True for --fullscreen, false for --windowed, null to use the remembered choice.</summary>
    public bool? Fullscreen { get; set; }

    /// <summary>Window size from --resolution, or null for the default.</summary>
    public (int Width, int Height)? Resolution { get; set; }

    /// <summary>Folder for saves, preferences and logs.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Scene to start in.</summary>
    public string? Scene { get; set; }

    /// <summary>The stage file the workshop opens on (with --edit), or null for a new board.</summary>
    public string? EditFile { get; set; }

    /// <summary>Run silent on purpose.</summary>
    public bool NoSound { get; set; }

    /// <summary>Seed of the game's random source.</summary>
    public int? Seed { get; set; }

    /// <summary>Where to save the picture after <see cref="Frames"/> frames.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Number of frames for --screenshot or --headless.</summary>
    public int? Frames { get; set; }

    /// <summary>Print where the start-up's time goes once the first frame is drawn.</summary>
    public bool TraceStartup { get; set; }

    /// <summary>Write the window's work time of each drawn frame here when the run ends.</summary>
    public string? FrameTimesPath { get; set; }

    /// <summary>Run without a window.</summary>
    public bool Headless { get; set; }

    /// <summary>Write the input log of the run here.</summary>
    public string? RecordPath { get; set; }

    /// <summary>Play this input log back.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>The temporary folder of a hint search: runs the search child instead of the game.</summary>
    public string? HintFolder { get; set; }

    /// <summary>Depth bound of the hint search.</summary>
    public int? HintDepth { get; set; }

    /// <summary>Time bound of the hint search, in seconds.</summary>
    public int? HintSeconds { get; set; }

    /// <summary>Cleared flags of the played run, one per book stage.</summary>
    public IReadOnlyList<bool>? HintCleared { get; set; }

    /// <summary>Whether the played run had seen the opening movie when the stage began.</summary>
    public bool? HintMovieSeen { get; set; }

    /// <summary>The steps that made the searched board, when the parent knows them.</summary>
    public IReadOnlyList<Game.stages.StageMove>? HintMoves { get; set; }
}
