using System.Numerics;

namespace Engine.UI;

/// <summary>An axis-aligned rectangle: (x, y) is its bottom-left corner in y-up coordinates.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>Left edge.</summary>
    public float xMin => x;

    /// <summary>Bottom edge.</summary>
    public float yMin => y;

    /// <summary>Right edge.</summary>
    public float xMax => x + width;

    /// <summary>Top edge.</summary>
    public float yMax => y + height;

    /// <summary>Bottom-left corner.</summary>
    public Vector2 position => new(x, y);

    /// <summary>Width and height.</summary>
    public Vector2 size => new(width, height);

    /// <summary>Middle point.</summary>
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Whether the point lies inside; the left and bottom edges belong to the rectangle, the right and top ones do not.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>Builds a rectangle from its edges.</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
