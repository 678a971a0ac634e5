namespace Engine.Routines;

/// <summary>
/// Resumes in the end-of-frame pass: the current frame's when asked for before that pass, the next frame's
/// when asked for inside it. One instance may be shared by any number of routines.
/// </summary>
public sealed class WaitForEndOfFrame : Wait
{
    internal override WaitKind Kind => WaitKind.EndOfFrame;
}
