namespace Engine.Routines;

/// <summary>What a routine yields to say when it resumes. Yield <c>null</c> to resume in the next frame's routine pass.</summary>
public abstract class Wait
{
    internal abstract WaitKind Kind { get; }
}
