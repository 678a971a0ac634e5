/*
 * Checks how strokes, pinches, wheel notches and on-screen buttons turn into move requests or
 * camera zoom, for the Swipe and SwipeControll components. Most tests open an InputStage, whose
 * princess only notes the names of the requests she gets, so a stroke is judged by that list and
 * not by a piece moving. Input goes in through the host or the world's input, frames are stepped,
 * and then the requests, the field of view or the rig's placement are read. Tests that need a
 * follow rig make it with Rig before they send input.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.camera;
using Game.core;
using Game.input;

namespace Game.Tests.Input;

public class SwipeTests
{
    private static readonly Vector2 Start = new(600, 400);

    /// <summary>
    /// Only the signs of the two differences count, and zero goes with the positive side. Right and
    /// up gives Z_Plus, right and down X_Plus, left and up X_Minus, left and down Z_Minus. So (100,
    /// -1) is X_Plus although the stroke is almost level.
    /// </summary>
    [Theory]
    [InlineData(100, 0, DIRECTION.Z_Plus)]   // right: dy = 0 counts as up
    [InlineData(0, 100, DIRECTION.Z_Plus)]
    [InlineData(0, 0, DIRECTION.Z_Plus)]
    [InlineData(0, -100, DIRECTION.X_Plus)]  // straight down
    [InlineData(100, -1, DIRECTION.X_Plus)]
    [InlineData(-100, 0, DIRECTION.X_Minus)]
    [InlineData(-1, 100, DIRECTION.X_Minus)]
    [InlineData(-100, -100, DIRECTION.Z_Minus)]
    public void StrokeQuadrantPicksTheGridDirection(float moveX, float moveY, DIRECTION expected) =>
        Assert.Equal(expected, StrokeInput.DirectionOf(Start, Start + new Vector2(moveX, moveY)));

    [Fact]
    public void APressAndReleaseInOneFrameEndsTheFrameAndTheNextStrokeStillSteps()
    {
        using var s = new InputStage("Swipe", 1024, 768);
        // A quick click lands both edges in one frame; the stroke routine must not go round for ever in it.
        s.Host.Tap(Start.X, Start.Y);
        var frame = s.Host.World.Time.frameCount;
        s.Host.Step(2);
        // Step must return and count exactly two frames; a stroke routine that looped without
        // yielding would hang here.
        Assert.Equal(frame + 2, s.Host.World.Time.frameCount);
        Assert.Empty(s.Requests);
        s.Host.Drag(Start, Start + new Vector2(150, 0), 5);
        Assert.Single(s.Requests);
    }

    /// <summary>
    /// Each pair of rows sits on either side of a limit, and a stroke of exactly the limit counts.
    /// Swipe asks for 100 px on a 1024 px wide screen and for more than 199 at 2048; SwipeControll
    /// asks for 50 at both 1218 and 1024.
    /// </summary>
    [Theory]
    [InlineData("Swipe", 1024, 768, 99, 0)]
    [InlineData("Swipe", 1024, 768, 100, 1)]
    [InlineData("Swipe", 2048, 1536, 199, 0)]
    [InlineData("SwipeControll", 1218, 563, 49, 0)]
    [InlineData("SwipeControll", 1218, 563, 50, 1)]
    [InlineData("SwipeControll", 1024, 768, 49, 0)]
    [InlineData("SwipeControll", 1024, 768, 50, 1)]
    public void StrokeThresholdScalesWithTheScreenWidth(string component, int width, int height, float length, int requests)
    {
        using var s = new InputStage(component, width, height);
        s.Host.Drag(Start, Start + new Vector2(length, 0), 5);
        Assert.Equal(requests, s.Requests.Count);
    }

    [Theory]
    [InlineData("Swipe", 300, 300, "InputMoveZ")]
    [InlineData("SwipeControll", 300, -300, "InputMoveX")]
    [InlineData("Swipe", -300, -300, "InputReverseMoveZ")]
    [InlineData("SwipeControll", -300, 300, "InputReverseMoveX")]
    public void StrokeSendsItsRequestToThePlayersPiece(string component, float moveX, float moveY, string request)
    {
        using var s = new InputStage(component);
        s.Host.Drag(Start, Start + new Vector2(moveX, moveY), 4);
        // Assert.Single also returns the element, so this checks that there was exactly one
        // request and which one it was.
        Assert.Equal(request, Assert.Single(s.Requests));
    }

    [Theory]
    [InlineData("Swipe")]
    [InlineData("SwipeControll")]
    public void OneStrokeSendsOneRequestAndANewStrokeAnother(string component)
    {
        using var s = new InputStage(component);
        // Far past the threshold in the first of twelve frames, and on while the finger stays down.
        s.Host.Drag(Start, Start + new Vector2(1200, 0), 12);
        Assert.Single(s.Requests);
        s.Step(3);
        s.Host.Drag(Start, Start + new Vector2(0, -600), 6);
        // The list is not emptied between strokes, so it holds both in order: the level stroke
        // gives InputMoveZ, the one straight down InputMoveX.
        Assert.Equal(new[] { "InputMoveZ", "InputMoveX" }, s.Requests);
    }

    [Fact]
    public void StrokeWithNoControllablePieceDoesNothing()
    {
        using var s = new InputStage("Swipe");
        // The player's piece is set but has no PrincessController. The recording princess is still
        // in the stage, so an empty list also shows that the stroke does not fall back to her.
        GameManager.Instance!.playerChar = new GameObject(s.World, "Scenery");
        s.Host.Drag(Start, Start + new Vector2(400, 0), 4);
        Assert.Empty(s.Requests);
    }

    /// <summary>
    /// The zoom tests read fieldOfView, so they need a perspective camera; its 5 degrees are the
    /// starting value behind their expected numbers.
    /// </summary>
    private const string Perspective = """{ "position": [0, 10, -10], "rotation": [44.741, -45, 0], "orthographic": false, "fieldOfView": 5 }""";

    /// <summary>
    /// Call it once the stage stands, since it takes the stage's main camera. The static inst is
    /// set by hand so that the input code finds this rig.
    /// </summary>
    private static MovingCameraManager Rig(InputStage s, Vector3 desired, float playerY)
    {
        var rig = new GameObject(s.World, "Rig").AddComponent<MovingCameraManager>();
        MovingCameraManager.inst = rig;
        rig.cam = s.World.Rendering.MainCamera;
        rig.desiredPosition = desired;
        rig.playerTrans = new GameObject(s.World, "Target").transform;
        rig.playerTrans.position = new Vector3(0, playerY, 0);
        // Standing still: its own follow would replace the placement the pinch makes.
        rig.isFollow = false;
        return rig;
    }

    /// <summary>Two fingers 600 px apart close by <paramref name="closer"/> px (spread when negative) over the frames, then lift.</summary>
    private static void Pinch(InputStage s, float closer, int frames)
    {
        var input = s.World.Input;
        float half = 300;
        input.TouchDown(1, 1000 - half, 500);
        input.TouchDown(2, 1000 + half, 500);
        // Both fingers must be seen 600 px apart before they move, as the pinch is measured from
        // one frame to the next.
        s.Step();
        for (var i = 1; i <= frames; i++)
        {
            // The gap shrinks evenly around x = 1000. With closer 230.4 over 2 frames it goes from
            // 600 to 484.8 and then 369.6.
            half = (600 - closer * i / frames) / 2;
            input.TouchMove(1, 1000 - half, 500);
            input.TouchMove(2, 1000 + half, 500);
            s.Step();
        }
        input.TouchUp(1, 1000 - half, 500);
        input.TouchUp(2, 1000 + half, 500);
        s.Step();
    }

    /// <summary>
    /// From 5 degrees, 230.4 px closer adds one degree. Closing by 500 px would add about 2.17 and
    /// is held at 7; spreading by 1000 px would take off about 4.34 and is held at 3.
    /// </summary>
    [Theory]
    [InlineData(230.4f, 2, 6f)]     // 0.15 of the 1536 px screen height per degree
    [InlineData(-230.4f, 2, 4f)]
    [InlineData(-1000f, 4, 3f)]     // spreading far: never below the smallest view
    [InlineData(500f, 4, 7f)]       // closing far: never above the largest
    public void PinchChangesTheFieldOfViewWithinItsBoundsAndMovesTheRig(float closer, int frames, float fov)
    {
        using var s = new InputStage("SwipeControll", camera: Perspective);
        var cam = s.World.Rendering.MainCamera!;
        var rig = Rig(s, new Vector3(1, 2, 3), 1);
        Pinch(s, closer, frames);
        Assert.Equal(fov, cam.fieldOfView, 1e-3f);
        Assert.Equal((fov - 3) * 0.75f, rig.cameraPosBetweenCharaterAndCenter, 1e-3f);
        // The desired position plus a fixed offset, with the target's height of 1 added to y:
        // (34.62, 42, -29.38) in every row, whatever the zoom.
        Assert.Equal(new Vector3(1 + 33.62f, 2 + 1 + 39, 3 - 32.38f), rig.transform.position);
        Assert.Empty(s.Requests);
    }

    [Fact]
    public void SecondFingerDuringAStrokeZoomsInsteadOfStroking()
    {
        using var s = new InputStage("SwipeControll", camera: Perspective);
        var input = s.World.Input;
        input.TouchDown(1, 500, 500);
        s.Step();
        input.TouchDown(2, 900, 500);
        s.Step();
        for (var i = 1; i <= 5; i++)
        {
            input.TouchMove(1, 500 - 60 * i, 500);
            input.TouchMove(2, 900 + 60 * i, 500);
            s.Step();
        }
        // The first finger travels 300 px, well past the stroke limit, yet sends nothing because a
        // second finger is down. The gap grows by 600 px, enough to reach the 3 degree bound
        // exactly.
        Assert.Empty(s.Requests);
        Assert.Equal(3f, s.World.Rendering.MainCamera!.fieldOfView);
    }

    /// <summary>
    /// A positive notch narrows the view by a degree and a negative one widens it, held between 3
    /// and 7. In the last row there is no rig and the view stays put.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, true, 4f)]
    [InlineData(5f, -1f, true, 6f)]
    [InlineData(3f, 1f, true, 3f)]
    [InlineData(7f, -1f, true, 7f)]
    [InlineData(5f, 1f, false, 5f)]
    public void WheelNotchZoomsByOneDegreeWhereThereIsAFollowRig(float start, float notches, bool rig, float fov)
    {
        using var s = new InputStage("SwipeControll", camera: Perspective);
        var cam = s.World.Rendering.MainCamera!;
        cam.fieldOfView = start;
        MovingCameraManager? r = rig ? Rig(s, Vector3.Zero, 0) : null;
        s.Host.Wheel(notches);
        Assert.Equal(fov, cam.fieldOfView);
        if (r != null) Assert.Equal((fov - 3) * 0.75f, r.cameraPosBetweenCharaterAndCenter);
    }

    [Fact]
    public void WheelDoesNothingWithTheMouseSwipe()
    {
        using var s = new InputStage("Swipe", camera: Perspective);
        // The rig is there so that its absence cannot be the reason why the view stays at 5.
        Rig(s, Vector3.Zero, 0);
        s.Host.Wheel(1);
        Assert.Equal(5f, s.World.Rendering.MainCamera!.fieldOfView);
    }

    [Theory]
    [InlineData(DIRECTION.Z_Plus, "InputMoveZ")]
    [InlineData(DIRECTION.Z_Minus, "InputReverseMoveZ")]
    [InlineData(DIRECTION.X_Plus, "InputMoveX")]
    [InlineData(DIRECTION.X_Minus, "InputReverseMoveX")]
    [InlineData(DIRECTION.Y_Plus, null)]
    [InlineData(DIRECTION.Y_Minus, null)]
    [InlineData(DIRECTION.None, null)]
    public void MoveButtonAsksThePrincessUpItsChain(DIRECTION direction, string? request)
    {
        using var s = new InputStage(null);
        var button = new GameObject(s.World, "Button").AddComponent<MoveButton>();
        // The parent must be set before the first step, because the button looks up its chain for
        // the princess on its first frame.
        button.transform.SetParent(s.Princess.transform);
        button.direction = direction;
        // Not the player's piece: the button keeps the princess it found on its first frame.
        GameManager.Instance!.playerChar = null;
        s.Step();
        button.OnPointerClick(new PointerEventData());
        Assert.Equal(request is null ? Array.Empty<string>() : new[] { request }, s.Requests);
    }

    private sealed class RecordingCamera : CameraManager
    {
        public readonly List<bool> follows = new();
        /// <summary>
        /// The base method is not called, so the switch is noted without moving a camera.
        /// </summary>
        public override void ChangeFollow(bool _isFollow) => follows.Add(_isFollow);
    }

    [Theory]
    [InlineData("Swipe")]
    [InlineData("SwipeControll")]
    public void DevelopmentControlsSwitchTheCameraResizeThePrincessAndRestart(string component)
    {
        using var s = new InputStage(component);
        var camera = new GameObject(s.World, "Camera").AddComponent<RecordingCamera>();
        CameraManager.instance = camera;
        var label = new GameObject(s.World, "Size").AddComponent<Text>();
        var input = s.Fixture.Pieces["input"];
        // The two components are driven through the same member names, resolved at run time;
        // renaming one of them breaks this test when it runs, not when it compiles.
        dynamic controls = component == "Swipe" ? s.Component<Swipe>() : s.Component<SwipeControll>();
        controls.sizeTxt = label;

        controls.CameraTypeBtn();
        controls.CameraTypeBtn();
        // The first press turns following on and the second turns it off again.
        Assert.Equal(new[] { true, false }, camera.follows);

        controls.SizeP(true);
        Assert.Equal("SIZE:<1.1, 1.1, 1.1>", label.text);
        Assert.Equal(new Vector3(1.1f), input.transform.localScale);
        controls.SizeP(false);
        Assert.Equal(Vector3.One, s.Princess.transform.localScale);

        var gm = GameManager.Instance!;
        // Puts an entry in the list so that finding it empty right after RestartBtn, before any
        // frame is stepped, proves the button cleared it.
        gm.usingArrow.Add(new GameObject(s.World, "Launcher").AddComponent<Game.actors.ArrowController>());
        controls.RestartBtn();
        Assert.Empty(gm.usingArrow);
        s.Step(2);
        // The first scene of the build is built afresh: the old pieces are gone.
        Assert.True(input == null);
        Assert.NotSame(input, s.Fixture.Pieces["input"]);
    }
}
