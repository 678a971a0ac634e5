using System.Globalization;
using Game.stages;
using Solver.Quality;

namespace Game.Tests.Stages;

/// <summary>The mechanic census read from a stage's pieces, and the book's bars checked on measures given by hand.</summary>
public class BookBarsTests
{
    private static IReadOnlySet<string> CensusOf(string pieces) => MechanicCensus.Of(StageLoader.Parse($$"""
        {
          "legend": { "#": "Block", "G": "ClearPoint" },
          "layers": [ { "y": 0, "rows": ["#####", "####G"] } ],
          "pieces": [ { "id": "princess", "template": "Princess", "position": [0, 1, 0] }, {{pieces.Replace('\'', '"')}} ]
        }
        """, "census.json"));

    public static TheoryData<string, string> Pieces() => new()
    {
        // Written with single quotes for double. A rune that leaves its kind is a switch, a held rune is told by its type.
        { "{ 'template': 'MagicRune', 'position': [1, 1, 0], 'fields': { 'targetBlock': ['@m'] } }, { 'template': 'MagicRune', 'position': [2, 1, 0], 'fields': { 'type': 'MAGICRUNBLOCK', 'targetBlock': ['@m'] } }, { 'id': 'm', 'template': 'MovingBlock', 'position': [3, 1, 1] }",
          "switch rune, held rune, moving blocks" },
        // A knight and a monster on one board are the knight-against-monster mechanic as well.
        { "{ 'template': 'Knight', 'position': [1, 1, 1] }, { 'template': 'Monster', 'position': [3, 1, 1] }",
          "knights, monsters, knight against monster" },
        // Moving blocks only the trick switch drives belong to the lift.
        { "{ 'template': 'TrickSwitch', 'position': [1, 1, 0], 'fields': { 'targetBlock': ['@m'] } }, { 'id': 'm', 'template': 'MovingBlock', 'position': [3, 1, 1] }",
          "the lift" },
        // One a rune drives too is a moving block of its own.
        { "{ 'template': 'TrickSwitch', 'position': [1, 1, 0], 'fields': { 'targetBlock': ['@m'] } }, { 'template': 'MagicRune', 'position': [2, 1, 0], 'fields': { 'targetBlock': ['@m'] } }, { 'id': 'm', 'template': 'MovingBlock', 'position': [3, 1, 1] }",
          "switch rune, moving blocks, the lift" },
        { "{ 'template': 'MagicRune', 'position': [1, 1, 0], 'fields': { 'type': 'TRANSFORMATION' } }, { 'template': 'Frog', 'position': [2, 1, 0] }, { 'template': 'CrackedBlock', 'position': [3, 1, 1] }",
          "cracked floors, frog rune" },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void TheCensusReadsMechanicsFromPiecesAndFields(string pieces, string expected)
    {
        var census = CensusOf(pieces);
        Assert.Equal(expected, string.Join(", ", MechanicCensus.All.Where(census.Contains)));
    }

    // "101:8/0 102:12/3": stage number, shortest and dead ends of each measured stage (scene S + number).
    private static List<StageQuality> Measured(string stages) => stages.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(static s =>
        {
            var num = int.Parse(s[..3], CultureInfo.InvariantCulture);
            var parts = s[4..].Split('/');
            var shortest = int.Parse(parts[0], CultureInfo.InvariantCulture);
            return new StageQuality("S" + s[..3], num, 100, false, shortest, shortest, true, 2, int.Parse(parts[1], CultureInfo.InvariantCulture), 0, false);
        }).ToList();

    // "101:knights,arrow_traps 102:": each book stage's mechanics, _ for a space.
    private static Dictionary<int, IReadOnlySet<string>> Census(string stages) => stages.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .ToDictionary(static s => int.Parse(s[..3], CultureInfo.InvariantCulture),
            static s => (IReadOnlySet<string>)s[4..].Replace('_', ' ').Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal));

    public static TheoryData<string, string, string, string> Bars() => new()
    {
        // A chapter's first may forgive everything; the stages after it may not.
        { BookBars.DeadEnd, "101:8/0 102:12/0 103:13/2", "", "S102" },
        // Equal is not rising, and a finale below the stage before it fails too.
        { BookBars.RisingInChapter, "101:8/0 102:8/1 103:13/2 104:12/5", "", "S102 S104" },
        // A stage the report did not measure is not skipped over: 103 is not compared with 101.
        { BookBars.RisingInChapter, "101:8/0 103:7/2", "102:", "" },
        // The finale needs both more moves and more dead ends than the opener.
        { BookBars.FinaleAboveOpener, "101:8/4 102:9/5 103:10/6 104:14/4 201:8/0 204:8/9 301:8/0 304:12/3", "", "S104 S204" },
        { BookBars.RisingFinales, "104:16/9 204:15/9 304:20/9 404:21/9", "", "S204" },
        { BookBars.KnightsOrArrows, "", "101:monsters 301:arrow_traps 401:monsters 501:knights", "chapter_4" },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void EachBarNamesTheStagesThatMissIt(string bar, string measured, string census, string failing)
    {
        var q = Measured(measured);
        var c = Census(census);
        foreach (var s in q) c.TryAdd(s.StageNum, new HashSet<string>());
        var faults = BookBars.Check(q, c).Where(f => f.Bar == bar).Select(static f => f.Subject);
        Assert.Equal(failing.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(static f => f.Replace('_', ' ')).Order(StringComparer.Ordinal), faults.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AMechanicShortOfThreeStagesIsListedWhereItIs()
    {
        var faults = BookBars.Check([], Census("401:saws,portals 402:portals 403:saws,portals")).ToDictionary(static f => f.Key, static f => f.Detail);
        Assert.Equal("only in 401, 403", faults["in three stages: saws"]);
        Assert.DoesNotContain("in three stages: portals", faults.Keys);
        Assert.Equal("in no stage", faults["in three stages: rotating blocks"]);
    }
}
