using Engine.Core;

namespace Game.data;

/// <summary>Where the save manager finds the online copy without naming it: filled, as the game's code loads, by the online folder.</summary>
public static class SaveMirrors
{
    /// <summary>The world's mirror, or null when there is none.</summary>
    public static Func<World, ISaveMirror?> Find { get; set; } = static _ => null;
}
