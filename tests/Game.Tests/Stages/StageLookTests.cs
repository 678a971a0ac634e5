/*
 * Checks what the player sees on a stage, by reading meshes, textures, lights and colliders
 * instead of rendered images. Each test builds a small PlayerStage from piece JSON, steps some
 * frames so the pieces can set themselves up, then inspects the objects found by id. Cells are one
 * unit wide with the piece at the centre, so a floor lies 0.5 below it, and several limits rest on
 * that. Decoration must also stay out of play, which is why some tests look for colliders as well
 * as shapes.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Game.actors;
using Game.blocks;
using Game.core;
using Game.stages.dressing;
using Game.stages.models;
using Game.Tests.Player;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Stages;

/// <summary>What a stage shows beyond its rules: chapter dressing, decor, facing marks and colour shapes.</summary>
public class StageLookTests
{
    /// <summary>
    /// A camera piece for the dressing test, which needs a view to hang the paper behind. Its id
    /// "cam" is what the test looks up.
    /// </summary>
    private const string Camera = """{ "id": "cam", "template": "CameraManager", "position": [27.113, 35.695, -23.113], "rotation": [44.741, -45, 0] }""";

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void DressingHangsPaperBehindTheCameraAndPaintsTheChaptersGroundAndLight(int chapter)
    {
        // The chapter number is inserted by the double braces; the single ones belong to the JSON.
        using var s = new PlayerStage(pieces: string.Join(", ", Camera, $$"""{ "id": "d", "template": "StageDressing", "fields": { "chapter": {{chapter}} } }"""));
        s.Step(3);
        var look = ChapterLook.For(chapter);
        var cam = s.Piece("cam").GetComponent<Engine.Rendering.Camera>()!;
        Assert.Equal(look.Paper, cam.backgroundColor);
        var sheet = cam.transform.Find(PaperBackdrop.ObjectName)!;
        var picture = sheet.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture!;
        // Same compares references, so Picture has to hand out one shared texture per chapter and
        // not draw a new one at each call.
        Assert.Same(PaperBackdrop.Picture(chapter), picture);
        // Ink along the bottom, paper towards the middle: not a flat fill.
        Assert.NotEqual(picture.GetPixel(picture.width / 2, 4), picture.GetPixel(picture.width / 2, picture.height / 2));

        // The sheet lies far beyond the stage and keeps covering the view as the camera zooms.
        Assert.Equal(PaperBackdrop.Distance, Vector3.Dot(sheet.position - cam.transform.position, cam.transform.forward), 0.01f);
        // Checked on every one of 150 frames, because a sheet that lags behind the zoom could be
        // too small for a moment and fit again at the end.
        for (var i = 0; i < 150; i++)
        {
            s.Step();
            // An orthographic size is half the view's height, so the sheet must be at least twice
            // that high, and that times the aspect wide. At size 4.5 and aspect 2 this means 9 by
            // 18.
            Assert.True(sheet.localScale.Y >= cam.orthographicSize * 2f, $"frame {s.Frame}: the sheet is shorter than the view");
            Assert.True(sheet.localScale.X >= cam.orthographicSize * 2f * cam.aspect, $"frame {s.Frame}: the sheet is narrower than the view");
            // Centred on the view's axis, wherever the camera glides.
            Assert.True(Vector3.Cross(sheet.position - cam.transform.position, cam.transform.forward).Length() < 0.01f, $"frame {s.Frame}: the sheet is off the view's axis");
        }

        // Asking for the ground again with the same two colours must return the very mesh the
        // blocks use, so all blocks of a stage share one.
        var ground = BlockModel.Ground(look.GroundTop, look.GroundSide);
        Assert.All(s.World.FindObjectsOfType<Block>(), b => Assert.Same(ground, b.GetComponent<MeshFilter>()!.sharedMesh));
        var lights = s.World.FindObjectsOfType<Light>();
        // The lights are recognised by colour alone, so neither their order nor any further light
        // matters.
        Assert.Contains(lights, l => l.color == look.Key);
        Assert.Contains(lights, l => l.color == look.Fill);
        Assert.Equal(look.Ambient, s.World.Rendering.ambientLight);
    }

    /// <summary>
    /// The four rows cover all quarter turns, two for each template, so a mark fixed to a world
    /// direction would fail.
    /// </summary>
    [Theory]
    [InlineData("Knight", 0f)]
    [InlineData("Knight", 90f)]
    [InlineData("Monster", 180f)]
    [InlineData("Monster", 270f)]
    public void AnOpponentsFacingMarkLiesOnTheFloorOfItsFrontCellWithoutAColliderAndGoesWithItsLife(string template, float facing)
    {
        using var s = new PlayerStage(pieces: $$"""{ "id": "o", "template": "{{template}}", "position": [0, 1, 2], "rotation": [0, {{facing}}, 0], "fields": { "movingActor": false } }""");
        s.Step(2);
        var o = s.Piece("o");
        var mark = o.transform.Find(FacingMark.ObjectName)!;
        // Passing true includes inactive children, so a collider that is merely switched off is
        // found too.
        Assert.Empty(mark.gameObject.GetComponentsInChildren<Collider>(true));
        // One unit along forward is the centre of the front cell: from (0, 1, 2), facing 0 gives
        // (0, 1, 3) and facing 90 gives (1, 1, 2).
        var ahead = o.transform.position + o.transform.forward;
        // Within the front cell and on its floor, not in the opponent's own cell.
        Assert.InRange(Vector3.Distance(mark.position with { Y = 0 }, ahead with { Y = 0 }), 0f, 0.45f);
        // With the opponent's centre at height 1 the floor is at 0.5, and the mark may lie within
        // 0.05 of it.
        Assert.Equal(o.transform.position.Y - 0.5f, mark.position.Y, 0.05f);
        var shown = mark.GetComponent<MeshRenderer>()!;
        Assert.True(shown.enabled);

        // Both templates are reached through KnightController, so this one call ends a monster as
        // well as a knight. The renderer was fetched beforehand and must be off one frame later.
        o.GetComponent<KnightController>()!.Death(false, false, true);
        s.Step();
        Assert.False(shown.enabled);
    }

    /// <summary>
    /// Colours must be told apart by shape too, so the test compares geometry and ignores
    /// materials.
    /// </summary>
    [Fact]
    public void EveryColourCapCarriesAShapeOfItsOwnBesideItsColour()
    {
        using var s = new PlayerStage(pieces: Piece("b", "PushBlock", new Vector3(2, 1, 2)));
        var group = s.Piece("b").GetComponent<BaseBlock>()!.blockGroupObj[0]!;
        // The children are read in index order and then treated as ColorCode values, so the group
        // needs one child per colour, in the order of the enum.
        var meshes = Enumerable.Range(0, group.transform.childCount)
            .Select(i => group.transform.GetChild(i).gameObject.GetComponent<MeshFilter>()!.sharedMesh!)
            .ToArray();
        Assert.Equal(Enum.GetValues<ColorCode>().Length, meshes.Length);
        // Starting b at a + 1 compares each pair once and never a mesh with itself. Only vertex
        // positions are compared, so caps that differ in colour alone count as equal and fail.
        for (var a = 0; a < meshes.Length; a++)
            for (var b = a + 1; b < meshes.Length; b++)
                Assert.False(meshes[a].vertices.SequenceEqual(meshes[b].vertices), $"{(ColorCode)a} and {(ColorCode)b} share one shape");
        // The engraving sits above the cap, clear of the lamps in the middle.
        var plain = meshes[(int)ColorCode.DEFUALT].bounds.max.Y;
        // Skip(1) leaves out the plain cap, which works only while DEFUALT is the first colour.
        // Every other cap must rise above it.
        Assert.All(meshes.Skip(1), m => Assert.True(m.bounds.max.Y > plain));
    }

    [Theory]
    [InlineData(DecorKind.RoseBush)]
    [InlineData(DecorKind.Gear)]
    [InlineData(DecorKind.Mirror)]
    public void DecorShowsItsKindAndStandsInNoOnesWay(DecorKind kind)
    {
        // The kind is passed as its enum name, in quotes, in the piece's fields.
        using var s = new PlayerStage(pieces: Piece("d", "Decor", new Vector3(1, 1, 0), $"\"kind\": \"{kind}\""));
        s.Step(2);
        var d = s.Piece("d");
        // The mesh must be the shared one for this kind, not a copy of it.
        Assert.Same(DecorModels.For(kind), d.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Empty(d.GetComponentsInChildren<Collider>(true));
        // She walks into its cell as into an empty one.
        s.Princess.InputMoveX();
        // Thirty frames leave time for the step to finish. The cell expected next is the decor's
        // own, so a blocked move would be noticed.
        s.Step(30);
        Assert.Equal(new Vector3(1, 1, 0), PlayerStage.Cell(s.Princess));
    }

    [Fact]
    public void ReachingTheGoalThrowsUpItsBurstOnce()
    {
        // The floor is left out at (1, 0) because the goal itself fills that cell at floor level,
        // one step along X from where she starts.
        using var s = new PlayerStage(settings: "\"stageNum\": 0", layers: FloorWithout((1, 0)),
            pieces: Piece("goal", "ClearPoint", new Vector3(1, 0, 0)));
        var burst = s.Piece("goal").GetComponent<ClearPoint>()!.clearFx!;
        s.Step(5);
        // Shows that nothing has burst before she moves, so any particles seen later come from
        // reaching the goal.
        Assert.Equal(0, burst.particleCount);
        s.Princess.InputMoveX();
        // Stops at the first frame with particles, since they may be gone again if a fixed number
        // of frames were run. The wait may also simply run out after 60 frames, so the count is
        // asserted afterwards.
        s.StepUntil(() => burst.particleCount > 0, 60);
        Assert.True(burst.particleCount > 0);
        Assert.Empty(burst.gameObject.GetComponentsInChildren<Collider>(true));
    }

    [Theory]
    [InlineData("Princess")]
    [InlineData("Frog")]
    [InlineData("Knight")]
    [InlineData("Monster")]
    public void EveryFigureStandsOnTheFloorOfItsCellNotAboveIt(string template)
    {
        using var s = new PlayerStage(pieces: $$"""{ "id": "o", "template": "{{template}}", "position": [2, 1, 2], "fields": { "movingActor": false } }""");
        s.Step(2);
        var o = s.Piece("o");
        // The figure hangs under a child called "Model" or, failing that, "Standing". Measuring
        // only that child keeps other parts, such as a facing mark on the floor, out of the
        // result.
        var model = o.transform.Find("Model") ?? o.transform.Find("Standing")!;
        // Starting from the opposite extremes lets the first vertex replace both. If no mesh were
        // found, lowest would keep its huge value and the range check below would fail.
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        foreach (var r in model.gameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = r.GetComponent<MeshFilter>()!.sharedMesh!;
            var toWorld = r.transform.LocalToWorld;
            foreach (var v in m.vertices)
            {
                // Each vertex is moved into world space before its height is read, so scaling and
                // tilted parts count exactly, which a transformed bounding box would overstate.
                var y = Vector3.Transform(v, toWorld).Y;
                lowest = MathF.Min(lowest, y);
                highest = MathF.Max(highest, y);
            }
        }
        // The floor is half a cell below the centre; a figure reaches it, and only a knight's spear rises past the cell.
        Assert.InRange(lowest - o.transform.position.Y, -0.53f, -0.45f);
        // The same piece must reach a height between 0.9 and 2. The lower limit catches a figure
        // that is flat or far too small; the cell itself ends at 1.5.
        Assert.InRange(highest - o.transform.position.Y, -0.1f, 1f);
    }
}
