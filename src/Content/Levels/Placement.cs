namespace Candlewake.Content.Levels;

/// <summary>One object of a placement file: its kind, optional unique name and fields, plus extra components.</summary>
public sealed class Placement
{
    public string Kind;
    public SourcePos KindPos;
    /// <summary>Null when the line gives no name (the object is then named after its kind).</summary>
    public string Name;
    public SourcePos NamePos;
    public readonly List<LevelField> Fields = new();
    /// <summary>Indented lines under the placement that add components to the same object.</summary>
    public readonly List<ComponentLine> Components = new();

    public string ObjectName => Name ?? Kind;

    public LevelField FindField(string name)
    {
        foreach (LevelField f in Fields) if (f.Name == name) return f;
        return null;
    }
}

/// <summary>An indented "Kind field=value ..." line: one more component on the placement above it.</summary>
public sealed class ComponentLine
{
    public string Kind;
    public SourcePos Pos;
    public readonly List<LevelField> Fields = new();
}
