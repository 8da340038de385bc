using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>
/// Marks a <see cref="PrefabKind"/> subclass as a kind that placement lines may name
/// (e.g. [PlacementKind("Door")]). Found by reflection in the Content assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PlacementKindAttribute : Attribute
{
    public PlacementKindAttribute(string name) { Name = name; }
    public string Name { get; }
}

/// <summary>
/// A builder for one kind of placed object. Its public fields are set from the placement line
/// (references are filled in before <see cref="Link"/>, after every object exists); fields it does
/// not declare go to the component of type <see cref="FieldsGoTo"/> inside the built object.
/// </summary>
public abstract class PrefabKind
{
    /// <summary>Component type (found in the built object, inactive children included) that takes the remaining fields.</summary>
    public virtual Type FieldsGoTo => null;

    /// <summary>Builds the object at the origin; the loader then names, parents and places it. May return
    /// null for kinds that only add static geometry (they cannot be named or referenced).</summary>
    public abstract GameObject Build(PlacementContext context);

    /// <summary>Runs after every object exists and every reference field is set.</summary>
    public virtual void Link(PlacementContext context) { }
}

/// <summary>What a builder knows about the line it builds.</summary>
public sealed class PlacementContext
{
    internal PlacementContext(Placement placement, LevelBuild build)
    {
        Placement = placement;
        Build = build;
    }

    public Placement Placement { get; }
    /// <summary>The level being built: static geometry batches, regions, objects by name.</summary>
    public LevelBuild Build { get; }
    public string Name => Placement.ObjectName;
    public System.Numerics.Vector3 Position { get; internal set; }
    public System.Numerics.Quaternion Rotation { get; internal set; } = System.Numerics.Quaternion.Identity;
    /// <summary>The object the builder returned (null before Build and for geometry-only kinds).</summary>
    public GameObject Object { get; internal set; }

    /// <summary>An error at the placement's kind word.</summary>
    public LevelError Error(string problem) => new(Placement.KindPos, problem);
}
