using Engine.Storage;

namespace Engine.Tests.Storage;

public class DataFilesTests
{
    [Fact]
    public void WritesReadsTestsAndDeletesByRelativeName()
    {
        using var dir = new TempFolder();
        var files = new DataFiles(() => dir.Path);
        Assert.False(files.Exists("userDB.json"));
        files.WriteAllText("userDB.json", "{}");
        files.WriteAllText("logs/run.txt", "line");
        Assert.True(files.Exists("userDB.json"));
        Assert.Equal("{}", files.ReadAllText("userDB.json"));
        Assert.Equal("line", File.ReadAllText(dir.File("logs/run.txt")));
        files.Delete("userDB.json");
        files.Delete("userDB.json");
        Assert.False(files.Exists("userDB.json"));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a/../../x")]
    [InlineData("..\\x")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\x")]
    [InlineData("")]
    public void NamesThatLeaveTheFolderAreRefused(string name)
    {
        using var dir = new TempFolder();
        var files = new DataFiles(() => dir.Path);
        Assert.Throws<ArgumentException>(() => files.WriteAllText(name, "x"));
        Assert.Throws<ArgumentException>(() => files.Exists(name));
        Assert.Throws<ArgumentException>(() => files.Delete(name));
        Assert.Empty(dir.Names());
    }
}
