using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.blocks;
using Game.core;
using Game.stages;

namespace Game.Tests.Stages;

/// <summary>Every book stage wears its chapter's waves, fires or floating cubes, and none of them is in play.</summary>
public class ChapterDressingTests
{
    /// <summary>The twenty book stages with what each chapter hangs around its island.</summary>
    public static TheoryData<string, bool, bool, bool> StagesAndDressing()
    {
        // Waves, fires, cubes: a moat in the garden, wisps in the forest, rune cubes in the workshop, braziers in
        // the quarry, and the tower's pool under its floating mirrors' cubes.
        var byChapter = new[] { (true, false, false), (false, true, false), (false, false, true), (false, true, false), (true, false, true) };
        var data = new TheoryData<string, bool, bool, bool>();
        for (var p = 0; p < 20; p++)
        {
            var (waves, fires, cubes) = byChapter[p / 4];
            data.Add("Puzzle" + p, waves, fires, cubes);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StagesAndDressing))]
    public void TheChaptersDressingHangsOffThePlayingCellsWithoutColliders(string scene, bool waves, bool fires, bool cubes)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        world.MakeCurrent();
        StageLoader.RegisterAssets(world);
        GameManager.Instance!.isAniDone = true;
        world.Scenes.LoadImmediately(scene);
        host.Step(2);

        var dressing = Pieces<WaveController>(world).Concat(Pieces<FireController>(world)).Concat(Pieces<CubeController>(world)).ToList();
        Assert.Equal(waves, Pieces<WaveController>(world).Any());
        Assert.Equal(fires, Pieces<FireController>(world).Any());
        Assert.Equal(cubes, Pieces<CubeController>(world).Any());

        // Every cell that holds something solid or sensing: blocks, pieces, triggers.
        var occupied = world.FindObjectsOfType<Collider>().Select(static c => Cell(c.transform.position)).ToHashSet();
        var blocks = world.FindObjectsOfType<BaseBlock>().Select(static b => b.transform.position).ToList();
        foreach (var d in dressing)
        {
            var label = $"{scene}: {d.name} at {d.transform.position}";
            Assert.Empty(d.GetComponentsInChildren<Collider>(true));
            var cell = Cell(d.transform.position);
            Assert.DoesNotContain(cell, occupied);
            // Beside the board, or below every block of the column it hangs in: never over a cell she could stand on.
            Assert.All(blocks.Where(b => Cell(b).X == cell.X && Cell(b).Z == cell.Z), b => Assert.True(d.transform.position.Y < b.Y - 0.5f, label));
        }
    }

    private static IEnumerable<GameObject> Pieces<T>(World world) where T : Behaviour =>
        world.FindObjectsOfType<T>().Select(static c => c.gameObject).Where(static g => g.GetComponent<StagePiece>() != null);

    private static Vector3 Cell(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
