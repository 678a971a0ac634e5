/*
 * Drives a MovingSawController through turns and checks where it stands, how its blade and sparks
 * turn, and whom it harms. Most tests call the manager's NextTurn directly, through Turn, so the
 * saw moves without the princess taking a step, and then run enough frames for the move to end.
 * Unless a test is about being cut, she is placed off the track. Positions are compared exactly,
 * so the saw has to finish each move precisely on its cell.
 */
using System.Numerics;
using Game.actors;
using Game.Tests.Player;
using static Game.Tests.Actors.Hazards;
using static Game.Tests.Player.PlayerDoubles;

namespace Game.Tests.Actors;

/// <summary>A saw's track, its out-and-back cycle, its blade, and whom it cuts.</summary>
public class SawTests
{
    // A turn starts the saw's move four frames in; the move takes a second.
    private const int TurnFrames = 40;

    private static MovingSawController SawOf(PlayerStage s, string id = "w") => s.Piece(id).GetComponent<MovingSawController>()!;

    /// <summary>
    /// The default of 40 frames covers the four frames of delay and the thirty of the move, with
    /// six to spare. A smaller count starts the next turn while the saw is still moving.
    /// </summary>
    private static void Turn(PlayerStage s, int frames = TurnFrames)
    {
        s.Manager.NextTurn();
        s.Step(frames);
    }

    /// <summary>
    /// Each offset is the distance in cells from the start after one turn, and a repeated number is
    /// a turn-about. With three moves, turn 4 stays at 3, turn 8 stays at 0, and turn 9 begins the
    /// next cycle at 1.
    /// </summary>
    [Theory]
    // n moves out, a turn-about, n moves back, a turn-about: 2 × (n + 1) turns.
    [InlineData("X_Plus", 3, 1, 0, "1 2 3 3 2 1 0 0 1")]
    [InlineData("X_Minus", 2, -1, 0, "1 2 2 1 0 0 1")]
    [InlineData("Z_Plus", 1, 0, 1, "1 1 0 0 1")]
    [InlineData("Z_Minus", 3, 0, -1, "1 2 3 3 2 1 0 0")]
    public void SawRunsItsTrackOutAndBackTurningAboutAtEachEnd(string direction, int moves, float ux, float uz, string offsets)
    {
        var start = new Vector3(-2 * ux, 1, -2 * uz);
        // Swapping the components puts her beside the track: for X_Plus the saw runs along z = 0
        // from x = -2 while she stands at (0, 1, 2).
        using var s = new PlayerStage(pieces: Saw("w", start, direction, moves), princess: Princess(new Vector3(2 * uz, 1, 2 * ux)));
        var saw = SawOf(s);
        Assert.Contains(saw, s.Manager.actorList);
        Assert.Equal(new Vector3(ux, 0, uz), saw.moveVector);
        // The yaw follows the axis and not the sign, so X_Plus and X_Minus both give 90.
        Assert.Equal(ux != 0 ? 90f : 0f, saw.transform.eulerAngles.Y, 1e-3f);

        var turn = 0;
        foreach (var offset in offsets.Split(' ').Select(int.Parse))
        {
            Turn(s);
            turn++;
            Assert.True(start + offset * new Vector3(ux, 0, uz) == saw.transform.position,
                $"after turn {turn} the saw is at {saw.transform.position}, not {offset} cells along");
        }
        Assert.False(s.Princess.gameOver);
    }

    [Fact]
    public void SawWithNoHorizontalDirectionTakesItsTurnsWhereItStands()
    {
        using var s = new PlayerStage(pieces: Saw("w", new Vector3(-2, 1, -2), "Y_Plus", 2), princess: Princess(new Vector3(2, 1, 2)));
        var saw = SawOf(s);
        // Turns 1 and 2 are the moves out, turn 3 is the turn-about and turn 4 is the first move
        // back, which is why the count ends at 1 with the direction at -1.
        for (var i = 0; i < 4; i++) Turn(s);
        Assert.Equal(Vector3.Zero, saw.moveVector);
        Assert.Equal(new Vector3(-2, 1, -2), saw.transform.position);
        // Two moves that went nowhere, then the turn-about.
        Assert.Equal((1, -1), (saw.moveCount, saw.dirParam));
    }

    [Fact]
    public void TurnsFasterThanTheSawsSecondKeepItOnTheGrid()
    {
        using var s = new PlayerStage(pieces: Saw("w", new Vector3(-2, 1, 0), "X_Plus", 4), princess: Princess(new Vector3(0, 1, 2)));
        var saw = SawOf(s);
        // Twelve frames are far fewer than a move needs, so each later turn arrives in the middle
        // of one. Three turns must still add up to three cells, from x = -2 to 1; the track has
        // four moves, so no turn-about interferes.
        for (var i = 0; i < 3; i++) Turn(s, 12);
        // The last move needs its full time before the position can be compared.
        s.Step(TurnFrames);
        Assert.Equal(new Vector3(1, 1, 0), saw.transform.position);
    }

