using System.Text;

namespace Engine.UI;

/// <summary>
/// Wraps a label into lines inside its rectangle, in screen pixels: words break at spaces (Korean included),
/// Chinese and Japanese between any two characters, a word wider than the line where it must, and never before
/// closing punctuation. Every
/// label's size is resolved here: its own size (or a run's size tag) × the canvas scale × the player's
/// <see cref="UISystem.textScale"/>; where the larger text would leave its rectangle, it grows only as far as
/// it still fits, and never below its own size. One instance keeps its buffers from label to label.
/// </summary>
public sealed class TextLayout
{
    // How finely a label too large for its rectangle steps back towards its own size.
    private const float FitStep = 0.05f;
    private readonly Func<int, float, float> advance;
    private readonly List<TextSegment> segments = new();
    private readonly List<TextLine> lines = new();
    private readonly StringBuilder word = new();
    private int lineStart;
    private float x;
    private float lineSize;

    /// <summary>A layout that measures with <paramref name="advance"/> (code point, pixel size → pixels).</summary>
    public TextLayout(Func<int, float, float> advance) => this.advance = advance;

    /// <summary>A layout that measures with a font's metrics.</summary>
    public TextLayout(FontMetrics metrics) : this((metrics ?? throw new ArgumentNullException(nameof(metrics))).Advance) { }

    /// <summary>The segments of the last layout; lines index into them.</summary>
    public IReadOnlyList<TextSegment> Segments => segments;

    /// <summary>The lines of the last layout, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Width of the widest line of the last layout.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines of the last layout.</summary>
    public float Height { get; private set; }

    /// <summary>
    /// How far below the top of the first line its glyphs begin: the line's <see cref="TextLine.Leading"/> and a
    /// tenth of the glyph size (a glyph box is its size high and sits a tenth of it below a plain line's top).
    /// </summary>
    public float InkTop => lines.Count == 0 ? 0f : lines[0].Leading + 0.1f * lines[0].Size;

    /// <summary>Height the glyphs of the last layout cover, from the top of the first line's to the bottom of the last line's.</summary>
    public float InkHeight => lines.Count == 0 ? 0f : Height - lines[^1].Leading - 0.15f * lines[^1].Size - InkTop;

    /// <summary>The player's scale the last <see cref="Fit"/> settled on (1 … the scale asked for).</summary>
    public float AppliedScale { get; private set; } = 1f;

    /// <summary>
    /// Whether the glyphs of the last layout stay inside a rectangle of this size with the label's alignment:
    /// no line wider than it, nothing drawn above its top or below its bottom (half a pixel of rounding allowed).
    /// </summary>
    public bool FitsIn(float width, float height, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        if (Width > width + 0.5f) return false;
        var top = ((int)alignment / 3) switch
        {
            0 => 0f,
            1 => (height - Height) / 2f,
            _ => height - Height,
        } + InkTop;
        return top >= -0.5f && top + InkHeight <= height + 0.5f;
    }

    /// <summary>
    /// Lays the label out in its rectangle at <paramref name="textScale"/> × its own size, or at the largest
    /// scale down to 1 that keeps it inside the rectangle; at 1 it is laid out whether it fits or not.
    /// </summary>
    public void Fit(Text text, Rect rect, float textScale)
    {
        ArgumentNullException.ThrowIfNull(text);
        var canvas = text.rectTransform.scaleFactor;
        var key = (text.text, rect.width, rect.height, textScale, canvas, text.fontSize, text.lineSpacing, text.alignment, (object?)advance);
        if (text.fitKey == key)
        {
            Layout(text, rect.width, canvas * text.fitScale);
            AppliedScale = text.fitScale;
            return;
        }
        var asked = MathF.Max(1f, textScale);
        var s = asked;
        // Counted in whole steps, so the sizes tried are the same every time.
        for (var k = 1; ; k++)
        {
            Layout(text, rect.width, canvas * s);
            if (s <= 1f || FitsIn(rect.width, rect.height, text.alignment)) break;
            s = MathF.Max(1f, asked - k * FitStep);
        }
        AppliedScale = s;
        text.fitKey = key;
        text.fitScale = s;
    }

