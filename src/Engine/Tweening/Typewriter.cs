using System.Globalization;
using System.Text;

namespace Engine.Tweening;

/// <summary>
/// Cuts rich text after a number of visible characters for typewriter reveals. Tags follow the label's rich
/// text (Engine.UI.RichText): <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;color=…&gt;</c> with a valid colour and
/// <c>&lt;size=N&gt;</c>, each closed by <c>&lt;/name&gt;</c>; anything else in angle brackets, and a closing tag
/// with nothing of its kind open, is visible text.
/// </summary>
public static class Typewriter
{
    /// <summary>Number of visible characters (tags excluded; a surrogate pair counts once).</summary>
    public static int VisibleLength(string richText)
    {
        ArgumentNullException.ThrowIfNull(richText);
        var open = new List<string>();
        var n = 0;
        var i = 0;
        while (i < richText.Length)
        {
            if (TryReadTag(richText, i, open, out var end, out var name, out var closing))
            {
                Track(open, name, closing);
                i = end;
                continue;
            }
            i += CharWidth(richText, i);
            n++;
        }
        return n;
    }

    /// <summary>
    /// The first <paramref name="visibleChars"/> visible characters of <paramref name="richText"/>, keeping every
    /// tag that opens before the cut whole and closing the ones still open at it, innermost first. A tag that
    /// opens after the last shown character is left out, so the prefix of 0 characters is empty.
    /// </summary>
    public static string Prefix(string richText, int visibleChars)
    {
        ArgumentNullException.ThrowIfNull(richText);
        if (visibleChars <= 0) return string.Empty;
        var sb = new StringBuilder(richText.Length + 16);
        var open = new List<string>();
        var shown = 0;
        var i = 0;
        while (i < richText.Length)
        {
            if (TryReadTag(richText, i, open, out var end, out var name, out var closing))
            {
                if (!closing && shown >= visibleChars) break;
                Track(open, name, closing);
                sb.Append(richText, i, end - i);
                i = end;
                continue;
            }
            if (shown >= visibleChars) break;
            var w = CharWidth(richText, i);
            sb.Append(richText, i, w);
            i += w;
            shown++;
        }
        for (var k = open.Count - 1; k >= 0; k--) sb.Append("</").Append(open[k]).Append('>');
        return sb.ToString();
    }

    private static void Track(List<string> open, string name, bool closing)
    {
        if (!closing) { open.Add(name); return; }
        for (var k = open.Count - 1; k >= 0; k--)
        {
            if (open[k] != name) continue;
            open.RemoveAt(k);
            return;
        }
    }

    private static int CharWidth(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;

    // A tag at i as the label reads it; name is lower case ("b", "i", "color", "size"), end is past its '>'.
    private static bool TryReadTag(string s, int i, List<string> open, out int end, out string name, out bool closing)
    {
        end = i;
        name = string.Empty;
        closing = false;
        if (s[i] != '<') return false;
        var close = s.IndexOf('>', i + 1);
        if (close < 0) return false;
        var tag = s.AsSpan(i + 1, close - i - 1);
        closing = tag.Length > 0 && tag[0] == '/';
        var body = closing ? tag[1..] : tag;
        var eq = body.IndexOf('=');
        var rawName = (eq >= 0 ? body[..eq] : body).Trim();
        var value = eq >= 0 ? Unquote(body[(eq + 1)..].Trim()) : ReadOnlySpan<char>.Empty;
        string? known = null;
        foreach (var k in Names)
            if (rawName.Equals(k, StringComparison.OrdinalIgnoreCase)) known = k;
        if (known is null) return false;
        if (closing)
        {
            if (eq >= 0 || !open.Contains(known)) return false;
        }
        else if (known is "b" or "i")
        {
            if (eq >= 0) return false;
        }
        else if (known == "color")
        {
            if (eq < 0 || !UI.RichText.TryParseColor(value, out _)) return false;
        }
        else if (eq < 0 || !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var size) || size <= 0)
        {
            return false;
        }
        name = known;
        end = close + 1;
        return true;
    }

    private static readonly string[] Names = { "b", "i", "color", "size" };

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;
}
