namespace Engine.Storage;

/// <summary>Finds the application's private data folder ("paper-crown" under the platform's user data folder).</summary>
public static class DataDirectory
{
    /// <summary>Folder name under the user's data folder.</summary>
    public const string ApplicationFolder = "paper-crown";

    /// <summary>
    /// The data folder: the override (from --data-dir) if given; else $XDG_DATA_HOME/paper-crown when that is an
    /// absolute path; else ~/.local/share/paper-crown (Linux, macOS) or the local application data folder
    /// (Windows). Throws when there is no home folder at all. Does not create the folder.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, HomeFolder(),
            OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : null,
            OperatingSystem.IsWindows());

    /// <summary>The same rules with the environment given explicitly (for tests and tools).</summary>
    public static string Resolve(string? overrideDir, Func<string, string?> environment, string? homeFolder, string? localAppData, bool windows)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, ApplicationFolder);
        if (windows && !string.IsNullOrEmpty(localAppData)) return Path.Combine(localAppData, ApplicationFolder);
        if (!string.IsNullOrEmpty(homeFolder) && Path.IsPathFullyQualified(homeFolder))
            return Path.Combine(homeFolder, ".local", "share", ApplicationFolder);
        throw new InvalidOperationException("No home folder to keep the game's data in; start the game with --data-dir DIR.");
    }

    /// <summary>Resolves and creates the folder.</summary>
    public static string EnsureCreated(string? overrideDir)
    {
        var dir = Resolve(overrideDir);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Creates the folder and checks that a file can be made in it; null when it can, else why not (a read-only
    /// file system, no permission). A full disk passes: every write then fails on its own and keeps the old file.
    /// </summary>
    public static string? WhyNotWritable(string dir)
    {
        var probe = Path.Combine(dir, $".write-check.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(dir);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static string? HomeFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home)) return home;
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(profile) ? null : profile;
    }
}
