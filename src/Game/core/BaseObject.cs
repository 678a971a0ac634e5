using Engine.Core;

namespace Game.core;

/// <summary>A piece placed on a stage; learns about its neighbours only through sensor events.</summary>
public class BaseObject : Behaviour
{
    /// <summary>Sensor event: a collider tagged <paramref name="_tag"/> (belonging to <paramref name="target"/>) arrived in or left the sensor <paramref name="_direction"/>.</summary>
    public virtual void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter) { }
}