    /// <summary>Lays the label out in lines no wider than <paramref name="maxWidth"/>, every size multiplied by <paramref name="scale"/>.</summary>
    public void Layout(Text text, float maxWidth, float scale)
    {
        ArgumentNullException.ThrowIfNull(text);
        segments.Clear();
        lines.Clear();
        lineStart = 0;
        x = 0f;
        lineSize = 0f;
        Width = Height = 0f;
        var fallbackSize = text.fontSize * scale;
        var spacing = text.lineSpacing;
        foreach (var run in text.runs)
        {
            var size = MathF.Max(1f, (run.size > 0 ? run.size : text.fontSize) * scale);
            var bold = run.bold || text.bold;
            var s = run.text;
            var i = 0;
            while (i < s.Length)
            {
                if (s[i] == '\n') { NewLine(fallbackSize, spacing); i++; continue; }
                // One word: a run of letters up to a space, or a single wide-script character.
                word.Clear();
                var w = 0f;
                var first = char.ConvertToUtf32(s, i);
                if (BreaksAnywhere(first) || s[i] == ' ')
                {
                    word.Append(char.ConvertFromUtf32(first));
                    w = advance(first, size);
                    i += char.IsSurrogatePair(s, i) ? 2 : 1;
                }
                else
                {
                    var start = i;
                    while (i < s.Length && s[i] != ' ' && s[i] != '\n')
                    {
                        var cp = char.ConvertToUtf32(s, i);
                        if (BreaksAnywhere(cp)) break;
                        w += advance(cp, size);
                        i += char.IsSurrogatePair(s, i) ? 2 : 1;
                    }
                    // A word wider than a whole line starts one of its own and breaks where it must.
                    if (w > maxWidth + 0.5f)
                    {
                        if (x > 0) NewLine(fallbackSize, spacing);
                        i = start;
                        w = 0f;
                        while (i < s.Length && s[i] != ' ' && s[i] != '\n')
                        {
                            var cp = char.ConvertToUtf32(s, i);
                            if (BreaksAnywhere(cp)) break;
                            var adv = advance(cp, size);
                            if (w + adv > maxWidth && w > 0)
                            {
                                segments.Add(new TextSegment(word.ToString(), 0f, w, size, run.color, bold));
                                x = w;
                                lineSize = MathF.Max(lineSize, size);
                                NewLine(fallbackSize, spacing);
                                word.Clear();
                                w = 0f;
                            }
                            word.Append(char.ConvertFromUtf32(cp));
                            w += adv;
                            i += char.IsSurrogatePair(s, i) ? 2 : 1;
                        }
                    }
                    else word.Append(s, start, i - start);
                }
                if (x > 0 && x + w > maxWidth + 0.5f)
                {
                    // Closing punctuation never starts a line and an opening bracket never ends one: wide
                    // characters come down from the line's end until neither holds (one is always left behind).
                    var carried = 0;
                    var next = first;
                    while (segments.Count - lineStart - carried >= 2)
                    {
                        var last = segments[^(carried + 1)];
                        if (last.Text.Length > 2) break;
                        var cp = char.ConvertToUtf32(last.Text, 0);
                        if (!(IsOpening(cp) || IsClosing(next) && BreaksAnywhere(cp))) break;
                        carried++;
                        next = cp;
                    }
                    var down = segments.GetRange(segments.Count - carried, carried);
                    segments.RemoveRange(segments.Count - carried, carried);
                    foreach (var c in down) x -= c.Width;
                    NewLine(fallbackSize, spacing);
                    foreach (var c in down)
                    {
                        segments.Add(c with { X = x });
                        x += c.Width;
                        lineSize = MathF.Max(lineSize, c.Size);
                    }
                    if (word.Length == 1 && word[0] == ' ') continue; // no space at the start of a line
                }
                segments.Add(new TextSegment(word.ToString(), x, w, size, run.color, bold));
                x += w;
                lineSize = MathF.Max(lineSize, size);
            }
        }
        if (segments.Count > lineStart || lines.Count == 0) NewLine(fallbackSize, spacing);
    }

    private void NewLine(float fallbackSize, float spacing)
    {
        var size = lineSize > 0 ? lineSize : fallbackSize;
        var h = size * 1.25f * spacing;
        // A trailing space takes no room on the page.
        var width = x;
        if (segments.Count > lineStart && segments[^1].Text == " ") width -= segments[^1].Width;
        lines.Add(new TextLine(lineStart, segments.Count - lineStart, width, h, size));
        Width = MathF.Max(Width, width);
        Height += h;
        lineStart = segments.Count;
        x = 0f;
        lineSize = 0f;
    }

    // Marks that close a sentence or a clause, and the small kana and marks that lean on the character before,
    // which a line may not begin with.
    private static bool IsClosing(int cp) => cp is '?' or '!' or '.' or ',' or ':' or ';' or ')' or ']' or '}' or '…'
        or '。' or '、' or '，' or '．' or '？' or '！' or '）' or '」' or '』' or '】' or '〉' or '》' or 'ー' or '・' or '々' or '〕' or '］' or '｝'
        or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ'
        or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ';

    // Opening brackets and quotes, which a line may not end with.
    private static bool IsOpening(int cp) => cp is '(' or '[' or '{' or '“' or '‘' or '«'
        or '（' or '「' or '『' or '【' or '〈' or '《' or '〔' or '［' or '｛';

    /// <summary>
    /// Scripts written without spaces between words (Chinese, Japanese, full-width forms), where a line may break
    /// between any two characters. Korean puts spaces between its words and breaks there, like Latin.
    /// </summary>
    public static bool BreaksAnywhere(int cp) =>
        cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xF900 && cp <= 0xFAFF || cp >= 0xFF00 && cp <= 0xFFEF;

    /// <summary>Characters about a full em wide: those of <see cref="BreaksAnywhere"/> and Hangul syllables.</summary>
    public static bool IsWide(int cp) => BreaksAnywhere(cp) || cp >= 0xAC00 && cp <= 0xD7AF;
}
