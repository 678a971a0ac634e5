using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Run-time resources by path under the assets folder: "Texts/kor" finds "Texts/kor.json" (or .txt), an exact
/// name with its extension works too. Paths use '/' and may not leave the folder. A missing resource gives
/// null and one warning naming the path.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>Extensions tried, in order, when a path has none that exists as given.</summary>
    public static readonly IReadOnlyList<string> TextExtensions = new[] { ".json", ".txt" };

    private readonly string? explicitRoot;
    private string? root;
    private bool rootSearched;

    /// <summary>A store over the given folder, or (null) the folder found by <see cref="FindAssetsRoot"/>.</summary>
    public ResourceStore(string? assetsDirectory)
    {
        explicitRoot = assetsDirectory is null ? null : Path.GetFullPath(assetsDirectory);
    }

    /// <summary>The assets folder in use, or null when none was found.</summary>
    public string? RootPath
    {
        get
        {
            if (explicitRoot is not null) return explicitRoot;
            if (!rootSearched)
            {
                rootSearched = true;
                root = FindAssetsRoot();
                if (root is null) Log.Warning("Resources: no 'assets' folder next to the program or above the working directory.");
            }
            return root;
        }
    }

    /// <summary>The "assets" folder next to the program, else the nearest one up from the working directory.</summary>
    public static string? FindAssetsRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>True when the resource exists (as given, or with a text extension).</summary>
    public bool Exists(string path) => Find(path, TextExtensions) is not null;

    /// <summary>True when the resource exists as given or with one of the extensions.</summary>
    public bool Exists(string path, IReadOnlyList<string> extensions) => Find(path, extensions) is not null;

    /// <summary>The whole text of a resource (UTF-8), or null with a warning when there is none.</summary>
    public string? LoadText(string path)
    {
        var file = ResolvePath(path, TextExtensions);
        if (file is null) return null;
        try { return File.ReadAllText(file); }
        catch (IOException e)
        {
            Log.Warning($"Resources: cannot read '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>The bytes of a resource, or null with a warning when there is none.</summary>
    public byte[]? LoadBytes(string path, IReadOnlyList<string>? extensions = null)
    {
        var file = ResolvePath(path, extensions ?? TextExtensions);
        if (file is null) return null;
        try { return File.ReadAllBytes(file); }
        catch (IOException e)
        {
            Log.Warning($"Resources: cannot read '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Full file path of a resource for a host to load (text extensions tried), or null with a warning.</summary>
    public string? ResolvePath(string path) => ResolvePath(path, TextExtensions);

    /// <summary>Full file path of a resource, trying the path as given and then each extension; null with a warning.</summary>
    public string? ResolvePath(string path, IReadOnlyList<string> extensions)
    {
        var file = Find(path, extensions);
        if (file is null) Log.Warning($"Resources: no resource '{path}' under {RootPath ?? "(no assets folder)"}.");
        return file;
    }

    private string? Find(string path, IReadOnlyList<string> extensions)
    {
        var rootPath = RootPath;
        if (rootPath is null) return null;
        var full = SafePath.Combine(rootPath, path, "resource path");
        if (Path.HasExtension(full) && File.Exists(full)) return full;
        foreach (var ext in extensions)
        {
            var candidate = full + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return File.Exists(full) ? full : null;
    }
}
