using System.Globalization;

namespace Candlewake.Content.Levels;

public enum LevelValueKind { Number, Bool, String, Word, Tuple, Array, Reference, Null }

/// <summary>
/// One value written on a placement line, kept as written (with its position) until the field it
/// goes into says what type it must become.
/// </summary>
public sealed class LevelValue
{
    public LevelValueKind Kind;
    public SourcePos Pos;
    /// <summary>Number as written (also the parsed double in <see cref="Number"/>).</summary>
    public string Text;
    public double Number;
    public bool Bool;
    /// <summary>Tuple numbers or array items.</summary>
    public List<LevelValue> Items;

    public override string ToString() => Kind switch
    {
        LevelValueKind.Number => Text,
        LevelValueKind.Bool => Bool ? "true" : "false",
        LevelValueKind.String => "\"" + Text + "\"",
        LevelValueKind.Word => Text,
        LevelValueKind.Reference => "@\"" + Text + "\"",
        LevelValueKind.Null => "null",
        LevelValueKind.Tuple => "(" + string.Join(", ", Items) + ")",
        _ => "[" + string.Join(", ", Items) + "]",
    };

    public string Describe() => Kind switch
    {
        LevelValueKind.Number => "the number " + Text,
        LevelValueKind.Bool => "the truth value " + ToString(),
        LevelValueKind.String => "the text " + ToString(),
        LevelValueKind.Word => "the word " + Text,
        LevelValueKind.Reference => "the reference " + ToString(),
        LevelValueKind.Null => "null",
        LevelValueKind.Tuple => $"a tuple of {Items.Count} numbers",
        _ => $"a list of {Items.Count} items",
    };

    internal static string Format(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>A `name=value` pair on a placement line.</summary>
public sealed class LevelField
{
    public string Name;
    public SourcePos Pos;
    public LevelValue Value;
}
