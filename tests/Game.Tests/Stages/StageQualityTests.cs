using Engine.Storage;
using Game.stages;
using Solver.Quality;

namespace Game.Tests.Stages;

/// <summary>
/// The stage-quality report on every book stage: the recorded solution is a shortest one, a walk straight at the
/// goal does not clear it, and no stage repeats a 4 × 4 region of another.
/// </summary>
public class StageQualityTests
{
    /// <summary>
    /// Shipped stages whose play fails a check today (recorded solution, greedy walk), with the reason, until they
    /// are redesigned. A stage listed here must still fail: once it passes, its line goes.
    /// </summary>
    private static readonly Dictionary<string, string> KnownPlayFaults = new(StringComparer.Ordinal)
    {
        ["Puzzle2"] = "103 is a single forced line along its walkway: walking at the goal clears it",
        ["Puzzle4"] = "201: once each turn is waited out (launchers turned, arrows landed), walking at the goal clears it",
    };

    /// <summary>Shipped stages that repeat another's 4 × 4 region today, with the reason, until they are redesigned.</summary>
    private static readonly Dictionary<string, string> KnownRepeats = new(StringComparer.Ordinal)
    {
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
        var q = QualityReport.Measure(PathOf(scene), Workers);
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
