using System.Numerics;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>Materials and mesh helpers the house's props share.</summary>
public static class PropLook
{
    private static Material sm_tinted;
    private static Material sm_tintedTwoSided;

    /// <summary>The lit material the vertex-tinted prop models draw with.</summary>
    public static Material Tinted => sm_tinted ??= new Material("Prop") { Color = Color.White, Shininess = 30f };

    /// <summary>The same, drawn from both sides (a bell's mouth, a lampshade).</summary>
    public static Material TintedTwoSided => sm_tintedTwoSided ??= new Material("Prop Two-Sided") { Color = Color.White, Shininess = 60f, DoubleSided = true };

    /// <summary>A child object drawing a mesh.</summary>
    public static GameObject Child(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        if (mesh != null)
        {
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        return go;
    }

    /// <summary>A 3D source of a family on a child, for props that make their sound where they stand.</summary>
    public static AudioSource Sound(Transform parent, string name, string family, float minDistance, float maxDistance, bool loop = false)
        => PrefabSounds.Source3D(parent, name, family, Vector3.Zero, minDistance, maxDistance, loop);
}
