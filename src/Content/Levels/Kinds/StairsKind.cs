/*
 * Turns two edge points into steps in a group's static geometry, returning no object; the climb is
 * split into horizontal run and vertical rise, both checked before GridGeometry.AddSteps.
 */
using System.Numerics;

namespace Candlewake.Content.Levels.Kinds;

/// <summary>A straight flight of steps from the middle of its bottom edge to the middle of its top edge.</summary>
[PlacementKind("Stairs")]
public sealed class StairsKind : PrefabKind
{
    public Vector3 from, to;
    public float width = 1.2f;
    public MaterialName material = new("Stone");
    public string group = "Grounds";

    public override Platform.GameObject Build(PlacementContext context)
    {
        Vector3 flat = new(to.X - from.X, 0, to.Z - from.Z);
        float run = flat.Length(), rise = to.Y - from.Y;
        // Checked first because the slope and the direction below both divide by run.
        if (run < 0.1f) throw context.Error("a flight needs some length on the ground between from and to");
        if (rise <= 0) throw context.Error("a flight rises from \"from\" to \"to\"; to must be higher");
        // Run 4 with rise 3 gives 0.75 and passes; rise 4 gives 1.0 and fails.
        if (rise / run > 0.9f) throw context.Error("this flight is steeper than 42 degrees; a walker could not climb it");
        GridGeometry.AddSteps(context.Build.Geometry.Group(group), from, flat / run, run, rise, width, material.Name);
        return null;
    }
}
