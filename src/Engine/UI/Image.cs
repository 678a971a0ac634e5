namespace Engine.UI;

/// <summary>A sprite (or a plain colour when it has none) over its rectangle, optionally filled in part.</summary>
public class Image : Graphic
{
    private float fill = 1f;

    /// <summary>The picture to draw, as the host's renderer understands it; null draws a plain rectangle.</summary>
    public object? sprite { get; set; }

    /// <summary>Whole or partly filled.</summary>
    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>Direction of the fill for <see cref="ImageType.Filled"/>.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Filled part from 0 to 1 (clamped).</summary>
    public float fillAmount { get => fill; set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Edge the fill starts from: 0 left or bottom, 1 right or top; for a radial fill 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get; set; }

    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Whether the sprite keeps its aspect ratio inside the rectangle.</summary>
    public bool preserveAspect { get; set; }
}
