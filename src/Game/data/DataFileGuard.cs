using Engine.Diagnostics;
using Engine.Storage;

namespace Game.data;

/// <summary>
/// Keeps one data file from being lost when it cannot be used. A file with unusable content is moved aside
/// (<see cref="FileSetAside"/>); while it cannot be moved it stays where it is and nothing is written over it.
/// A file that could not even be read (locked, no permission) may well be a good one: it is never moved,
/// written over or deleted by a write.
/// </summary>
public sealed class DataFileGuard
{
    /// <summary>Moves a file to a free dated name; the new name, or null with the reason.</summary>
    public delegate string? MoveAsideFunc(string path, out string error);

    /// <summary>Age from which a temporary file left beside a data file counts as abandoned.</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(5);

    private enum Kept { None, Unreadable, Unread }

    private readonly string owner;
    private readonly MoveAsideFunc moveAside;
    private Kept kept;

    /// <summary>A guard whose log lines start with <paramref name="owner"/>; files are moved by <paramref name="moveAside"/>.</summary>
    public DataFileGuard(string owner, MoveAsideFunc? moveAside = null)
    {
        this.owner = owner;
        this.moveAside = moveAside ?? ((string path, out string error) => FileSetAside.TryMoveAside(path, DateTime.UtcNow, out error));
    }

    /// <summary>True while a file that must not be written over is in place.</summary>
    public bool HoldsFile => kept != Kept.None;

    /// <summary>Forgets any kept file; called before the path is read afresh.</summary>
    public void Clear() => kept = Kept.None;

    /// <summary>
    /// The content of <paramref name="path"/> is unusable: moves it aside, or, when it cannot be moved, keeps it
    /// so no write goes over it. One log line, saying the owner goes on by <paramref name="goingOn"/>.
    /// </summary>
    public void SetAside(string path, string reason, string goingOn)
    {
        if (moveAside(path, out var error) is { } moved)
        {
            kept = Kept.None;
            Log.Warning($"{owner}: {path} is unreadable ({reason}); moved it to {moved} and {goingOn}.");
            return;
        }
        kept = Kept.Unreadable;
        Log.Warning($"{owner}: {path} is unreadable ({reason}) and cannot be moved aside ({error}); {goingOn}, not saved over it.");
    }

    /// <summary>
    /// <paramref name="path"/> exists but reading it failed: it is left exactly where and as it is, and no write
    /// goes over it. One log line.
    /// </summary>
    public void KeepUnread(string path, string reason, string goingOn)
    {
        kept = Kept.Unread;
        Log.Warning($"{owner}: {path} cannot be read ({reason}); it is left as it is and {goingOn}, not saved over it.");
    }

    /// <summary>
    /// Before writing <paramref name="path"/>: true when the write may go ahead. A kept unreadable file is moved
    /// aside now if it can be (one line either way); a kept unread file blocks silently, its line already said so.
    /// </summary>
    public bool MayWrite(string path, string what)
    {
        if (kept == Kept.None) return true;
        if (!BoundedFile.Exists(path))
        {
            kept = Kept.None;
            return true;
        }
        if (kept == Kept.Unread) return false;
        if (moveAside(path, out var error) is not { } moved)
        {
            Log.Warning($"{owner}: {what} skipped, the unreadable {path} still cannot be moved aside ({error}).");
            return false;
        }
        kept = Kept.None;
        Log.Warning($"{owner}: moved the unreadable {path} to {moved}.");
        return true;
    }

    /// <summary>
    /// Before deleting <paramref name="path"/> on a reset: true when the caller may delete it. A kept file is
    /// never deleted: it is moved aside instead, or left in place when it cannot be moved (one line either way).
    /// </summary>
    public bool MayDelete(string path)
    {
        if (kept == Kept.None || !BoundedFile.Exists(path)) return true;
        if (moveAside(path, out var error) is { } moved)
        {
            kept = Kept.None;
            Log.Warning($"{owner}: reset: kept {path} under {moved} instead of deleting it.");
            return false;
        }
        Log.Warning($"{owner}: reset: {path} is left in place, it cannot be moved aside ({error}) and is not deleted.");
        return false;
    }

    /// <summary>
    /// Deletes the temporary files that killed writes of <paramref name="path"/> left behind; only those of this
    /// file, and only when old enough that no write still running (another copy of the game) can own them.
    /// </summary>
    public void RemoveStaleTemporaryFiles(string path)
    {
        var removed = AtomicFile.RemoveStaleTemporaryFiles(path, StaleTemporaryAge);
        if (removed > 0) Log.Info($"{owner}: removed {removed} temporary file(s) left by interrupted writes of {path}.");
    }

    /// <summary>True for the exceptions a file operation throws when the file system refuses it.</summary>
    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or InvalidOperationException or System.Security.SecurityException;
}
