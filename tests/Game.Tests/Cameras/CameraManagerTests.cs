/*
 * Checks the orthographic stage camera frame by frame: its opening glide, its two views, the fade
 * and shake, and how it follows the princess. Each test builds its own CameraStage, whose
 * constructor has already stepped the frame on which the glide begins. Most tests then call
 * FinishGlide, because requests are refused during the glide, and Settle where the camera still
 * has to catch up with its target. Expected places come from the manager's own PlayView and
 * Overview, so the tests pin timing and transitions rather than fixed coordinates. Frame counts
 * rest on 30 frames per second: 15 frames are half a second and 120 are four.
 */
using System.Numerics;
using Engine.Mathematics;
using Game.camera;
using Game.player;

namespace Game.Tests.Cameras;

public class CameraManagerTests
{
    /// <summary>
    /// Compared through the angle between rotations, because a quaternion and its negation stand
    /// for the same rotation and would differ component by component.
    /// </summary>
    private static readonly Quaternion Slant = Rotation.Euler(CameraManager.FollowEuler);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void TheOpeningGlideHoldsInputForFourSecondsAndLandsOnTheCloseView(int width, int height)
    {
        using var s = new CameraStage(width: width, height: height, floor: 15);
        Assert.Same(s.Camera, CameraStage.Game.mainCamera);
        var overview = s.Manager.Overview();

        // It opens on the overview with her input closed; the controller is not reachable before the first wait ends.
        AssertNear(overview.position, s.Camera.transform.position);
        Assert.Equal(overview.size, s.Camera.orthographicSize);
        Assert.True(s.Princess.gameOver);
        s.Princess.InputMoveX();
        Assert.False(s.Princess.isActiveInput);
        // StartFrame is already behind, so this ends on StartFrame + 14, the last frame on which
        // the controller is still unpublished.
        s.Step(14);
        Assert.True(CameraManager.instance is null);
        AssertNear(overview.position, s.Camera.transform.position);

        s.Step();
        Assert.Equal(s.StartFrame + 15, s.Frame);
        Assert.Same(s.Manager, CameraManager.instance);
        Assert.True(s.Manager.isChanging);

        // Every request up to the last frame of the hold is refused.
        s.Step(119 - 15);
        Assert.True(s.Princess.gameOver);
        s.Princess.InputMoveX();
        Assert.False(s.Princess.isActiveInput);
        var play = s.Manager.PlayView();
        AssertNear(play.position, s.Camera.transform.position);
        Assert.Equal(play.size, s.Camera.orthographicSize, 4);
        Assert.True(play.size < overview.size, $"the play view ({play.size}) is no closer than the overview ({overview.size})");

        // 4 s after the start: the close view, and her input open.
        s.Step();
        Assert.Equal(s.StartFrame + 120, s.Frame);
        Assert.False(s.Princess.gameOver);
        Assert.False(s.Manager.isChanging);
        Assert.True(s.Manager.isFollow);
        Assert.True(Rotation.Angle(Slant, s.Camera.transform.rotation) < 0.01f);
        Assert.Same(s.Princess.gameObject, s.Manager.player);
        s.Princess.InputMoveX();
        // Either flag proves that the request was accepted, whether it is still waiting or has
        // already become a step.
        Assert.True(s.Princess.isActiveInput || s.Princess.isMoving);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void CameraButtonPressesSelectTheTwoViewsInTurnWithTheirFixedSettings(int width, int height)
    {
        using var s = new CameraStage(width: width, height: height, floor: 15);
        s.FinishGlide();
        // Spoil what the views restore.
        s.Camera.transform.eulerAngles = new Vector3(10f, 20f, 0f);
        s.Camera.orthographicSize = 1f;

        s.Swipe.CameraTypeBtn();
        Assert.True(s.Manager.isFollow);
        Assert.True(Rotation.Angle(Slant, s.Camera.transform.rotation) < 0.01f);
        Assert.Equal(s.Manager.PlayView().size, s.Camera.orthographicSize, 4);

        s.Swipe.CameraTypeBtn();
        Assert.False(s.Manager.isFollow);
        var overview = s.Manager.Overview();
        Assert.Equal(overview.size, s.Camera.orthographicSize);
        AssertNear(overview.position, s.Camera.transform.position);
        // Ten more frames show that nothing pulls the camera back to her once following is off.
        s.Step(10);
        AssertNear(overview.position, s.Camera.transform.position);

        s.Swipe.CameraTypeBtn();
        Assert.True(s.Manager.isFollow);
        // The overview's position is there at once, but the play view's is reached by blending
        // over several frames, so it is compared only after the camera rests.
        s.Settle();
        AssertNear(s.Manager.PlayView().position, s.Camera.transform.position);
    }

    [Fact]
    public void TheGlidingSwitchesReachTheirViewInHalfASecond()
    {
        using var s = new CameraStage(floor: 15);
        s.FinishGlide();
        s.Settle();
        var m = s.Manager;

        m.ZoomOut();
        Assert.False(m.isFollow);
        var frames = 0;
        // The limit of 60 ends the loop if the glide never finishes; the count of 15 then fails
        // instead of the test hanging.
        while (m.isChanging && frames < 60) { s.Step(); frames++; }
        Assert.Equal(15, frames);
        AssertNear(m.Overview().position, s.Camera.transform.position);
        Assert.Equal(m.Overview().size, s.Camera.orthographicSize, 4);

        m.ZoomIn();
        frames = 0;
        while (m.isChanging && frames < 60)
        {
            // The close view takes over only once the glide has landed.
            Assert.False(m.isFollow);
            s.Step();
            frames++;
        }
        Assert.Equal(15, frames);
        Assert.True(m.isFollow);
        AssertNear(m.PlayView().position, s.Camera.transform.position);
        Assert.Equal(m.PlayView().size, s.Camera.orthographicSize, 4);
    }

    [Fact]
    public void AReloadedStageGlidesAgainThroughItsOwnController()
    {
        using var s = new CameraStage();
        s.FinishGlide();
        var first = s.Manager;
        Assert.Same(first, CameraManager.instance);

        s.World.Scenes.LoadImmediately("Test");
        s.Step();
        // Nothing may reach the old scene's controller, not even through a plain reference check.
        Assert.True(CameraManager.instance is null);
        // s.Princess was looked up once in the constructor and belongs to the first scene, so the
        // reloaded piece is fetched through the game manager.
        var princess = PlayersPiece();
        Assert.True(princess.gameOver);
        s.Step(15);
        Assert.NotNull(CameraManager.instance);
        Assert.NotSame(first, CameraManager.instance);
        // The glide takes 120 frames and 15 have passed, so about 105 remain of the 120 allowed.
        Assert.True(s.Fixture.Host.StepUntil(() => !princess.gameOver, 120), "the second glide never opened her input");
    }

    private static PrincessController PlayersPiece() => CameraStage.Game.playerChar!.GetComponent<PrincessController>()!;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void TheFadeReachesNineTenthsInSixFramesWhateverTheFrameTime(float timeScale)
    {
        using var s = new CameraStage();
        s.FinishGlide();
        var overlay = s.Manager.fadeOutImg!;
        Assert.False(overlay.gameObject.activeSelf);
        s.World.Time.timeScale = timeScale;

        s.Manager.CameraFadeOut(true);
        // The first sample is taken before any step, so the call itself must set 0.15. Seven steps
        // add seven samples, eight in all: six rise by 0.15 up to 6 × 0.15 = 0.9, and the last two
        // show that it holds there.
        var alphas = new List<float> { overlay.color.a };
        for (var i = 0; i < 7; i++)
        {
            s.Step();
            alphas.Add(overlay.color.a);
        }

        Assert.True(overlay.gameObject.activeSelf);
        var covered = overlay.rectTransform.GetScreenRect();
        Assert.True(covered.xMin <= 0f && covered.yMin <= 0f && covered.xMax >= 1280f && covered.yMax >= 720f, $"the overlay covers only {covered}");
        Assert.True(s.Manager.isGameOver);
        float[] expected = { 0.15f, 0.3f, 0.45f, 0.6f, 0.75f, 0.9f, 0.9f, 0.9f };
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], alphas[i], 4);
        Assert.Equal(0f, overlay.color.r);
    }

    [Fact]
    public void TheShakeStopsAFadeAndPutsTheCameraBackWhereItWas()
    {
        using var s = new CameraStage();
        s.FinishGlide();
        s.Settle();
        var rest = s.Camera.transform.position;
        var overlay = s.Manager.fadeOutImg!;
        s.Manager.CameraFadeOut(false);
        // Stops the fade part of the way, so that a fade still running after the shake would show
        // as a changed alpha.
        s.Step(2);
        var alpha = overlay.color.a;

        s.Manager.PlayCameraShake();
        var moved = 0;
        // The condition also does the measuring: each time it is evaluated it checks the offset on
        // every axis and counts the frames off the rest position, until no shake routine is
        // running.
        Assert.True(s.Fixture.Host.StepUntil(() =>
        {
            var offset = s.Camera.transform.position - rest;
            Assert.True(MathF.Abs(offset.X) <= 0.2f + 1e-4f && MathF.Abs(offset.Y) <= 0.2f + 1e-4f && MathF.Abs(offset.Z) <= 0.2f + 1e-4f,
                $"the shake went {offset} away");
            if (offset.Length() > 1e-3f) moved++;
            return s.Manager.CountRunning(CameraManager.ShakeRoutine) == 0;
        }, 60), "the shake never ended");

        Assert.True(moved > 10, $"the camera shook on {moved} frames only");
        AssertNear(rest, s.Camera.transform.position, 1e-4f);
        Assert.Equal(alpha, overlay.color.a);
        // Ten further frames show that the fade does not resume and the camera does not drift
        // after the shake.
        s.Step(10);
        Assert.Equal(alpha, overlay.color.a);
        AssertNear(rest, s.Camera.transform.position, 1e-4f);
    }

    [Theory]
    // One frame of the blend closes frame time × speed of the gap: a sixth at 5 per second.
    [InlineData(5f, 5f / 6f)]
    // Faster than one frame: the blend is capped and lands on the target instead of overshooting.
    [InlineData(60f, 0f)]
    public void TheCloseViewBlendsTowardsHerOffsetCappedAtOneFrame(float speed, float remaining)
    {
        using var s = new CameraStage(floor: 15);
        s.FinishGlide();
        s.Settle();
        s.Manager.cameraSpeed = speed;
        var target = s.Manager.PlayView().position;
        // Puts the camera 1.2 units off its target along x. At speed 5 a frame of 1/30 s closes
        // 5/30 of that, leaving 1.0; at 60 the share would be 2, is capped at 1, and nothing is
        // left.
        s.Camera.transform.position = target + new Vector3(1.2f, 0f, 0f);
        s.Step();
        AssertNear(target + new Vector3(1.2f * remaining, 0f, 0f), s.Camera.transform.position, 1e-4f);
    }

    [Fact]
    public void TheCloseViewStaysOnHerAcrossTheStage()
    {
        // A floor of 15 has cells from -7 to 7, so the walk from (-2, -2) to (2, 2) stays at least
        // five cells from the edge.
        using var s = new CameraStage(princessAt: "[-2, 1, -2]", floor: 15);
        s.FinishGlide();
        Action[] walk = { s.Princess.InputMoveX, s.Princess.InputMoveX, s.Princess.InputMoveX, s.Princess.InputMoveX,
                          s.Princess.InputMoveZ, s.Princess.InputMoveZ, s.Princess.InputMoveZ, s.Princess.InputMoveZ };
        foreach (var step in walk)
        {
            s.Walk(step);
            s.Settle();
            AssertNear(s.Manager.PlayView().position, s.Camera.transform.position);
            // In the middle of a large board the play view is centred on her.
            var v = s.Camera.WorldToViewportPoint(s.Princess.transform.position);
            Assert.True(MathF.Abs(v.X - 0.5f) < 0.05f && MathF.Abs(v.Y - 0.5f) < 0.05f, $"she stands at {v} of the view");
        }
        AssertNear(new Vector3(2, 1, 2), s.Princess.transform.position);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, -1f)]
    public void TheCameraHoldsStillWhileSheFallsBelowTheFloor(bool moving, float floor)
    {
        // On the large floor she walks off its edge from the middle of a side, where the play view still follows her.
        using var s = new CameraStage(moving: moving, princessAt: moving ? "[2, 1, 0]" : "[7, 1, 0]", floor: moving ? 5 : 15);
        // FinishGlide waits on the CameraManager, which the moving camera's stage does not have.
        if (!moving) s.FinishGlide();
        s.Settle();
        var before = s.Camera.transform.position;

        s.Princess.InputMoveX();
        bool Below() => moving ? s.Princess.transform.position.Y <= floor : s.Princess.transform.position.Y < floor;
        Assert.True(s.Fixture.Host.StepUntil(Below, 150), "she never fell below the floor");
        var held = s.Camera.transform.position;
        // Makes sure the camera was following until she passed the limit; one that never moved
        // would pass the hold check below as well.
        Assert.True(Vector3.Distance(before, held) > 0.05f, "the camera did not follow her step off the edge");
        for (var i = 0; i < 20; i++)
        {
            s.Step();
            // The equality is exact, without tolerance, so even a slow creep of the camera fails.
            Assert.Equal(held, s.Camera.transform.position);
        }
        // She must have fallen more than a unit past the limit, which proves that the camera held
        // still while she was in fact moving.
        Assert.True(s.Princess.transform.position.Y < floor - 1f);
    }
}
