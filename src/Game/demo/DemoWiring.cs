using System.Runtime.CompilerServices;
using Engine.Core;
using Game.core;

namespace Game.demo;

/// <summary>A save point she passes becomes a respawn point of the demonstration stage.</summary>
internal static class DemoWiring
{
    [ModuleInitializer]
    internal static void Wire() => GameServices.SavePointPassed = Passed;

    private static void Passed(GameObject savePoint)
    {
        var demo = DemoSceneManager.inst;
        if (demo == null || demo.savePosition.Contains(savePoint)) return;
        demo.savePosition.Add(savePoint);
    }
}
