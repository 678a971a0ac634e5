/*
 * Pins how a ResourceStore turns a slash-separated path into a file under its assets folder. Each
 * test writes its files into a TempFolder, points a store at that folder and compares the text or
 * full path it gets back. The folder and its files are deleted when the test's using scope ends.
 * Paths that match nothing and paths that climb out of the folder have different outcomes: null
 * with a warning, or an exception.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class ResourceStoreTests
{
    [Fact]
    public void FindsResourcesByPathWithoutExtensionPreferringJson()
    {
        using var dir = new TempFolder();
        dir.Write("Texts/kor.json", "{\"k\":1}");
        dir.Write("Texts/kor.txt", "text");
        dir.Write("Texts/eng.txt", "english");
        dir.Write("SceneText.json", "[]");
        var store = new ResourceStore(dir.Path);
        Assert.Equal("{\"k\":1}", store.LoadText("Texts/kor"));
        Assert.Equal("english", store.LoadText("Texts/eng"));
        // An extension in the path is honoured, so the .txt is reached although kor.json beside it
        // wins for the bare name.
        Assert.Equal("text", store.LoadText("Texts/kor.txt"));
        Assert.Equal("[]", store.LoadText("SceneText"));
        Assert.True(store.Exists("Texts/eng"));
    }

    [Fact]
    public void AudioPathsResolveWithTheirOwnExtensions()
    {
        using var dir = new TempFolder();
        var ogg = dir.Write("Audios/btn_g.ogg", "x");
        var wav = dir.Write("Audios/arrow shot.wav", "x");
        var store = new ResourceStore(dir.Path);
        string[] audio = { ".ogg", ".wav" };
        Assert.Equal(ogg, store.ResolvePath("Audios/btn_g", audio));
        Assert.Equal(wav, store.ResolvePath("Audios/arrow shot", audio));
        // Exists is given no extension list here, so the file ResolvePath has just found does not
        // count.
        Assert.False(store.Exists("Audios/btn_g"));
    }

    [Fact]
    public void MissingResourceGivesNullAndOneWarningNamingThePath()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var store = new ResourceStore(dir.Path);
        Assert.Null(store.LoadText("Texts/rus"));
        // Counted before the Exists call below, so the one warning belongs to LoadText alone.
        Assert.Equal(1, log.Count("Texts/rus"));
        Assert.False(store.Exists("Texts/rus"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Texts/../../secret")]
    [InlineData("/etc/passwd")]
    public void PathsLeavingTheAssetsFolderAreRefused(string path)
    {
        using var dir = new TempFolder();
        var store = new ResourceStore(dir.Path);
        // "Texts/../../secret" goes down one folder and up two, ending one level above the root.
        Assert.Throws<ArgumentException>(() => store.LoadText(path));
    }
}
