using Engine.Mathematics;

namespace Game.stages.dressing;

/// <summary>One chapter's palette: paper, ink and wash of the backdrop, the ground's colours and the light.</summary>
public sealed record ChapterLook(
    int Chapter,
    Color Paper,
    Color Wash,
    Color Ink,
    Color GroundTop,
    Color GroundSide,
    Color Key,
    Color Fill,
    Color Ambient)
{
    private static readonly ChapterLook[] All =
    {
        // The rose garden: spring morning, rose pink, leaf green and cream.
        new(1, new Color(0.98f, 0.94f, 0.86f, 1f), new Color(0.95f, 0.74f, 0.78f, 1f), new Color(0.45f, 0.30f, 0.28f, 1f),
            new Color(0.56f, 0.75f, 0.43f, 1f), new Color(0.90f, 0.80f, 0.64f, 1f),
            new Color(1.00f, 0.95f, 0.84f, 1f), new Color(0.70f, 0.75f, 0.90f, 1f), new Color(0.46f, 0.44f, 0.42f, 1f)),
        // The whispering forest: moonlit night, deep blue, violet and silver.
        new(2, new Color(0.80f, 0.82f, 0.90f, 1f), new Color(0.42f, 0.42f, 0.66f, 1f), new Color(0.16f, 0.16f, 0.30f, 1f),
            new Color(0.40f, 0.56f, 0.60f, 1f), new Color(0.52f, 0.50f, 0.66f, 1f),
            new Color(0.80f, 0.85f, 1.00f, 1f), new Color(0.55f, 0.45f, 0.80f, 1f), new Color(0.38f, 0.38f, 0.48f, 1f)),
        // The rune workshop: clockwork afternoon, brass, teal and warm wood.
        new(3, new Color(0.97f, 0.91f, 0.78f, 1f), new Color(0.45f, 0.70f, 0.68f, 1f), new Color(0.38f, 0.26f, 0.16f, 1f),
            new Color(0.80f, 0.62f, 0.42f, 1f), new Color(0.78f, 0.66f, 0.40f, 1f),
            new Color(1.00f, 0.90f, 0.72f, 1f), new Color(0.55f, 0.80f, 0.80f, 1f), new Color(0.46f, 0.42f, 0.38f, 1f)),
        // The cracked quarry: dusty evening, ochre, terracotta and slate.
        new(4, new Color(0.96f, 0.88f, 0.74f, 1f), new Color(0.85f, 0.55f, 0.40f, 1f), new Color(0.32f, 0.30f, 0.34f, 1f),
            new Color(0.86f, 0.68f, 0.42f, 1f), new Color(0.72f, 0.46f, 0.34f, 1f),
            new Color(1.00f, 0.84f, 0.66f, 1f), new Color(0.55f, 0.60f, 0.72f, 1f), new Color(0.44f, 0.40f, 0.38f, 1f)),
        // The mirror tower: twilight, gold, pearl white and rose.
        new(5, new Color(0.96f, 0.92f, 0.92f, 1f), new Color(0.88f, 0.72f, 0.80f, 1f), new Color(0.48f, 0.36f, 0.24f, 1f),
            new Color(0.95f, 0.93f, 0.90f, 1f), new Color(0.90f, 0.76f, 0.50f, 1f),
            new Color(1.00f, 0.90f, 0.86f, 1f), new Color(0.75f, 0.65f, 0.90f, 1f), new Color(0.48f, 0.44f, 0.46f, 1f)),
    };

    /// <summary>Number of chapters with a look.</summary>
    public static int Count => All.Length;

    /// <summary>The look of a chapter (1 to 5); other numbers are clamped into that range.</summary>
    public static ChapterLook For(int chapter) => All[Math.Clamp(chapter, 1, All.Length) - 1];
}
