using System.Globalization;

namespace Engine.Storage;

/// <summary>
/// Moves a data file whose content cannot be used (or a folder, pipe or device in its place) out of the way, so
/// that it is never written over or deleted.
/// </summary>
public static class CorruptFile
{
    /// <summary>
    /// Renames <paramref name="path"/> to <c>path.corrupt-yyyyMMddTHHmmssZ</c> (UTC), adding <c>-2</c>, <c>-3</c>…
    /// when that name is taken. Returns the new file name, or null with the reason in <paramref name="error"/>.
    /// </summary>
    public static string? TryMoveAside(string path, DateTime utcNow, out string error)
    {
        var stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        try
        {
            for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
            // No overwrite: a name taken in the meantime fails instead of replacing an older set-aside file.
            // A folder in the file's place moves as a whole; a link moves itself, never what it points to.
            if (new FileInfo(path).LinkTarget is null && Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
            error = "";
            return Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }
}
