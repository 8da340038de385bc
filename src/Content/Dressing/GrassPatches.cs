using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Dressing;

/// <summary>The terrain as the grass sees it: the height of the ground mesh where grass is painted, nothing on paths, water and holes.</summary>
public sealed class TerrainGround : IGroundHeight
{
    private readonly List<TerrainPlan> m_plans;

    public TerrainGround(List<TerrainPlan> plans) { m_plans = plans; }

    public float GrassHeightAt(float x, float z)
    {
        foreach (TerrainPlan plan in m_plans)
        {
            if (!plan.Covers(x, z) || plan.InHole(x, z)) continue;
            if (plan.MaterialAt(x, z) != "Grass") return float.NaN;
            return plan.HeightAt(x, z);
        }
        return float.NaN;
    }
}

/// <summary>
/// Lays grass patches over the grassy ground: square patches, each a slab with a remembered size,
/// a <see cref="clGrassRoot"/> and one <see cref="clGrassGenerator"/> that builds its tufts the
/// first time the patch is on screen within 30 m.
/// </summary>
public static class GrassPatches
{
    public const float PatchSize = 12f;
    public const string RootName = "Grass Patches";

    public static GameObject Build(List<TerrainPlan> plans, DressingTemplates templates, float step = 0.4f)
    {
        var ground = new TerrainGround(plans);
        clGrassRoot.sm_ground = ground;
        var root = new GameObject(RootName);
        foreach (TerrainPlan plan in plans)
        {
            Vector3 a = plan.Origin, b = plan.Origin + plan.ColumnAxis * (plan.Cell * (plan.SampleColumns - 1)) + plan.RowAxis * (plan.Cell * (plan.SampleRows - 1));
            float minX = MathF.Min(a.X, b.X), maxX = MathF.Max(a.X, b.X), minZ = MathF.Min(a.Z, b.Z), maxZ = MathF.Max(a.Z, b.Z);
            for (float cx = minX + PatchSize * 0.5f; cx < maxX; cx += PatchSize)
                for (float cz = minZ + PatchSize * 0.5f; cz < maxZ; cz += PatchSize)
                {
                    if (!AnyGrass(ground, cx, cz)) continue;
                    float y = plan.HeightAt(cx, cz);
                    Patch(root.Transform, new Vector3(cx, y, cz), templates, step);
                }
        }
        return root;
    }

    private static bool AnyGrass(TerrainGround ground, float cx, float cz)
    {
        for (int i = -2; i <= 2; i++)
            for (int j = -2; j <= 2; j++)
                if (!float.IsNaN(ground.GrassHeightAt(cx + i * PatchSize * 0.24f, cz + j * PatchSize * 0.24f))) return true;
        return false;
    }

    public static GameObject Patch(Transform parent, Vector3 centre, DressingTemplates templates, float step)
    {
        var go = new GameObject("Grass Patch") { Tag = "Floor" };
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = centre;
        clFloor floor = go.AddComponent<clFloor>();
        floor.m_originalLocalScale = new Vector3(PatchSize, 0.2f, PatchSize);
        go.AddComponent<clGrassRoot>();
        var child = new GameObject("Grass Generator");
        child.Transform.SetParent(go.Transform, false);
        clGrassGenerator generator = child.AddComponent<clGrassGenerator>();
        generator.m_prefabGrass = templates.Grass;
        generator.m_step = step;
        generator.m_size = 0.42f;
        generator.m_randomX = generator.m_randomZ = step * 0.8f;
        go.SetActive(true);
        return go;
    }
}
