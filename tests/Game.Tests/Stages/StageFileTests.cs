/*
 * Checks how stage JSON becomes a playable board and how a faulty file is refused. The building
 * tests put one sample through StageFixture and inspect the objects, references, settings and
 * camera it leaves in the world, then instantiate the templates its fields hold. The refusal tests
 * expect a StageFileException whose File, Piece and Field point at the fault. Range and move
 * errors are raised by parsing alone, while the rule of one princess is applied when a puzzle
 * scene is registered, so that test parses first and registers second.
 */
using System.Numerics;
using Engine.Rendering;
using Game.blocks;
using Game.core;
using Game.stages;
using Game.Tests.Doubles;

namespace Game.Tests.Stages;

public class StageFileTests
{
    private const string Sample = """
        {
          // A small stage exercising every kind of value.
          "name": "Sample",
          "settings": { "stageNum": 203, "isTutorial": true,
                        "camera": { "position": [-6, 9, -6], "rotation": [44.741, 45, 0], "size": 4.5 } },
          "legend": { "#": "Block" },
          "layers": [ { "y": 0, "origin": [0, 0], "rows": ["##.", "###"] } ],
          "pieces": [
            { "id": "k1", "template": "TestKnight", "position": [0, 1, 0], "rotation": [0, 90, 0],
              "fields": { "movingActor": true, "fowardObj": "@b1", "companions": ["@b1", "@k2"], "cage": "@cage" } },
            { "id": "k2", "template": "TestKnight", "position": [2, 1, 0], "fields": { "cage": "Block" } },
            { "id": "b1", "template": "Block", "position": [1, 1, 0],
              "fields": { "isOn": true, "colorCode": "GREEN", "area": "C", "mother_type": 2 } },
          ],
          "groups": { "cage": [ { "id": "bar", "template": "Block", "position": [0, 0, 1] },
                                { "template": "Block", "position": [0, 1, 1] } ] },
          "solution": []
        }
        """;

    [Fact]
    public void StageBuildsPiecesLayersReferencesAndSettings()
    {
        using var f = new StageFixture(Sample);
        var k1 = f.Find<TestKnight>("k1");
        var b1 = f.Find<Block>("b1");

        Assert.Equal(new Vector3(0, 1, 0), k1.transform.position);
        // A turn of 90 degrees about y carries forward from +z to +x, so X comes to 1; comparing
        // to four decimals absorbs the rounding of the rotation.
        Assert.Equal(1f, k1.transform.forward.X, 4);
        Assert.True(k1.movingActor);
        // The reference must be the very object built for b1, not an equal copy, or changes to the
        // piece on the board would not be seen through it.
        Assert.Same(f.Pieces["b1"], k1.fowardObj);
        Assert.Equal(new[] { f.Pieces["b1"], f.Pieces["k2"] }, k1.companions);
        Assert.True(b1.isOn);
        // Enum fields are written in the file by member name, while mother_type below is a plain
        // whole number.
        Assert.Equal(ColorCode.GREEN, b1.colorCode);
        Assert.Equal(AREA.C, b1.area);
        Assert.Equal(2, b1.mother_type);
        Assert.Equal("k1", k1.gameObject.name);

        // The last row is z = 0, the one above it z = 1.
        foreach (var (x, z) in new[] { (0, 0), (1, 0), (2, 0), (0, 1), (1, 1) })
            Assert.Equal("Block", f.ObjectAt(x, 0, z)!.GetComponent<StagePiece>()!.template);
        // The upper row is "##.", so its dot at x 2 leaves this cell at z 1 empty.
        Assert.Null(f.ObjectAt(2, 0, 1));

        Assert.Equal(203, GameSceneManager.inst!.stageNum);
        Assert.True(GameSceneManager.inst!.isTutorial);
        var cam = f.World.FindObjectOfType<Camera>()!;
        Assert.True(cam.orthographic);
        Assert.Equal(4.5f, cam.orthographicSize);
        Assert.Equal(new Vector3(-6, 9, -6), cam.transform.position);

        // Groups are not built with the stage, only on demand.
        Assert.Null(f.ObjectAt(0, 0, 1)?.transform.parent);
        // Five layer blocks plus k1, k2 and b1 make eight; building the two pieces of the cage
        // group as well would give ten.
        Assert.Equal(8, f.World.FindObjectsOfType<StagePiece>().Length);
    }

