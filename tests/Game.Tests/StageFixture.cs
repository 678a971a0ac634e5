using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Game.core;
using Game.stages;

namespace Game.Tests;

/// <summary>A headless host with a stage loaded from JSON text, and lookups by cell and id.</summary>
public sealed class StageFixture : IDisposable
{
    public StageFixture(string? json = null, WorldOptions? options = null)
    {
        Host = new HeadlessHost(options);
        if (json is not null) Load(json);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public int Frame => Host.Frame;
    public IReadOnlyDictionary<string, GameObject> Pieces { get; private set; } = new Dictionary<string, GameObject>();

    /// <summary>Checks and builds a stage into the world as the scene "Test".</summary>
    public void Load(string json, string file = "test.json")
    {
        var stage = StageLoader.Parse(json, file);
        World.Scenes.Register("Test", w => Pieces = stage.Build(w));
        World.Scenes.LoadImmediately("Test");
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until no turn routine of the game manager is running.</summary>
    public void StepUntilTurnFinished(int maxFrames = 300)
    {
        var gm = GameManager.Instance!;
        Assert.True(Host.StepUntil(() => gm.CountRunning("NEXT") == 0 && gm.CountRunning("MoveActor") == 0, maxFrames),
            "the turn did not finish");
    }

    /// <summary>The stage piece whose rounded position is the cell, or null.</summary>
    public GameObject? ObjectAt(float x, float y, float z) =>
        World.FindObjectsOfType<StagePiece>().Select(p => p.gameObject)
            .FirstOrDefault(go => StageDefinition.IsAtCell(go, new Vector3(x, y, z)));

    /// <summary>The component T on the piece with the id.</summary>
    public T Find<T>(string id) where T : class =>
        Pieces[id].GetComponent<T>() ?? throw new InvalidOperationException($"piece '{id}' has no {typeof(T).Name}");

    public void Dispose() => Host.Dispose();
}
