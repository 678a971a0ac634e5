using System.Numerics;

namespace Engine.RaylibHost;

/// <summary>
/// Converts the engine's left-handed world (y up, forward +z) to Raylib's right-handed one by mirroring z.
/// A mirror keeps every projected point where it was, so the player sees the same picture; only triangle
/// winding flips, which mesh upload corrects.
/// </summary>
public static class Handedness
{
    /// <summary>The mirror itself (its own inverse).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>A point or direction in Raylib's space.</summary>
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// An engine local-to-world matrix (System.Numerics, row vectors) as the model matrix Raylib expects for a
    /// mesh whose vertices were mirrored at upload: conjugated by the mirror, then transposed to Raylib's layout.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 localToWorld) => Matrix4x4.Transpose(Mirror * localToWorld * Mirror);

    /// <summary>
    /// An engine matrix that acts on world-space points (a material property, say) as a shader uniform acting
    /// on Raylib-space points: the same conjugation and transpose as <see cref="ToRaylibModel"/>.
    /// </summary>
    public static Matrix4x4 ToRaylibMatrix(Matrix4x4 worldSpace) => ToRaylibModel(worldSpace);
}
