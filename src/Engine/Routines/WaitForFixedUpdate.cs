namespace Engine.Routines;

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : Wait
{
    internal override WaitKind Kind => WaitKind.FixedStep;
}
