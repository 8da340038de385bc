namespace Candlewake.Content.Levels;

/// <summary>A field type for builders: a material name, checked against the known materials when the line is read.</summary>
public readonly record struct MaterialName(string Name)
{
    public override string ToString() => Name;
}
