/*
 * Turns the text of a floor plan into the GridPlan that GridGeometry.Build makes boxes from. Parse
 * fills the plan with built-in symbols and materials, lets ReadDirective overwrite them from the
 * header, then checks and stores the grid rows. That order matters: rows are checked against the
 * legend as the header leaves it, and door and window materials depend on which slots it set. The
 * plan and the map of header words already seen are shared by these steps.
 */
using System.Numerics;

namespace Candlewake.Content.Levels;

/// <summary>
/// Reads a floor-plan file: header lines ("origin (x, y, z)", "cell 0.5", "columns +x", "rows -z",
/// materials, legend additions), then the line "plan" and the grid rows to the end of the file.
/// </summary>
public static class GridParser
{
    public static GridPlan Parse(string file, string text)
    {
        var plan = new GridPlan { File = file };
        AddDefaultLegend(plan);
        string[] lines = text.Replace("\r", "").Split('\n');
        // Filled by ReadDirective, which uses it to refuse repeated header words; the axis check
        // below takes its error position from it.
        var seen = new Dictionary<string, SourcePos>(StringComparer.Ordinal);
        int planAt = HeaderLines.Read(file, lines, "plan", "grid", seen, reader => ReadDirective(plan, reader, seen));
        // Door lintels and window walls are of the wall's material unless told otherwise.
        foreach (string slot in new[] { "door", "window" })
            if (!plan.ExplicitMaterials.Contains(slot)) plan.Materials[slot] = plan.Materials["wall"];
        // Parallel unit axes give a dot product of 1 or -1 and perpendicular ones 0, so the
        // absolute value also catches opposite directions such as columns +x with rows -x.
        if (Math.Abs(Vector3.Dot(plan.ColumnAxis, plan.RowAxis)) > 0.5f)
            throw new LevelError(seen["rows"], "rows and columns must run along different axes");

        plan.FirstRowLine = planAt + 2;
        // Blank lines at the end are dropped, but blank lines between rows stay as empty rows,
        // since they hold a place in the grid. If only blanks follow "plan", last stops at planAt,
        // the loop adds nothing and the row count check throws.
        int last = lines.Length - 1;
        while (last > planAt && lines[last].Trim().Length == 0) last--;
        for (int i = planAt + 1; i <= last; i++)
        {
            // Trimming leaves rows of unequal length, so "## " is stored as two characters.
            string row = lines[i].TrimEnd();
            for (int c = 0; c < row.Length; c++)
            {
                if (!plan.Legend.ContainsKey(row[c]))
                    throw new LevelError(new SourcePos(file, i + 1, c + 1), row[c] == '\t'
                        ? "tabs are not allowed in a plan; use spaces"
                        : $"unknown legend character '{row[c]}'");
            }
            plan.Rows.Add(row);
        }
        if (plan.Rows.Count == 0) throw new LevelError(new SourcePos(file, planAt + 1, 1), "the plan has no rows");
        return plan;
    }

    private static void AddDefaultLegend(GridPlan plan)
    {
        void Add(char c, CellKind kind, string material = null, string tag = null, int dc = 0, int dr = 0)
            => plan.Legend[c] = new LegendEntry { Symbol = c, Kind = kind, Material = material, Tag = tag, RiseColumns = dc, RiseRows = dr };
        Add(' ', CellKind.Empty);
        Add('.', CellKind.Floor);
        Add('#', CellKind.Wall);
        Add('D', CellKind.Door);
        Add('W', CellKind.Window);
        Add('=', CellKind.Railing);
        Add('_', CellKind.Hole);
        // A flight's symbol points the way it climbs: '^' has RiseRows -1, so AddFlight raises it
        // against RowAxis, towards the row written above it.
        Add('^', CellKind.Stairs, dr: -1);
        Add('v', CellKind.Stairs, dr: 1);
        Add('>', CellKind.Stairs, dc: 1);
        Add('<', CellKind.Stairs, dc: -1);
        // Each slot gets a value first, so the lines after this must follow it or be overwritten.
        foreach (string slot in GridPlan.MaterialSlots) plan.Materials[slot] = "Plaster";
        // With null here, MarkFinishes leaves the outward sides of walls in their own material.
        plan.Materials["outside"] = null;
        plan.Materials["floor"] = "Wood";
        plan.Materials["carpet"] = "Carpet";
        plan.Materials["stairs"] = "Wood";
        plan.Materials["railing"] = "Wood";
        // The material stays null so that Build takes the carpet slot, which a header line can
        // still change.
        Add(',', CellKind.Floor, null, "Carpet");
        plan.Legend[','].Material = null;
    }

