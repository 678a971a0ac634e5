/*
 * Checks that the host's projection and matrices put things where the engine says they are. The
 * first tests look at a fixed tilted view, and a table of cameras then compares HostView with the
 * engine's own Camera point by point. The last ones cover the conversion to Raylib, whose world is
 * mirrored in z and whose matrices are laid out for column vectors, while System.Numerics
 * multiplies row vectors.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.RaylibHost;
using Engine.Rendering;

namespace Engine.Tests.RaylibHost;

public class ProjectionTests
{
    private static readonly Quaternion CloseView = Rotation.Euler(44.741f, -45f, 0f);
    private static readonly Vector4 Screen = new(0, 0, 1280, 720);

    /// <summary>
    /// The camera backs off 20 units along its own view direction, so it looks straight at the
    /// world origin.
    /// </summary>
    private static HostView CloseViewCamera()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, CloseView);
        return HostView.Create(-forward * 20f, CloseView, true, 4.5f, 60f, 0.1f, 60f, Screen);
    }

    [Fact]
    public void CloseViewDrawsPlusXTowardsTheLowerRightAndPlusZTowardsTheUpperRight()
    {
        var view = CloseViewCamera();
        // Subtracting the projected origin leaves only the screen direction of each axis.
        var origin = view.Project(Vector3.Zero);
        var x = view.Project(Vector3.UnitX) - origin;
        var z = view.Project(Vector3.UnitZ) - origin;

        // Engine screen space: y grows upwards.
        Assert.True(x.X > 0 && x.Y < 0, $"+x went to {x}");
        Assert.True(z.X > 0 && z.Y > 0, $"+z went to {z}");
        Assert.True(view.Project(Vector3.UnitY).Y > origin.Y, "+y must go up");
    }

    [Fact]
    public void CloseViewCentreLandsInTheMiddleOfTheScreen()
    {
        var p = CloseViewCamera().Project(Vector3.Zero);
        // Half of 1280 by 720, to within half a pixel.
        Assert.Equal(640f, p.X, 0.5f);
        Assert.Equal(360f, p.Y, 0.5f);
    }

    public static TheoryData<bool, float, float, float, float, float> Cameras => new()
    {
        // orthographic, size or fov, Euler x, Euler y, distance, aspect override (0: the screen's)
        { true, 4.5f, 44.741f, -45f, 20f, 0f },
        { false, 40f, 44.741f, -45f, 14f, 0f },
        { false, 60f, 20f, 30f, 9f, 0f },
        { true, 4.5f, 44.741f, -45f, 20f, 1.25f },
        { false, 50f, 30f, 10f, 12f, 2.4f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void HostProjectionAgreesWithTheEngineCameraWithinOnePixel(bool ortho, float sizeOrFov, float ex, float ey, float distance, float aspect)
    {
        using var host = new HeadlessHost(new WorldOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var go = new GameObject(host.World, "Camera");
        go.transform.rotation = Rotation.Euler(ex, ey, 0f);
        // Placed so that every camera looks at (2.5, 0.5, 2), close to the middle of the points
        // sampled below.
        go.transform.position = new Vector3(2.5f, 0.5f, 2f) - go.transform.forward * distance;
        var cam = go.AddComponent<Camera>();
        cam.orthographic = ortho;
        // One table value fills both fields; the row's orthographic flag tells which of the two it
        // is meant for.
        cam.orthographicSize = sizeOrFov;
        cam.fieldOfView = sizeOrFov;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 60f;
        // Zero in the table leaves the camera's own aspect in place.
        if (aspect > 0) cam.aspect = aspect;
        // Built only after the camera is fully set up, so that it reflects the values of the row.
        var view = HostView.Create(cam);

        // x and z take -1, 1, 3 and 5, and y takes 0, 1 and 2: 48 points per camera.
        for (var x = -1; x <= 6; x += 2)
            for (var y = 0; y <= 2; y++)
                for (var z = -1; z <= 5; z += 2)
                {
                    var p = new Vector3(x, y, z);
                    var engine = cam.WorldToScreenPoint(p);
                    var ours = view.Project(p);
                    // Only x and y are compared, as the host's projection returns no depth.
                    Assert.True(Vector2.Distance(new Vector2(engine.X, engine.Y), ours) <= 1f, $"{p}: engine {engine}, host {ours}");
                }
    }

    [Fact]
    public void RaylibCameraOfTheCloseViewUsesTheWholeViewHeight()
    {
        var cam = CameraProjection.ToRaylib(Vector3.Zero, CloseView, true, 4.5f, 60f);
        // The engine's orthographic size is half the view height, so 4.5 becomes 9.
        Assert.Equal(9f, cam.FovY);
        // Positions and directions are mirrored in z.
        var forward = Vector3.Transform(Vector3.UnitZ, CloseView);
        // Also fixes the target one unit ahead of the camera, since forward has length 1.
        Assert.Equal(-forward.Z, (cam.Target - cam.Position).Z, 4);
    }

    [Fact]
    public void MirroredModelMatrixMovesMeshesWhereTheEngineSaysTheyAre()
    {
        // Rotation about all three axes plus an uneven translation, so a missed sign or a wrong
        // transpose moves the point visibly.
        var world = Matrix4x4.CreateFromQuaternion(Rotation.Euler(10f, 35f, 5f)) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var local = new Vector3(0.5f, -0.25f, 0.75f);
        var model = Handedness.ToRaylibModel(world);
        // Raylib's layout acts on column vectors: transposed back it acts on row vectors.
        var drawn = Vector3.Transform(Handedness.ToRaylib(local), Matrix4x4.Transpose(model));
        // Both routes must meet: mirror and then apply the Raylib model, or apply the engine
        // matrix and then mirror.
        var expected = Handedness.ToRaylib(Vector3.Transform(local, world));
        Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"{drawn} vs {expected}");
    }

    [Fact]
    public void WorldSpaceMatrixUniformActsOnMirroredPositionsAsTheEngineMatrixDoes()
    {
        // For example a projector's world-to-texture matrix set on a material.
        var worldSpace = Matrix4x4.CreateFromQuaternion(Rotation.Euler(30f, -60f, 12f)) * Matrix4x4.CreateScale(0.5f, 2f, 1.5f) * Matrix4x4.CreateTranslation(-2f, 1f, 4f);
        var point = new Vector3(1.5f, -0.5f, 2.25f);
        // The uniform takes a mirrored position and must give a mirrored result, so the flip has
        // to be built into both its input and its output side.
        var uniform = Handedness.ToRaylibMatrix(worldSpace);
        // The shader multiplies column vectors by the uniform: the transpose of that acts on row vectors.
        var inShader = Vector3.Transform(Handedness.ToRaylib(point), Matrix4x4.Transpose(uniform));
        // The uneven scale matters here: it keeps the matrix from being a plain rotation, whose
        // transpose is also its inverse.
        var expected = Handedness.ToRaylib(Vector3.Transform(point, worldSpace));
        Assert.True(Vector3.Distance(expected, inShader) < 1e-4f, $"{inShader} vs {expected}");
    }
}
