using Engine.Storage;
using Game.stages;

namespace Game.hints;

/// <summary>A stage file of the game, ready to replay from its start, with its recorded solution.</summary>
public sealed record ShippedStage(string Scene, StageReplay Replay, IReadOnlyList<StageMove> Solution)
{
    /// <summary>
    /// The stage <paramref name="scene"/> from the game's stage folder, played with the book's
    /// <paramref name="cleared"/> flags; null when the name is no stage's or its file cannot be read.
    /// </summary>
    public static ShippedStage? Load(string scene, IReadOnlyList<bool>? cleared = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // A scene name, never a path.
        if (!StageLoader.IsPuzzleScene(scene) || scene.Length > 40 || !scene.All(char.IsAsciiLetterOrDigit)) return null;
        var root = ResourceStore.FindAssetsRoot();
        if (root is null) return null;
        var file = scene + ".json";
        var path = Path.Combine(root, StageLoader.StagesFolder, file);
        if (!File.Exists(path)) return null;
        var json = File.ReadAllText(path);
        var solution = StageLoader.Parse(json, file).Solution;
        return new ShippedStage(scene, new StageReplay(json, file, cleared), solution);
    }

    /// <summary>The boards of the recorded solution.</summary>
    public KnownPath Trace() => KnownPath.Trace(Replay, Solution);
}
