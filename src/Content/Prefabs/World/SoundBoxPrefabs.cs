using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>What the placed sound kinds share: a named family checked at load, and the source they play on.</summary>
public static class PlacedSounds
{
    public static AudioClip[] Clips(PlacementContext context, string family)
    {
        if (string.IsNullOrEmpty(family)) throw context.Error("a sound needs sound=FAMILY");
        if (!SoundLibrary.HasFamily(family)) throw context.Error($"no sound family \"{family}\"");
        return SoundLibrary.GetFamily(family);
    }

    /// <summary>The child "Audio Source" at a point of the volume, heard in 3D between the two distances.</summary>
    public static AudioSource Child(GameObject go, Vector3 at, float spatialBlend, float minDistance, float maxDistance)
    {
        var child = new GameObject(clPlayerPresenceBox.SourceChild);
        child.Transform.SetParent(go.Transform, false);
        child.Transform.LocalPosition = at;
        AudioSource source = child.AddComponent<AudioSource>();
        source.SpatialBlend = spatialBlend;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        return source;
    }
}

/// <summary>A sound volume of the level: the family it plays, and where and how far its source is heard.</summary>
public abstract class PlacedSoundVolumeKind<T> : TriggerVolumeKind<T> where T : Behaviour, new()
{
    public string sound;
    /// <summary>The source's place relative to the volume's middle.</summary>
    public Vector3 at;
    /// <summary>How much the source is heard from where it is (0 flat .. 1).</summary>
    public float blend = 0.8f;
    public float range = 30f;

    protected AudioSource Source(GameObject go, float minDistance) => PlacedSounds.Child(go, at, blend, minDistance, range);
}

/// <summary>
/// While the player is inside, a random sound of a family now and then: "SoundBox pos=.. size=..
/// sound=distant-knock at=(x, y, z) m_soundMinS=6 m_soundMaxS=14".
/// </summary>
[PlacementKind("SoundBox")]
public sealed class SoundBoxKind : PlacedSoundVolumeKind<clSoundBox>
{
    protected override void Configure(GameObject go, PlacementContext context)
    {
        go.GetComponent<clSoundBox>().m_audioClips = PlacedSounds.Clips(context, sound);
        Source(go, 3f);
    }
}

/// <summary>A loop that fades in while the player is inside and out when they leave: "SoundBoxLooping .. sound=wind-eaves".</summary>
[PlacementKind("SoundBoxLooping")]
public sealed class SoundBoxLoopingKind : PlacedSoundVolumeKind<clSoundBoxLooping>
{
    public SoundBoxLoopingKind()
    {
        blend = 0.5f;
        range = 40f;
    }

    protected override void Configure(GameObject go, PlacementContext context)
    {
        AudioClip[] clips = PlacedSounds.Clips(context, sound);
        AudioSource source = Source(go, 4f);
        source.Clip = clips[0];
        source.Loop = true;
        source.Volume = 0f;
    }
}

/// <summary>A stinger chord played once when the player walks in (`m_oneShot=false` plays it at every entry).</summary>
[PlacementKind("Stinger")]
public sealed class StingerKind : TriggerVolumeKind<clSFXBox>
{
    public string sound = SoundFamilies.StingerChord;
    public int variant;

    protected override void Configure(GameObject go, PlacementContext context)
    {
        AudioClip[] clips = PlacedSounds.Clips(context, sound);
        AudioSource source = PlacedSounds.Child(go, Vector3.Zero, 0.2f, 3f, 40f);
        source.Clip = clips[Math.Abs(variant) % clips.Length];
        go.GetComponent<clSFXBox>().m_oneShot = true;
    }
}

/// <summary>
/// A spot that makes a sound of its family now and then while the player is within 10 m and (by
/// default) in its sight: "RandomSound pos=.. sound=creak".
/// </summary>
[PlacementKind("RandomSound")]
public sealed class RandomSoundKind : PrefabKind
{
    public string sound;
    public float range = 20f;

    public override Type FieldsGoTo => typeof(clRandomSFXPlayer);

    public override GameObject Build(PlacementContext context)
    {
        var go = new GameObject(context.Name) { Layer = Layers.IgnoreRaycast };
        AudioSource source = go.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = range;
        go.AddComponent<clRandomSFXPlayer>().m_audioClips = PlacedSounds.Clips(context, sound);
        return go;
    }
}

/// <summary>
/// The breathing of the death tunnel: its source at the shaft's mouth (the placed point) and a
/// trigger volume of `size` round it, the source following the player down to 30 m below.
/// </summary>
[PlacementKind("DeathTunnelSound")]
public sealed class DeathTunnelSoundKind : PrefabKind
{
    public const string VolumeChild = "Volume";

    public Vector3 size = new(12f, 4f, 12f);

    public override Type FieldsGoTo => typeof(clDeathTunnelAudioTrigger);

    public override GameObject Build(PlacementContext context)
    {
        var go = new GameObject(context.Name);
        AudioSource source = PlacedSounds.Child(go, Vector3.Zero, 1f, 3f, 30f);
        source.Loop = true;
        source.Volume = 0f;
        GameObject volume = TriggerVolumes.Box(VolumeChild, size);
        volume.Transform.SetParent(go.Transform, false);
        volume.Transform.LocalPosition = new Vector3(0, size.Y * 0.5f, 0);
        volume.AddComponent<clDeathTunnelAudioTrigger>().m_audioClips = SoundLibrary.GetFamily(SoundFamilies.DeathTunnel);
        return go;
    }
}

/// <summary>The bottom of the death tunnel's shaft: a volume where the player dies.</summary>
[PlacementKind("DeathTunnelTrigger")]
public sealed class DeathTunnelTriggerKind : TriggerVolumeKind<clDeathTunnelTrigger> { }
