namespace Engine.Routines;

/// <summary>Resumes in the first routine pass whose game clock has reached the wait's start plus its duration.</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    /// <summary>Duration on the game clock.</summary>
    public float Seconds { get; } = seconds;
    internal override WaitKind Kind => WaitKind.Seconds;
}
