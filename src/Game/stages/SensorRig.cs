using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.core;

namespace Game.stages;

/// <summary>Builds sensor volumes: child trigger boxes of 0.8 of a cell, tagged "TRIGGER".</summary>
public static class SensorRig
{
    /// <summary>Edge of a sensor box: smaller than a cell so touching neighbours two cells away never overlap.</summary>
    public const float SensorSize = 0.8f;

    /// <summary>Adds a sensor of type T on a child named <paramref name="name"/> centred at <paramref name="localCenter"/>.</summary>
    public static T Add<T>(GameObject owner, string name, Vector3 localCenter) where T : Behaviour, new()
    {
        var go = new GameObject(owner.World, name) { tag = Tags.TRIGGER };
        go.transform.SetParent(owner.transform, false);
        go.transform.localPosition = localCenter;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(SensorSize);
        box.isTrigger = true;
        return go.AddComponent<T>();
    }

    /// <summary>The four side sensors and the below sensor (the princess's set).</summary>
    public static void AddSidesAndBelow(GameObject owner)
    {
        Add<XPlusTrigger>(owner, "XPlus", Vector3.UnitX);
        Add<XMinusTrigger>(owner, "XMinus", -Vector3.UnitX);
        Add<ZPlusTrigger>(owner, "ZPlus", Vector3.UnitZ);
        Add<ZMinusTrigger>(owner, "ZMinus", -Vector3.UnitZ);
        Add<YMinusTrigger>(owner, "YMinus", -Vector3.UnitY);
    }

    /// <summary>The front, below and body sensors (a knight's set).</summary>
    public static void AddFrontBelowBody(GameObject owner)
    {
        Add<FrontTrigger>(owner, "Front", Vector3.UnitZ);
        Add<YMinusTrigger>(owner, "YMinus", -Vector3.UnitY);
        Add<BodyTrigger>(owner, "Body", Vector3.Zero);
    }
}
