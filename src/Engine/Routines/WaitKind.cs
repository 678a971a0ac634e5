/*
 * Selects the scheduler pass and test that resume a routine.
 */
namespace Engine.Routines;

internal enum WaitKind : byte
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Until,
    While,
    /// <summary>
    /// Ready always refuses this; ReleaseWaiters resumes it.
    /// </summary>
    Routine,
}
