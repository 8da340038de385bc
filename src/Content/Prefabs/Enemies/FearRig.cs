using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// What the player's fear effects play and show: the heartbeat, the two breaths and the
/// noise-and-grain hiss on the camera's sources, the bloom and film-grain effects on the camera
/// (the quality manager switches them on at the best level), and the pool of flying skulls that
/// flash round the head.
/// </summary>
public static class FearRig
{
    public const string PoolName = "Object Pool - Noise And Grain";
    public const string SkullTemplateName = "Template - Flying Skull";
    public const int MaxSkulls = 64;

    public static void Build(GameObject playerObject)
    {
        if (playerObject == null) return;
        clPlayer player = playerObject.GetComponent<clPlayer>();
        Transform camera = playerObject.Transform.Find("Main Camera");
        if (player == null || camera == null) return;

        SetClip(camera, "Audio Source - Heartbeat", SoundFamilies.Heartbeat);
        SetClip(camera, "Audio Source - Noise and Grain", SoundFamilies.NoiseAndGrain);
        player.m_audioClipBreathingIn = SoundLibrary.Get(SoundFamilies.BreathIn);
        player.m_audioClipBreathingOut = SoundLibrary.Get(SoundFamilies.BreathOut);

        GameObject cam = camera.GameObject;
        if (cam.GetComponent<BloomEffect>() == null)
        {
            BloomEffect bloom = cam.AddComponent<BloomEffect>();
            bloom.Intensity = 1f;
            bloom.Enabled = false;
        }
        if (cam.GetComponent<NoiseAndGrainEffect>() == null)
        {
            NoiseAndGrainEffect grain = cam.AddComponent<NoiseAndGrainEffect>();
            grain.IntensityMultiplier = 0f;
            grain.Enabled = false;
        }

        player.m_objectPoolNoiseAndGrain = BuildPool();
    }

    private static void SetClip(Transform camera, string child, string family)
    {
        Transform t = camera.Find(child);
        AudioSource source = t == null ? null : t.GetComponent<AudioSource>();
        if (source != null) source.Clip = SoundLibrary.Get(family);
    }

    public static clObjectPool BuildPool()
    {
        var go = new GameObject(PoolName);
        clObjectPool pool = go.AddComponent<clObjectPool>();
        pool.m_prefab = SkullTemplate();
        pool.m_maxCount = MaxSkulls;
        pool.m_createObjectsAtStart = 16;
        return pool;
    }

    /// <summary>
    /// A pale skull face on a card that fades in and out within a second and returns itself to the
    /// pool (<see cref="clFlyingSkull"/>); its first child is the card, each copy with its own fade.
    /// </summary>
    private static GameObject SkullTemplate()
    {
        var go = new GameObject(SkullTemplateName);
        var card = new GameObject("Card");
        card.Transform.SetParent(go.Transform, false);
        card.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(0.22f, 0.26f);
        MeshRenderer r = card.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Flying Skull", MaterialShader.Unlit)
        {
            MainTexture = CreatureLook.SkullCard(),
            Color = new Color(0.75f, 0.78f, 0.8f, 0f),
            Transparent = true,
            DoubleSided = true,
        };
        r.ShadowCastingMode = ShadowCastingMode.Off;
        go.AddComponent<clFlyingSkull>();
        go.AddComponent<clObjectPoolItem>();   // the skull sends itself back after its second
        go.SetActive(false);
        return go;
    }
}
