using System.Numerics;

namespace Engine.Physics;

/// <summary>A half-line from an origin along a direction (normalised by the casts).</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    /// <summary>The point at a distance along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
