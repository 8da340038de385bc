/*
 * Builds a TerrainPlan from text in two stages. HeaderLines.Read hands header statements to
 * ReadDirective, which checks their values and stores them in the plan; Parse then reads the
 * height rows itself. The rows are gathered in a list first, because their number is known only at
 * the end, and then copied into the plan's grid. Bad values end in a LevelError that carries their
 * position.
 */
namespace Candlewake.Content.Levels;

/// <summary>
/// Reads a terrain file: header lines (group, origin, cell, columns, rows, material, detail, paint,
/// flat, hole), then the line "heights" and one row of numbers per sample row.
/// </summary>
public static class TerrainParser
{
    public static TerrainPlan Parse(string file, string text)
    {
        var plan = new TerrainPlan { File = file };
        string[] lines = text.Replace("\r", "").Split('\n');
        var seen = new Dictionary<string, SourcePos>(StringComparer.Ordinal);
        // The result is the zero-based index of the line that closes the header, so the heights
        // begin one line further on, while positions in errors add 1 to count lines from one.
        int at = HeaderLines.Read(file, lines, "heights", "numbers", seen, reader => ReadDirective(plan, reader, seen));

        var rows = new List<float[]>();
        SourcePos firstRow = default;
        for (int i = at + 1; i < lines.Length; i++)
        {
            if (lines[i].Trim().Length == 0 || lines[i].TrimStart().StartsWith('#')) continue;
            List<LevelToken> tokens = LevelLexer.Tokenize(file, lines[i], i + 1);
            var row = new List<float>();
            foreach (LevelToken tok in tokens)
            {
                if (tok.Kind == TokenKind.EndOfStatement) continue;
                if (tok.Kind != TokenKind.Number) throw new LevelError(tok.Pos, $"expected a height, found {TokenReader.Describe(tok)}");
                // Wrapping the token as a value puts it through the same range check as header
                // numbers; the invariant culture keeps the point as decimal mark on every machine.
                row.Add(ValueReader.Float(new LevelValue { Kind = LevelValueKind.Number, Text = tok.Text, Number = double.Parse(tok.Text, System.Globalization.CultureInfo.InvariantCulture), Pos = tok.Pos }));
            }
            // The first row sets the width for the rest. Uneven rows are refused here, so the copy
            // below fills every cell of the grid.
            if (rows.Count == 0) firstRow = new SourcePos(file, i + 1, 1);
            else if (row.Count != rows[0].Length)
                throw new LevelError(new SourcePos(file, i + 1, 1), $"this row has {row.Count} heights; the first row (line {firstRow.Line}) has {rows[0].Length}");
            rows.Add(row.ToArray());
        }
        // One row or column spans no cell to build ground on. The row count is tested first, so
        // rows[0] is read only when it exists.
        if (rows.Count < 2 || rows[0].Length < 2) throw new LevelError(new SourcePos(file, at + 1, 1), "the heights need at least 2 rows of 2 numbers");
        plan.Heights = new float[rows.Count, rows[0].Length];
        for (int r = 0; r < rows.Count; r++)
            for (int c = 0; c < rows[r].Length; c++) plan.Heights[r, c] = rows[r][c];
        return plan;
    }

    private static void ReadDirective(TerrainPlan plan, TokenReader reader, Dictionary<string, SourcePos> seen)
    {
        LevelToken key = reader.Next();
        if (key.Kind != TokenKind.Word) throw new LevelError(key.Pos, $"expected a header word, found {TokenReader.Describe(key)}");
        // These words add to lists, and their order in the file matters: where rectangles overlap,
        // the last paint wins in MaterialAt, but the first flat containing the point wins in
        // HeightAt.
        bool repeatable = key.Text is "paint" or "hole" or "flat";
        if (!repeatable)
        {
            if (seen.TryGetValue(key.Text, out SourcePos first)) throw new LevelError(key.Pos, $"\"{key.Text}\" is given twice (first on line {first.Line})");
            seen[key.Text] = key.Pos;
        }
        switch (key.Text)
        {
            case "group": plan.Group = ValueReader.Text(reader.ReadValue()); break;
            case "origin": plan.Origin = ValueReader.Vector3(reader.ReadValue()); break;
            case "cell": plan.Cell = Positive(reader.ReadValue()); break;
            case "columns": plan.ColumnAxis = Axis(reader.ReadValue()); break;
            case "rows": plan.RowAxis = Axis(reader.ReadValue()); break;
            case "material": plan.Material = Material(reader.ReadValue()); break;
            case "detail":
            {
                LevelValue v = reader.ReadValue();
                int d = ValueReader.Int(v);
                // Detail counts along each side of a cell, so the mesh grows with its square: 16
                // already means 256 quads per cell.
                if (d < 1 || d > 16) throw new LevelError(v.Pos, "detail is a whole number from 1 to 16");
                plan.Detail = d;
                break;
            }
            case "paint": { string m = Material(reader.ReadValue()); plan.Paints.Add((m, Rect(reader, key))); break; }
            case "hole": plan.Holes.Add(Rect(reader, key)); break;
            case "flat":
            {
                float h = ValueReader.Float(reader.ReadValue());
                LevelValue mv = reader.ReadValue();
                float margin = ValueReader.Float(mv);
                // Zero is allowed and gives a pad with a sheer edge, since HeightAt divides by the
                // margin only at distances between 0 and the margin.
                if (margin < 0) throw new LevelError(mv.Pos, "the blending margin cannot be negative");
                plan.Flats.Add((h, margin, Rect(reader, key)));
                break;
            }
            default: throw new LevelError(key.Pos, $"unknown header word \"{key.Text}\"");
        }
        reader.ExpectEndOfStatement();
    }

    private static GroundRect Rect(TokenReader reader, LevelToken key)
    {
        // Any two opposite corners will do, with the pair's Y holding world z: (5, 2) and (1, 8)
        // become x 1 to 5, z 2 to 8.
        var a = ValueReader.Vector2(reader.ReadValue());
        var b = ValueReader.Vector2(reader.ReadValue());
        return new GroundRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), key.Pos);
    }

    private static float Positive(LevelValue v)
    {
        float f = ValueReader.Float(v);
        // Tested after narrowing to float, so a value such as 1e-50, which becomes 0, is refused
        // too; ToGrid divides by the cell size.
        if (!(f > 0)) throw new LevelError(v.Pos, $"expected a number above zero, found {v}");
        return f;
    }

    private static string Material(LevelValue v) => LevelMaterials.Check(v);

    private static System.Numerics.Vector3 Axis(LevelValue v) => ValueReader.Axis(v);
}
