using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Crows sitting along a ridge, a wall top or a branch (`perchFrom` to `perchTo`, relative to the
/// placed point), which a crow trigger scares into the air to circle over `circle` and cry; they
/// settle again by themselves. The engine's flocking birds take the line's other fields.
/// </summary>
[PlacementKind("CrowFlock")]
public sealed class CrowFlockPrefab : PrefabKind
{
    public int count = 7;
    public Vector3 perchFrom = new(-2f, 0f, 0f);
    public Vector3 perchTo = new(2f, 0f, 0f);
    public Vector3 circle = new(0f, 6f, 0f);
    public float radius = 7f;

    public override Type FieldsGoTo => typeof(FlockingBirds);

    public override GameObject Build(PlacementContext context)
    {
        if (count < 1) throw context.Error("a flock needs at least one crow");
        return BuildFlock(context.Name, count, perchFrom, perchTo, circle, radius);
    }

    public static GameObject BuildFlock(string name, int count, Vector3 perchFrom, Vector3 perchTo, Vector3 circle, float radius)
    {
        var go = new GameObject(name);
        FlockingBirds birds = go.AddComponent<FlockingBirds>();
        birds.BirdCount = count;
        birds.PerchFrom = perchFrom;
        birds.PerchTo = perchTo;
        birds.CircleCentre = circle;
        birds.CircleRadius = radius;
        birds.Cries = SoundLibrary.GetFamily(SoundFamilies.CrowCaw);
        birds.TakeOffClip = PrefabSounds.First(SoundFamilies.CrowWings);
        return go;
    }
}

/// <summary>A volume that scares a flock into the air (`m_mode=Scare`) or calls it down (`Land`).</summary>
[PlacementKind("CrowTrigger")]
public sealed class CrowTriggerKind : TriggerVolumeKind<clCrowTrigger>
{
    protected override void Configure(GameObject go, PlacementContext context)
    {
        if (context.Placement.FindField("m_birdsController") == null) throw context.Error("a crow trigger needs m_birdsController (the flock)");
    }
}
