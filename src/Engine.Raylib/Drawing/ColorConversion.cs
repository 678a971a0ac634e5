using System.Numerics;
using EColor = Engine.Mathematics.Color;

namespace Engine.RaylibHost.Drawing;

/// <summary>Engine values to Raylib's.</summary>
public static class ColorConversion
{
    /// <summary>An engine colour (0..1 floats) as 8-bit RGBA.</summary>
    public static Raylib_cs.Color ToRaylib(EColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.a * 255f), 0, 255));

    /// <summary>An engine colour as a shader vec4.</summary>
    public static Vector4 ToVector(EColor c) => new(c.r, c.g, c.b, c.a);
}
