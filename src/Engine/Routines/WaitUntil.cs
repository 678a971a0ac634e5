namespace Engine.Routines;

/// <summary>Goes on at once when the condition already holds, otherwise in the first routine pass where it does.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal Func<bool> Condition { get; } = condition;
    internal override WaitKind Kind => WaitKind.Until;
}
