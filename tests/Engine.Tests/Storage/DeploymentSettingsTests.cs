using Engine.Storage;

namespace Engine.Tests.Storage;

public class DeploymentSettingsTests
{
    [Fact]
    public void EverythingIsEmptyWithoutFileOrEnvironment()
    {
        using var dir = new TempFolder();
        var s = DeploymentSettings.Load(dir.Path, _ => null);
        Assert.Equal("", s.databaseUrl);
        Assert.Equal("", s.databaseAuth);
        Assert.Equal("", s.storeUrl);
    }

    [Fact]
    public void EnvironmentOverridesTheFileKeyByKey()
    {
        using var dir = new TempFolder();
        dir.Write(DeploymentSettings.FileName, "{\"databaseUrl\":\"https://db.example\",\"storeUrl\":\"https://store.example\",\"other\":1}");
        var env = new Dictionary<string, string> { ["PAPER_CROWN_STORE_URL"] = "https://env-store.example", ["PAPER_CROWN_DATABASE_AUTH"] = "tok" };
        var s = DeploymentSettings.Load(dir.Path, v => env.GetValueOrDefault(v));
        Assert.Equal("https://db.example", s.databaseUrl);
        Assert.Equal("https://env-store.example", s.storeUrl);
        Assert.Equal("tok", s.databaseAuth);
    }

    [Fact]
    public void SecretsNeverAppearInTextOrLog()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var s = new DeploymentSettings { databaseUrl = "https://user:pw-secret@db.example/x?auth=q-secret", databaseAuth = "a-secret", spreadsheetKey = "k-secret" };
        Assert.DoesNotContain("secret", s.ToString());
        Assert.Contains("databaseAuth=(set)", s.ToString());

        dir.Write(DeploymentSettings.FileName, "{\"databaseAuth\":\"b-secret\",");
        var broken = DeploymentSettings.Load(dir.Path, _ => null);
        Assert.Equal("", broken.databaseAuth);
        Assert.Single(log.Lines);
        Assert.DoesNotContain("secret", log.Lines[0].message);
    }

    [Theory]
    [InlineData("permission")]
    [InlineData("locked")]
    public void AFileThatCannotBeReadTurnsTheFileOffButKeepsTheEnvironment(string how)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        dir.Write(DeploymentSettings.FileName, "{\"databaseUrl\":\"https://db.example\",\"databaseAuth\":\"f-secret\"}");
        var env = new Dictionary<string, string> { ["PAPER_CROWN_STORE_URL"] = "https://store.example" };
        // Injected because a permission denial cannot be staged for a privileged test user.
        Func<string, string> read = how == "permission"
            ? p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.")
            : p => throw new IOException($"The process cannot access the file '{p}'.");

        var s = DeploymentSettings.Load(dir.Path, v => env.GetValueOrDefault(v), read);

        Assert.Equal(("", "", "https://store.example"), (s.databaseUrl, s.databaseAuth, s.storeUrl));
        Assert.Contains("online features stay off", Assert.Single(log.Lines).message);
    }
}
