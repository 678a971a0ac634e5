using System.Numerics;

namespace Engine.Input;

/// <summary>Where and when a finger last lifted, to count quick repeated taps.</summary>
internal readonly record struct TapMemory(int Finger, int Frame, Vector2 Position, int Count);
