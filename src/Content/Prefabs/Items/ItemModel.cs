using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Builds an item's model from tinted primitives merged into one mesh, so each item is one draw.
/// Sizes and positions in metres; the model's origin is the point it rests on.
/// </summary>
public sealed class ItemModel
{
    private readonly List<MeshPart> m_parts = new();

    public ItemModel Box(Vector3 size, Vector3 position, Color tint, Vector3 euler = default)
        => Add(MeshBuilder.Box(size), position, euler, Vector3.One, tint);

    /// <summary>An upright cylinder (axis along y before the rotation).</summary>
    public ItemModel Cylinder(float radius, float height, Vector3 position, Color tint, Vector3 euler = default, int segments = 16)
        => Add(MeshBuilder.Cylinder(radius, height, segments), position, euler, Vector3.One, tint);

    public ItemModel Sphere(float radius, Vector3 position, Color tint, Vector3 scale = default)
        => Add(MeshBuilder.Sphere(radius, 12, 8), position, Vector3.Zero, scale == default ? Vector3.One : scale, tint);

    /// <summary>Any mesh as one more part (a lathe, a hand-built piece).</summary>
    public ItemModel Part(Mesh mesh, Vector3 position, Color tint, Vector3 euler = default, Vector3 scale = default)
        => Add(mesh, position, euler, scale == default ? Vector3.One : scale, tint);

    private ItemModel Add(Mesh mesh, Vector3 position, Vector3 euler, Vector3 scale, Color tint)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler.X, euler.Y, euler.Z))
            * Matrix4x4.CreateTranslation(position);
        m_parts.Add(new MeshPart(mesh, m, tint));
        return this;
    }

    public Mesh Build(string name)
    {
        Mesh mesh = MeshBuilder.Merge(m_parts, false, name);
        mesh.RecalculateBounds();
        return mesh;
    }
}

/// <summary>The palette the item models share.</summary>
public static class ItemColors
{
    public static readonly Color Iron = new(0.22f, 0.22f, 0.24f);
    public static readonly Color DarkIron = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Rust = new(0.45f, 0.25f, 0.14f);
    public static readonly Color Brass = new(0.78f, 0.6f, 0.25f);
    public static readonly Color Bronze = new(0.55f, 0.36f, 0.18f);
    public static readonly Color Gold = new(0.95f, 0.76f, 0.2f);
    public static readonly Color Silver = new(0.75f, 0.76f, 0.8f);
    public static readonly Color Wood = new(0.42f, 0.27f, 0.14f);
    public static readonly Color DarkWood = new(0.26f, 0.16f, 0.08f);
    public static readonly Color Paper = new(0.88f, 0.84f, 0.72f);
    public static readonly Color Leather = new(0.4f, 0.1f, 0.08f);
    public static readonly Color Plastic = new(0.1f, 0.1f, 0.11f);
    public static readonly Color Red = new(0.7f, 0.08f, 0.06f);
    public static readonly Color Glass = new(0.95f, 0.9f, 0.6f);
    public static readonly Color Screen = new(0.45f, 0.75f, 0.45f);
    public static readonly Color Cardboard = new(0.55f, 0.42f, 0.25f);
}
