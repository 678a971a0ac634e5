using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// Handle of a running routine. Yield it from another routine to wait until it has finished
/// (the waiting routine goes on in the same pass in which this one ends).
/// </summary>
public sealed class Coroutine : Wait
{
    internal Coroutine(Behaviour? owner, string? name, IEnumerator<Wait?> body)
    {
        Owner = owner;
        Name = name;
        Body = body;
    }

    internal override WaitKind Kind => WaitKind.Routine;

    /// <summary>The behaviour the routine belongs to, or null for a world routine.</summary>
    public Behaviour? Owner { get; }

    /// <summary>The name it can be stopped by (the iterator method's name unless given).</summary>
    public string? Name { get; }

    internal IEnumerator<Wait?> Body { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    // Every turn starts a few routines: the fields are kept few and small.
    internal Wait? Current;
    internal WaitKind CurrentKind;
    internal long RequestPass;
    internal int RequestFrame;
    internal double WaitUntilTime;
}
