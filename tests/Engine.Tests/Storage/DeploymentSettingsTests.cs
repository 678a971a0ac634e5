using Engine.Storage;

namespace Engine.Tests.Storage;

public class DeploymentSettingsTests
{
    [Fact]
    public void EverythingIsEmptyWithoutFileOrEnvironment()
    {
        using var dir = new TempFolder();
        var s = DeploymentSettings.Load(dir.Path, "APP_", _ => null);
        Assert.Equal("", s.databaseUrl);
        Assert.Equal("", s.databaseAuth);
        Assert.Equal("", s.storeUrl);
    }

    [Fact]
    public void EnvironmentOverridesTheFileKeyByKey()
    {
        using var dir = new TempFolder();
        dir.Write(DeploymentSettings.FileName, "{\"databaseUrl\":\"https://db.example\",\"storeUrl\":\"https://store.example\",\"other\":1}");
        var env = new Dictionary<string, string> { ["APP_STORE_URL"] = "https://env-store.example", ["APP_DATABASE_AUTH"] = "tok" };
        var s = DeploymentSettings.Load(dir.Path, "APP_", v => env.GetValueOrDefault(v));
        Assert.Equal("https://db.example", s.databaseUrl);
        Assert.Equal("https://env-store.example", s.storeUrl);
        Assert.Equal("tok", s.databaseAuth);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void WithoutAPrefixNoVariableIsRead(string? prefix)
    {
        using var dir = new TempFolder();
        var asked = new List<string>();
        var s = DeploymentSettings.Load(dir.Path, prefix, v => { asked.Add(v); return "https://env.example"; });
        Assert.Empty(asked);
        Assert.Equal("", s.storeUrl);
    }

    [Fact]
    public void EveryKeyHasTheVariableOfItsPrefixAndWords() =>
        Assert.Equal(
            new[] { "APP_DATABASE_URL", "APP_DATABASE_AUTH", "APP_SPREADSHEET_URL", "APP_SPREADSHEET_KEY", "APP_TERMS_URL", "APP_STORE_URL", "APP_SURVEY_URL" },
            DeploymentSettings.Keys.Select(k => DeploymentSettings.VariableOf("APP_", k)));

    [Fact]
    public void SecretsNeverAppearInTextOrLog()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var s = new DeploymentSettings { databaseUrl = "https://user:pw-secret@db.example/x?auth=q-secret", databaseAuth = "a-secret", spreadsheetKey = "k-secret" };
        Assert.DoesNotContain("secret", s.ToString());
        Assert.Contains("databaseAuth=(set)", s.ToString());

        dir.Write(DeploymentSettings.FileName, "{\"databaseAuth\":\"b-secret\",");
        var broken = DeploymentSettings.Load(dir.Path, "APP_", _ => null);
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
        var env = new Dictionary<string, string> { ["APP_STORE_URL"] = "https://store.example" };
        // Injected because a permission denial cannot be staged for a privileged test user.
        Func<string, string> read = how == "permission"
            ? p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.")
            : p => throw new IOException($"The process cannot access the file '{p}'.");

        var s = DeploymentSettings.Load(dir.Path, "APP_", v => env.GetValueOrDefault(v), read);

        Assert.Equal(("", "", "https://store.example"), (s.databaseUrl, s.databaseAuth, s.storeUrl));
        Assert.Contains("online features stay off", Assert.Single(log.Lines).message);
    }
}
