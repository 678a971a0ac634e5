/*
 * Checks the marks that tell a player what a mechanism acts on, in two independent tests that each
 * build and dispose their own world. The first loads a whole puzzle scene and compares the marks
 * found under the linked objects with those in the entire scene. The second builds a tiny stage
 * around one piston and reads the plate its PistonReach exposes after two frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.blocks;
using Game.core;
using Game.stages;

namespace Game.Tests.Blocks;

/// <summary>Mechanisms that show what they act on: the lift's shared mark and a piston's reach.</summary>
public class MechanismMarkTests
{
    [Fact]
    public void On503TheLiftItsTrickSwitchesAndTheirReferenceBlockShareOneMarkAndNothingElseCarriesIt()
    {
        using var host = new HeadlessHost(new WorldOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var world = host.World;
        StageLoader.RegisterAssets(world);
        GameManager.Instance!.isAniDone = true;
        world.Scenes.LoadImmediately("Puzzle18");
        host.Step(2);
        // Two trick switches, the one at the hub and the one on the ground, measure against one reference block.
        var tricks = world.FindObjectsOfType<MoveRotateController>();
        Assert.Equal(2, tricks.Length);
        // Distinct folds the switches' common reference block into one entry: 1 lift + 2 switches
        // + 1 block = 4. Switches with different reference blocks would give 5.
        var owners = new[] { world.FindObjectOfType<VisualTrickController>()!.gameObject }
            .Concat(tricks.Select(static t => t.gameObject)).Concat(tricks.Select(static t => t.refBlock!).Distinct()).ToArray();
        Assert.Equal(4, owners.Length);
        // A missing child or renderer stays in the array as null, so the next assertion fails on
        // it and the later ones can dereference freely.
        var marks = owners.Select(o => o.transform.Find(TrickMarks.MarkName)?.GetComponent<SpriteRenderer>()).ToArray();
        Assert.All(marks, m => Assert.True(m is { IsActiveAndEnabled: true }));
        Assert.Single(marks.Select(m => m!.sprite).Distinct());
        Assert.All(marks, m => Assert.Equal(TrickMarks.Ink, m!.color));
        // Searches the whole scene by name, so a mark on an unrelated object, or a second one on
        // an owner, breaks the count.
        var all = world.FindObjectsOfType<SpriteRenderer>().Where(r => r.gameObject.name == TrickMarks.MarkName);
        Assert.Equal(owners.Length, all.Count());
    }

    [Theory]
    [InlineData("X_Plus", 1, 0)]
    [InlineData("X_Minus", -1, 0)]
    [InlineData("Z_Plus", 0, 1)]
    [InlineData("Z_Minus", 0, -1)]
    [InlineData("Y_Plus", 0, 0)]
    public void APistonShowsTheCellItsHeadShootsIntoOnTheFloorThere(string direction, int dx, int dz)
    {
        // The piston stands over the centre of a 3 × 3 floor, so each horizontal neighbour has
        // floor below it; X_Plus expects the plate over (2, 0, 1).
        using var f = new StageFixture($$"""
            { "settings": { "stageNum": 0 }, "legend": { "#": "Block" },
              "layers": [ { "y": 0, "rows": ["###", "###", "###"] } ],
              "pieces": [ { "id": "piston", "template": "PushBlock", "position": [1, 1, 1], "fields": { "_direction": "{{direction}}" } } ] }
            """);
        f.Step(2);
        var plate = f.Pieces["piston"].GetComponent<PistonReach>()!.plate;
        if (dx == 0 && dz == 0)
        {
            Assert.Null(plate);
            return;
        }
        Assert.NotNull(plate);
        var at = plate.transform.position;
        // Height is zeroed here because the range check below covers it.
        Assert.Equal(new Vector3(1 + dx, 0, 1 + dz), new Vector3(at.X, 0, at.Z));
        // On the floor's top, not floating over it or buried in it.
        Assert.InRange(at.Y, 0.5f, 0.56f);
        Assert.All(plate.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.sharedMaterial!.renderQueue >= 3000));
    }
}
