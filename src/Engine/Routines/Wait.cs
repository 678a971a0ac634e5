namespace Engine.Routines;

/// <summary>What a routine yields to say when it resumes. Yield <c>null</c> to resume in the next frame's routine pass.</summary>
public abstract class Wait
{
    internal abstract WaitKind Kind { get; }
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Until,
    While,
    Routine,
}

/// <summary>Resumes in the first routine pass whose game clock has reached the wait's start plus its duration.</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
    internal override WaitKind Kind => WaitKind.Seconds;
}

/// <summary>As <see cref="WaitForSeconds"/>, on the unscaled real clock (unaffected by timeScale).</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
    internal override WaitKind Kind => WaitKind.RealSeconds;
}

/// <summary>
/// Resumes in the end-of-frame pass: the current frame's when asked for before that pass, the next frame's
/// when asked for inside it. One instance may be shared by any number of routines.
/// </summary>
public sealed class WaitForEndOfFrame : Wait
{
    internal override WaitKind Kind => WaitKind.EndOfFrame;
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : Wait
{
    internal override WaitKind Kind => WaitKind.FixedStep;
}

/// <summary>Goes on at once when the condition already holds, otherwise in the first routine pass where it does.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal Func<bool> Condition { get; } = condition;
    internal override WaitKind Kind => WaitKind.Until;
}

/// <summary>Goes on at once when the condition is already false, otherwise in the first routine pass where it is.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    internal Func<bool> Condition { get; } = condition;
    internal override WaitKind Kind => WaitKind.While;
}
