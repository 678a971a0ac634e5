/*
 * Pins the setting variable names and data folder paths that follow from `GameSetup.Options`,
 * passing environment lookups in as lambdas so the machine's real variables play no part in those
 * lookups.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.setup;

namespace Game.Tests.Setup;

/// <summary>The names players' machines already hold: a start finds the same data folder and the same settings variables as before.</summary>
public class GameIdentityTests
{
    /// <summary>
    /// Each key serves twice, as the input to `VariableOf` and as the exact name of a
    /// `DeploymentSettings` property, so renaming a property breaks its row.
    /// </summary>
    [Theory]
    [InlineData("databaseUrl", "PAPER_CROWN_DATABASE_URL")]
    [InlineData("databaseAuth", "PAPER_CROWN_DATABASE_AUTH")]
    [InlineData("spreadsheetUrl", "PAPER_CROWN_SPREADSHEET_URL")]
    [InlineData("spreadsheetKey", "PAPER_CROWN_SPREADSHEET_KEY")]
    [InlineData("termsUrl", "PAPER_CROWN_TERMS_URL")]
    [InlineData("storeUrl", "PAPER_CROWN_STORE_URL")]
    [InlineData("surveyUrl", "PAPER_CROWN_SURVEY_URL")]
    public void EachSettingIsOverriddenByItsDocumentedVariable(string key, string variable)
    {
        using var host = new HeadlessHost(GameSetup.Options(new WorldOptions()));
        var prefix = host.World.Options.SettingsVariablePrefix!;
        Assert.Equal(variable, DeploymentSettings.VariableOf(prefix, key));
        // The lookup answers for the expected variable alone and returns null for others, so a
        // loader asking for a different name would not get this URL.
        var settings = DeploymentSettings.Load(host.World.Storage.DataPath, prefix, v => v == variable ? "https://env.example/" + key : null);
        var value = typeof(DeploymentSettings).GetProperty(key)!.GetValue(settings);
        Assert.Equal("https://env.example/" + key, value);
    }

    /// <summary>
    /// With `XDG_DATA_HOME` set, the folder sits directly under it; with it null, the flag picks
    /// `/appdata` or `.local/share` under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg", false, "/xdg/paper-crown")]
    [InlineData(null, false, "/home/rose/.local/share/paper-crown")]
    [InlineData(null, true, "/appdata/paper-crown")]
    public void TheDataFolderKeepsItsName(string? xdg, bool windows, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // The table uses Unix paths.
        var options = GameSetup.Options(new WorldOptions());
        Assert.Equal(expected, DataDirectory.Resolve(null, options.DataFolderName, v => v == "XDG_DATA_HOME" ? xdg : null, "/home/rose", "/appdata", windows));
    }
}
