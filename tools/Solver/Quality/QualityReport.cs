using System.Globalization;
using System.Text;
using Game.hints;
using Game.stages;

namespace Solver.Quality;

/// <summary>
/// Measures a set of stages and compares their layouts with one another. Every replay the report needs goes
/// through <see cref="Measure(string, int, int)"/>, so a faster replay or search is plugged in there alone.
/// </summary>
public static class QualityReport
{
    /// <summary>The smallest shared square that counts as a repeated board.</summary>
    public const int RepeatedSide = 4;

    /// <summary>More positions than this and the exploration stops (the counts become lower bounds).</summary>
    public const int PositionLimit = 40000;

    /// <summary>Explores one stage file with <paramref name="workers"/> replay processes (0: in this process).</summary>
    public static StageQuality Measure(string path, int workers, int limit = PositionLimit)
    {
        ArgumentNullException.ThrowIfNull(path);
        var stage = StageLoader.LoadFile(path);
        using IReplayPool pool = workers > 0
            ? new WorkerReplayPool(path, workers)
            : new LocalReplayPool(new StageReplay(File.ReadAllText(path), Path.GetFileName(path)));
        var graph = PositionGraph.Explore(pool, limit);
        var recorded = pool.PlayAll(new[] { stage.Solution.ToArray() })[0];
        return StageQuality.Measure(Path.GetFileNameWithoutExtension(path), stage, graph, recorded);
    }

    /// <summary>Fills in each stage's largest region shared with any other of <paramref name="layouts"/>.</summary>
    public static IReadOnlyList<StageQuality> CompareLayouts(IReadOnlyList<StageQuality> stages, IReadOnlyDictionary<string, StageLayout> layouts)
    {
        ArgumentNullException.ThrowIfNull(stages);
        ArgumentNullException.ThrowIfNull(layouts);
        var result = new List<StageQuality>(stages.Count);
        foreach (var s in stages)
        {
            var best = new SharedRegion(0, 0, false);
            string? with = null;
            var square = false;
            foreach (var (other, layout) in layouts)
            {
                if (other == s.Scene) continue;
                var r = SharedRegion.Find(layouts[s.Scene], layout, RepeatedSide);
                square |= r.HasSquare;
                if (r.Area > best.Area) (best, with) = (r, other);
            }
            result.Add(s with { Shared = best with { HasSquare = square }, SharedWith = with });
        }
        return result;
    }

    /// <summary>What keeps a stage out of the book, or nothing when it passes.</summary>
    public static IEnumerable<string> Faults(StageQuality q)
    {
        ArgumentNullException.ThrowIfNull(q);
        if (!q.RecordedClears) yield return "its recorded solution does not clear";
        else if (!q.RecordedIsShortest) yield return $"its recorded solution takes {q.Recorded} moves, the shortest {q.Shortest}";
        if (q.GreedyClears) yield return "a walk straight at the goal clears it";
        if (q.Shared.HasSquare) yield return $"it repeats a region of {RepeatedSide}×{RepeatedSide} cells or more of {q.SharedWith ?? "another stage"}";
    }

    /// <summary>
    /// The mechanics of each numbered stage among <paramref name="stages"/> (by scene name), keyed by stage number.
    /// </summary>
    public static Dictionary<int, IReadOnlySet<string>> Census(IReadOnlyDictionary<string, StageDefinition> stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        var census = new Dictionary<int, IReadOnlySet<string>>();
        foreach (var stage in stages.Values)
            if (BookStages.Number(stage) is var n and > 0) census[n] = MechanicCensus.Of(stage);
        return census;
    }

    /// <summary>The census as a Markdown table: each mechanic with the stages holding it.</summary>
    public static string CensusTable(IReadOnlyDictionary<int, IReadOnlySet<string>> census)
    {
        ArgumentNullException.ThrowIfNull(census);
        var sb = new StringBuilder();
        sb.AppendLine("| mechanic | stages | count |");
        sb.AppendLine("|---|---|---:|");
        foreach (var m in MechanicCensus.All)
        {
            var with = census.Where(c => c.Value.Contains(m)).Select(static c => c.Key).Order().ToList();
            sb.AppendLine(CultureInfo.InvariantCulture, $"| {m} | {(with.Count == 0 ? "none" : string.Join(", ", with))} | {with.Count} |");
        }
        return sb.ToString();
    }

    /// <summary>The report as a Markdown table.</summary>
    public static string Table(IEnumerable<StageQuality> stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        var sb = new StringBuilder();
        sb.AppendLine("| stage | scene | positions | shortest | recorded | branching | dead ends | moves into one | greedy | largest shared region |");
        sb.AppendLine("|---|---|---:|---:|---:|---:|---:|---:|---|---|");
        foreach (var q in stages)
        {
            var shared = q.Shared.Area == 0 ? "none" : $"{q.Shared.Width}×{q.Shared.Depth} with {q.SharedWith}";
            sb.AppendLine(CultureInfo.InvariantCulture,
                $"| {q.StageNum} | {q.Scene} | {q.Positions}{(q.Truncated ? "+" : "")} | {q.Shortest?.ToString(CultureInfo.InvariantCulture) ?? "none"} | {q.Recorded}{(q.RecordedIsShortest ? "" : " ✗")} | {q.Branching:0.00} | {q.DeadEnds} | {q.DeadEndMoveShare:P1} | {(q.GreedyClears ? "clears" : "fails")} | {shared} |");
        }
        return sb.ToString();
    }
}
