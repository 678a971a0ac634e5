using System.Numerics;

namespace Engine.Input;

/// <summary>The first pointer (the left mouse button or the first finger) went down this frame at a screen point.</summary>
public readonly record struct PointerPress(Vector2 Position, int Frame);
