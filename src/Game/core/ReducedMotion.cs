using Engine.Core;

namespace Game.core;

/// <summary>The reduced-motion switch as every moving part reads it (the options page sets it through the player's settings).</summary>
public static class ReducedMotion
{
    /// <summary>What reduced motion leaves of the camera's glides and the book's turns.</summary>
    public const float Factor = 0.25f;

    static ReducedMotion() => StaticState.Register(static () => On = false);

    /// <summary>Whether the camera's glides and the book's page turns are shortened.</summary>
    public static bool On { get => on; set => on = value; }

    // Per thread, as every singleton: a search's world on another thread has its own.
    [ThreadStatic] private static bool on;

    /// <summary>A glide or turn of <paramref name="seconds"/> as the motion setting plays it.</summary>
    public static float Of(float seconds) => On ? seconds * Factor : seconds;
}
