namespace Engine.UI;

/// <summary>
/// One laid-out line: <see cref="Count"/> segments from <see cref="First"/> in the layout's list, its width and
/// height in pixels, and the size of its largest glyphs.
/// </summary>
public readonly record struct TextLine(int First, int Count, float Width, float Height, float Size)
{
    /// <summary>Extra line spacing above the glyphs: half of what the spacing adds, the other half goes below.</summary>
    public float Leading => (Height - Size * 1.25f) / 2f;
}
