using Engine.Storage;
using Game.stages;

namespace Solver.Quality;

/// <summary>The book's stage files: puzzle scenes with a stage number (the demonstration stages have none).</summary>
public static class BookStages
{
    /// <summary>The files, in stage-number order.</summary>
    public static List<string> Files(string? assetsRoot = null)
    {
        var folder = Path.Combine(assetsRoot ?? ResourceStore.FindAssetsRoot() ?? ".", StageLoader.StagesFolder);
        return Directory.GetFiles(folder, "*.json")
            .Where(static f => StageLoader.IsPuzzleScene(Path.GetFileNameWithoutExtension(f)))
            .Select(static f => (File: f, Num: Number(StageLoader.LoadFile(f))))
            .Where(static s => s.Num > 0)
            .OrderBy(static s => s.Num)
            .Select(static s => s.File)
            .ToList();
    }

    /// <summary>The stage's number (chapter × 100 + place), 0 when it has none.</summary>
    public static int Number(StageDefinition stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        return stage.Settings?.FirstOrDefault(static f => f.Member.Name == "stageNum")?.Value is int n ? n : 0;
    }
}
