namespace Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Only the <see cref="Image.fillAmount"/> part, by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
