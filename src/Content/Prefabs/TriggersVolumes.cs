/*
 * Builds box triggers and equips them with sound or an entry message, then joins indoor and
 * outdoor volumes to their listener. The work has two phases: the kinds call the first helpers
 * while the level is placed, and the connecting pass runs once the controller exists. The message
 * constants tie the phases together, since the later pass recognises its volumes by that text
 * alone.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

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
        // An event or source already on the object is reused; only a source created here gets the
        // 3D, silent-at-start settings.
        clAudioEvent audioEvent = go.GetComponent<clAudioEvent>() == null ? go.AddComponent<clAudioEvent>() : go.GetComponent<clAudioEvent>();
        audioEvent.m_audioClips = SoundLibrary.GetFamily(family);
        if (go.GetComponent<AudioSource>() == null)
        {
            AudioSource source = go.AddComponent<AudioSource>();
            source.SpatialBlend = 1f;
            source.PlayOnAwake = false;
        }
    }

    /// <summary>
    /// Needs the messaging trigger already on the object, so add that component first.
    /// </summary>
    public static void SpeakOnEntry(GameObject go, string message)
    {
        clMessagingTrigger trigger = go.GetComponent<clMessagingTrigger>();
        trigger.m_onEnterMessage = message;
        trigger.m_onExitMessage = "";
    }

    /// <summary>Indoors and outdoors volumes without receivers speak to the controller, built after the level.</summary>
    public static void ConnectIndoorsOutdoorsVolumes(Scene scene, GameObject controller)
    {
        foreach (GameObject go in scene.AllObjects)
        {
            clMessagingTrigger trigger = go.GetComponent<clMessagingTrigger>();
            if (trigger == null || (trigger.m_onEnterMessage != IndoorsMessage && trigger.m_onEnterMessage != OutdoorsMessage)) continue;
            // Receivers set by the level are kept; only a null or empty list falls back to the
            // controller.
            if (trigger.m_receivers == null || trigger.m_receivers.Length == 0) trigger.m_receivers = new[] { controller };
        }
    }
}

