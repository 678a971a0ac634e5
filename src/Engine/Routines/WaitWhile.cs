namespace Engine.Routines;

/// <summary>Goes on at once when the condition is already false, otherwise in the first routine pass where it is.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    internal Func<bool> Condition { get; } = condition;
    internal override WaitKind Kind => WaitKind.While;
}
