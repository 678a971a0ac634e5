namespace Engine.Storage;

/// <summary>Joins a relative name to a folder and refuses any name that would land outside it.</summary>
public static class SafePath
{
    /// <summary>The full path of <paramref name="relative"/> inside <paramref name="root"/>; ArgumentException when it escapes.</summary>
    public static string Combine(string root, string relative, string what = "name")
    {
        ArgumentNullException.ThrowIfNull(relative);
        if (relative.Length == 0 || relative.Contains('\0')) throw new ArgumentException($"Invalid {what} '{relative}'.", nameof(relative));
        var normalised = relative.Replace('\\', '/');
        if (Path.IsPathRooted(relative) || normalised.StartsWith('/') || (normalised.Length > 1 && normalised[1] == ':'))
            throw new ArgumentException($"The {what} '{relative}' must be relative.", nameof(relative));
        foreach (var part in normalised.Split('/'))
            if (part == "..") throw new ArgumentException($"The {what} '{relative}' may not leave its folder.", nameof(relative));
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, normalised.Replace('/', Path.DirectorySeparatorChar)));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal)) throw new ArgumentException($"The {what} '{relative}' may not leave its folder.", nameof(relative));
        return full;
    }
}
