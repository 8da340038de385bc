/*
 * Turns level text into a flat token list and then reads typed values back out of that list.
 * Tokenize runs over the whole text first and throws a LevelError at the first mistake; a
 * TokenReader then walks the tokens with one index that only moves forward. The reader leans on
 * two promises of the lexer: a list that is not empty ends with EndOfStatement, and no list comes
 * back with a bracket still open. That is why tuples and lists can be stepped through without
 * testing for the end.
 */
using System.Globalization;
using System.Text;

namespace Candlewake.Content.Levels;

public enum TokenKind { Word, Number, String, Symbol, EndOfStatement }

/// <summary>
/// Text holds the unescaped content of a String and is empty for EndOfStatement. StartsLine is true
/// just for the first token of a line that begins outside brackets. Indent is the width of the
/// line's leading blanks, repeated on its tokens except EndOfStatement, which carries 0.
/// </summary>
public readonly record struct LevelToken(TokenKind Kind, string Text, SourcePos Pos, bool StartsLine, int Indent)
{
    public bool IsSymbol(char c) => Kind == TokenKind.Symbol && Text.Length == 1 && Text[0] == c;
}

/// <summary>
/// Splits level text into words, numbers, quoted strings and the symbols = ( ) [ ] , @.
/// A line break ends a statement unless a bracket is still open; '#' starts a comment.
/// </summary>
public static class LevelLexer
{
    /// <summary>
    /// firstLine is the number given to the first line of the text, so a slice of a larger file can
    /// still report positions in that file.
    /// </summary>
    public static List<LevelToken> Tokenize(string file, string text, int firstLine = 1)
    {
        var tokens = new List<LevelToken>();
        int line = firstLine, col = 1, depth = 0, i = 0;
        bool lineStart = true;
        int indent = 0;
        // Positions of the brackets still open, innermost on top, so that the error after the loop
        // can point at the bracket instead of at the end of the text.
        var open = new Stack<SourcePos>();
        while (i < text.Length)
        {
            char c = text[i];
            // Skipped without advancing the column, so both line-ending styles give the same
            // positions.
            if (c == '\r') { i++; continue; }
            if (c == '\n')
            {
                // Blank lines, comment lines and line breaks inside brackets add no token, so two
                // EndOfStatement tokens never stand next to each other.
                if (depth == 0 && tokens.Count > 0 && tokens[^1].Kind != TokenKind.EndOfStatement)
                    tokens.Add(new LevelToken(TokenKind.EndOfStatement, "", new SourcePos(file, line, col), false, 0));
                i++; line++; col = 1; lineStart = true; indent = 0;
                continue;
            }
            if (c == ' ' || c == '\t')
            {
                // A tab counts as 4 towards the indent but as one column in positions: a tab and
                // two spaces give indent 6, column 4.
                if (lineStart) indent += c == '\t' ? 4 : 1;
                i++; col++;
                continue;
            }
            if (c == '#')
            {
                // Stops in front of the line break, so the branch above still sees it and ends the
                // statement.
                while (i < text.Length && text[i] != '\n') { i++; col++; }
                continue;
            }
            var pos = new SourcePos(file, line, col);
            // Taken before a bracket changes depth, so an opening bracket that comes first on its
            // line still counts as starting it.
            bool starts = lineStart && depth == 0;
            lineStart = false;
            if (c == '"')
            {
                var sb = new StringBuilder();
                i++; col++;
                while (true)
                {
                    // A string may not run over a line break, even inside brackets; the error
                    // points at the opening quote.
                    if (i >= text.Length || text[i] == '\n') throw new LevelError(pos, "this text has no closing quote");
                    char d = text[i];
                    if (d == '"') { i++; col++; break; }
                    // The two escapes are \" and \\; a backslash before anything else stays in the
                    // text as written.
                    if (d == '\\' && i + 1 < text.Length && (text[i + 1] == '"' || text[i + 1] == '\\')) { sb.Append(text[i + 1]); i += 2; col += 2; continue; }
                    sb.Append(d); i++; col++;
                }
                tokens.Add(new LevelToken(TokenKind.String, sb.ToString(), pos, starts, indent));
                continue;
            }
            if ("=()[],@".IndexOf(c) >= 0)
            {
                // Depth ignores the shape of the bracket, so "(1]" passes here and is refused
                // later by ReadValue, which expects the matching one.
                if (c == '(' || c == '[') { depth++; open.Push(pos); }
                else if (c == ')' || c == ']')
                {
                    if (depth == 0) throw new LevelError(pos, $"'{c}' closes nothing");
                    depth--; open.Pop();
                }
                tokens.Add(new LevelToken(TokenKind.Symbol, c.ToString(), pos, starts, indent));
                i++; col++;
                continue;
            }
            // A sign needs a character after it; as the very last character of the text it falls
            // through to the error below. "-3" and "-.5" are numbers, while "-x" is a word.
            bool signed = (c == '-' || c == '+') && i + 1 < text.Length;
            bool number = char.IsAsciiDigit(c) || (c == '.' && i + 1 < text.Length && char.IsAsciiDigit(text[i + 1]))
                          || (signed && (char.IsAsciiDigit(text[i + 1]) || text[i + 1] == '.'));
            if (number || IsWordChar(c) || signed)
            {
                int start = i;
                // "1-2" splits into 1 and -2, "1e-5" stays one number, and "a-b.c" stays one word
                // because the sign check below applies to numbers alone.
                while (i < text.Length && (IsWordChar(text[i]) || text[i] == '.' || text[i] == '-' || text[i] == '+'
                                           || (number && (text[i] == 'e' || text[i] == 'E'))))
                {
                    // '-' and '+' inside a number only directly after an exponent mark
                    if ((text[i] == '-' || text[i] == '+') && i > start && number && text[i - 1] != 'e' && text[i - 1] != 'E') break;
                    i++;
                }
                string word = text.Substring(start, i - start);
                col += i - start;
                if (number)
                {
                    // Letters directly after digits were swallowed by the loop, so "3abc" fails
                    // here instead of becoming a number and a word. ReadValue parses the same text
                    // again with the same style and culture, so what passes here parses there too.
                    if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                        throw new LevelError(pos, $"\"{word}\" is not a number");
                    tokens.Add(new LevelToken(TokenKind.Number, word, pos, starts, indent));
                }
                else tokens.Add(new LevelToken(TokenKind.Word, word, pos, starts, indent));
                continue;
            }
            throw new LevelError(pos, $"unexpected character '{c}'");
        }
        if (depth > 0) throw new LevelError(open.Peek(), "this bracket is never closed");
        // Closes the last statement when the text does not end with a line break, so readers need
        // no special case for it.
        if (tokens.Count > 0 && tokens[^1].Kind != TokenKind.EndOfStatement)
            tokens.Add(new LevelToken(TokenKind.EndOfStatement, "", new SourcePos(file, line, col), false, 0));
        return tokens;
    }

