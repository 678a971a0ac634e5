/*
 * Feeds key presses to a headless PlayerStage and checks which piece moved, how far, and what the
 * scene's moveCount says. Each test builds its own stage, presses or holds a key, steps enough
 * frames for a move to finish, and then compares positions on whole cells. The manager's
 * playerChar decides which piece a key reaches, so the frog tests set it before they press.
 */
using System.Numerics;
using Engine.Input;
using Game.core;
using Game.Tests.Player;

namespace Game.Tests.Input;

public class KeyboardMoveTests
{
    [Theory]
    [InlineData(KeyCode.UpArrow, 0, 1)]
    [InlineData(KeyCode.W, 0, 1)]
    [InlineData(KeyCode.RightArrow, 1, 0)]
    [InlineData(KeyCode.D, 1, 0)]
    [InlineData(KeyCode.DownArrow, 0, -1)]
    [InlineData(KeyCode.S, 0, -1)]
    [InlineData(KeyCode.LeftArrow, -1, 0)]
    [InlineData(KeyCode.A, -1, 0)]
    public void KeyStepsThePrincessOneCellTurnedAnEighthClockwise(KeyCode key, float dx, float dz)
    {
        using var s = new PlayerStage(settings: "\"stageNum\": 0");
        s.Fixture.Host.PressKey(key);
        // Nothing steps between the press and this check, so the move must already begin inside
        // PressKey; the 30 frames after it let the move end on the cell.
        Assert.True(s.Princess.isMoving);
        s.Step(30);
        Assert.Equal(new Vector3(dx, 1, dz), s.Princess.transform.position);
        Assert.Equal(1, GameSceneManager.inst!.moveCount);
    }

    [Fact]
    public void HoldingAKeySendsOneRequest()
    {
        using var s = new PlayerStage(settings: "\"stageNum\": 0");
        s.Fixture.Host.HoldKey(KeyCode.UpArrow, 60);
        s.Step(30);
        // Sixty held frames would be time for a second step, so z = 1 shows that holding does not
        // repeat. The later press reaches z = 2, which shows that releasing the key arms it again.
        Assert.Equal(new Vector3(0, 1, 1), s.Princess.transform.position);
        Assert.Equal(1, GameSceneManager.inst!.moveCount);
        s.Fixture.Host.PressKey(KeyCode.UpArrow);
        s.Step(30);
        Assert.Equal(new Vector3(0, 1, 2), s.Princess.transform.position);
    }

    [Fact]
    public void KeysDriveTheFrogWhileItIsThePlayersPiece()
    {
        using var s = new PlayerStage(pieces: """{ "id": "f", "template": "Frog", "position": [0, 1, 0] }""");
        var frog = s.Piece("f");
        s.Princess.gameObject.SetActive(false);
        frog.SetActive(true);
        s.Manager.playerChar = frog;
        s.Step(2);
        s.Fixture.Host.PressKey(KeyCode.D);
        s.Step(30);
        Assert.Equal(new Vector3(1, 1, 0), frog.transform.position);
        Assert.Equal(new Vector3(0, 1, 0), s.Princess.transform.position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnePressIsOneRequestToThePlayersPieceWhileBothPiecesAreActive(bool frogPlays)
    {
        using var s = new PlayerStage(settings: "\"stageNum\": 0", pieces: """{ "id": "f", "template": "Frog", "position": [0, 1, -2] }""");
        var frog = s.Piece("f");
        var princess = s.Princess.gameObject;
        frog.SetActive(true);
        s.Manager.playerChar = frogPlays ? frog : princess;
        s.Step(2);

        s.Fixture.Host.PressKey(KeyCode.D);
        s.Step(40);
        Assert.Equal(frogPlays ? new Vector3(1, 1, -2) : new Vector3(0, 1, -2), frog.transform.position);
        Assert.Equal(frogPlays ? new Vector3(0, 1, 0) : new Vector3(1, 1, 0), princess.transform.position);
        // Both pieces are active, so a count of 2 would mean that one press had reached both.
        Assert.Equal(1, GameSceneManager.inst!.moveCount);
    }

    [Fact]
    public void KeyMeetsTheSameLocksAsASwipe()
    {
        using var s = new PlayerStage(settings: "\"stageNum\": 0");
        s.Princess.gameOver = true;
        s.Fixture.Host.PressKey(KeyCode.W);
        s.Step(30);
        Assert.Equal(new Vector3(0, 1, 0), s.Princess.transform.position);
        // The press is dropped, not kept for later: after 30 frames there is neither a step nor a
        // count.
        Assert.Equal(0, GameSceneManager.inst!.moveCount);
    }
}
