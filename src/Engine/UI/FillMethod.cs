namespace Engine.UI;

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right with origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top with origin 1).</summary>
    Vertical,
    /// <summary>A pie sweep around the centre, starting from the edge <see cref="Image.fillOrigin"/> names (0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360,
}
