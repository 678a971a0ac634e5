using Engine.Core;
using Game.actors;

namespace Game.Tests.Doubles;

/// <summary>A knight stand-in for tests: keeps its front and below reports and records every event and step.</summary>
public sealed class TestKnight : KnightController
{
    /// <summary>Every sensor event received, in order.</summary>
    public readonly List<SensorEvent> events = new();
    /// <summary>Frames in which the turn engine called <see cref="MoveFoward"/>.</summary>
    public readonly List<int> moveFrames = new();
    /// <summary>A list of references, for files that name several pieces.</summary>
    public List<GameObject> companions = new();
    /// <summary>Called on every step, for tests that pin the pass a step runs in.</summary>
    public Action<TestKnight>? stepped;

    /// <inheritdoc/>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        events.Add(new SensorEvent(_tag, target, _direction, enter, World.Time.frameCount));
        if (_direction == Game.core.SensorNames.Front) fowardObj = enter ? target : null;
        else if (_direction == Game.core.SensorNames.YMinus) YMinusObject = enter ? target : null;
    }

    /// <inheritdoc/>
    public override void MoveFoward()
    {
        moveFrames.Add(World.Time.frameCount);
        stepped?.Invoke(this);
    }

    /// <summary>Registers with the turn engine like a real knight.</summary>
    protected override void Start() => AddKnightMonster();
}
