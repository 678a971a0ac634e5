using System.Numerics;
using Engine.Rendering;
using Game.actors;
using Game.Tests.Player;
using static Game.Tests.Actors.Hazards;
using static Game.Tests.Player.PlayerDoubles;

namespace Game.Tests.Actors;

/// <summary>Launchers firing at the princess's destination, their marks and turns, and what arrows hit.</summary>
public class ArrowTrapTests
{
    // The shot leaves the muzzle 0.2 s after the step starts: six frames on.
    private const int ShotFrames = 6;

    private static ArrowController Launcher(PlayerStage s, string id) => s.Piece(id).GetComponent<ArrowController>()!;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void EveryRegisteredLauncherShootsOnceAtEachStepWithOneShotSound(int launchers)
    {
        var traps = Enumerable.Range(0, launchers).Select(i => Trap("t" + i, new Vector3(-2 + 2 * i, 1, 2), 180)).ToArray();
        using var s = new PlayerStage(pieces: Pieces(traps), princess: Princess(new Vector3(-1, 1, 0)));
        Assert.Equal(Enumerable.Range(0, launchers).Select(i => Launcher(s, "t" + i)), s.Manager.usingArrow);

        s.Princess.InputReverseMoveZ();
        Assert.Equal(launchers > 0 ? 1 : 0, s.Played("arrow shot"));
        Assert.All(s.Manager.usingArrow.Cast<ArrowController>(), t => Assert.True(t.isActived));
        Assert.All(s.Manager.usingArrow.Cast<ArrowController>(), t => Assert.Equal(new Vector3(-1, 1, -1), t.chaPos));
        s.Step(ShotFrames - 1);
        Assert.Empty(Arrows(s));
        s.Step();
        Assert.Equal(launchers, Arrows(s).Length);
        Assert.Equal(launchers > 0 ? 1 : 0, s.Played("arrow shot"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void ArrowInLineWithTheDestinationCrossesItAQuarterSecondAfterTheStepHoweverFarTheLauncher(int distance)
    {
        // The frog steps into the cell, so the arrow flies on through it and can be watched crossing.
        using var s = new PlayerStage(pieces: Pieces(Frog(new Vector3(0, 1, 0)), Trap("t", new Vector3(0, 1, 1 + distance), 180)));
        var frog = SwapInFrog(s);
        frog.InputMoveZ();
        // The frog's step begins a frame after the request.
        s.Step(1 + ShotFrames);
        var arrow = Assert.Single(Arrows(s));
        // Turned half round, the muzzle's x is off by rounding only: still in line, still 20 × the distance.
        Assert.Equal(new Vector3(0, 0, -20f * (distance - 0.55f)), Velocity(arrow), new Vector3Comparer(1e-3f));
        s.Step();
        Assert.True(arrow.transform.position.Z > 1f, "0.233 s after the step it has not reached the cell");
        s.Step();
        Assert.True(arrow.transform.position.Z < 1f, "0.267 s after the step it is past the cell's centre");
        Assert.False(frog.gameOver);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void RotatingLauncherShootsFirstAndThenTurnsAQuarterTurnThroughAllFourDirections(int startQuarter)
    {
        using var s = new PlayerStage(pieces: Trap("t", new Vector3(2, 1, 2), 90 * startQuarter, "ROTATE"));
        var trap = Launcher(s, "t");
        var p = s.Princess;
        // A small square that keeps her out of every line of fire.
        var route = new[] { nameof(p.InputMoveX), nameof(p.InputMoveZ), nameof(p.InputReverseMoveX), nameof(p.InputReverseMoveZ) };
        // Each quarter turn about y takes forward from +z towards +x.
        var cycle = new[] { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX };
        var shots = Enumerable.Range(0, 4).Select(i => cycle[(startQuarter + i) % 4]).ToArray();
        for (var i = 0; i < 4; i++)
        {
            Ask(p, route[i]);
            s.Step(ShotFrames - 1);
            var before = Arrows(s);
            s.Step();
            var shot = Assert.Single(Arrows(s).Except(before));
            Assert.True(Along(Velocity(shot), shots[i]), $"shot {i + 1} flies along {shots[i]}");
            Assert.True(Along(trap.transform.forward, shots[i]), "it turns only after the shot");
            // 0.4 s after the firing it turns for 0.1 s.
            s.Step(15 - ShotFrames);
            Assert.True(Along(trap.transform.forward, shots[(i + 1) % 4]), $"after shot {i + 1} it faces {shots[(i + 1) % 4]}");
            Assert.True(Along(trap.muzzle!.transform.forward, shots[(i + 1) % 4]), "the muzzle turns with it");
            s.Step(5);
        }
        Assert.False(p.gameOver);
        Assert.Equal(new Vector3(0, 1, 0), p.transform.position);
    }

    [Fact]
    public void MarkFlashesGreyWithTheActionMarkUntilTheArrowLeaves()
    {
        using var s = new PlayerStage(pieces: Trap("t", new Vector3(2, 1, 2), 0));
        var trap = Launcher(s, "t");
        var mark = trap.typeMarkObj!.GetComponent<SpriteRenderer>()!;
        var normal = mark.color;
        Assert.Same(trap.typeMark![1], mark.sprite);
        Assert.Equal(normal, trap.normalColor);

        s.Princess.InputMoveX();
        Assert.Same(trap.actionMark![1], mark.sprite);
        Assert.Equal(ArrowController.ActionColor, mark.color);
        // A second firing while the first flash runs restarts the flash: one flash per launcher.
        s.Step(3);
        trap.StartArrow(new Vector3(1, 1, 0));
        Assert.Equal(1, trap.CountRunning(ArrowController.FlashRoutine));
        s.Step(ShotFrames - 3);
        Assert.Same(trap.actionMark[1], mark.sprite);
        s.Step(3);
        Assert.Same(trap.typeMark[1], mark.sprite);
        Assert.Equal(normal, mark.color);
        Assert.Equal(2, Arrows(s).Length);
    }

    [Fact]
    public void LauncherPutToSleepDuringTheWaitNeitherShootsNorTurns()
    {
        using var s = new PlayerStage(pieces: Trap("t", new Vector3(2, 1, 2), 0, "ROTATE"));
        var trap = Launcher(s, "t");
        s.Step(10);
        Assert.True(trap.Fx!.activeSelf);
        Assert.Equal(0f, trap.head!.transform.localPosition.Z, 1e-4f);
        s.Princess.InputMoveX();
        s.Step(2);
        trap.SleepArrow();
        s.Step(30);
        Assert.Empty(Arrows(s));
        Assert.True(Along(trap.transform.forward, Vector3.UnitZ));
        Assert.False(trap.Fx.activeSelf);
        Assert.Equal(-0.5f, trap.head.transform.localPosition.Z, 1e-4f);
    }

    public static TheoryData<string, float, string, string> Lines()
    {
        var data = new TheoryData<string, float, string, string>();
        // Her destination (0, 1, 2) lies on the line: 20 × 3.45 units per second. Off the line on both axes:
        // 80 units per second, over one and a half cells per physics step.
        foreach (var (request, speed) in new[] { (nameof(Game.player.PrincessController.InputMoveX), 69f), (nameof(Game.player.PrincessController.InputReverseMoveZ), 80f) })
        {
            data.Add(request, speed, "Knight", "Monster");
            data.Add(request, speed, "Monster", "Knight");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void ArrowKillsTheFirstActorOnItsLineAndNoOther(string request, float speed, string nearer, string farther)
    {
        // Along x = 0 from the muzzle at z −1.45: two opponents at z 0 and 1, looking aside, then her cell at z 2.
        using var s = new PlayerStage(pieces: Pieces(Trap("t", new Vector3(0, 1, -2), 0), Standing("a", nearer, new Vector3(0, 1, 0), 270),
            Standing("b", farther, new Vector3(0, 1, 1), 90)), princess: Princess(new Vector3(-1, 1, 2)));
        var first = s.Piece("a").GetComponent<KnightController>()!;
        var second = s.Piece("b").GetComponent<KnightController>()!;
        Ask(s.Princess, request);
        s.Step(ShotFrames);
        Assert.Equal(speed, Velocity(Assert.Single(Arrows(s))).Length(), 1e-3f);
        s.Step(2);
        AssertStruckDown(first, s.Audio.played);
        Assert.True(second.isLive);
        Assert.Empty(Arrows(s));
        s.Step(10);
        Assert.True(second.isLive);
        Assert.Equal(new Vector3(0, 1, 1), second.transform.position);
        Assert.Contains(second, s.Manager.actorList);
        Assert.Equal(1, s.Played("ArrowHitBody"));
        Assert.False(s.Princess.gameOver);

        // The fallen one is out of every contact: the next step's arrow passes its body and strikes the other.
        Ask(s.Princess, request == nameof(Game.player.PrincessController.InputMoveX) ? nameof(Game.player.PrincessController.InputReverseMoveX) : nameof(Game.player.PrincessController.InputMoveZ));
        s.StepUntil(() => !second.isLive, ShotFrames + 4);
        Assert.True(first != null, "the first has not yet vanished");
        s.Step();
        AssertStruckDown(second, s.Audio.played);
        Assert.Equal(2, s.Played("ArrowHitBody"));
    }

    [Theory]
    [InlineData("Knight")]
    [InlineData("Monster")]
    public void ArrowAtEightyUnitsASecondMeetsAnOpponentBetweenTwoPhysicsSteps(string template)
    {
        // From z −1.45 an 80 units/s arrow is at 0.15 and then 1.75 after its first two steps: an opponent at 1 lies in
        // neither place, only in the path between.
        using var s = new PlayerStage(pieces: Pieces(Trap("t", new Vector3(0, 1, -2), 0), Standing("k", template, new Vector3(0, 1, 1), 270)),
            princess: Princess(new Vector3(-2, 1, 2)));
        var knight = s.Piece("k").GetComponent<KnightController>()!;
        s.Princess.InputReverseMoveZ();
        s.Step(ShotFrames);
        Assert.Equal(80f, Velocity(Assert.Single(Arrows(s))).Length(), 1e-3f);
        s.Step(3);
        AssertStruckDown(knight, s.Audio.played);
        Assert.Empty(Arrows(s));
    }

    [Theory]
    [InlineData("Knight")]
    [InlineData("Monster")]
    public void ArrowPassesThroughTheFrogAndKillsAKnightOrMonsterBehindHer(string template)
    {
        // Along z = 1 from the muzzle at x −1.45: the frog steps into (0, 1, 1), the opponent stands behind her.
        using var s = new PlayerStage(pieces: Pieces(Frog(new Vector3(0, 1, 0)), Trap("t", new Vector3(-2, 1, 1), 90),
            Standing("k", template, new Vector3(1, 1, 1), 0)));
        var frog = SwapInFrog(s);
        var behind = s.Piece("k").GetComponent<KnightController>()!;
        frog.InputMoveZ();
        s.StepUntil(() => !behind.isLive, 1 + ShotFrames + 10);
        s.Step();
        AssertStruckDown(behind, s.Audio.played);
        Assert.False(frog.gameOver);
        Assert.Empty(Arrows(s));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("SavePoint", true)]
    [InlineData("Block", false)]
    [InlineData("Stone", false)]
    [InlineData("ArrowTrap", false)]
    [InlineData("Saw", false)]
    public void ArrowPassesSensorVolumesButStopsAtBlocksStonesLaunchersAndSaws(string between, bool knightDies)
    {
        // Along z = 1 from the muzzle at x −1.45, with something in (0, 1, 1) and a knight behind it in (1, 1, 1).
        var obstacle = between switch
        {
            "" => null,
            "ArrowTrap" => Trap("x", new Vector3(0, 1, 1), 180),
            "Stone" => Stone("x", new Vector3(0, 1, 1)),
            "Saw" => Saw("x", new Vector3(0, 1, 1), "Z_Plus", 0),
            _ => $$"""{ "id": "x", "template": "{{between}}", "position": [0, 1, 1] }""",
        };
        var pieces = new[] { Trap("t", new Vector3(-2, 1, 1), 90), Standing("k", "Knight", new Vector3(1, 1, 1), 0), obstacle }.OfType<string>().ToArray();
        using var s = new PlayerStage(pieces: Pieces(pieces), princess: Princess(new Vector3(0, 1, -1)));
        var knight = s.Piece("k").GetComponent<KnightController>()!;
        s.Princess.InputReverseMoveX();
        s.Step(ShotFrames + 10);
        Assert.Equal(knightDies, !knight.isLive);
        if (knightDies) AssertStruckDown(knight, s.Audio.played);
        Assert.DoesNotContain(Arrows(s), a => a.shooter == s.Piece("t").transform);
        if (between == "Stone") Assert.True(s.Piece("x").GetComponent<StoneController>()!.brokenFX!.isPlaying);
        Assert.False(s.Princess.gameOver);
    }

    [Theory]
    [InlineData(0f, 0f, 4f)]
    [InlineData(0f, -3.45f, 3.45f)]
    [InlineData(2.55f, 0f, 2.55f)]
    [InlineData(1f, 2f, 4f)]
    // A turned muzzle's rounding is no distance.
    [InlineData(-4.8e-8f, 1.45f, 1.45f)]
    [InlineData(2.45f, 3e-7f, 2.45f)]
    public void SpeedFactorIsTheDistanceAlongTheLineOnlyWhenInLineOnTheOtherAxis(float dx, float dz, float factor)
    {
        var target = new Vector3(1, 1, 2);
        Assert.Equal(factor, ArrowController.SpeedFactorFor(target + new Vector3(dx, 0, dz), target), 1e-5f);
    }

    [Fact]
    public void ArrowsMeetingHeadOnPassEachOtherAndStopAtTheOtherLauncher()
    {
        using var s = new PlayerStage(pieces: Pieces(Trap("a", new Vector3(-2, 1, 1), 90), Trap("b", new Vector3(2, 1, 1), 270)));
        s.Princess.InputMoveX();
        s.Step(ShotFrames);
        var arrows = Arrows(s);
        Assert.Equal(2, arrows.Length);
        var last = arrows.ToDictionary(a => a, a => a.transform.position);
        var flight = arrows.ToDictionary(a => a, Velocity);
        for (var i = 0; i < 20 && last.Keys.Any(a => a != null); i++)
        {
            foreach (var a in last.Keys.Where(a => a != null).ToArray()) last[a] = a.transform.position;
            s.Step();
        }
        Assert.Empty(Arrows(s));
        // Each was last seen past the middle, so the crossing stopped neither: the far launcher's body did.
        foreach (var (a, at) in last)
            Assert.True(flight[a].X > 0 ? at.X > 0 : at.X < 0, $"an arrow stopped at x {at.X} before the crossing");
        Assert.False(s.Princess.gameOver);
    }

    [Fact]
    public void ArrowStrikesHerTurnedTowardsTheLauncherWithoutAShakeAndTheStageRestarts()
    {
        // She steps sideways into the launcher's line; the arrow comes from +z.
        using var s = new PlayerStage(pieces: Trap("t", new Vector3(0, 1, 3), 180), princess: Princess(new Vector3(-1, 1, 1)));
        var review = Review(s.World);
        var camera = Camera(s.World);
        // No opening glide: it would hold her input while it runs.
        camera.startGlideOnStart = false;
        var p = s.Princess;
        p.InputMoveX();
        var stepped = s.Frame;
        Assert.True(Along(p.playerCharacter!.transform.forward, Vector3.UnitX));
        s.StepUntil(() => p.gameOver, 20);
        var hit = s.Frame;
        // The first frame a quarter second after the step: the arrow meets her as it reaches her cell.
        Assert.Equal(stepped + 8, hit);
        Assert.Empty(Arrows(s));
        Assert.Equal(1, s.Played("ArrowHitBody"));
        Assert.True(p.bloodFx!.activeSelf);
        s.Step();
        Assert.Equal("GameOverArrow", PlayerStage.State(p));
        Assert.Equal(0, camera.shakes);
        Assert.True(Vector3.Dot(p.transform.forward, Vector3.UnitZ) > 0.9f, "she turns to the arrow");
        Assert.True(Vector3.Dot(p.playerCharacter.transform.forward, Vector3.UnitZ) > 0.9f, "her model turns to the launcher");
        s.StepUntil(() => review.restartFrames.Count > 0, 200);
        Assert.Equal(hit + 150, review.restartFrames[0]);
    }

    [Fact]
    public void ArrowThatHitsNothingVanishesTwoSecondsAfterTheShot()
    {
        // Shooting off the stage's edge.
        using var s = new PlayerStage(pieces: Trap("t", new Vector3(2, 1, -2), 90));
        s.Princess.InputMoveZ();
        s.Step(ShotFrames);
        var arrow = Assert.Single(Arrows(s));
        s.Step(59);
        Assert.True(arrow != null, "alive 59 frames after the shot");
        s.Step();
        Assert.True(arrow == null, "gone 60 frames (2 s) after the shot");
    }

    /// <summary>Compares vectors component-wise within a tolerance.</summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
