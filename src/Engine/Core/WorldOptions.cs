namespace Engine.Core;

/// <summary>How a host sets up a world.</summary>
public sealed record WorldOptions
{
    /// <summary>Seed of the world's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth { get; init; } = 1280;
    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; init; } = 720;

    /// <summary>The application's private data directory; null picks the platform default (the headless host picks a temporary one).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// Name of the application's folder under the platform's user data folder, used when no
    /// <see cref="DataDirectory"/> is given; the application names it (the engine knows no application).
    /// </summary>
    public string? DataFolderName { get; init; }

    /// <summary>
    /// Prefix of the environment variables that override the deployment settings (the prefix and the key in
    /// capitals with underscores, "databaseUrl" → PREFIX_DATABASE_URL); null reads no environment.
    /// </summary>
    public string? SettingsVariablePrefix { get; init; }

    /// <summary>Folder of the run-time resources (assets/); null looks next to the program and up from the working directory.</summary>
    public string? AssetsDirectory { get; init; }

    /// <summary>Run without a sound device on purpose.</summary>
    public bool NoSound { get; init; }

    /// <summary>A copy with another data directory.</summary>
    public WorldOptions With(string? dataDirectory) => this with { DataDirectory = dataDirectory };
}
