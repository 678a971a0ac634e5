using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Draws a sprite as a flat quad in the object's x-y plane, tinted by a colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture shown, or none.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Tint multiplied with the sprite, white by default.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Mirrors the sprite left to right.</summary>
    public bool flipX { get; set; }

    /// <summary>Mirrors the sprite top to bottom.</summary>
    public bool flipY { get; set; }
}
