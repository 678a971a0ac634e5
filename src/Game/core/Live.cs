using Engine.Core;

namespace Game.core;

/// <summary>The engine's null test for a piece held through an interface.</summary>
public static class Live
{
    /// <summary>True when <paramref name="o"/> is set and, if the engine owns it, not torn down (what <c>!= null</c> says of an engine type).</summary>
    public static bool Is(object? o) => o is EngineObject e ? EngineObject.IsAlive(e) : o is not null;
}
