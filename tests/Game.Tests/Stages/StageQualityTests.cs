using System.Collections.Concurrent;
using Engine.Storage;
using Game.stages;
using Solver.Quality;

namespace Game.Tests.Stages;

/// <summary>
/// The stage-quality report on every book stage: the recorded solution is a shortest one, a walk straight at the
/// goal does not clear it, no stage repeats a 4 × 4 region of another, and the book keeps its bars (dead ends,
/// rising shortest solutions, mechanics that return).
/// </summary>
public class StageQualityTests
{
    /// <summary>
    /// Shipped stages whose play fails a check today (recorded solution, greedy walk), with the reason, until they
    /// are redesigned. A stage listed here must still fail: once it passes, its line goes.
    /// </summary>
    private static readonly Dictionary<string, string> KnownPlayFaults = new(StringComparer.Ordinal)
    {
    };

    /// <summary>Shipped stages that repeat another's 4 × 4 region today, with the reason, until they are redesigned.</summary>
    private static readonly Dictionary<string, string> KnownRepeats = new(StringComparer.Ordinal)
    {
    };

    /// <summary>
    /// The book's bars missed today, by fault key ("bar: subject"), with the reason, until the stages are redesigned.
    /// A listed fault must still be found: once it is mended, its line goes.
    /// </summary>
    private static readonly Dictionary<string, string> KnownBarFaults = new(StringComparer.Ordinal)
    {
        ["in three stages: saws"] = "only 402 and 404",
    };

    /// <summary>The book's stages by scene name.</summary>
    public static TheoryData<string> Book()
    {
        var data = new TheoryData<string>();
        foreach (var f in BookStages.Files()) data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    private static string PathOf(string scene) =>
        Path.Combine(ResourceStore.FindAssetsRoot() ?? throw new InvalidOperationException("assets/ not found"), StageLoader.StagesFolder, scene + ".json");

    private static readonly Lazy<Dictionary<string, StageLayout>> Layouts = new(static () =>
        BookStages.Files().ToDictionary(static f => Path.GetFileNameWithoutExtension(f), static f => new StageLayout(StageLoader.LoadFile(f))));

    [Theory]
    [MemberData(nameof(Book))]
    public void TheRecordedSolutionIsShortestAndAGreedyWalkFails(string scene)
    {
        var q = Measured(scene);
        Assert.False(q.Truncated, $"{scene}: more than {QualityReport.PositionLimit} positions");
        var faults = QualityReport.Faults(q).Where(static f => !f.StartsWith("it repeats", StringComparison.Ordinal)).ToList();
        CheckAgainstKnown(scene, faults, KnownPlayFaults);
    }

    [Theory]
    [MemberData(nameof(Book))]
    public void NoStageRepeatsAFourByFourRegionOfAnother(string scene)
    {
        var faults = new List<string>();
        foreach (var (other, layout) in Layouts.Value)
        {
            if (other == scene) continue;
            var r = SharedRegion.Find(Layouts.Value[scene], layout, QualityReport.RepeatedSide);
            if (r.HasSquare) faults.Add($"it repeats a region of {other}");
        }
        CheckAgainstKnown(scene, faults, KnownRepeats);
    }

    /// <summary>The book's bars, each checked on its own.</summary>
    public static TheoryData<string> Bars() => new(BookBars.All);

    [Theory]
    [MemberData(nameof(Bars))]
    public void TheBookKeepsItsBar(string bar)
    {
        var files = BookStages.Files();
        var stages = files.ToDictionary(static f => Path.GetFileNameWithoutExtension(f), static f => StageLoader.LoadFile(f), StringComparer.Ordinal);
        var measured = files.Select(static f => Measured(Path.GetFileNameWithoutExtension(f))).ToList();
        var faults = BookBars.Check(measured, QualityReport.Census(stages)).Where(f => f.Bar == bar).ToList();
        var unknown = faults.Where(static f => !KnownBarFaults.ContainsKey(f.Key)).Select(static f => $"{f.Key} ({f.Detail})").ToList();
        Assert.True(unknown.Count == 0, string.Join("; ", unknown));
        var mended = KnownBarFaults.Keys.Where(k => k.StartsWith(bar + ": ", StringComparison.Ordinal) && faults.All(f => f.Key != k)).ToList();
        Assert.True(mended.Count == 0, $"passes now, drop the known fault: {string.Join("; ", mended)}");
    }

    // Each stage is explored once for every test of the class that needs its measures.
    private static readonly ConcurrentDictionary<string, Lazy<StageQuality>> Measures = new(StringComparer.Ordinal);

    private static StageQuality Measured(string scene) =>
        Measures.GetOrAdd(scene, static s => new Lazy<StageQuality>(() => QualityReport.Measure(PathOf(s), Workers))).Value;

    private static void CheckAgainstKnown(string scene, List<string> faults, Dictionary<string, string> knownFaults)
    {
        if (knownFaults.TryGetValue(scene, out var known))
            Assert.True(faults.Count > 0, $"{scene} passes now: drop its known fault ({known})");
        else
            Assert.True(faults.Count == 0, $"{scene}: {string.Join("; ", faults)}");
    }

    // The replays run in worker processes, one per spare core; the answer timeout keeps a stuck one from hanging the suite.
    private static int Workers => Math.Max(2, Environment.ProcessorCount - 1);
}
