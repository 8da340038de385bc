using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>The bullet holes: a pool of small dark decals the controller hands to every bullet.</summary>
public static class BulletHolePool
{
    public const string PoolName = "Object Pool - Bullet Hole Decals";
    public const string TemplateName = "Template - Bullet Hole";
    public const int MaxHoles = 64;
    public const float LifetimeS = 180f;

    private static Texture2D sm_texture;

    /// <summary>Builds the pool for the scene's game controller (found by its name), if there is one.</summary>
    public static clObjectPool BuildForScene()
    {
        GameObject go = GameObject.Find(HudPrefab.ControllerName);
        return Build(go == null ? null : go.GetComponent<clGameController>());
    }

    /// <summary>Builds the pool and gives it to the controller, if there is one.</summary>
    public static clObjectPool Build(clGameController controller)
    {
        var go = new GameObject(PoolName);
        clObjectPool pool = go.AddComponent<clObjectPool>();
        pool.m_prefab = Template();
        pool.m_maxCount = MaxHoles;
        pool.m_createObjectsAtStart = 16;
        if (controller != null) controller.m_objectPoolBulletHoleDecals = pool;
        return pool;
    }

    /// <summary>A 0.6 m quad facing back along its forward, so scaled to 0.1 it is a 6 cm hole with its scorch.</summary>
    public static GameObject Template()
    {
        var go = new GameObject(TemplateName);
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(0.6f, 0.6f);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Bullet Hole") { MainTexture = Texture(), Transparent = true, Color = Color.White };
        r.ShadowCastingMode = ShadowCastingMode.Off;
        go.AddComponent<clObjectPoolItem>().m_returnToPoolTimerS = LifetimeS;
        go.SetActive(false);
        return go;
    }

    /// <summary>A black core with a scorched, fading rim.</summary>
    private static Texture2D Texture()
    {
        if (sm_texture != null) return sm_texture;
        const int n = 32;
        var pixels = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float core = d < 0.45f ? 1f : 0f;
                float rim = MathF.Max(0f, 1f - d) * 1.4f;
                float a = MathF.Min(1f, core + rim);
                float shade = core > 0f ? 0.02f : 0.12f;
                pixels[y * n + x] = new Color(shade, shade * 0.9f, shade * 0.8f, a);
            }
        sm_texture = new Texture2D(n, n, pixels, "Bullet Hole");
        return sm_texture;
    }
}
