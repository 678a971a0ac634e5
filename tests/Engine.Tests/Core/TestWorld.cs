using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>A headless host with a shared event log, for tests that pin down the order of callbacks.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(int width = 1280, int height = 720)
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        Host = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        World.Draw += () => Events.Add($"{World.Time.frameCount}:draw");
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public List<string> Events { get; } = new();

    public void Mark(string what) => Events.Add($"{World.Time.frameCount}:{what}");

    public GameObject Object(string name = "probe") => new(World, name);

    public void Dispose() => Host.Dispose();
}

/// <summary>Logs every lifecycle callback into the test world's event list.</summary>
internal sealed class Probe : Behaviour
{
    public TestWorld? Log;
    public string Label = "p";

    private void Mark(string what) => Log?.Mark($"{Label}.{what}");

    protected override void Awake() => Mark("Awake");
    protected override void OnEnable() => Mark("OnEnable");
    protected override void Start() => Mark("Start");
    protected override void Update() => Mark("Update");
    protected override void LateUpdate() => Mark("LateUpdate");
    protected override void FixedUpdate() => Mark("FixedUpdate");
    protected override void OnDisable() => Mark("OnDisable");
    protected override void OnDestroy() => Mark("OnDestroy");
}

/// <summary>A behaviour with no callbacks of its own, to start routines on.</summary>
internal sealed class Host : Behaviour
{
}