    [Fact]
    public void TemplateFieldsBuildFreshCopiesOnDemand()
    {
        using var f = new StageFixture(Sample);
        var group = f.World.Instantiate(f.Find<TestKnight>("k1").cage!, new Vector3(10, 0, 0));
        Assert.Equal("cage", group.name);
        Assert.Equal(2, group.transform.childCount);
        var bar = group.transform.Find("bar")!;
        // The bar's position in the file, (0, 0, 1), counts from the group's origin, so a group
        // placed at (10, 0, 0) puts it at (10, 0, 1).
        Assert.Equal(new Vector3(10, 0, 1), bar.position);
        Assert.NotNull(bar.gameObject.GetComponent<Block>());

        // k2's cage names a template, so the copy is the block itself, carrying component and tag
        // directly instead of holding them in a child.
        var block = f.World.Instantiate(f.Find<TestKnight>("k2").cage!, new Vector3(5, 5, 5));
        Assert.NotNull(block.GetComponent<Block>());
        Assert.Equal(Tags.BLOCK, block.tag);
    }

    [Fact]
    public void StageFilesLoadAsScenesByName()
    {
        // The random part of the name gives each run a folder of its own, so RegisterFolder finds
        // just the one file written here.
        var folder = Path.Combine(Path.GetTempPath(), "stage-files-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The block has no position and is expected at the origin, which the last check relies
            // on. The princess is there because a scene with a puzzle name cannot be registered
            // without one.
            File.WriteAllText(Path.Combine(folder, "Puzzle999.json"), """{ "pieces": [ { "id": "b", "template": "Block" }, { "id": "p", "template": "Princess", "position": [0, 1, 0] } ] }""");
            using var f = new StageFixture();
            Assert.Equal(new[] { "Puzzle999" }, StageLoader.RegisterFolder(f.World, folder));
            f.World.Scenes.LoadScene("Puzzle999");
            f.Step();
            Assert.Equal("Puzzle999", f.World.Scenes.activeScene.name);
            Assert.NotNull(f.ObjectAt(0, 0, 0));
        }
        finally
        {
            // The fixture is declared inside the try block, so it is disposed before the folder
            // goes, and the folder is removed even when a check fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each case gives the JSON, then the piece and field the error must name. The piece is an id
    /// where there is one, otherwise "settings", "layers[0]" or "(stage)" for the top level; text
    /// that is not valid JSON gives the field "(json)". List entries count from zero: in "answers":
    /// [1, 3] the 1 passes and the error names answers[1]. Where two pieces clash, as with two
    /// cameras, the later one is named.
    /// </summary>
    [Theory]
    [InlineData("""{ "pieces": [ { "id": "x", "template": "Nope" } ] }""", "x", "template")]
    [InlineData("""{ "pieces": [ { "id": "k", "template": "TestKnight", "fields": { "speed": 1 } } ] }""", "k", "speed")]
    [InlineData("""{ "pieces": [ { "id": "k", "template": "TestKnight", "fields": { "fowardObj": "@ghost" } } ] }""", "k", "fowardObj")]
    [InlineData("""{ "pieces": [ { "id": "k", "template": "TestKnight", "fields": { "fowardObj": "k" } } ] }""", "k", "fowardObj")]
    [InlineData("""{ "pieces": [ { "id": "k", "template": "TestKnight", "fields": { "movingActor": 3 } } ] }""", "k", "movingActor")]
    [InlineData("""{ "pieces": [ { "id": "k", "template": "TestKnight", "fields": { "events": [] } } ] }""", "k", "events")]
    [InlineData("""{ "pieces": [ { "id": "k", "template": "TestKnight", "fields": { "cage": "@nowhere" } } ] }""", "k", "cage")]
    [InlineData("""{ "pieces": [ { "id": "k", "template": "TestKnight", "fields": { "companions": "@k" } } ] }""", "k", "companions")]
    [InlineData("""{ "pieces": [ { "id": "b", "template": "Block", "fields": { "colorCode": "PURPLE" } } ] }""", "b", "colorCode")]
    [InlineData("""{ "pieces": [ { "id": "b", "template": "Block", "fields": { "mother_type": 1.5 } } ] }""", "b", "mother_type")]
    [InlineData("""{ "pieces": [ { "id": "b", "template": "Block", "fields": { "child_ONOFF": ["@b"] } } ] }""", "b", "child_ONOFF")]
    [InlineData("""{ "pieces": [ { "id": "b", "template": "Block", "position": [1, 2] } ] }""", "b", "position")]
    [InlineData("""{ "pieces": [ { "id": "b", "template": "Block", "colour": "RED" } ] }""", "b", "colour")]
    [InlineData("""{ "pieces": [ { "id": "b", "template": "Block" }, { "id": "b", "template": "Block" } ] }""", "b", "id")]
    [InlineData("""{ "pieces": [ { "id": "b" } ] }""", "b", "template")]
    [InlineData("""{ "legend": { "#": "Block" }, "layers": [ { "y": 0, "rows": ["#x"] } ] }""", "layers[0]", "rows")]
    [InlineData("""{ "groups": { "g": [ { "id": "in", "template": "TestKnight", "fields": { "fowardObj": "@out" } } ] }, "pieces": [ { "id": "out", "template": "Block" } ] }""", "in", "fowardObj")]
    [InlineData("""{ "settings": { "stageNumber": 101 } }""", "settings", "stageNumber")]
    [InlineData("""{ "settings": { "camera": { "size": 4 } }, "pieces": [ { "id": "cam", "template": "CameraManager" } ] }""", "cam", "template")]
    [InlineData("""{ "pieces": [ { "id": "a", "template": "CameraManager" }, { "id": "b", "template": "MovingCameraManager" } ] }""", "b", "template")]
    [InlineData("""{ "pieces": [], "extra": 1 }""", "(stage)", "extra")]
    [InlineData("""{ "pieces": [ """, "(stage)", "(json)")]
    [InlineData("""{ "pieces": [], "answers": 1 }""", "(stage)", "answers")]
    [InlineData("""{ "pieces": [], "answers": [1, 3] }""", "(stage)", "answers[1]")]
    [InlineData("""{ "pieces": [], "answers": [0] }""", "(stage)", "answers[0]")]
    [InlineData("""{ "pieces": [], "answers": ["a"] }""", "(stage)", "answers[0]")]
    [InlineData("""{ "pieces": [], "answers": [1.5] }""", "(stage)", "answers[0]")]
    public void BrokenStageFileNamesFilePieceAndFieldAndBuildsNothing(string json, string piece, string field)
    {
        using var f = new StageFixture();
        var e = Assert.Throws<StageFileException>(() => f.Load(json, "Broken.json"));
        Assert.Equal(("Broken.json", piece, field), (e.File, e.Piece, e.Field));
        Assert.Contains("Broken.json", e.Message);
        Assert.Contains($"'{piece}'", e.Message);
        Assert.Contains($"'{field}'", e.Message);
        // An empty world shows that the refusal leaves no pieces behind, not even valid ones
        // listed before the faulty one.
        Assert.Empty(f.World.Objects);
    }

    /// <summary>
    /// With no princess there is no piece to blame, so the error names "(stage)" and "pieces"; with
    /// two princesses or two frogs it names the second and mentions the first in its text. A frog
    /// does not stand in for the princess.
    /// </summary>
    [Theory]
    [InlineData("""{ "pieces": [ { "id": "b", "template": "Block" } ] }""", "(stage)", "pieces", "has none")]
    [InlineData("""{ "pieces": [ { "id": "f", "template": "Frog" } ] }""", "(stage)", "pieces", "has none")]
    [InlineData("""{ "pieces": [ { "id": "p1", "template": "Princess" }, { "id": "p2", "template": "Princess", "position": [2, 0, 0] } ] }""", "p2", "template", "'p1' is one already")]
    [InlineData("""{ "pieces": [ { "id": "p", "template": "Princess" }, { "id": "f1", "template": "Frog" }, { "id": "f2", "template": "Frog" } ] }""", "f2", "template", "'f1' is one already")]
    // A princess only inside a group is built on demand, so the board still starts without her.
    [InlineData("""{ "groups": { "g": [ { "id": "p", "template": "Princess" } ] } }""", "(stage)", "pieces", "has none")]
    public void APuzzleStageWithoutOneLonePrincessIsRefusedWithFileAndPieceNamed(string json, string piece, string field, string problem)
    {
        using var f = new StageFixture();
        // Parsing must succeed here, since the text alone breaks no rule; the scene name given at
        // registration is what makes a princess necessary.
        var stage = StageLoader.Parse(json, "Puzzle950.json");
        var e = Assert.Throws<StageFileException>(() => StageLoader.RegisterScene(f.World, "Puzzle950", stage));
        Assert.Equal(("Puzzle950.json", piece, field), (e.File, e.Piece, e.Field));
        Assert.Contains(problem, e.Message);
        // The check has to run before the scene is added, or a refused stage could still be loaded
        // by name.
        Assert.False(f.World.Scenes.Contains("Puzzle950"));
    }

    // Each bound holds at its ends and refuses one step past them.
    [Theory]
    [InlineData("StageDressing", "chapter", "0", false)]
    [InlineData("StageDressing", "chapter", "1", true)]
    [InlineData("StageDressing", "chapter", "5", true)]
    [InlineData("StageDressing", "chapter", "6", false)]
    [InlineData("MovingBlock", "moveRange", "-1", false)]
    [InlineData("MovingBlock", "moveRange", "20", true)]
    [InlineData("Saw", "moveTotalCount", "21", false)]
    [InlineData("Stone", "lifeCount", "0", false)]
    [InlineData("ArrowTrap", "waitTime", "0.04", false)]
    [InlineData("ArrowTrap", "waitTime", "2", true)]
    [InlineData("GlowCube", "colorValue", "1.01", false)]
    [InlineData("SpeedFactor", "totalRatio", "0", false)]
    public void ABoundedFieldIsRefusedOutsideItsRangeNamingFileAndField(string template, string field, string raw, bool loads)
    {
        // The raw value goes in without quotes so that the loader reads a number; the error is
        // later expected to repeat it exactly as written, such as "0.04".
        var json = "{ \"pieces\": [ { \"id\": \"p\", \"template\": \"" + template + "\", \"fields\": { \"" + field + "\": " + raw + " } } ] }";
        // For a value within bounds the test is simply that parsing does not throw.
        if (loads) { StageLoader.Parse(json, "Ranged.json"); return; }
        var e = Assert.Throws<StageFileException>(() => StageLoader.Parse(json, "Ranged.json"));
        Assert.Equal(("Ranged.json", "p", field), (e.File, e.Piece, e.Field));
        Assert.StartsWith($"{raw} is out of range; ", e.Problem);
        // The range text is looked up in the loader's own table through the template's root type,
        // so rewording a range needs no change here, but moving a bound does change which inline
        // cases hold.
        Assert.EndsWith(StageFields.Find(PieceTemplates.Find(template)!.RootType, field)!.Range + ".", e.Problem);
    }

    /// <summary>
    /// Settings have no piece id, so "settings" takes its place, and the message names the owning
    /// type. Both values lie one step outside: 10000 past 9999, and -1 below 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "settings": { "stageNum": 10000 } }""", "stageNum", "0 to 9999")]
    [InlineData("""{ "settings": { "par": -1 } }""", "par", "0 to 999")]
    public void TheStageManagersBoundsHoldInSettings(string json, string field, string range)
    {
        var e = Assert.Throws<StageFileException>(() => StageLoader.Parse(json, "Ranged.json"));
        Assert.Equal(("settings", field), (e.Piece, e.Field));
        Assert.Contains($"GameSceneManager.{field} takes {range}.", e.Message);
    }

    /// <summary>
    /// The counterpart of the princess rule: an empty stage registers under a name that is not a
    /// puzzle scene's.
    /// </summary>
    [Fact]
    public void AStageThatIsNotAPuzzleSceneNeedsNoPrincess()
    {
        using var f = new StageFixture();
        StageLoader.RegisterScene(f.World, "MenuScene", StageLoader.Parse("""{ "pieces": [] }""", "MenuScene.json"));
        Assert.True(f.World.Scenes.Contains("MenuScene"));
    }

    /// <summary>
    /// Move names must match exactly, including case. "0" and "ToString" guard against lookups that
    /// are too lenient, as .NET enum parsing accepts numeric text and a search by member name could
    /// find a method.
    /// </summary>
    [Theory]
    [InlineData("\"InputMoveW\"", "unknown move 'InputMoveW'")]
    [InlineData("\"inputmovex\"", "unknown move 'inputmovex'")]
    [InlineData("\"0\"", "unknown move '0'")]
    [InlineData("\"ToString\"", "unknown move 'ToString'")]
    [InlineData("1", "each move is text")]
    public void AnUnknownMoveInTheSolutionIsRefusedNamingItsPlace(string second, string problem)
    {
        // The first move is valid, so the index in solution[1] proves that the faulty entry is
        // named and not just the list. With two dollar signs, only doubled braces insert a value
        // and the single ones stay JSON.
        var e = Assert.Throws<StageFileException>(() => StageLoader.Parse($$"""{ "solution": ["InputMoveX", {{second}}] }""", "Moves.json"));
        Assert.Equal(("Moves.json", "(stage)", "solution[1]"), (e.File, e.Piece, e.Field));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void MissingFileIsReportedAsAStageFileError()
    {
        // Assert.Throws wants this exact type, so a plain FileNotFoundException escaping from the
        // loader would fail the test.
        var e = Assert.Throws<StageFileException>(() => StageLoader.LoadFile(Path.Combine(Path.GetTempPath(), "no-such-stage-" + Guid.NewGuid() + ".json")));
        Assert.Equal("(file)", e.Field);
    }
}
