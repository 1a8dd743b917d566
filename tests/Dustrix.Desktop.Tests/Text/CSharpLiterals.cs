/*
 * Scans C# source in one forward pass and collects its literals. Code walks the text and hands
 * each quote to CharLiteral or StringLiteral; StringLiteral calls Code again for an interpolation
 * hole, so nesting is handled by recursion. The scanning methods take an index and return the one
 * where reading goes on, and they share the source and the result list. Unfinished literals and
 * comments end the scan of that piece without an exception.
 */
using System.Globalization;
using System.Text;

namespace Dustrix.Desktop.Tests.Text;

/// <summary>A string or character literal's value and the line it starts on.</summary>
public readonly record struct Literal(string Value, int Line);

/// <summary>
/// Reads the string and character literals out of C# source, with escapes decoded and comments
/// skipped; interpolation holes are read as code, so literals inside them count too. The same
/// rules as tools/fonts/text_sources.py, which builds the font from them.
/// </summary>
public static class CSharpLiterals
{
    public static List<Literal> Read(string source)
    {
        var found = new List<Literal>();
        new Scanner(source, found).Code(0, stopAtBrace: false);
        return found;
    }

    private sealed class Scanner(string s, List<Literal> found)
    {
        /// <summary>
        /// Computed once, so that LineOf can find a line by binary search instead of counting from
        /// the top for each literal.
        /// </summary>
        private readonly int[] lineStarts = LineStarts(s);

        /// <summary>
        /// With stopAtBrace set, i starts just after a hole's opening brace and the result lies
        /// just after its closing one; otherwise the scan runs to the end of the source.
        /// </summary>
        public int Code(int i, bool stopAtBrace)
        {
            int depth = 0;
            while (i < s.Length)
            {
                char c = s[i];
                if (c == '/' && At(i, "//"))
                {
                    int end = s.IndexOf('\n', i);
                    // The line break itself is left for the next round; a comment on the last line
                    // runs to the end of the source.
                    i = end < 0 ? s.Length : end;
                }
                else if (c == '/' && At(i, "/*"))
                {
                    int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                    i = end < 0 ? s.Length : end + 2;
                }
                else if (c == '\'')
                {
                    i = CharLiteral(i);
                }
                else if (c is '$' or '@' or '"')
                {
                    int j = i, dollars = 0;
                    bool verbatim = false;
                    // Prefix characters are accepted in either order, so both $@" and @$" count
                    // one dollar and set verbatim.
                    for (; j < s.Length && s[j] is '$' or '@'; j++)
                    {
                        if (s[j] == '$') dollars++;
                        else verbatim = true;
                    }

                    if (j < s.Length && s[j] == '"') i = StringLiteral(j, dollars, verbatim);
                    else i = j > i ? j : i + 1;
                }
                else if (stopAtBrace && c == '{')
                {
                    depth++;
                    i++;
                }
                else if (stopAtBrace && c == '}')
                {
                    // Only the brace that matches the hole's own opening ends it: in {new { A = 1
                    // }.A} the inner pair raises depth to 1 and brings it back to 0 first.
                    if (depth == 0) return i + 1;
                    depth--;
                    i++;
                }
                else
                {
                    i++;
                }
            }

            return i;
        }

        /// <summary>
        /// Accepts one character or one escape followed directly by a closing quote. In "it's;" the
        /// character after the s is a semicolon, so nothing is recorded and scanning resumes right
        /// after the apostrophe.
        /// </summary>
        private int CharLiteral(int i)
        {
            int j = i + 1;
            string value;
            if (j < s.Length && s[j] == '\\')
            {
                (value, j) = Escape(j);
            }
            else
            {
                value = j < s.Length ? s[j].ToString() : "";
                j++;
            }

            if (j < s.Length && s[j] == '\'')
            {
                found.Add(new Literal(value, LineOf(i)));
                return j + 1;
            }

            return i + 1; // an apostrophe that starts no character literal
        }

