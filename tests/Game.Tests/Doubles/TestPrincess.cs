using Engine.Core;
using Game.core;

namespace Game.Tests.Doubles;

/// <summary>A princess stand-in for tests: records every sensor event it receives.</summary>
public sealed class TestPrincess : BaseActor
{
    /// <summary>Every sensor event received, in order.</summary>
    public readonly List<SensorEvent> events = new();

    /// <inheritdoc/>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter) =>
        events.Add(new SensorEvent(_tag, target, _direction, enter, World.Time.frameCount));
}
