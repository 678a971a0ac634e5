using Engine.Core;
using Engine.Hosting;
using Game.setup;

namespace Game.Tests.Settings;

/// <summary>
/// The game started in a headless host as the App starts it (its settings, scenes and first scene), on a data
/// folder that outlives the host, so a second start can read what the first one stored.
/// </summary>
public sealed class GameStart : IDisposable
{
    /// <summary>Starts <paramref name="scene"/>; <paramref name="before"/> runs on the world just before the App's start.</summary>
    /// <remarks>Without <paramref name="installed"/> a fresh folder starts with the first-run panels.</remarks>
    public GameStart(string dataDirectory, string scene = "BookScene", int language = 1, Action<World>? before = null, bool installed = true)
    {
        Host = new HeadlessHost(new WorldOptions { DataDirectory = dataDirectory, ScreenWidth = 1280, ScreenHeight = 720 });
        var prefs = World.Storage.Preferences;
        if (installed && !prefs.HasKey("install"))
        {
            prefs.SetInt("install", 1);
            prefs.SetInt("language", language);
        }
        World.MakeCurrent();
        before?.Invoke(World);
        GameSetup.StartScene(World, scene);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A fresh data folder under the temporary directory, for <see cref="GameStart"/> runs to share.</summary>
    public static string NewDataDirectory() => Path.Combine(Path.GetTempPath(), "paper-crown-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>Removes a data folder made by <see cref="NewDataDirectory"/>.</summary>
    public static void Remove(string dataDirectory)
    {
        try { Directory.Delete(dataDirectory, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public void Dispose() => Host.Dispose();
}
