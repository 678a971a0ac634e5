using Engine.Core;
using Engine.Hosting;
using Game.core;
using Game.player;

namespace Game.Tests.Input;

/// <summary>A stage with one swipe component and a princess that records the requests she gets.</summary>
public sealed class InputStage : IDisposable
{
    public sealed class RecordingPrincess : PrincessController
    {
        public readonly List<string> requests = new();
        public override void InputMoveX() => requests.Add(nameof(InputMoveX));
        public override void InputReverseMoveX() => requests.Add(nameof(InputReverseMoveX));
        public override void InputMoveZ() => requests.Add(nameof(InputMoveZ));
        public override void InputReverseMoveZ() => requests.Add(nameof(InputReverseMoveZ));
    }

    /// <param name="component">"Swipe" or "SwipeControll"; null for none.</param>
    /// <param name="width">Screen width in pixels.</param>
    /// <param name="height">Screen height in pixels.</param>
    /// <param name="camera">Camera template of the stage; empty for the default.</param>
    public InputStage(string? component, int width = 2048, int height = 1536, string camera = "")
    {
        var piece = component is null ? "" : $$"""{ "id": "input", "template": "{{component}}", "position": [0, 0, 0] }""";
        var settings = camera.Length > 0 ? "\"settings\": { \"camera\": " + camera + " }," : "";
        Fixture = new StageFixture($$"""{ {{settings}} "pieces": [ {{piece}} ] }""", new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        Princess = new GameObject(World, "Princess").AddComponent<RecordingPrincess>();
        Step();
        Assert.Equal(Princess.gameObject, GameManager.Instance!.playerChar);
    }

    public StageFixture Fixture { get; }
    public HeadlessHost Host => Fixture.Host;
    public World World => Fixture.World;
    public RecordingPrincess Princess { get; }
    public List<string> Requests => Princess.requests;

    public T Component<T>() where T : class => Fixture.Find<T>("input");

    public void Step(int frames = 1) => Fixture.Step(frames);

    public void Dispose() => Fixture.Dispose();
}
