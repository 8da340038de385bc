/*
 * Turns the text of a placement file into Placement objects, in file order. Parse handles one
 * statement per pass: an unindented line starts a new placement, and an indented one adds fields
 * or a component to the latest. ReadFields then consumes the rest of the statement. Only the form
 * of the lines is checked here; whether kinds and fields exist is left to PlacementBinder. The
 * first mistake found throws a LevelError.
 */
namespace Candlewake.Content.Levels;

/// <summary>
/// Reads a placement file:
/// <code>
/// Kind "Unique Name" field=value field=value     # a new object
///     field=value                                # more fields for the line above
///     OtherKind field=value                      # one more component on the same object
/// </code>
/// </summary>
public static class PlacementParser
{
    public static List<Placement> Parse(string file, string text)
    {
        var result = new List<Placement>();
        var reader = new TokenReader(LevelLexer.Tokenize(file, text));
        Placement current = null;
        // The list that an indented field line adds to. It moves to a component's fields once a
        // component line is read, so fields indented below that line extend the component and no
        // longer the placement.
        List<LevelField> currentFields = null;
        while (!reader.AtEnd)
        {
            if (reader.Peek.Kind == TokenKind.EndOfStatement) { reader.Next(); continue; }
            LevelToken first = reader.Peek;
            // Any indent above zero counts; its depth makes no difference.
            bool continuation = first.Indent > 0;
            if (first.Kind != TokenKind.Word)
                throw new LevelError(first.Pos, $"a line must start with the kind of an object, not with {TokenReader.Describe(first)}");
            // A word followed by '=' is a field, otherwise it is a kind. This needs a look one
            // token ahead, before anything is consumed.
            bool isField = reader.PeekAt(1).IsSymbol('=');
            if (continuation)
            {
                if (current == null) throw new LevelError(first.Pos, "an indented line must follow a placement line");
                if (!isField)
                {
                    reader.Next();
                    var line = new ComponentLine { Kind = first.Text, Pos = first.Pos };
                    current.Components.Add(line);
                    currentFields = line.Fields;
                }
                ReadFields(reader, currentFields);
                continue;
            }
            if (isField) throw new LevelError(first.Pos, $"a line must start with the kind of an object; \"{first.Text}=\" is a field");
            reader.Next();
            current = new Placement { Kind = first.Text, KindPos = first.Pos };
            currentFields = current.Fields;
            if (!reader.AtEndOfStatement)
            {
                LevelToken t = reader.Peek;
                // The name may be quoted or a bare word. In "Lamp Hall pos=..." Hall is the name,
                // but in "Lamp pos=..." the '=' marks pos as a field, so Name stays null.
                if (t.Kind == TokenKind.String || (t.Kind == TokenKind.Word && !reader.PeekAt(1).IsSymbol('=')))
                {
                    reader.Next();
                    if (t.Text.Length == 0) throw new LevelError(t.Pos, "an object name cannot be empty");
                    current.Name = t.Text;
                    current.NamePos = t.Pos;
                }
            }
            result.Add(current);
            ReadFields(reader, currentFields);
        }
        return result;
    }

    /// <summary>
    /// Reads name=value pairs up to the end of the statement and steps past that end, leaving the
    /// reader at the next statement for Parse.
    /// </summary>
    private static void ReadFields(TokenReader reader, List<LevelField> into)
    {
        while (!reader.AtEndOfStatement)
        {
            LevelToken name = reader.Next();
            if (name.Kind != TokenKind.Word)
                throw new LevelError(name.Pos, $"expected a field name, found {TokenReader.Describe(name)}");
            if (reader.AtEndOfStatement || !reader.Peek.IsSymbol('='))
                throw new LevelError(name.Pos, $"field \"{name.Text}\" needs '=' and a value");
            reader.Next();
            LevelValue value = reader.ReadValue();
            // The list may already hold fields from earlier lines, so a field repeated on a
            // continuation line is refused too.
            foreach (LevelField f in into)
                if (f.Name == name.Text) throw new LevelError(name.Pos, $"field \"{name.Text}\" is given twice (first at column {f.Pos.Column} of line {f.Pos.Line})");
            into.Add(new LevelField { Name = name.Text, Pos = name.Pos, Value = value });
        }
        reader.SkipEndOfStatement();
    }
}
