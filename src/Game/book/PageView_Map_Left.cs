using System.Numerics;
using Engine.Core;

namespace Game.book;

/// <summary>The left half of the map, which scrolls under a drag and coasts after the release.</summary>
public class PageView_Map_Left : PageView_Map
{
    /// <summary>Direction of the last drag step.</summary>
    public Vector3 scrollerDirection;
    /// <summary>Seconds of coasting left.</summary>
    public float inertiaTimeRemaining;
    /// <summary>The map that moves.</summary>
    public Transform? mapTransform;
    /// <summary>Coasting speed per unit of drag.</summary>
    public Vector2 inertiaMoveFactor = new(20f, 20f);
    /// <summary>Map movement per unit of drag.</summary>
    public Vector2 dragMoveFactor = new(2f, 2f);
    /// <summary>Seconds a release coasts.</summary>
    public float inertiaTime = 0.5f;
    /// <summary>Limits of the map's local position: minimum x, maximum x, minimum y, maximum y.</summary>
    public Vector4 mapBounds = new(-1f, 1f, -1f, 1f);

    /// <summary>A press stops the coasting.</summary>
    public override void TouchDown() => inertiaTimeRemaining = 0f;

    /// <summary>A drag moves the map; its release starts the coasting.</summary>
    public override void Drag(Vector2 increment, bool useInertia)
    {
        if (useInertia)
        {
            inertiaTimeRemaining = inertiaTime;
            return;
        }
        scrollerDirection = new Vector3(increment.X, increment.Y, 0f);
        inertiaTimeRemaining = 0f;
        IncrementPosition(new Vector3(dragMoveFactor.X * increment.X, dragMoveFactor.Y * increment.Y, 0f));
    }

    /// <summary>Coasts while time is left, slowing as it runs out.</summary>
    protected override void Update()
    {
        if (inertiaTimeRemaining <= 0f) return;
        var dt = Time.deltaTime;
        inertiaTimeRemaining -= dt;
        // The frame that runs the time out would otherwise step backwards by its overshoot.
        var left = MathF.Max(0f, inertiaTimeRemaining);
        IncrementPosition(new Vector3(scrollerDirection.X * inertiaMoveFactor.X, scrollerDirection.Y * inertiaMoveFactor.Y, 0f) * left * dt);
    }

    /// <summary>Moves the map, kept inside its bounds (z is free).</summary>
    public void IncrementPosition(Vector3 amount)
    {
        if (mapTransform is null) return;
        var p = mapTransform.localPosition + amount;
        p.X = Math.Clamp(p.X, mapBounds.X, mapBounds.Y);
        p.Y = Math.Clamp(p.Y, mapBounds.Z, mapBounds.W);
        mapTransform.localPosition = p;
    }
}
