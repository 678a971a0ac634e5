using Game.stages;

namespace Solver.Quality;

/// <summary>
/// Which of the book's mechanics a stage holds, read from its pieces and their fields. A rune's kind is its
/// <c>type</c> (a switch when the file leaves it); moving blocks that only the lift's trick switch drives are part
/// of the lift, not the moving-block mechanic.
/// </summary>
public static class MechanicCensus
{
    /// <summary>The mechanics, in the order the chapters introduce them.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        "knights", "monsters", "knight against monster", "arrow traps",
        "switch rune", "held rune", "pistons", "moving blocks", "pop-up blocks",
        "rolling stones", "saws", "cracked floors", "portals", "rotating blocks",
        "frog rune", "run blocks", "the lift",
    ];

    private static readonly Dictionary<string, string> ByTemplate = new(StringComparer.Ordinal)
    {
        ["Knight"] = "knights", ["Monster"] = "monsters", ["ArrowTrap"] = "arrow traps", ["PushBlock"] = "pistons",
        ["PopupBlock"] = "pop-up blocks", ["Stone"] = "rolling stones", ["Saw"] = "saws",
        ["CrackedBlock"] = "cracked floors", ["Portal"] = "portals", ["RotatingBlock"] = "rotating blocks",
        ["RunBlock"] = "run blocks", ["VisualTrick"] = "the lift", ["TrickSwitch"] = "the lift",
    };

    private static readonly Dictionary<string, string> ByRuneType = new(StringComparer.Ordinal)
    {
        ["SWITCHBLOCK"] = "switch rune", ["MAGICRUNBLOCK"] = "held rune", ["TRANSFORMATION"] = "frog rune",
    };

    /// <summary>The mechanics the stage's placed pieces hold (groups, built only on demand, are left out).</summary>
    public static IReadOnlySet<string> Of(StageDefinition stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var found = new HashSet<string>(StringComparer.Ordinal);
        var liftOnly = LiftTargets(stage);
        foreach (var p in stage.Pieces)
        {
            var name = p.Template.Name;
            if (ByTemplate.TryGetValue(name, out var m)) found.Add(m);
            else if (name == "MagicRune") found.Add(ByRuneType[Field(p, "type")?.ToString() ?? "SWITCHBLOCK"]);
            else if (name == "MovingBlock" && (p.Id is null || !liftOnly.Contains(p.Id))) found.Add("moving blocks");
        }
        if (found.Contains("knights") && found.Contains("monsters")) found.Add("knight against monster");
        return found;
    }

    // Ids that trick switches aim at and no other piece does.
    private static HashSet<string> LiftTargets(StageDefinition stage)
    {
        var lift = new HashSet<string>(StringComparer.Ordinal);
        var other = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in stage.Pieces)
            foreach (var f in p.Fields)
                foreach (var id in References(f.Value))
                    (p.Template.Name == "TrickSwitch" && f.Member.Name == "targetBlock" ? lift : other).Add(id);
        lift.ExceptWith(other);
        return lift;
    }

    private static IEnumerable<string> References(object? value) => value switch
    {
        PieceReference r => [r.Id],
        System.Collections.IEnumerable list and not string => list.Cast<object?>().OfType<PieceReference>().Select(static r => r.Id),
        _ => [],
    };

    private static object? Field(PiecePlan p, string member) => p.Fields.FirstOrDefault(f => f.Member.Name == member)?.Value;
}
