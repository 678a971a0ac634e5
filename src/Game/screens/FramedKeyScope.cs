using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.book;
using Game.core;

namespace Game.screens;

/// <summary>
/// A screen played by keys with an ink frame over its controls: on the router at its layer while enabled, off it
/// (frame hidden) when disabled, and a pointer press hides the frame. Subclasses say which keys they take and what
/// they do with them.
/// </summary>
public abstract class FramedKeyScope : Behaviour, IInputScope
{
    private InputScopeHandle? scope;

    /// <summary>The frame, drawn with the given padding around the framed control.</summary>
    protected FramedKeyScope(Vector2 framePadding) => frame = new FramedGrid(framePadding);

    /// <summary>The ink frame over the framed control.</summary>
    protected readonly FramedGrid frame;

    /// <summary>The router layer (one of <see cref="InputLayer"/>) the screen's keys are taken on.</summary>
    protected abstract int Layer { get; }

    /// <summary>On the router while enabled.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, Layer);

    /// <summary>Off the router, the frame hidden.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
        frame.Hide();
    }

    /// <summary>A pointer press hides the frame.</summary>
    public void OnPointerPress(in PointerPress press) => frame.Hide();

    /// <inheritdoc />
    public abstract bool Takes(in InputPress press);

    /// <inheritdoc />
    public abstract void Act(in InputPress press);
}
