using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>Shared, allocation-free interpolation and offset functions of the tweenable value types.</summary>
internal static class TweenMath
{
    public static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<float, float, float> AddFloat = static (a, b) => a + b;

    public static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, Vector2> AddVector2 = static (a, b) => a + b;

    public static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, Vector3> AddVector3 = static (a, b) => a + b;

    public static readonly Func<Color, Color, float, Color> LerpColor =
        static (a, b, t) => new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    public static readonly Func<Color, Color, Color> AddColor = static (a, b) => new Color(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    /// <summary>Shortest-path rotation; beyond the end (incremental loops) it keeps turning the same way.</summary>
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> SlerpRotation = static (a, b, t) =>
    {
        if (t >= 0f && t <= 1f) return Quaternion.Slerp(a, b, t);
        // Whole extra turns: apply the start→end turn once per whole cycle, then slerp the rest.
        var whole = MathF.Floor(t);
        var step = Quaternion.Normalize(b * Quaternion.Inverse(a));
        var q = a;
        for (var i = 0; i < (int)whole && i < 10000; i++) q = step * q;
        return Quaternion.Normalize(Quaternion.Slerp(q, step * q, t - whole));
    };

    /// <summary>A relative rotation turns the start by the end's turn, about the start's own axes.</summary>
    public static readonly Func<Quaternion, Quaternion, Quaternion> AddRotation = static (a, b) => Quaternion.Normalize(a * b);
}
