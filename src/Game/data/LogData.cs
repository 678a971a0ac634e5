using System.Numerics;

namespace Game.data;

/// <summary>One play-log entry: how and where the player died in which puzzle.</summary>
[Serializable]
public class LogData
{
    /// <summary>Causes of death.</summary>
    public List<string> deathType = new();
    /// <summary>Puzzle names.</summary>
    public List<string> puzzle = new();
    /// <summary>Places of death.</summary>
    public List<Vector3> deathPos = new();
}
