using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A text label; with <see cref="supportRichText"/> its colour, bold, italic and size tags become <see cref="runs"/>.</summary>
public class Text : Graphic
{
    private string value = "";
    private IReadOnlyList<TextRun>? parsed;
    private Color parsedColor;
    private int parsedSize;
    private bool parsedRich;

    /// <summary>The text, tags included.</summary>
    public string text { get => value; set { this.value = value ?? ""; parsed = null; } }

    /// <summary>Font size in canvas units.</summary>
    public int fontSize { get; set; } = 14;

    /// <summary>Where the text sits inside the rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether tags are read as styling rather than shown.</summary>
    public bool supportRichText { get; set; } = true;

    /// <summary>Whether the whole label is bold.</summary>
    public bool bold { get; set; }

    /// <summary>Line height as a multiple of the font's.</summary>
    public float lineSpacing { get; set; } = 1f;

    // The scale the layout last settled on for this label, and what it depended on: a label drawn again
    // unchanged is laid out once, not searched for its fit every frame.
    internal (string text, float width, float height, float asked, float canvas, int size, float spacing, TextAnchor alignment, object? measure) fitKey;
    internal float fitScale;

    /// <summary>The font to draw with, as the host's renderer understands it; null is the default font.</summary>
    public object? font { get; set; }

    /// <summary>The styled runs to draw, in order, with the label's colour and size filled in where untagged.</summary>
    public IReadOnlyList<TextRun> runs
    {
        get
        {
            if (parsed is null || parsedColor != color || parsedSize != fontSize || parsedRich != supportRichText)
            {
                parsedColor = color;
                parsedSize = fontSize;
                parsedRich = supportRichText;
                parsed = supportRichText ? RichText.Parse(value, color, fontSize) : new[] { new TextRun(value, color, false, false, fontSize) };
            }
            return parsed;
        }
    }
}
