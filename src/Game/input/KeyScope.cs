using Engine.Input;

namespace Game.input;

/// <summary>A scope made of two functions, for an owner that keeps more than one scope or keeps it on a layer of its own.</summary>
public sealed class KeyScope : IInputScope
{
    private readonly Func<InputPress, bool> takes;
    private readonly Action<InputPress> act;
    private readonly Action<PointerPress>? pointer;

    /// <summary>A scope called <paramref name="name"/> that takes what <paramref name="takes"/> accepts and does <paramref name="act"/> with it.</summary>
    public KeyScope(string name, Func<InputPress, bool> takes, Action<InputPress> act, Action<PointerPress>? pointer = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        this.takes = takes ?? throw new ArgumentNullException(nameof(takes));
        this.act = act ?? throw new ArgumentNullException(nameof(act));
        this.pointer = pointer;
    }

    /// <summary>What the scope is, as logs and tests name it ("quit question").</summary>
    public string Name { get; }

    /// <inheritdoc/>
    public override string ToString() => Name;

    /// <inheritdoc/>
    public bool Takes(in InputPress press) => takes(press);

    /// <inheritdoc/>
    public void Act(in InputPress press) => act(press);

    /// <inheritdoc/>
    public void OnPointerPress(in PointerPress press) => pointer?.Invoke(press);
}
