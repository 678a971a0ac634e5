namespace Engine.Storage;

/// <summary>Finds the application's private data folder (a folder of the application's name under the platform's user data folder).</summary>
public static class DataDirectory
{
    /// <summary>
    /// The data folder: the override (from the command line) if given; else $XDG_DATA_HOME/<paramref name="folderName"/>
    /// when that is an absolute path; else ~/.local/share/<paramref name="folderName"/> (Linux, macOS) or the
    /// local application data folder (Windows). Throws when there is no home folder at all, or no override and
    /// no folder name. Does not create the folder.
    /// </summary>
    public static string Resolve(string? overrideDir, string? folderName) =>
        Resolve(overrideDir, folderName, Environment.GetEnvironmentVariable, HomeFolder(),
            OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : null,
            OperatingSystem.IsWindows());

    /// <summary>The same rules with the environment given explicitly (for tests and tools).</summary>
    public static string Resolve(string? overrideDir, string? folderName, Func<string, string?> environment, string? homeFolder, string? localAppData, bool windows)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        // A name that is not one plain folder would put the data somewhere else.
        if (string.IsNullOrWhiteSpace(folderName) || folderName != Path.GetFileName(folderName) || folderName is "." or "..")
            throw new InvalidOperationException($"No usable data folder name ('{folderName}'): the application must name its folder or be given one.");
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, folderName);
        if (windows && !string.IsNullOrEmpty(localAppData)) return Path.Combine(localAppData, folderName);
        if (!string.IsNullOrEmpty(homeFolder) && Path.IsPathFullyQualified(homeFolder))
            return Path.Combine(homeFolder, ".local", "share", folderName);
        throw new InvalidOperationException("No home folder to keep the game's data in; start the game with --data-dir DIR.");
    }

    /// <summary>Resolves and creates the folder.</summary>
    public static string EnsureCreated(string? overrideDir, string? folderName)
    {
        var dir = Resolve(overrideDir, folderName);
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
