using System.Globalization;

namespace Solver.Quality;

/// <summary>
/// The bars the book keeps as a whole: a chapter's later stages can be lost (a dead end), shortest solutions rise
/// through each chapter and from finale to finale, a finale is above its opener, each mechanic returns, and knights
/// or arrows stay in the later chapters. A stage number is chapter × 100 + place; a chapter's opener is place 1 and
/// its finale its last place in the book.
/// </summary>
public static class BookBars
{
    /// <summary>The bars' names, as they start a fault's key.</summary>
    public const string DeadEnd = "dead end", RisingInChapter = "rising in chapter", FinaleAboveOpener = "finale above opener",
        RisingFinales = "rising finales", InThreeStages = "in three stages", KnightsOrArrows = "knights or arrows";

    /// <summary>Every bar, in the order they are checked.</summary>
    public static IReadOnlyList<string> All { get; } = [DeadEnd, RisingInChapter, FinaleAboveOpener, RisingFinales, InThreeStages, KnightsOrArrows];

    /// <summary>How many stages each mechanic must appear in.</summary>
    public const int StagesPerMechanic = 3;

    /// <summary>The chapters from which knights or arrow traps must still appear.</summary>
    public static IReadOnlyList<int> LaterChapters { get; } = [3, 4, 5];

    /// <summary>
    /// The faults of <paramref name="measured"/> (a bar between two stages is checked when both are measured) and of
    /// the whole book's <paramref name="census"/> (mechanics by stage number).
    /// </summary>
    public static List<BarFault> Check(IReadOnlyList<StageQuality> measured, IReadOnlyDictionary<int, IReadOnlySet<string>> census)
    {
        ArgumentNullException.ThrowIfNull(measured);
        ArgumentNullException.ThrowIfNull(census);
        var faults = new List<BarFault>();
        var byNum = measured.Where(static q => q.StageNum > 0).ToDictionary(static q => q.StageNum);
        var chapters = census.Keys.Concat(byNum.Keys).Distinct().GroupBy(static n => n / 100).OrderBy(static c => c.Key)
            .ToDictionary(static c => c.Key, static c => c.OrderBy(static n => n).ToList());

        foreach (var q in byNum.Values.OrderBy(static q => q.StageNum))
            if (q.StageNum % 100 > 1 && q.DeadEnds == 0)
                faults.Add(new BarFault(DeadEnd, q.Scene, $"{q.StageNum} has no dead end, yet it is not its chapter's first"));

        foreach (var nums in chapters.Values)
            for (var i = 1; i < nums.Count; i++)
                if (Compare(byNum, nums[i - 1], nums[i]) is { } d)
                    faults.Add(new BarFault(RisingInChapter, byNum[nums[i]].Scene, d));

        var finales = new List<int>();
        foreach (var (chapter, nums) in chapters)
        {
            var opener = chapter * 100 + 1;
            var finale = nums[^1];
            if (finale == opener) continue;
            finales.Add(finale);
            if (!byNum.TryGetValue(opener, out var o) || !byNum.TryGetValue(finale, out var f)) continue;
            if (!(f.Shortest > o.Shortest) || f.DeadEnds <= o.DeadEnds)
                faults.Add(new BarFault(FinaleAboveOpener, f.Scene, Invariant(
                    $"finale {finale} has shortest {Show(f.Shortest)} and {f.DeadEnds} dead ends, opener {opener} {Show(o.Shortest)} and {o.DeadEnds}: both must be above")));
        }
        for (var i = 1; i < finales.Count; i++)
            if (Compare(byNum, finales[i - 1], finales[i]) is { } d)
                faults.Add(new BarFault(RisingFinales, byNum[finales[i]].Scene, d));

        foreach (var m in MechanicCensus.All)
        {
            var with = census.Where(c => c.Value.Contains(m)).Select(static c => c.Key).Order().ToList();
            if (with.Count < StagesPerMechanic)
                faults.Add(new BarFault(InThreeStages, m, with.Count == 0
                    ? "in no stage"
                    : $"only in {string.Join(", ", with)}"));
        }

        foreach (var chapter in LaterChapters)
        {
            if (!chapters.TryGetValue(chapter, out var nums)) continue;
            if (!nums.Any(n => census.TryGetValue(n, out var ms) && (ms.Contains("knights") || ms.Contains("arrow traps"))))
                faults.Add(new BarFault(KnightsOrArrows, $"chapter {chapter}", $"no stage of chapter {chapter} has a knight or an arrow trap"));
        }
        return faults;
    }

    // Why the later stage's shortest is not above the earlier's, or null when it is (or either is not measured).
    private static string? Compare(Dictionary<int, StageQuality> byNum, int before, int after)
    {
        if (!byNum.TryGetValue(before, out var b) || !byNum.TryGetValue(after, out var a)) return null;
        return a.Shortest > b.Shortest ? null
            : Invariant($"{after}'s shortest {Show(a.Shortest)} is not above {before}'s {Show(b.Shortest)}");
    }

    private static string Show(int? n) => n?.ToString(CultureInfo.InvariantCulture) ?? "none";

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
