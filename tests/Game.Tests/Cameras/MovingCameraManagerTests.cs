/*
 * Checks that F2 and F3 shift the perspective camera's field of view by one degree per press and
 * its centre weight by 0.75, F2 downwards and F3 upwards.
 */
using Engine.Input;
using Game.camera;

namespace Game.Tests.Cameras;

public class MovingCameraManagerTests
{
    [Theory]
    [InlineData(KeyCode.F2, true, -1f)]
    [InlineData(KeyCode.F3, true, 1f)]
    // The keys work while the camera stands still.
    [InlineData(KeyCode.F2, false, -1f)]
    public void FivePressesOfAFieldOfViewKeyChangeTheViewByFiveDegreesAndTheCentreWeightByThreeAndThreeQuarters(KeyCode key, bool follow, float sign)
    {
        using var s = new CameraStage(moving: true);
        var rig = s.Follow;
        Assert.Same(rig, MovingCameraManager.inst);
        Assert.Same(s.Camera, rig.cam);
        Assert.Same(s.Camera, CameraStage.Game.mainCamera);
        rig.isFollow = follow;
        var fov = s.Camera.fieldOfView;
        var k = rig.cameraPosBetweenCharaterAndCenter;

        // A step follows each press so that the five count separately: 5 × 1 = 5 degrees and 5 ×
        // 0.75 = 3.75 of weight.
        for (var i = 0; i < 5; i++)
        {
            s.Fixture.Host.PressKey(key);
            s.Step();
        }

        Assert.Equal(fov + sign * 5f, s.Camera.fieldOfView, 4);
        Assert.Equal(k + sign * 3.75f, rig.cameraPosBetweenCharaterAndCenter, 4);
    }
}
