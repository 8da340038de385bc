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

/// <summary>A walk-in scripted action: "ActionTrigger "Action Trigger - 01" pos=(..) m_actionID=4 m_target=Name".</summary>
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
/// A building's inside: tells the game controller "PlayerIsIndoors" on entry and "PlayerIsOutdoors"
/// on exit (the sky darkens indoors). The controller is connected when the HUD is built.
/// </summary>
[PlacementKind("IndoorsVolume")]
public sealed class IndoorsVolumeKind : TriggerVolumeKind<clMessagingTrigger>
{
    protected override void Configure(GameObject go, PlacementContext context)
    {
        clMessagingTrigger trigger = go.GetComponent<clMessagingTrigger>();
        trigger.m_onEnterMessage = TriggerVolumes.IndoorsMessage;
        trigger.m_onExitMessage = TriggerVolumes.OutdoorsMessage;
    }
}

/// <summary>Shared pieces of the trigger kinds.</summary>
public static class TriggerVolumes
{
    public const string IndoorsMessage = "PlayerIsIndoors";
    public const string OutdoorsMessage = "PlayerIsOutdoors";

    public static GameObject Box(string name, Vector3 size)
    {
        var go = new GameObject(name) { Layer = Layers.IgnoreRaycast };
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    public static void AddSound(GameObject go, string family)
    {
        clAudioEvent audioEvent = go.GetComponent<clAudioEvent>() == null ? go.AddComponent<clAudioEvent>() : go.GetComponent<clAudioEvent>();
        audioEvent.m_audioClips = SoundLibrary.GetFamily(family);
        if (go.GetComponent<AudioSource>() == null)
        {
            AudioSource source = go.AddComponent<AudioSource>();
            source.SpatialBlend = 1f;
            source.PlayOnAwake = false;
        }
    }

    /// <summary>Indoors volumes without receivers speak to the controller.</summary>
    public static void ConnectIndoorsVolumes(Scene scene, GameObject controller)
    {
        foreach (GameObject go in scene.AllObjects)
        {
            clMessagingTrigger trigger = go.GetComponent<clMessagingTrigger>();
            if (trigger == null || trigger.m_onEnterMessage != IndoorsMessage) continue;
            if (trigger.m_receivers == null || trigger.m_receivers.Length == 0) trigger.m_receivers = new[] { controller };
        }
    }
}
