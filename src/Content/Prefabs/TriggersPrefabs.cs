using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Trigger volumes the level places: a box trigger on the ray-ignoring layer (so it never blocks a
/// sight ray or the pick-up sphere) with one game component that takes the line's remaining fields.
/// </summary>
public abstract class TriggerVolumeKind<T> : PrefabKind where T : Behaviour, new()
{
    /// <summary>Size of the box in metres; the line's pos is its centre.</summary>
    public Vector3 size = new(2f, 2.5f, 2f);

    public override Type FieldsGoTo => typeof(T);

    public override GameObject Build(PlacementContext context)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) throw context.Error("a trigger volume needs some size on every axis");
        GameObject go = TriggerVolumes.Box(context.Name, size);
        go.AddComponent<T>();
        Configure(go, context);
        return go;
    }

    protected virtual void Configure(GameObject go, PlacementContext context) { }
}

/// <summary>A walk-in scripted action: "ActionTrigger "Action Trigger - 01" pos=(..) m_actionID=ActivateRecorded m_target=Name".</summary>
[PlacementKind("ActionTrigger")]
public sealed class ActionTriggerKind : TriggerVolumeKind<clActionTrigger>
{
    /// <summary>Optional sound family for actions that sound; it plays on the trigger's own audio source.</summary>
    public string sound;

    protected override void Configure(GameObject go, PlacementContext context)
    {
        if (string.IsNullOrEmpty(sound)) return;
        if (!SoundLibrary.HasFamily(sound)) throw context.Error($"no sound family \"{sound}\"");
        TriggerVolumes.AddSound(go, sound);
    }
}

/// <summary>An area entrance: names the area in the location caption on every entry.</summary>
[PlacementKind("LocationCaption")]
public sealed class LocationCaptionKind : TriggerVolumeKind<clGameFlowTrigger>
{
    protected override void Configure(GameObject go, PlacementContext context)
    {
        if (context.Placement.FindField("m_dataString") == null) throw context.Error("a location caption needs m_dataString (a LOCATION_ term)");
    }
}

/// <summary>A volume that tells its receivers by name when the player comes and goes.</summary>
[PlacementKind("MessagingVolume")]
public sealed class MessagingVolumeKind : TriggerVolumeKind<clMessagingTrigger> { }

/// <summary>
/// Inside a building: tells the game controller "PlayerIsIndoors" on entry (the sky dims). Leaving
/// says nothing: the outdoors volume the player walks into next says it, so indoor volumes may
/// touch and overlap without the state flickering at their seams.
/// </summary>
[PlacementKind("IndoorsVolume")]
public sealed class IndoorsVolumeKind : TriggerVolumeKind<clMessagingTrigger>
{
    protected override void Configure(GameObject go, PlacementContext context)
        => TriggerVolumes.SpeakOnEntry(go, TriggerVolumes.IndoorsMessage);
}

/// <summary>Out in the open (just outside each door, and open areas): "PlayerIsOutdoors" on entry.</summary>
[PlacementKind("OutdoorsVolume")]
public sealed class OutdoorsVolumeKind : TriggerVolumeKind<clMessagingTrigger>
{
    protected override void Configure(GameObject go, PlacementContext context)
        => TriggerVolumes.SpeakOnEntry(go, TriggerVolumes.OutdoorsMessage);
}

/// <summary>Boxes with a mesh, collider and rigid body: what the scripted actions push about.</summary>
internal static class TriggerProps
{
    /// <summary>A box with its mesh, collider and rigid body (the pieces scripted actions push about).</summary>
    public static GameObject SolidPiece(string name, Vector3 size, string material, float mass)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size, 1f);
        go.AddComponent<MeshRenderer>().SharedMaterial = LevelMaterials.Get(material);
        go.AddComponent<BoxCollider>().Size = size;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        return go;
    }

}

/// <summary>
/// A plank held up by nothing but its kinematic flag, for a scripted drop (action 8 lets it fall).
/// Its name must survive the renamer (NORENAME) because the drop is recorded.
/// </summary>
[PlacementKind("HangingPlank")]
public sealed class HangingPlankKind : PrefabKind
{
    public Vector3 size = new(0.25f, 0.06f, 2.4f);
    public string material = "Wood";
    public float mass = 8f;

    public override GameObject Build(PlacementContext context)
    {
        if (!LevelMaterials.IsKnown(material)) throw context.Error($"unknown material \"{material}\"");
        GameObject plank = TriggerProps.SolidPiece(context.Name, size, material, mass);
        plank.GetComponent<Rigidbody>().IsKinematic = true;
        return plank;
    }
}

/// <summary>
/// A stretch of rotten railing in two loose pieces under one parent, as action 6 expects
/// ("Railing - Loose 1 NORENAME" and "... 2 NORENAME"). The pieces stand side by side along
/// local x; each is a light dynamic body that rests until pushed.
/// </summary>
[PlacementKind("LooseRailing")]
public sealed class LooseRailingKind : PrefabKind
{
    public float length = 3f;
    public float height = 1f;
    public string material = "Wood";

    public override GameObject Build(PlacementContext context)
    {
        if (length <= 0.2f || height <= 0.1f) throw context.Error("a loose railing needs a length and a height");
        if (!LevelMaterials.IsKnown(material)) throw context.Error($"unknown material \"{material}\"");
        var root = new GameObject(context.Name);
        float piece = length * 0.5f - 0.02f;
        string[] names = { clGameController.RailingLoose1, clGameController.RailingLoose2 };
        for (int i = 0; i < 2; i++)
        {
            GameObject part = TriggerProps.SolidPiece(names[i], new Vector3(piece, height, 0.08f), material, 6f);
            part.Transform.SetParent(root.Transform, false);
            part.Transform.LocalPosition = new Vector3((i - 0.5f) * length * 0.5f, height * 0.5f + 0.01f, 0f);
        }
        return root;
    }
}
