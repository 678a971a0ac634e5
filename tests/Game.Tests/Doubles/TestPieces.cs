using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Physics;
using Game.core;
using Game.stages;

namespace Game.Tests.Doubles;

/// <summary>
/// The recording stand-ins "TestKnight" and "TestPrincess" as piece templates, registered when the test
/// assembly loads, so that stage files in tests can name them while the game's own templates stay free of them.
/// </summary>
internal static class TestPieces
{
    [ModuleInitializer]
    internal static void Register()
    {
        PieceTemplates.Add(new PieceTemplate("TestKnight", typeof(TestKnight), BuildTestKnight));
        PieceTemplates.Add(new PieceTemplate("TestPrincess", typeof(TestPrincess), BuildTestPrincess));
    }

    private static GameObject BuildTestKnight(World world)
    {
        var go = Body<TestKnight>(world, "TestKnight", Tags.KNIGHT);
        SensorRig.AddFrontBelowBody(go);
        return go;
    }

    private static GameObject BuildTestPrincess(World world)
    {
        var go = Body<TestPrincess>(world, "TestPrincess", Tags.PLAYER);
        SensorRig.AddSidesAndBelow(go);
        return go;
    }

    // A capsule the size of a character with the recording component on it.
    private static GameObject Body<T>(World world, string name, string tag) where T : Component, new()
    {
        var go = new GameObject(world, name) { tag = tag };
        var body = go.AddComponent<CapsuleCollider>();
        body.radius = 0.3f;
        body.height = 0.9f;
        go.AddComponent<T>();
        return go;
    }
}
