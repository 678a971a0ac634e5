/*
 * Puts two overlapping sensors through deactivation, disabling and destruction. In each case the
 * pair must vanish without an exit, and where the sensor can return, the next step must report the
 * enter to both sides again.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Two trigger volumes (a sensor meeting another sensor) follow the same lifecycle rules as a trigger and a solid.</summary>
public class TriggerPairLifecycleTests
{
    public enum Change { Deactivate, DisableCollider, Destroy }

    [Theory]
    [InlineData(Change.Deactivate)]
    [InlineData(Change.DisableCollider)]
    [InlineData(Change.Destroy)]
    public void TwoTriggersGiveNoExitWhenOneGoesAndFreshEntersWhenItComesBack(Change change)
    {
        using var s = new PhysicsScene();
        var a = s.Box("a", Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f), trigger: true);
        // The boxes span x from -0.4 to 0.4 and from 0.1 to 0.9, an overlap of 0.3.
        var b = s.Box("b", new Vector3(0.5f, 0, 0), new Vector3(0.8f, 0.8f, 0.8f), trigger: true);
        s.Host.Step();
        Assert.Equal(new[] { "a.enter(b)", "b.enter(a)" }, s.Events);
        s.Events.Clear();

        switch (change)
        {
            case Change.Deactivate: b.gameObject.SetActive(false); break;
            case Change.DisableCollider: b.enabled = false; break;
            case Change.Destroy: s.World.Destroy(b.gameObject); break;
        }
        s.Host.Step(3);
        Assert.Empty(s.Events);
        // The pair itself must be forgotten, not just kept silent; a remembered pair would
        // suppress the fresh enters below.
        Assert.Equal(0, s.World.Physics.PairCount);
        if (change == Change.Destroy) return;

        if (change == Change.Deactivate) b.gameObject.SetActive(true); else b.enabled = true;
        s.Host.Step();
        Assert.Equal(new[] { "a.enter(b)", "b.enter(a)" }, s.Events);
    }
}
