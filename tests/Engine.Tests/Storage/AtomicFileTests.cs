/*
 * Checks that AtomicFile replaces a file as a whole and clears up its temporary files. Tests work
 * in a TempFolder, where dir.File builds a path and dir.Names lists the files, so a leftover shows
 * up as an extra name. Matching and removal rely on the same name pattern: a dot, the target's
 * name, an id and .tmp.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void ReplacesTheWholeContentAndLeavesNoTemporaryFiles()
    {
        using var dir = new TempFolder();
        var path = dir.File("userDB.json");
        // Long text first, then short: overwriting in place without cutting the file would leave x
        // characters after the JSON.
        AtomicFile.WriteAllText(path, new string('x', 10_000));
        AtomicFile.WriteAllText(path, "{\"a\":1}");
        Assert.Equal("{\"a\":1}", File.ReadAllText(path));
        Assert.Equal(new[] { "userDB.json" }, dir.Names());
    }

    [Fact]
    public void CreatesMissingFoldersAndWritesUtf8WithoutByteOrderMark()
    {
        using var dir = new TempFolder();
        var path = dir.File("a/b/name.txt");
        AtomicFile.WriteAllText(path, "공주");
        // Two Korean syllables of three bytes each; a byte order mark would put three more in
        // front.
        Assert.Equal(new byte[] { 0xEA, 0xB3, 0xB5, 0xEC, 0xA3, 0xBC }, File.ReadAllBytes(path));
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFile()
    {
        using var dir = new TempFolder();
        var path = dir.File("keep.txt");
        AtomicFile.WriteAllText(path, "old");
        // Writing over a folder fails at the rename; the temporary file must go and the old content stay.
        var folderTarget = dir.File("folder");
        Directory.CreateDirectory(folderTarget);
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(folderTarget, "new"));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(new[] { "keep.txt" }, dir.Names());
    }

    /// <summary>
    /// 32 hex digits, the shape Guid gives with format N.
    /// </summary>
    private const string Id = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// The refused names each break the pattern in one place: another target, no valid id, no
    /// leading dot, or an extra part at the end or before the id.
    /// </summary>
    [Theory]
    [InlineData(".userDB.json." + Id + ".tmp", true)]
    [InlineData(".Log.json." + Id + ".tmp", false)]
    [InlineData(".userDB.json.notes.tmp", false)]
    [InlineData(".userDB.json..tmp", false)]
    [InlineData("userDB.json." + Id + ".tmp", false)]
    [InlineData(".userDB.json." + Id + ".tmp.bak", false)]
    [InlineData(".userDB.json.corrupt." + Id + ".tmp", false)]
    public void OnlyTheTargetsOwnTemporaryNamesMatch(string name, bool matches)
    {
        Assert.Equal(matches, AtomicFile.IsTemporaryFileOf(Path.Combine("data", name), Path.Combine("data", "userDB.json")));
    }

    [Fact]
    public void RemovesOnlyStaleTemporaryFilesOfTheTarget()
    {
        using var dir = new TempFolder();
        var now = new DateTime(2026, 12, 23, 5, 0, 0, DateTimeKind.Utc);
        // Only the first entry is both the target's own and older than five minutes. The second is
        // too young, and the rest don't match the pattern.
        var files = new (string name, int minutesOld)[]
        {
            ($".userDB.json.{Id}.tmp", 30),
            ($".userDB.json.{Guid.NewGuid():N}.tmp", 1),
            ($".Log.json.{Id}.tmp", 30),
            ("userDB.json", 30),
            (".userDB.json.mine.tmp", 30),
        };
        // Ages are set against the same fixed time that is passed in, so the real clock has no
        // influence.
        foreach (var (name, age) in files) File.SetLastWriteTimeUtc(dir.Write(name, "x"), now.AddMinutes(-age));

        var removed = AtomicFile.RemoveStaleTemporaryFiles(dir.File("userDB.json"), TimeSpan.FromMinutes(5), now);

        Assert.Equal(1, removed);
        // Skip(1) relies on the stale file standing first in the array.
        Assert.Equal(files.Skip(1).Select(f => f.name).Order(StringComparer.Ordinal), dir.Names());
        // A missing folder counts as nothing to remove and raises no exception.
        Assert.Equal(0, AtomicFile.RemoveStaleTemporaryFiles(dir.File("missing/userDB.json"), TimeSpan.Zero, now));
    }
}
