using Engine.Mathematics;

namespace Bench.Demo;

/// <summary>The storybook colours of the demonstration scenes.</summary>
public static class DemoPalette
{
    /// <summary>Warm paper white for floor blocks.</summary>
    public static readonly Color Cream = new(0.96f, 0.91f, 0.80f);

    /// <summary>Slightly darker cream for the checker pattern.</summary>
    public static readonly Color Parchment = new(0.90f, 0.83f, 0.70f);

    /// <summary>Soft rose of the princess's dress and a few blocks.</summary>
    public static readonly Color Rose = new(0.90f, 0.55f, 0.62f);

    /// <summary>Leaf green of the raised blocks.</summary>
    public static readonly Color Leaf = new(0.49f, 0.71f, 0.42f);

    /// <summary>Crown gold.</summary>
    public static readonly Color Gold = new(0.96f, 0.77f, 0.26f);

    /// <summary>Skin tone of the head.</summary>
    public static readonly Color Skin = new(0.98f, 0.86f, 0.76f);

    /// <summary>Ink brown of text.</summary>
    public static readonly Color Ink = new(0.30f, 0.20f, 0.13f);

    /// <summary>Background behind the stage.</summary>
    public static readonly Color Sky = new(0.98f, 0.95f, 0.88f);

    /// <summary>Warm key light.</summary>
    public static readonly Color WarmLight = new(1.0f, 0.93f, 0.80f);

    /// <summary>Cool fill light.</summary>
    public static readonly Color CoolLight = new(0.62f, 0.72f, 0.92f);
}
