using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Data directory, private files, preferences, resources and deployment settings of a world. The data folder
/// is resolved and created on first use, so a world that never saves needs no home folder. A folder that
/// cannot be created or written (a read-only mount, no permission) still lets the game run: it says so in
/// one line, and everything the game would save stays in memory until it quits (<see cref="CanWrite"/>).
/// </summary>
public sealed class StorageServices
{
    private readonly World world;
    private string? dataPath;
    private bool canWrite;
    private Preferences? preferences;
    private DeploymentSettings? settings;

    internal StorageServices(World world)
    {
        this.world = world;
        Files = new DataFiles(() => DataPath);
        Resources = new ResourceStore(world.Options.AssetsDirectory);
    }

    internal World World => world;

    /// <summary>The private data folder (created on first use); see <see cref="DataDirectory.Resolve(string?, string?)"/>.</summary>
    public string DataPath
    {
        get
        {
            if (dataPath is null)
            {
                var dir = DataDirectory.Resolve(world.Options.DataDirectory, world.Options.DataFolderName);
                dataPath = dir;
                if (DataDirectory.WhyNotWritable(dir) is { } why)
                {
                    Log.Warning($"Storage: the data folder {dir} cannot be written ({why}); progress and settings will not be kept after the game quits.");
                    if (preferences is not null) preferences.ReadOnly = true;
                }
                else
                {
                    canWrite = true;
                    Log.Debug($"Storage: data folder {dir}");
                }
            }
            return dataPath;
        }
    }

    /// <summary>
    /// False when the data folder cannot be written: savers keep their data in memory and write nothing (the
    /// folder's line has said so once). Resolves the folder on first use, like <see cref="DataPath"/>.
    /// </summary>
    public bool CanWrite
    {
        get
        {
            _ = DataPath;
            return canWrite;
        }
    }

    /// <summary>Files in the data folder by relative name.</summary>
    public DataFiles Files { get; }

    /// <summary>The preferences store (prefs.json in the data folder).</summary>
    public Preferences Preferences => preferences ??= new Preferences(() => DataPath) { ReadOnly = dataPath is not null && !canWrite };

    /// <summary>Run-time resources under the assets folder.</summary>
    public ResourceStore Resources { get; }

    /// <summary>Deployment settings (settings.json and environment), read once.</summary>
    public DeploymentSettings Settings => settings ??= DeploymentSettings.Load(DataPath, world.Options.SettingsVariablePrefix);

    /// <summary>Replaces the deployment settings (hosts and tests).</summary>
    public void SetSettings(DeploymentSettings value) => settings = value;

    /// <summary>Writes unsaved preferences; called when the application quits.</summary>
    public void Flush()
    {
        try { preferences?.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: cannot write {preferences!.FilePath}, the previous file is kept: {e.Message}");
        }
    }
}
