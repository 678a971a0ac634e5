using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A picture cut from a texture: the texel area (from the bottom-left), the pivot (0..1 across the area) and how
/// many texels make one world unit.
/// </summary>
public sealed class Sprite
{
    /// <summary>Cuts a sprite from <paramref name="texture"/>.</summary>
    public Sprite(Texture texture, float x, float y, float width, float height, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > texture.width || y + height > texture.height)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite area ({x}, {y}, {width}, {height}) does not fit texture '{texture.name}' of {texture.width}×{texture.height}.");
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        this.texture = texture;
        textureRect = new Vector4(x, y, width, height);
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.name = name ?? texture.name;
    }

    /// <summary>A sprite showing the whole texture, pivot in the middle.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f, string? name = null) =>
        new(texture, 0, 0, texture.width, texture.height, new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

    /// <summary>A sprite whose texture is painted once by a drawing routine (generated art).</summary>
    public static Sprite FromDrawing(int width, int height, Action<Texture> draw, string name, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var tex = new Texture(width, height, true, name);
        draw(tex);
        tex.Apply();
        return Create(tex, pixelsPerUnit, name);
    }

    /// <summary>Name shown in logs and by tools.</summary>
    public string name { get; set; }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture texture { get; }

    /// <summary>Texel area as (x, y, width, height) from the texture's bottom-left.</summary>
    public Vector4 textureRect { get; }

    /// <summary>Anchor point, 0..1 across the area (0.5, 0.5 is the middle).</summary>
    public Vector2 pivot { get; }

    /// <summary>Texels per world unit.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(textureRect.Z / pixelsPerUnit, textureRect.W / pixelsPerUnit);
}
