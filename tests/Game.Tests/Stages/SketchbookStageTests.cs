using System.Collections.Concurrent;
using Engine.Hosting;
using Engine.Storage;
using Game.stages;
using Game.workshop;
using Solver.Quality;

namespace Game.Tests.Stages;

/// <summary>
/// The sketchbook stages shipped with the game: each cleared by its recorded solution through the headless host,
/// kept out of the book's save, and held to the book's quality bars: the recorded solution is a shortest one, a
/// walk straight at the goal fails, a wrong move can lose it, and no 4 × 4 region repeats a book stage or another sketch.
/// </summary>
public class SketchbookStageTests
{
    private static string Folder => Path.Combine(ResourceStore.FindAssetsRoot() ?? throw new InvalidOperationException("assets/ not found"), ShippedSketches.FolderName);

    private static IEnumerable<string> Files() => Directory.Exists(Folder)
        ? Directory.GetFiles(Folder, "*.json").Order(StringComparer.Ordinal)
        : Enumerable.Empty<string>();

    /// <summary>The shipped sketches by name.</summary>
    public static TheoryData<string> Sketches() => new(Files().Select(Path.GetFileNameWithoutExtension).Select(static n => n!));

    private static string PathOf(string name) => Path.Combine(Folder, name + ".json");

    [Theory]
    [MemberData(nameof(Sketches))]
    public void TheRecordedSolutionClearsTheSketchInTheGame(string name)
    {
        var board = Sketchbook.ReadFile(PathOf(name));
        var stage = StageLoader.LoadFile(PathOf(name));
        // Outside the book: its save never records a sketch.
        Assert.Equal(0, BookStages.Number(stage));
        using var host = new HeadlessHost();
        var play = PlayTest.Start(host.World, board);
        host.Step();
        Assert.True(host.StepUntil(() => play.Ready, 600), $"{name}: her input never opened");
        SolutionPlayer.PlayMoves(host, name, board.Solution);
        Assert.True(play.Cleared, $"{name}: the recorded solution does not reach the goal");
    }

    [Theory]
    [MemberData(nameof(Sketches))]
    public void TheSketchKeepsTheBooksQualityBars(string name)
    {
        var q = Measured(name);
        Assert.False(q.Truncated, $"{name}: more than {QualityReport.PositionLimit} positions");
        var faults = QualityReport.Faults(q).Where(static f => !f.StartsWith("it repeats", StringComparison.Ordinal)).ToList();
        if (q.DeadEnds == 0) faults.Add("no move loses it");
        if (q.Recorded is < 12 or > 25) faults.Add($"its solution takes {q.Recorded} moves, outside 12 to 25");
        var layout = Layouts.Value[name];
        if (layout.MaxX - layout.MinX + 1 > 10 || layout.MaxZ - layout.MinZ + 1 > 10) faults.Add("it is larger than 10 × 10 cells");
        Assert.True(faults.Count == 0, $"{name}: {string.Join("; ", faults)}");
    }

    [Theory]
    [MemberData(nameof(Sketches))]
    public void NoSketchRepeatsAFourByFourRegionOfTheBookOrAnotherSketch(string name)
    {
        var repeats = Layouts.Value
            .Where(o => o.Key != name && SharedRegion.Find(Layouts.Value[name], o.Value, QualityReport.RepeatedSide).HasSquare)
            .Select(static o => o.Key).ToList();
        Assert.True(repeats.Count == 0, $"{name} repeats a region of {string.Join(", ", repeats)}");
    }

    // The book's stages and the sketches by name: a sketch's name never meets a book stage's.
    private static readonly Lazy<Dictionary<string, StageLayout>> Layouts = new(static () =>
        BookStages.Files().Concat(Files()).ToDictionary(static f => Path.GetFileNameWithoutExtension(f), static f => new StageLayout(StageLoader.LoadFile(f)), StringComparer.Ordinal));

    private static readonly ConcurrentDictionary<string, Lazy<StageQuality>> Measures = new(StringComparer.Ordinal);

    private static StageQuality Measured(string name) =>
        Measures.GetOrAdd(name, static n => new Lazy<StageQuality>(() => QualityReport.Measure(PathOf(n), Workers))).Value;

    // The replays run in worker processes; the answer timeout keeps a stuck one from hanging the suite.
    private static int Workers => Math.Max(2, Math.Min(3, Environment.ProcessorCount - 1));
}
