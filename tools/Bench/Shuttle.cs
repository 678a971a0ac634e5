using Engine.Core;

namespace Bench;

/// <summary>Moves its object back and forth along x, so the bench has bodies in motion.</summary>
internal sealed class Shuttle : Behaviour
{
    public float Speed = 1;
    private float direction = 1;

    protected override void FixedUpdate() => Advance(Time.deltaTime);

    /// <summary>Moves by one step of <paramref name="dt"/> seconds, turning at the walls.</summary>
    public void Advance(float dt)
    {
        var p = transform.position;
        p.X += direction * Speed * dt;
        if (p.X > 18.5f || p.X < 0.5f) direction = -direction;
        transform.position = p;
    }
}
