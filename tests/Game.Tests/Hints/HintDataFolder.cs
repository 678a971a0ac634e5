namespace Game.Tests.Hints;

/// <summary>A data folder of the game's own for one test, removed afterwards.</summary>
public sealed class HintDataFolder : IDisposable
{
    /// <summary>The folder.</summary>
    public string Path { get; } = Directory.CreateTempSubdirectory("paper-crown-hint-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
