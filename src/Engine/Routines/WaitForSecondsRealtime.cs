namespace Engine.Routines;

/// <summary>As <see cref="WaitForSeconds"/>, on the unscaled real clock (unaffected by timeScale).</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    /// <summary>Duration on the real clock.</summary>
    public float Seconds { get; } = seconds;
    internal override WaitKind Kind => WaitKind.RealSeconds;
}