    [Fact]
    public void BladeChangesItsSenseAndTheSparksTurnAboutAtEachTurnAbout()
    {
        // With no moves the cycle is 2 × (0 + 1) turns, so each turn is a turn-about and the saw
        // never leaves its cell.
        using var s = new PlayerStage(pieces: Saw("w", new Vector3(-2, 1, -2), "X_Plus", 0), princess: Princess(new Vector3(2, 1, 2)));
        var saw = SawOf(s);
        var blade = saw.sawObj!.transform;
        var sparks = saw.sawFX!.transform;
        var sparkYaw = sparks.eulerAngles.Y;
        // Which way the blade's top moves along the disc's plane: +1 for a forward spin.
        float Sense()
        {
            // The cross product of the up vector before and after one frame points along +x for a
            // forward spin and along -x for a backward one. A blade at rest would give 0, which
            // matches neither expected sense.
            var before = Vector3.Transform(Vector3.UnitY, blade.localRotation);
            s.Step();
            var after = Vector3.Transform(Vector3.UnitY, blade.localRotation);
            return MathF.Sign(Vector3.Cross(before, after).X);
        }
        Assert.Equal(1, Sense());
        foreach (var (sense, yaw) in new[] { (-1f, 180f), (1f, 0f), (-1f, 180f) })
        {
            s.Manager.NextTurn();
            // The saw acts four frames into a turn, so the fifth frame already shows the new
            // sense.
            s.Step(5);
            Assert.Equal(sense, Sense());
            // Yaw is measured from the sparks' starting angle and wrapped: a start of 270 turned
            // by 180 gives 450, compared as 90.
            Assert.Equal((sparkYaw + yaw) % 360f, sparks.eulerAngles.Y, 1e-2f);
        }
        Assert.Equal(new Vector3(-2, 1, -2), saw.transform.position);
    }

    [Fact]
    public void SawMovingIntoThePrincessCutsHer()
    {
        using var s = new PlayerStage(pieces: Saw("w", new Vector3(-1, 1, 0), "X_Plus", 2));
        var review = Review(s.World);
        var camera = Camera(s.World);
        // No opening glide: it would hold her input while it runs.
        camera.startGlideOnStart = false;
        var p = s.Princess;
        s.Manager.NextTurn();
        // The limit of 30 frames is shorter than the 34 a move needs, so she must be cut while the
        // saw is still coming in.
        s.StepUntil(() => p.gameOver, 30);
        var cut = s.Frame;
        Assert.True(p.bloodFx!.activeSelf);
        s.Step();
        Assert.Equal("GameOver", PlayerStage.State(p));
        Assert.Equal(1, camera.shakes);
        // This sound belongs to being crushed, as under a falling stone, and must not accompany a
        // cut.
        Assert.Equal(0, s.Played("killedByStep"));
        s.StepUntil(() => review.restartFrames.Count > 0, 200);
        // The restart is due exactly 150 frames after the cut, five seconds at thirty frames a
        // second.
        Assert.Equal(cut + 150, review.restartFrames[0]);
    }

    [Fact]
    public void SawPassesOverTheFrogUnharmed()
    {
        using var s = new PlayerStage(pieces: Pieces(Saw("w", new Vector3(-1, 1, 0), "X_Plus", 2), Frog(new Vector3(0, 1, 0))),
            princess: Princess(new Vector3(2, 1, 2)));
        var saw = SawOf(s);
        var frog = SwapInFrog(s);
        s.Step();
        // The first turn ends in the frog's own cell and the second carries the saw out on the far
        // side, so both entering and leaving are covered.
        Turn(s);
        Turn(s);
        Assert.Equal(new Vector3(1, 1, 0), saw.transform.position);
        Assert.False(frog.gameOver);
        Assert.False(frog.bloodFx!.activeSelf);
        Assert.False(s.Princess.gameOver);
    }

    [Theory]
    // Standing in the saw's path, looking along +z.
    [InlineData("Knight", false, 0, 0)]
    [InlineData("Monster", false, 0, 0)]
    // Patrolling across the track: into the saw's cell with it on the first turn, out of it on the second.
    [InlineData("Knight", true, -1, 1)]
    [InlineData("Monster", true, -1, 1)]
    public void SawPassesOverKnightsAndMonstersUnharmedAndPatrollersWalkOnThroughIt(string template, bool patrols, int fromZ, int toZ)
    {
        using var s = new PlayerStage(pieces: Pieces(Saw("w", new Vector3(-1, 1, 0), "X_Plus", 2),
            OpponentStage.Opponent("k", template, new Vector3(0, 1, fromZ), 0, patrols)), princess: Princess(new Vector3(2, 1, 2)));
        var saw = SawOf(s);
        var k = s.Piece("k").GetComponent<KnightController>()!;
        Turn(s);
        Assert.Equal(new Vector3(0, 1, 0), saw.transform.position);
        Assert.Equal(new Vector3(0, 1, patrols ? 0 : fromZ), OpponentStage.Cell(k));
        Turn(s);
        Assert.Equal(new Vector3(1, 1, 0), saw.transform.position);
        Assert.Equal(new Vector3(0, 1, toZ), OpponentStage.Cell(k));
        Assert.True(k.isLive);
        Assert.Contains(k, s.Manager.actorList);
        // Counts cannot be negative, so a sum of zero means that neither sound was played.
        Assert.Equal(0, s.Played("ArrowHitBody") + s.Played("killedByStep"));
        Assert.False(s.Princess.gameOver);
    }
}