    private static bool IsWordChar(char c) => char.IsAsciiLetterOrDigit(c) || c == '_';
}

/// <summary>Reads values and statements from a token list.</summary>
public sealed class TokenReader
{
    private readonly List<LevelToken> m_tokens;
    private int m_index;

    public TokenReader(List<LevelToken> tokens) { m_tokens = tokens; }

    public bool AtEnd => m_index >= m_tokens.Count;
    public LevelToken Peek => m_tokens[m_index];
    /// <summary>
    /// Looking past the end gives the last token, which is EndOfStatement in a list from Tokenize.
    /// Peek and Next have no such guard.
    /// </summary>
    public LevelToken PeekAt(int ahead) => m_index + ahead < m_tokens.Count ? m_tokens[m_index + ahead] : m_tokens[^1];
    public LevelToken Next() => m_tokens[m_index++];
    public bool AtEndOfStatement => AtEnd || Peek.Kind == TokenKind.EndOfStatement;

    public void SkipEndOfStatement()
    {
        if (!AtEnd && Peek.Kind == TokenKind.EndOfStatement) m_index++;
    }

    /// <summary>
    /// Called once a statement has been read in full; it steps over the end marker, or reports the
    /// first token left over.
    /// </summary>
    public void ExpectEndOfStatement()
    {
        if (AtEndOfStatement) { SkipEndOfStatement(); return; }
        LevelToken t = Peek;
        throw new LevelError(t.Pos, $"unexpected {Describe(t)} at the end of the line");
    }

