using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// What the player's fear effects play and show: the heartbeat, the two breaths and the
/// noise-and-grain hiss on the camera's sources, the bloom and film-grain effects on the camera
/// (the quality manager switches them on at the best level), and the pool of grain specks that
/// float round the head.
/// </summary>
public static class FearRig
{
    public const string PoolName = "Object Pool - Noise And Grain";
    public const string SpeckTemplateName = "Template - Noise Speck";
    public const int MaxSpecks = 64;
    public const float SpeckLifetimeS = 0.4f;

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
        pool.m_prefab = SpeckTemplate();
        pool.m_maxCount = MaxSpecks;
        pool.m_createObjectsAtStart = 16;
        return pool;
    }

    /// <summary>A small grey speck, drawn from both sides, gone again in less than half a second.</summary>
    private static GameObject SpeckTemplate()
    {
        var go = new GameObject(SpeckTemplateName);
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(0.06f, 0.06f);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Noise Speck", MaterialShader.Unlit)
        {
            Color = new Color(0.5f, 0.52f, 0.55f, 0.6f),
            Transparent = true,
            Additive = true,
            DoubleSided = true,
        };
        r.ShadowCastingMode = ShadowCastingMode.Off;
        go.AddComponent<clObjectPoolItem>().m_returnToPoolTimerS = SpeckLifetimeS;
        go.Transform.LocalScale = Vector3.One;
        go.SetActive(false);
        return go;
    }
}
