using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.camera;
using Game.core;
using Game.input;
using Game.player;

namespace Game.Tests.Cameras;

/// <summary>
/// A square floor at y 0 (5 × 5 unless asked otherwise, its first cell at (-2, 0, -2)), the princess on it, the swipe controls and a stage
/// camera (the orthographic <c>CameraManager</c> or the perspective <c>MovingCameraManager</c>) on a screen of a
/// chosen size.
/// </summary>
public sealed class CameraStage : IDisposable
{
    public CameraStage(bool moving = false, int width = 1280, int height = 720, string princessAt = "[0, 1, 0]", string cameraFields = "", int floor = 5)
    {
        var rows = string.Join(", ", Enumerable.Repeat($"\"{new string('#', floor)}\"", floor));
        var fields = cameraFields.Length > 0 ? $", \"fields\": {{ {cameraFields} }}" : "";
        var camera = moving
            ? $$"""{ "id": "camera", "template": "MovingCameraManager", "position": [33.62, 40, -32.38], "rotation": [39.9, -46.1, 0]{{fields}} }"""
            : $$"""{ "id": "camera", "template": "CameraManager", "position": [25.113, 35.695, -25.113], "rotation": [44.741, -45, 0]{{fields}} }""";
        Fixture = new StageFixture($$"""
            { "settings": { "stageNum": 0 }, "legend": { "#": "Block" },
              "layers": [ { "y": 0, "origin": [{{-(floor / 2)}}, {{-(floor / 2)}}], "rows": [{{rows}}] } ],
              "pieces": [ { "id": "p", "template": "Princess", "position": {{princessAt}} },
                          { "id": "swipe", "template": "Swipe" }, {{camera}} ] }
            """, new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        Princess = Fixture.Find<PrincessController>("p");
        Camera = Fixture.Find<Camera>("camera");
        // The first frame: every piece's start-up, the stage camera's opening glide begins.
        Step();
        StartFrame = Frame;
    }

    public StageFixture Fixture { get; }
    public World World => Fixture.World;
    public int Frame => Fixture.Frame;
    /// <summary>The frame whose start-up began the opening glide.</summary>
    public int StartFrame { get; }
    public PrincessController Princess { get; }
    public Camera Camera { get; }
    public CameraManager Manager => Fixture.Find<CameraManager>("camera");
    public MovingCameraManager Follow => Fixture.Find<MovingCameraManager>("camera");
    public Swipe Swipe => Fixture.Find<Swipe>("swipe");

    public void Step(int frames = 1) => Fixture.Step(frames);

    /// <summary>Steps past the opening glide, until her input is open.</summary>
    public void FinishGlide()
    {
        Assert.True(Fixture.Host.StepUntil(() => !Princess.gameOver && !Manager.isChanging, 200), "the opening glide never ended");
    }

    /// <summary>Steps until the camera stops moving (within a ten-thousandth of a unit per frame).</summary>
    public void Settle(int maxFrames = 300)
    {
        // Not a position: the first check never counts as still, however the host orders check and step.
        var last = new Vector3(float.NaN);
        Assert.True(Fixture.Host.StepUntil(() =>
        {
            var now = Camera.transform.position;
            var still = Vector3.Distance(now, last) < 1e-4f;
            last = now;
            return still;
        }, maxFrames), "the camera never came to rest");
    }

    /// <summary>Asks for one step and waits for it and the turn after it.</summary>
    public void Walk(Action request)
    {
        request();
        Assert.True(Princess.isMoving || Princess.isActiveInput, "the step was refused");
        Assert.True(Fixture.Host.StepUntil(() => !Princess.isMoving && !Princess.isActiveInput, 150), "the step never ended");
        Fixture.StepUntilTurnFinished(150);
    }

    /// <summary>Screen aspect over the game's reference aspect for this screen (phone reference from 16 : 10 up).</summary>
    public static float RatioFor(int width, int height)
    {
        var aspect = (float)width / height;
        return aspect >= 1.6f ? aspect / (2436f / 1125f) : aspect / (2048f / 1536f);
    }

    public static GameManager Game => GameManager.Instance!;

    public void Dispose() => Fixture.Dispose();
}
