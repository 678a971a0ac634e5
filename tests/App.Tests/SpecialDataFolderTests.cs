/*
 * Starts the game headless on a data folder filled with named pipes and a link to a device, then
 * checks that it exits normally and leaves a real save. SpecialFile makes the entries and also
 * limits the run to 60 seconds, because opening a pipe with nobody at the other end can block.
 */
using System.Globalization;
using Engine.Storage;

namespace App.Tests;

/// <summary>The game started on a data folder whose every file is a pipe or a link to a device: it starts, plays and saves.</summary>
public sealed class SpecialDataFolderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("paper-crown-special-data-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("BookScene")]
    [InlineData("Puzzle1")]
    public void AStartOnPipesAndDevicesEndsNormallyWithARealSave(string scene)
    {
        var data = Path.Combine(dir, "data");
        // Nothing here creates the data folder or its logs subfolder, so this relies on Make to
        // create missing parents.
        SpecialFile.Make(SpecialFile.Fifo, Path.Combine(data, "prefs.json"), 0);
        SpecialFile.Make(SpecialFile.Fifo, Path.Combine(data, "userDB.json"), 0);
        SpecialFile.Make(SpecialFile.Fifo, Path.Combine(data, "Log.json"), 0);
        SpecialFile.Make(SpecialFile.Fifo, Path.Combine(data, "logs", "game.log"), 0);
        SpecialFile.Make(SpecialFile.LinkToFull, Path.Combine(data, "settings.json"), 0);
        var previous = Console.Out;
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        Console.SetOut(output);
        int code;
        try { code = SpecialFile.Within(() => global::App.Program.Main(["--headless", "--scene", scene, "--frames", "60", "--data-dir", data]), dir, seconds: 60); }
        finally { Console.SetOut(previous); }

        Assert.True(code == 0, output.ToString());
        Assert.Contains($"scene: {scene}", output.ToString());
        // The kind is checked before the content, because reading a pipe still in that place could
        // hang the test.
        Assert.Equal(FileKind.Regular, FileProbe.Probe(Path.Combine(data, "userDB.json")).kind);
        Assert.Contains("\"themaDBs\"", File.ReadAllText(Path.Combine(data, "userDB.json")));
    }
}
