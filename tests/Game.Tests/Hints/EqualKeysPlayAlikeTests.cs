using System.Numerics;
using Game.hints;
using Game.stages;

namespace Game.Tests.Hints;

/// <summary>
/// The hint and the solver merge boards by their key, so two ways that end on one key must play on alike. The
/// pairs here once met on one key while she stood between cells on one of them: the quarry's piston caught her
/// mid-step and shoved her sideways, leaving her short of the cell her sensors reported.
/// </summary>
public class EqualKeysPlayAlikeTests
{
    private const StageMove L = StageMove.InputReverseMoveX, R = StageMove.InputMoveX, D = StageMove.InputReverseMoveZ, U = StageMove.InputMoveZ;

    // Four moves off the quarry's recorded way, ten moves in.
    private static StageMove[] OffTheWay(ShippedStage stage) => stage.Solution.Take(10).Concat(new[] { D, L, U, R }).ToArray();

    public static TheoryData<StageMove[], StageMove[]> Pairs => new()
    {
        // Along the row beside the piston, and up into its line while it fires.
        { new[] { L, R }, new[] { L, U } },
        { new[] { L, R, L, R }, new[] { L, R, L, U } },
        { new[] { L, L, D, R, R, U }, new[] { L, L, D, R, U, U } },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void WaysEndingOnOneKeyPlayOnAlike(StageMove[] first, StageMove[] second)
    {
        var stage = ShippedStage.Load("Puzzle15")!;
        var from = OffTheWay(stage);
        var a = stage.Replay.Play(from.Concat(first).ToArray());
        var b = stage.Replay.Play(from.Concat(second).ToArray());
        Assert.Equal(ReplayEnd.Playing, a.End);
        Assert.Equal(ReplayEnd.Playing, b.End);
        if (a.Key != b.Key) return;
        foreach (var next in StageSearch.AllMoves)
        {
            var afterA = stage.Replay.Play(from.Concat(first).Append(next).ToArray());
            var afterB = stage.Replay.Play(from.Concat(second).Append(next).ToArray());
            Assert.True(afterA == afterB, $"{next} after one key: {afterA.End} {afterA.Key}\nvs {afterB.End} {afterB.Key}");
        }
    }

    [Fact]
    public void ABoardWithHerBetweenCellsKeysApartFromTheCellSheIsCountedOn()
    {
        var stage = ShippedStage.Load("Puzzle15")!;
        var from = OffTheWay(stage);
        var square = stage.Replay.Play(from.Concat(new[] { L, R }).ToArray());
        var between = Vector3.Zero;
        var struck = "";
        stage.Replay.Walk(from.Concat(new[] { L, U }).ToArray(), r =>
        {
            between = StageReplay.Player()!.transform.position;
            struck = r.Key;
            return null;
        });
        // The piston's shove stopped her step short: same nearest cell, yet she is not on it.
        Assert.Equal(new Vector3(2, 1, 4), new Vector3(MathF.Round(between.X), MathF.Round(between.Y), MathF.Round(between.Z)));
        Assert.NotEqual(4f, between.Z, 0.05f);
        Assert.NotEqual("", struck);
        Assert.NotEqual(square.Key, struck);
    }
}
