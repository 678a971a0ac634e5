/*
 * Pulls the text out of string and character literals with one forward scan over the source,
 * without a real parser. At each position Of decides whether a comment, a literal or other code
 * begins, and each branch moves the index past what it consumed, so a quote inside a comment opens
 * nothing. Results are produced lazily. Ordinary and character literals pass through Unescape;
 * verbatim and raw ones are returned as written.
 */
using System.Globalization;
using System.Text;

namespace Game.Tests.Localization;

/// <summary>The text of the string and character literals of C# source, comments skipped, \u escapes decoded.</summary>
public static class SourceLiterals
{
    /// <summary>Each literal's content in order of appearance (interpolation holes are read as text, which only adds ASCII).</summary>
    public static IEnumerable<string> Of(string code)
    {
        var n = code.Length;
        var i = 0;
        while (i < n)
        {
            var c = code[i];
            var next = i + 1 < n ? code[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                var end = code.IndexOf('\n', i);
                i = end < 0 ? n : end;
            }
            else if (c == '/' && next == '*')
            {
                var end = code.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? n : end + 2;
            }
            else if (c == '"')
            {
                // The run of quotes decides the kind: three or more open a raw string, while two
                // are an empty ordinary string and fall through to the code below.
                var quotes = 0;
                while (i + quotes < n && code[i + quotes] == '"') quotes++;
                if (quotes >= 3)
                {
                    // Only a run as long as the opening one closes the string, so shorter runs
                    // inside it remain content.
                    var fence = new string('"', quotes);
                    var end = code.IndexOf(fence, i + quotes, StringComparison.Ordinal);
                    if (end < 0) end = n;
                    yield return code[(i + quotes)..end];
                    i = Math.Min(n, end + quotes);
                    continue;
                }
                // Looks back for the prefix: the first test catches @ and $@ before the quote, the
                // second @$.
                var verbatim = (i > 0 && code[i - 1] == '@') || (i > 1 && code[i - 1] == '$' && code[i - 2] == '@');
                var j = i + 1;
                while (j < n)
                {
                    if (verbatim)
                    {
                        if (code[j] == '"' && j + 1 < n && code[j + 1] == '"') j += 2;
                        else if (code[j] == '"') break;
                        else j++;
                    }
                    else if (code[j] == '\\') j += 2;
                    else if (code[j] is '"' or '\n') break;
                    else j++;
                }
                // A backslash as the last character makes the jump of two overshoot the end, which
                // would break the slice.
                j = Math.Min(j, n);
                yield return verbatim ? code[(i + 1)..j] : Unescape(code[(i + 1)..j]);
                i = j + 1;
            }
            else if (c == '\'')
            {
                var j = i + 1;
                while (j < n && code[j] is not ('\'' or '\n')) j += code[j] == '\\' ? 2 : 1;
                j = Math.Min(j, n);
                yield return Unescape(code[(i + 1)..j]);
                i = j + 1;
            }
            else i++;
        }
    }

    // Only the escapes that can name a non-ASCII character matter here; others keep their letter.
    private static string Unescape(string body)
    {
        if (!body.Contains('\\')) return body;
        var sb = new StringBuilder();
        for (var i = 0; i < body.Length; i++)
        {
            if (body[i] != '\\' || i + 1 == body.Length)
            {
                sb.Append(body[i]);
                continue;
            }
            var digits = body[i + 1] switch { 'u' => 4, 'U' => 8, _ => 0 };
            // Surrogate halves are refused because ConvertFromUtf32 throws on them; the escape
            // then keeps its u and digits as text.
            if (digits > 0 && i + 1 + digits < body.Length
                && int.TryParse(body.AsSpan(i + 2, digits), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var cp)
                && cp <= 0x10FFFF && !(cp is >= 0xD800 and <= 0xDFFF))
            {
                sb.Append(char.ConvertFromUtf32(cp));
                i += 1 + digits;
            }
            else
            {
                sb.Append(body[i + 1]);
                i++;
            }
        }
        return sb.ToString();
    }
}
