/*
 * Builds the visible parts of the held phone under a transform supplied by the caller. Build adds
 * two children through AddPart: the handset, whose boxes and cylinder BuildHandset joins into one
 * mesh, and the screen, kept apart because it needs its own glowing material. The handset mesh and
 * screen material are created on first use and then shared by later calls, so altering either
 * affects every phone built.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// The held handset, upright and facing the inventory camera (its front is -z): a dark body with an
/// earpiece, a stub antenna and twelve keys in one mesh, and a separate lit green screen.
/// </summary>
public static class PhoneModel
{
    private static readonly Color Body = new(0.09f, 0.09f, 0.11f);
    private static readonly Color Trim = new(0.03f, 0.03f, 0.035f);
    private static Mesh sm_mesh;
    private static Material sm_screenMaterial;

    private static Mesh HandsetMesh => sm_mesh ??= BuildHandset();

    private static Material ScreenMaterial => sm_screenMaterial ??= new Material("Phone Screen")
    {
        Color = new Color(0.25f, 0.42f, 0.3f, 1f),
        EmissionColor = new Color(0.3f, 0.6f, 0.35f, 1f),
    };

    public static void Build(Transform phone)
    {
        AddPart(phone, "Handset", HandsetMesh, ItemPrefab.ItemMaterial, Vector3.Zero);
        // The body's front face is at z -0.012. The screen reaches -0.014 and its dark surround
        // only -0.0125, so the screen stays in front without flickering.
        AddPart(phone, "Screen", MeshBuilder.Box(new Vector3(0.074f, 0.056f, 0.003f)), ScreenMaterial, new Vector3(0f, 0.045f, -0.0125f));
    }

    private static Mesh BuildHandset()
    {
        var m = new ItemModel()
            .Box(new Vector3(0.1f, 0.2f, 0.024f), Vector3.Zero, Body)
            .Box(new Vector3(0.084f, 0.072f, 0.002f), new Vector3(0f, 0.045f, -0.0115f), Trim)
            .Box(new Vector3(0.03f, 0.005f, 0.002f), new Vector3(0f, 0.088f, -0.0125f), Trim)
            .Cylinder(0.006f, 0.04f, new Vector3(0.032f, 0.118f, 0f), Body);
        // Key rows step down from y -0.01 to -0.07, below the screen, and columns sit at x -0.028,
        // 0 and 0.028.
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 3; col++)
                m.Box(new Vector3(0.022f, 0.012f, 0.004f), new Vector3((col - 1) * 0.028f, -0.01f - row * 0.02f, -0.013f), ItemColors.Silver);
        return m.Build("Phone Handset");
    }

    private static void AddPart(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name) { Layer = GameLayers.Inventory3D };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
