using System.Numerics;
using Candlewake.Content.Levels;

namespace Candlewake.Content.Outdoors;

/// <summary>What the outdoor builders share: their materials, the ground height and a placement's yaw.</summary>
public static class Outdoor
{
    public const string Bark = "Bark";
    public const string Foliage = "Foliage";
    public const string Headstone = "Headstone";

    /// <summary>The ground's height at a point of the map (0 where no terrain covers it).</summary>
    public static float GroundAt(LevelBuild build, float x, float z)
    {
        foreach (TerrainPlan t in build.Source.Terrains) return t.HeightAt(x, z);
        return 0f;
    }

    /// <summary>The turn about the vertical of a rotation, degrees (positive turns +z towards +x).</summary>
    public static float YawOf(Quaternion q)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}

public enum TreeShape { Oak, Pine, Dead }

/// <summary>The shapes of trees and bushes, written into an area's outdoor mesh.</summary>
public static class TreeShapes
{
    /// <summary>
    /// A tree; <paramref name="bark"/> is the trunk's material (far trees wear their leaves' to save a
    /// draw). A <paramref name="distant"/> tree (the woods beyond the walls, never nearer than a few
    /// metres) has fewer facets: its crown is a dark shape against the night sky, and the woods
    /// are the most triangles of a view across the grounds.
    /// </summary>
    public static void Tree(OutdoorMesh wood, OutdoorMesh leaves, Vector3 at, float height, TreeShape shape, int seed, string bark = Outdoor.Bark, bool distant = false)
    {
        int trunkSides = distant ? 4 : 5, coneSides = distant ? 6 : 7, lumpAround = distant ? 6 : 8, lumpDown = distant ? 4 : 5;
        float lean = (OutdoorMesh.Hash(seed, 1) - 0.5f) * 0.06f * height;
        float lean2 = (OutdoorMesh.Hash(seed, 2) - 0.5f) * 0.06f * height;
        Vector3 top = at + new Vector3(lean, height, lean2);
        switch (shape)
        {
            case TreeShape.Pine:
            {
                wood.Shaft(bark, at - Vector3.UnitY * 0.3f, at + new Vector3(lean, height * 0.5f, lean2), height * 0.025f, height * 0.015f, trunkSides);
                // Tiers of drooping cones, widest at the bottom.
                for (int k = 0; k < 3; k++)
                {
                    float f0 = 0.22f + k * 0.24f, f1 = f0 + 0.42f;
                    float r = height * (0.27f - k * 0.06f) * (0.85f + 0.3f * OutdoorMesh.Hash(seed, 10 + k));
                    leaves.Shaft(Outdoor.Foliage, Vector3.Lerp(at, top, f0), Vector3.Lerp(at, top, MathF.Min(1f, f1)), r, 0f, coneSides);
                }
                break;
            }
            case TreeShape.Dead:
            {
                wood.Shaft(bark, at - Vector3.UnitY * 0.3f, top, height * 0.04f, height * 0.01f, trunkSides);
                for (int k = 0; k < 4; k++)
                {
                    float a = OutdoorMesh.Hash(seed, 20 + k) * MathF.Tau;
                    Vector3 from = Vector3.Lerp(at, top, 0.45f + k * 0.12f);
                    Vector3 to = from + new Vector3(MathF.Cos(a), 0.6f, MathF.Sin(a)) * height * (0.3f - k * 0.04f);
                    wood.Shaft(bark, from, to, height * 0.018f, height * 0.004f, 4);
                }
                break;
            }
            default:
            {
                wood.Shaft(bark, at - Vector3.UnitY * 0.3f, Vector3.Lerp(at, top, 0.7f), height * 0.045f, height * 0.03f, 6);
                for (int k = 0; k < 2; k++)
                {
                    float a = OutdoorMesh.Hash(seed, 30 + k) * MathF.Tau;
                    Vector3 from = Vector3.Lerp(at, top, 0.45f);
                    wood.Shaft(bark, from, from + new Vector3(MathF.Cos(a) * 0.3f, 0.35f, MathF.Sin(a) * 0.3f) * height, height * 0.025f, height * 0.012f, 4);
                }
                // A crown of a few overlapping lumps.
                for (int k = 0; k < 4; k++)
                {
                    float a = k * 1.9f + OutdoorMesh.Hash(seed, 40 + k) * 1.2f;
                    float off = k == 0 ? 0f : height * 0.18f;
                    Vector3 c = Vector3.Lerp(at, top, k == 0 ? 0.8f : 0.68f) + new Vector3(MathF.Cos(a) * off, 0f, MathF.Sin(a) * off);
                    float r = height * (k == 0 ? 0.3f : 0.22f);
                    leaves.Blob(Outdoor.Foliage, c, new Vector3(r, r * 0.8f, r), seed * 7 + k, 0.3f, lumpAround, lumpDown);
                }
                break;
            }
        }
    }

    public static void Bush(OutdoorMesh leaves, Vector3 at, Vector3 size, int seed)
    {
        for (int k = 0; k < 3; k++)
        {
            float a = k * 2.1f + OutdoorMesh.Hash(seed, k);
            Vector3 c = at + new Vector3(MathF.Cos(a) * size.X * 0.25f, size.Y * 0.45f, MathF.Sin(a) * size.Z * 0.25f);
            leaves.Blob(Outdoor.Foliage, c, size * new Vector3(0.42f, 0.5f, 0.42f), seed * 5 + k, 0.3f, 7, 4);
        }
    }
}