        /// <summary>
        /// i points at the first quote, past any prefix, and that quote decides the recorded line.
        /// </summary>
        private int StringLiteral(int i, int dollars, bool verbatim)
        {
            int start = i, quotes = 0;
            while (i + quotes < s.Length && s[i + quotes] == '"') quotes++;
            if (quotes >= 3)
            {
                // Raw literal: ends at the same run of quotes; its holes hold only code-like text.
                int end = s.IndexOf(new string('"', quotes), i + quotes, StringComparison.Ordinal);
                if (end < 0) end = s.Length;
                // The value is kept as written, with its line breaks, indentation and holes; no
                // escape is decoded.
                found.Add(new Literal(s[(i + quotes)..end], LineOf(start)));
                // An unclosed literal has end at the source's length already, so the sum must be
                // capped.
                return Math.Min(s.Length, end + quotes);
            }

            if (quotes == 2 && !verbatim)
            {
                found.Add(new Literal("", LineOf(start)));
                return i + 2;
            }

            i++;
            var text = new StringBuilder();
            while (i < s.Length)
            {
                char c = s[i];
                if (c == '"')
                {
                    // This must be tested before the closing quote is accepted, since a doubled
                    // quote in a verbatim string stands for one quote character.
                    if (verbatim && At(i, "\"\""))
                    {
                        text.Append('"');
                        i += 2;
                        continue;
                    }

                    i++;
                    break;
                }

                if (c == '\\' && !verbatim)
                {
                    (var value, i) = Escape(i);
                    text.Append(value);
                    continue;
                }

                if (dollars > 0 && c == '{')
                {
                    // Doubled braces are text and must be ruled out before a hole is opened.
                    // "{level} {{x}}" becomes " {x}": the hole adds nothing and the pairs shrink
                    // to single braces.
                    if (At(i, "{{"))
                    {
                        text.Append('{');
                        i += 2;
                        continue;
                    }

                    i = Code(i + 1, stopAtBrace: true);
                    continue;
                }

                if (dollars > 0 && At(i, "}}"))
                {
                    text.Append('}');
                    i += 2;
                    continue;
                }

                // A regular string cannot span lines, so an unclosed one ends here and the rest of
                // the source is still read as code.
                if (c == '\n' && !verbatim) break;
                text.Append(c);
                i++;
            }

            // Added only after the closing quote, so literals inside holes come before the string
            // that contains them.
            found.Add(new Literal(text.ToString(), LineOf(start)));
            return i;
        }

        /// <summary>
        /// i points at the backslash. Next can lie one past the end when the source stops right
        /// there, so callers must compare it with the length before reading.
        /// </summary>
        private (string Value, int Next) Escape(int i)
        {
            char kind = i + 1 < s.Length ? s[i + 1] : '\0';
            if (kind is 'u' or 'U' or 'x')
            {
                int limit = kind == 'U' ? 8 : 4, j = i + 2;
                while (j < s.Length && j - (i + 2) < limit && Uri.IsHexDigit(s[j])) j++;
                var digits = s[(i + 2)..j];
                int value = digits.Length == 0 ? 0 : int.Parse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                // ConvertFromUtf32 throws on surrogates and on values beyond Unicode, so those
                // decode to an empty string.
                return (Rune.IsValid(value) ? char.ConvertFromUtf32(value) : "", j);
            }

            string simple = kind switch
            {
                '0' => "\0",
                'a' => "\a",
                'b' => "\b",
                'e' => "\u001b",
                'f' => "\f",
                'n' => "\n",
                'r' => "\r",
                't' => "\t",
                'v' => "\v",
                _ => kind.ToString(),
            };
            return (simple, i + 2);
        }

        private bool At(int i, string text) => string.CompareOrdinal(s, i, text, 0, text.Length) == 0;

        private int LineOf(int index)
        {
            int at = Array.BinarySearch(lineStarts, index);
            return at >= 0 ? at + 1 : ~at;
        }

        private static int[] LineStarts(string text)
        {
            var starts = new List<int> { 0 };
            for (int k = 0; k < text.Length; k++)
            {
                if (text[k] == '\n') starts.Add(k + 1);
            }

            return [.. starts];
        }
    }
}
