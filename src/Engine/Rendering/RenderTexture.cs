namespace Engine.Rendering;

/// <summary>
/// A texture a camera draws into (set it as the camera's <c>targetTexture</c>) and materials can then show.
/// Engine texture coordinates have v = 0 at the bottom; the host flips the graphics library's image once so
/// a render texture samples the same way as any other texture.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>Creates a render target of the given size with a depth buffer of <paramref name="depth"/> bits (0 for none).</summary>
    public RenderTexture(int width, int height, int depth = 24, string name = "RenderTexture") : base(width, height, false, name)
    {
        this.depth = depth;
    }

    /// <summary>Bits of the depth buffer (0 for none).</summary>
    public int depth { get; }

    /// <summary>False after <see cref="Release"/>; the host frees its target then.</summary>
    public bool IsCreated { get; private set; } = true;

    /// <summary>Changes the size; the host rebuilds its target.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth), $"Render texture '{name}' must be at least 1×1, not {newWidth}×{newHeight}.");
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        Touch();
    }

    /// <summary>Asks the host to (re)create the target.</summary>
    public void Create()
    {
        if (IsCreated) return;
        IsCreated = true;
        Touch();
    }

    /// <summary>Asks the host to free the target.</summary>
    public void Release()
    {
        if (!IsCreated) return;
        IsCreated = false;
        Touch();
    }
}
