namespace Game.core;

/// <summary>The names the game is known by on the player's machine; existing data folders and settings are found by them.</summary>
public static class GameIdentity
{
    /// <summary>The game's folder under the platform's user data folder.</summary>
    public const string DataFolderName = "paper-crown";

    /// <summary>Prefix of the environment variables that override the deployment settings (PAPER_CROWN_DATABASE_URL…).</summary>
    public const string SettingsVariablePrefix = "PAPER_CROWN_";
}
