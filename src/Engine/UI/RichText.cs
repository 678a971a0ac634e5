/*
 * Turns tagged label text into the runs that Text.runs caches and TextLayout wraps. Parse walks
 * the string left to right, gathering visible characters in a buffer; TryApply recognises a tag
 * and updates the open styles, and Flush turns the buffer into a run in the style then in force.
 * StripTags goes through the same parser, so both agree on what counts as a tag. Parsing state is
 * local to each call, and the shared colour table is only read.
 */
using System.Globalization;
using System.Text;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Splits rich text into styled runs. Tags: <c>&lt;color=#rrggbb&gt;</c>, <c>#rrggbbaa</c> or a colour name,
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;size=N&gt;</c>, each closed by its <c>&lt;/name&gt;</c>. Anything else in
/// angle brackets, and a closing tag with nothing open, stays as visible text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Keys ignore case. "green" is the half-strength shade, while "lime" gives Color.green.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.black, ["white"] = Color.white, ["red"] = Color.red, ["green"] = new Color(0, 0.5f, 0),
        ["lime"] = Color.green, ["blue"] = Color.blue, ["yellow"] = new Color(1, 1, 0), ["cyan"] = new Color(0, 1, 1),
        ["magenta"] = new Color(1, 0, 1), ["grey"] = Color.gray, ["gray"] = Color.gray, ["orange"] = new Color(1, 0.647f, 0),
        ["purple"] = new Color(0.5f, 0, 0.5f), ["brown"] = new Color(0.647f, 0.165f, 0.165f),
    };

    /// <summary>Runs of the text in white at the label's own size.</summary>
    public static List<TextRun> Parse(string text) => Parse(text, Color.white, 0);

    /// <summary>Runs of the text; untagged parts take the given colour and size. Adjacent runs of one style merge.</summary>
    public static List<TextRun> Parse(string text, Color baseColor, int baseSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        var runs = new List<TextRun>();
        // Open colours and sizes are stacks, so closing a tag brings back the enclosing value;
        // bold and italic only need depth counters. Each kind is tracked apart, so tags of
        // different kinds may overlap.
        var colors = new List<Color>();
        var sizes = new List<int>();
        var bold = 0;
        var italic = 0;
        var sb = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                // Takes the first '>' after this '<'. In "1 < 2 <b>x</b>" the first candidate, " 2
                // <b", is rejected, so only that '<' becomes text and the scan still finds the
                // real tag.
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryApply(text.AsSpan(i + 1, close - i - 1), colors, sizes, ref bold, ref italic, out var styleChanges))
                {
                    if (styleChanges) Flush();
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(c);
            i++;
        }
        // Emits the text after the last tag; a tag left open styles everything to the end.
        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length == 0) return;
            var run = new TextRun(sb.ToString(), colors.Count > 0 ? colors[^1] : baseColor, bold > 0, italic > 0, sizes.Count > 0 ? sizes[^1] : baseSize);
            sb.Clear();
            // Compares every field but the text, so "a<b></b>b" comes out as one run "ab".
            if (runs.Count > 0 && runs[^1] with { text = run.text } == run) runs[^1] = run with { text = runs[^1].text + run.text };
            else runs.Add(run);
        }

        // Flush before the style changes: the pending text belongs to the old style.
        bool TryApply(ReadOnlySpan<char> tag, List<Color> cs, List<int> ss, ref int b, ref int it, out bool changes)
        {
            changes = true;
            var closing = tag.Length > 0 && tag[0] == '/';
            var body = closing ? tag[1..] : tag;
            var eq = body.IndexOf('=');
            var name = (eq >= 0 ? body[..eq] : body).Trim();
            var value = eq >= 0 ? Unquote(body[(eq + 1)..].Trim()) : ReadOnlySpan<char>.Empty;
            if (closing)
            {
                // A closing tag takes no value: "</color=red>" stays visible.
                if (eq >= 0) return false;
                if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && b > 0) { Flush(); b--; return true; }
                if (name.Equals("i", StringComparison.OrdinalIgnoreCase) && it > 0) { Flush(); it--; return true; }
                if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && cs.Count > 0) { Flush(); cs.RemoveAt(cs.Count - 1); return true; }
                if (name.Equals("size", StringComparison.OrdinalIgnoreCase) && ss.Count > 0) { Flush(); ss.RemoveAt(ss.Count - 1); return true; }
                return false;
            }
            if (eq < 0)
            {
                if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { Flush(); b++; return true; }
                if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) { Flush(); it++; return true; }
                return false;
            }
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && TryParseColor(value, out var col)) { Flush(); cs.Add(col); return true; }
            // NumberStyles.None admits digits only, so "+12", "1.5" and overflowing numbers stay
            // visible text. Zero is refused too, as TextLayout reads a run size of 0 as the
            // label's own size.
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase)
                && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var size) && size > 0)
            {
                Flush();
                ss.Add(size);
                return true;
            }
            return false;
        }
    }

    /// <summary>The text with every tag <see cref="Parse(string)"/> understands removed.</summary>
    public static string StripTags(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var r in Parse(text)) sb.Append(r.text);
        return sb.ToString();
    }

    /// <summary>Reads <c>#rrggbb</c>, <c>#rrggbbaa</c> or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length > 0 && s[0] == '#')
        {
            var hex = s[1..];
            // Checked first because the number parser would also accept shorter strings such as
            // "fff".
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
            // Six digits gain an opaque alpha byte: ff8000 becomes ff8000ff, which splits into
            // 255, 128, 0, 255.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        return Named.TryGetValue(s.ToString(), out color);
    }

    /// <summary>
    /// Strips one matching pair of quotes; the length check keeps a lone quote from counting as
    /// both ends. Spaces inside the quotes remain, so " red " in quotes matches no colour name.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;
}