    public static string Describe(LevelToken t) => t.Kind switch
    {
        TokenKind.Word => $"word \"{t.Text}\"",
        TokenKind.Number => $"number {t.Text}",
        TokenKind.String => $"text \"{t.Text}\"",
        TokenKind.Symbol => $"'{t.Text}'",
        _ => "end of line",
    };

    /// <summary>A value: number, true/false/null, word, "text", @reference, (tuple of numbers) or [list].</summary>
    public LevelValue ReadValue()
    {
        if (AtEndOfStatement)
        {
            // At the end of the list there is no current token, so the error takes the position of
            // the last one.
            SourcePos at = AtEnd ? m_tokens[^1].Pos : Peek.Pos;
            throw new LevelError(at, "a value is missing here");
        }
        LevelToken t = Next();
        switch (t.Kind)
        {
            case TokenKind.Number:
                return new LevelValue { Kind = LevelValueKind.Number, Pos = t.Pos, Text = t.Text, Number = double.Parse(t.Text, NumberStyles.Float, CultureInfo.InvariantCulture) };
            case TokenKind.String:
                return new LevelValue { Kind = LevelValueKind.String, Pos = t.Pos, Text = t.Text };
            case TokenKind.Word:
                // The match is case-sensitive and covers bare words alone: "True" stays a Word,
                // and a quoted "true" has already returned as a String.
                if (t.Text == "true" || t.Text == "false") return new LevelValue { Kind = LevelValueKind.Bool, Pos = t.Pos, Bool = t.Text == "true", Text = t.Text };
                if (t.Text == "null") return new LevelValue { Kind = LevelValueKind.Null, Pos = t.Pos, Text = t.Text };
                return new LevelValue { Kind = LevelValueKind.Word, Pos = t.Pos, Text = t.Text };
        }
        if (t.IsSymbol('@'))
        {
            // A bare word or a quoted string may follow, so a name containing spaces needs quotes.
            // A name made of digits lexes as a Number and must be quoted too.
            if (AtEndOfStatement || (Peek.Kind != TokenKind.String && Peek.Kind != TokenKind.Word))
                throw new LevelError(t.Pos, "'@' must be followed by the name of an object");
            LevelToken name = Next();
            return new LevelValue { Kind = LevelValueKind.Reference, Pos = t.Pos, Text = name.Text };
        }
        if (t.IsSymbol('('))
        {
            var items = new List<LevelValue>();
            while (true)
            {
                // At least one number is required: "()" fails here because the closing bracket is
                // not a Number. A comma before the closing bracket fails the same way.
                LevelToken n = Next();
                if (n.Kind != TokenKind.Number) throw new LevelError(n.Pos, $"expected a number in the tuple, found {Describe(n)}");
                items.Add(new LevelValue { Kind = LevelValueKind.Number, Pos = n.Pos, Text = n.Text, Number = double.Parse(n.Text, NumberStyles.Float, CultureInfo.InvariantCulture) });
                LevelToken sep = Next();
                if (sep.IsSymbol(')')) break;
                if (!sep.IsSymbol(',')) throw new LevelError(sep.Pos, $"expected ',' or ')' in the tuple, found {Describe(sep)}");
            }
            return new LevelValue { Kind = LevelValueKind.Tuple, Pos = t.Pos, Items = items };
        }
        if (t.IsSymbol('['))
        {
            var items = new List<LevelValue>();
            // The empty list is handled up front because ReadValue would reject the "]". That also
            // makes "[1,]" an error.
            if (Peek.IsSymbol(']')) { Next(); return new LevelValue { Kind = LevelValueKind.Array, Pos = t.Pos, Items = items }; }
            while (true)
            {
                // Recursion lets lists hold any kind of value, including tuples and further lists.
                items.Add(ReadValue());
                LevelToken sep = Next();
                if (sep.IsSymbol(']')) break;
                if (!sep.IsSymbol(',')) throw new LevelError(sep.Pos, $"expected ',' or ']' in the list, found {Describe(sep)}");
            }
            return new LevelValue { Kind = LevelValueKind.Array, Pos = t.Pos, Items = items };
        }
        throw new LevelError(t.Pos, $"expected a value, found {Describe(t)}");
    }
}
