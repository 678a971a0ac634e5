using Engine.Storage;

namespace Game.data;

/// <summary>Moves an unusable data file out of the way under a dated name, so it is never overwritten or deleted.</summary>
public static class FileSetAside
{
    /// <summary>
    /// Renames <c>path</c> to <c>path.corrupt-yyyyMMddTHHmmssZ</c> (UTC), adding <c>-2</c>, <c>-3</c>… when that
    /// name is taken. Returns the new file name, or null with the reason in <paramref name="error"/>.
    /// </summary>
    public static string? TryMoveAside(string path, DateTime utcNow, out string error) => CorruptFile.TryMoveAside(path, utcNow, out error);
}
