using Engine.Storage;

namespace Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void ReplacesTheWholeContentAndLeavesNoTemporaryFiles()
    {
        using var dir = new TempFolder();
        var path = dir.File("userDB.json");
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
}