    private static void ReadDirective(GridPlan plan, TokenReader reader, Dictionary<string, SourcePos> seen)
    {
        LevelToken key = reader.Next();
        if (key.Kind != TokenKind.Word) throw new LevelError(key.Pos, $"expected a header word, found {TokenReader.Describe(key)}");
        // These three may repeat: a later legend or material line replaces an earlier one for the
        // same symbol or slot, while finishes add up.
        if (key.Text != "legend" && key.Text != "material" && key.Text != "finish")
        {
            if (seen.TryGetValue(key.Text, out SourcePos first))
                throw new LevelError(key.Pos, $"\"{key.Text}\" is given twice (first on line {first.Line})");
            seen[key.Text] = key.Pos;
        }
        switch (key.Text)
        {
            case "group": plan.Group = ReadText(reader, key); break;
            case "origin": plan.Origin = ValueReader.Vector3(reader.ReadValue()); break;
            case "cell": plan.Cell = ReadPositive(reader); break;
            case "columns": plan.ColumnAxis = ReadAxis(reader); break;
            case "rows": plan.RowAxis = ReadAxis(reader); break;
            case "height": plan.Height = ReadPositive(reader); break;
            case "floor-thickness": plan.FloorThickness = ReadPositive(reader); break;
            case "ceiling": plan.Ceiling = ValueReader.Bool(reader.ReadValue()); break;
            case "stairs-rise": plan.StairsRise = ReadPositive(reader); break;
            case "door-height": plan.DoorHeight = ReadPositive(reader); break;
            case "window-sill": plan.WindowSill = ReadPositive(reader); break;
            case "window-top": plan.WindowTop = ReadPositive(reader); break;
            case "railing-height": plan.RailingHeight = ReadPositive(reader); break;
            case "material":
            {
                LevelToken slot = reader.Next();
                if (slot.Kind != TokenKind.Word || Array.IndexOf(GridPlan.MaterialSlots, slot.Text) < 0)
                    throw new LevelError(slot.Pos, $"unknown material slot {TokenReader.Describe(slot)} (slots: {string.Join(", ", GridPlan.MaterialSlots)})");
                plan.Materials[slot.Text] = ReadMaterial(reader);
                // Marks the slot as chosen even if the name equals the default, so Parse won't
                // replace a door or window material with the wall's.
                plan.ExplicitMaterials.Add(slot.Text);
                break;
            }
            case "legend": ReadLegend(plan, reader, key); break;
            case "finish":
            {
                Vector2 a = ValueReader.Vector2(reader.ReadValue()), b = ValueReader.Vector2(reader.ReadValue());
                // The corners may come in any order: (4, 1) and (2, 3) are stored as (2, 1) and
                // (4, 3).
                plan.Finishes.Add((Vector2.Min(a, b), Vector2.Max(a, b), ReadMaterial(reader)));
                break;
            }
            default: throw new LevelError(key.Pos, $"unknown header word \"{key.Text}\"");
        }
        reader.ExpectEndOfStatement();
    }

    /// <summary>
    /// Builds a whole new entry, so redefining a built-in symbol drops its old material, tag and
    /// climb direction. Stairs aren't among the kinds accepted here; they come only from the
    /// default legend.
    /// </summary>
    private static void ReadLegend(GridPlan plan, TokenReader reader, LevelToken key)
    {
        LevelToken sym = reader.Next();
        if (sym.Kind != TokenKind.String || sym.Text.Length != 1)
            throw new LevelError(sym.Pos, "a legend entry starts with its character in quotes, e.g. legend \"s\" floor material=Stone");
        char c = sym.Text[0];
        if (c == ' ' || c == '\t') throw new LevelError(sym.Pos, "a space always means an empty cell");
        LevelToken kindTok = reader.Next();
        // A token that isn't a word and a word that isn't a kind both become -1, so one check
        // reports either.
        CellKind kind = kindTok.Kind == TokenKind.Word ? kindTok.Text switch
        {
            "floor" => CellKind.Floor, "wall" => CellKind.Wall, "door" => CellKind.Door, "window" => CellKind.Window,
            "railing" => CellKind.Railing, "hole" => CellKind.Hole, "empty" => CellKind.Empty, _ => (CellKind)(-1),
        } : (CellKind)(-1);
        if ((int)kind < 0)
            throw new LevelError(kindTok.Pos, $"unknown cell kind {TokenReader.Describe(kindTok)} (kinds: floor, wall, door, window, railing, hole, empty)");
        var entry = new LegendEntry { Symbol = c, Kind = kind };
        while (!reader.AtEndOfStatement)
        {
            LevelToken name = reader.Next();
            // The end of the statement is tested before peeking, so a setting name with nothing
            // after it gets this error too.
            if (name.Kind != TokenKind.Word || reader.AtEndOfStatement || !reader.Peek.IsSymbol('='))
                throw new LevelError(name.Pos, "expected material=NAME or tag=NAME");
            reader.Next();
            if (name.Text == "material") entry.Material = ReadMaterial(reader);
            else if (name.Text == "tag")
            {
                LevelValue v = reader.ReadValue();
                string tag = ValueReader.Text(v);
                // RoleOfTag treats an unknown tag as plain floor, so a misspelt one would go
                // unnoticed if it weren't refused here.
                if (tag != "Floor" && tag != "Carpet" && tag != "Roof")
                    throw new LevelError(v.Pos, $"a floor cell's tag is Floor, Carpet or Roof, not \"{tag}\"");
                entry.Tag = tag;
            }
            else throw new LevelError(name.Pos, $"unknown legend setting \"{name.Text}\" (settings: material, tag)");
        }
        plan.Legend[c] = entry;
    }

    private static string ReadText(TokenReader reader, LevelToken key)
    {
        LevelValue v = reader.ReadValue();
        return ValueReader.Text(v);
    }

    private static string ReadMaterial(TokenReader reader) => LevelMaterials.Check(reader.ReadValue());

    private static float ReadPositive(TokenReader reader)
    {
        LevelValue v = reader.ReadValue();
        float f = ValueReader.Float(v);
        // Written as a negation so that NaN is refused as well; f <= 0 would let it through.
        if (!(f > 0)) throw new LevelError(v.Pos, $"expected a number above zero, found {v}");
        return f;
    }

    private static Vector3 ReadAxis(TokenReader reader) => ValueReader.Axis(reader.ReadValue());
}
