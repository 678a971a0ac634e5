using Engine.Core;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class StorageServicesTests
{
    [Fact]
    public void DataFolderIsCreatedOnFirstUseAndHoldsFilesAndPreferences()
    {
        using var dir = new TempFolder();
        var data = dir.File("data/paper-crown");
        using var host = new HeadlessHost(new WorldOptions { DataDirectory = data, AssetsDirectory = dir.Path });
        var storage = host.World.Storage;
        host.Step(1);
        // Neither a frame nor fetching Storage makes the folder; reading DataPath below does.
        Assert.False(Directory.Exists(data));

        Assert.Equal(Path.GetFullPath(data), storage.DataPath);
        Assert.True(Directory.Exists(data));
        storage.Files.WriteAllText("userDB.json", "{}");
        storage.Preferences.SetInt("language", 1);
        // SetInt has already written prefs.json, with no separate save call.
        Assert.Equal(new[] { "data/paper-crown/prefs.json", "data/paper-crown/userDB.json" }, dir.Names());
        Assert.Throws<ArgumentException>(() => storage.Files.ReadAllText("../../x"));
    }

    [Fact]
    public void SettingsComeFromTheDataFolder()
    {
        using var dir = new TempFolder();
        dir.Write(DeploymentSettings.FileName, "{\"termsUrl\":\"https://terms.example\"}");
        // A prefix no environment sets: the file's value stands.
        using var host = new HeadlessHost(new WorldOptions { DataDirectory = dir.Path, AssetsDirectory = dir.Path, SettingsVariablePrefix = "NO_SUCH_APP_" + Guid.NewGuid().ToString("N") + "_" });
        Assert.Equal("https://terms.example", host.World.Storage.Settings.termsUrl);
    }
}
