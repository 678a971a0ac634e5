using System.Numerics;
using Engine.Core;

namespace Game.book;

/// <summary>
/// The keyboard's frame over a set of controls: one ink frame per control, built on first use as the control's
/// own child (so it follows it), and at most one showing.
/// </summary>
public sealed class FocusMarks
{
    private readonly Dictionary<GameObject, GameObject> frames = new();
    private readonly Vector2 grow;

    /// <summary>Frames that stand <paramref name="grow"/> pixels outside their control.</summary>
    public FocusMarks(Vector2 grow) => this.grow = grow;

    /// <summary>The control framed now, or null.</summary>
    public GameObject? Shown { get; private set; }

    /// <summary>Frames <paramref name="control"/> alone; null hides every frame.</summary>
    public void Show(GameObject? control)
    {
        if (control == null) control = null;
        foreach (var (owner, frame) in frames)
            if (frame != null && owner != control && frame.activeSelf) frame.SetActive(false);
        Shown = control;
        if (control == null) return;
        if (!frames.TryGetValue(control, out var mine) || mine == null)
        {
            mine = FocusFrame.Build(control.World, control.transform, "Focus Mark", grow).gameObject;
            frames[control] = mine;
        }
        if (!mine.activeSelf) mine.SetActive(true);
    }
}
