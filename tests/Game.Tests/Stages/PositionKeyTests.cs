using System.Numerics;
using Game.hints;
using Game.stages;

namespace Game.Tests.Stages;

/// <summary>The position key of the solver and the hints leaves out pieces that take no more part in play.</summary>
public class PositionKeyTests
{
    // A 3 × 2 floor with the princess and a knight on it; optionally a lone block three cells under it.
    private static string Board(bool lowBlock) => $$"""
        {
          "legend": { "#": "Block" },
          "layers": [ { "y": 0, "rows": ["###", "###"] } ],
          "pieces": [
            { "id": "p", "template": "Princess", "position": [0, 1, 0] },
            { "id": "k", "template": "Knight", "position": [2, 1, 1] }
            {{(lowBlock ? """, { "id": "low", "template": "Block", "position": [2, -3, 1] }""" : "")}}
          ]
        }
        """;

    /// <summary>The key of the board with the knight at a place, switched on or off (nothing is stepped in between).</summary>
    private static string KeyWithKnight(StageFixture f, Vector3 at, bool on)
    {
        var knight = f.Pieces["k"];
        knight.SetActive(on);
        knight.transform.position = at;
        return StageReplay.StateKey(f.World);
    }

    public static TheoryData<bool, Vector3, bool, Vector3, bool, bool> Pairs() => new()
    {
        // Two heights of one fall below every floor.
        { false, new Vector3(2, -3, 1), true, new Vector3(2, -40, 1), true, true },
        // Fallen far, or switched off by the end zone.
        { false, new Vector3(2, -40, 1), true, new Vector3(2, -7, 1), false, true },
        // Switched off wherever it was.
        { false, new Vector3(2, 1, 1), false, new Vector3(0, 1, 1), false, true },
        // On the board its cell counts, and so does being on the board at all.
        { false, new Vector3(2, 1, 1), true, new Vector3(1, 1, 1), true, false },
        { false, new Vector3(2, 1, 1), true, new Vector3(2, -3, 1), true, false },
        // The board reaches down to its lowest block: standing on it is in play, fallen past it is not.
        { true, new Vector3(2, -2, 1), true, new Vector3(2, -40, 1), true, false },
        { true, new Vector3(2, -5, 1), true, new Vector3(2, -40, 1), true, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void BoardsThatDifferOnlyByAPieceOutOfPlayHaveOneKey(bool lowBlock, Vector3 a, bool aOn, Vector3 b, bool bOn, bool same)
    {
        using var f = new StageFixture(Board(lowBlock));
        f.Step(3);
        var first = KeyWithKnight(f, a, aOn);
        var second = KeyWithKnight(f, b, bOn);
        Assert.Equal(same, first == second);
    }

    // A piston stage: the rune at (2, 0, 0) fires the piston at (4, 1, 3), which shoves the monster m1 south into
    // the pit at (4, 0, 1); a walled corridor runs along z = 2 to the goal.
    private const string PistonStage = """
        {
          "legend": { "#": "Block", "G": "ClearPoint" },
          "layers": [
            { "y": 0, "rows": ["#######", "#######", "######G", "####.##", "##.####"] },
            { "y": 1, "rows": ["#######", "####.##", ".......", ".###.##", "......."] }
          ],
          "pieces": [
            { "id": "princess", "template": "Princess", "position": [0, 1, 0] },
            { "id": "m1", "template": "Monster", "position": [4, 1, 2], "rotation": [0, 270, 0], "fields": { "movingActor": false, "canMove": false } },
            { "id": "piston", "template": "PushBlock", "position": [4, 1, 3], "fields": { "_direction": "Z_Minus" } },
            { "id": "r1", "template": "MagicRune", "position": [2, 0, 0], "fields": { "type": "SWITCHBLOCK", "targetBlock": ["@piston"], "colorCode": "GREEN" } },
            { "id": "end", "template": "EndZone", "position": [3, -6, 2] }
          ]
        }
        """;

    [Fact]
    public void OnAPistonStageTheMonsterShovedIntoThePitNoLongerKeepsBoardsApart()
    {
        // The second step presses the rune and the piston shoves m1 into the pit. Back at (0, 1, 1) by two ways, one
        // two moves longer: the monster has fallen further in the longer one.
        var replay = new StageReplay(PistonStage, "piston.json");
        StageMove[] opening = { StageMove.InputMoveX, StageMove.InputMoveX, StageMove.InputReverseMoveX, StageMove.InputReverseMoveX, StageMove.InputMoveZ };
        var shorter = replay.Play(opening);
        var longer = replay.Play(opening.Concat(new[] { StageMove.InputReverseMoveZ, StageMove.InputMoveZ }).ToArray());
        Assert.Equal(ReplayEnd.Playing, shorter.End);
        Assert.Equal(ReplayEnd.Playing, longer.End);
        Assert.Equal(shorter.Key, longer.Key);
        Assert.DoesNotContain(shorter.Key.Split(';'), e => e.StartsWith("m1 ", StringComparison.Ordinal));
    }
}
