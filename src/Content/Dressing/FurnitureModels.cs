/*
 * Builds each piece of furniture from boxes and cylinders and pairs the merged mesh with collider,
 * mass and softness. Get looks the piece up in a locked cache and on a miss calls Make, which runs
 * the piece's builder and hands the model to Shape. FurniturePrefab reads the result to assemble
 * the game object. Sizes are in the same units as the collider boxes, with y = 0 at the floor
 * except for the lamp, and +z at the front.
 */
using System.Numerics;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content.Dressing;

/// <summary>The pieces of furniture the rooms are furnished with.</summary>
public enum FurniturePiece
{
    /// <summary>
    /// CeilingLamp has no arm of its own in Make and is served by the default one, so a value added
    /// here without an arm also comes out as a lamp.
    /// </summary>
    Bed, Table, Chair, Wardrobe, Chest, Piano, Pew, Altar, Coffin, Crate, Cabinet, Armchair, Desk, Barrel, Sofa, CeilingLamp, Cot,
}

/// <summary>
/// A piece's look and body: one tinted mesh resting on its origin with its front towards +z, the
/// box that collides, its mass (0: it does not move), whether it is soft (cushioned, upholstered).
/// </summary>
public readonly record struct FurnitureShape(Mesh Mesh, Vector3 BoxSize, Vector3 BoxCenter, float Mass, bool Soft);

/// <summary>Generated furniture: boxes and cylinders merged into one mesh per piece.</summary>
public static class FurnitureModels
{
    /// <summary>
    /// FurniturePrefab repeats the Wood, DarkWood and Iron values for the wardrobe body and doors
    /// it builds itself; change them there too, or the wardrobe stops matching the other pieces.
    /// </summary>
    private static readonly Color Wood = new(0.42f, 0.27f, 0.15f), DarkWood = new(0.24f, 0.15f, 0.08f), Pale = new(0.6f, 0.5f, 0.38f);
    private static readonly Color Linen = new(0.62f, 0.58f, 0.5f), Velvet = new(0.36f, 0.08f, 0.09f), Iron = new(0.2f, 0.2f, 0.21f);
    private static readonly Color Ivory = new(0.82f, 0.78f, 0.68f), Stone = new(0.45f, 0.43f, 0.4f), Cloth = new(0.5f, 0.48f, 0.55f);

    private static readonly Dictionary<FurniturePiece, FurnitureShape> sm_cache = new();

    /// <summary>
    /// Make runs inside the lock, so two threads asking for the same piece cannot both build it.
    /// Callers share one Mesh per piece: altering it alters every object that uses it.
    /// </summary>
    public static FurnitureShape Get(FurniturePiece piece)
    {
        lock (sm_cache)
        {
            if (!sm_cache.TryGetValue(piece, out FurnitureShape s)) sm_cache[piece] = s = Make(piece);
            return s;
        }
    }

    /// <summary>
    /// The boxes are written by hand and not measured from the meshes, so a builder whose outline
    /// changes needs its box changed here. A mass of 0 makes FurniturePrefab leave out the
    /// Rigidbody, the joint and the sounds.
    /// </summary>
    private static FurnitureShape Make(FurniturePiece piece) => piece switch
    {
        FurniturePiece.Bed => Shape(Bed(), new Vector3(1.5f, 1.1f, 2.1f), 0f, true),
        FurniturePiece.Cot => Shape(Cot(), new Vector3(0.7f, 0.95f, 1.25f), 25f, false),
        FurniturePiece.Table => Shape(Table(1.6f, 0.9f, 0.78f), new Vector3(1.6f, 0.78f, 0.9f), 30f, false),
        FurniturePiece.Desk => Shape(Desk(), new Vector3(1.3f, 0.78f, 0.65f), 0f, false),
        FurniturePiece.Chair => Shape(Chair(), new Vector3(0.45f, 0.95f, 0.45f), 6f, false),
        FurniturePiece.Armchair => Shape(Armchair(), new Vector3(0.85f, 0.95f, 0.85f), 0f, true),
        FurniturePiece.Sofa => Shape(Sofa(), new Vector3(1.9f, 0.9f, 0.85f), 0f, true),
        FurniturePiece.Wardrobe => Shape(Wardrobe(), new Vector3(1.2f, 2.0f, 0.6f), 0f, false),
        FurniturePiece.Cabinet => Shape(Cabinet(), new Vector3(1.4f, 0.9f, 0.5f), 0f, false),
        FurniturePiece.Chest => Shape(Chest(), new Vector3(1.0f, 0.6f, 0.55f), 0f, false),
        FurniturePiece.Piano => Shape(Piano(), new Vector3(1.5f, 1.25f, 0.65f), 0f, false),
        FurniturePiece.Pew => Shape(Pew(), new Vector3(3.0f, 1.0f, 0.6f), 0f, false),
        FurniturePiece.Altar => Shape(Altar(), new Vector3(2.0f, 1.05f, 0.9f), 0f, false),
        FurniturePiece.Coffin => Shape(Coffin(), new Vector3(0.75f, 0.5f, 2.0f), 0f, false),
        FurniturePiece.Crate => Shape(Crate(), new Vector3(0.7f, 0.7f, 0.7f), 12f, false),
        FurniturePiece.Barrel => Shape(Barrel(), new Vector3(0.6f, 0.9f, 0.6f), 0f, false),
        _ => Shape(Lamp(), new Vector3(0.6f, 0.5f, 0.6f), 4f, false),
    };

    /// <summary>
    /// Puts the box's centre at half its height so that its underside lies at y = 0: the table's
    /// 0.78 gives 0.39. FurniturePrefab replaces this centre for the ceiling lamp, which hangs.
    /// </summary>
    private static FurnitureShape Shape(ItemModel m, Vector3 box, float mass, bool soft)
        => new(m.Build("Furniture"), box, new Vector3(0f, box.Y * 0.5f, 0f), mass, soft);

    /// <summary>
    /// Adds four square legs of thickness t standing on y = 0 and reaching h, and returns the same
    /// model so that a builder can start from it.
    /// </summary>
    private static ItemModel Legs(ItemModel m, float w, float d, float h, float t, Color c)
    {
        // The leg's centre is inset by t, which leaves its outer face t/2 inside the edge. For the
        // table, 0.8 - 0.07 = 0.73, with the face at 0.765.
        float x = w * 0.5f - t, z = d * 0.5f - t;
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            m.Box(new Vector3(t, h, t), new Vector3(sx * x, h * 0.5f, sz * z), c);
        return m;
    }

    private static ItemModel Bed()
    {
        // The layers stack upwards: the frame ends at 0.46, the mattress fills 0.46 to 0.66 and
        // the pillow rests on it. Raising one means raising those above.
        var m = Legs(new ItemModel(), 1.5f, 2.1f, 0.35f, 0.08f, DarkWood);
        m.Box(new Vector3(1.5f, 0.12f, 2.1f), new Vector3(0f, 0.4f, 0f), Wood);
        m.Box(new Vector3(1.4f, 0.2f, 2.0f), new Vector3(0f, 0.56f, 0f), Linen);
        m.Box(new Vector3(1.0f, 0.12f, 0.35f), new Vector3(0f, 0.72f, -0.78f), Ivory);
        // The cover is 0.02 wider than the mattress and sunk 0.01 into it, so no faces coincide
        // and flicker.
        m.Box(new Vector3(1.42f, 0.06f, 1.2f), new Vector3(0f, 0.68f, 0.35f), Velvet);
        m.Box(new Vector3(1.5f, 1.1f, 0.07f), new Vector3(0f, 0.55f, -1.05f), DarkWood);
        m.Box(new Vector3(1.5f, 0.7f, 0.07f), new Vector3(0f, 0.35f, 1.05f), DarkWood);
        return m;
    }

    private static ItemModel Cot()
    {
        // The legs run the full 0.95 height and serve as corner posts for the rails.
        var m = Legs(new ItemModel(), 0.7f, 1.25f, 0.95f, 0.05f, Pale);
        m.Box(new Vector3(0.66f, 0.1f, 1.2f), new Vector3(0f, 0.42f, 0f), Linen);
        for (int i = 0; i < 9; i++)
        {
            // Nine bars evenly spaced from -0.55 to 0.55, since 8 * 0.1375 = 1.1.
            float z = -0.55f + i * 0.1375f;
            m.Box(new Vector3(0.025f, 0.45f, 0.025f), new Vector3(-0.33f, 0.7f, z), Pale);
            m.Box(new Vector3(0.025f, 0.45f, 0.025f), new Vector3(0.33f, 0.7f, z), Pale);
        }
        m.Box(new Vector3(0.7f, 0.04f, 0.05f), new Vector3(0f, 0.93f, 0.6f), Pale);
        m.Box(new Vector3(0.7f, 0.04f, 0.05f), new Vector3(0f, 0.93f, -0.6f), Pale);
        return m;
    }

    private static ItemModel Table(float w, float d, float h)
    {
        // Legs stop at the underside of the 0.05 top, so h is the height of the finished surface:
        // for 0.78 the legs end at 0.73.
        var m = Legs(new ItemModel(), w, d, h - 0.05f, 0.07f, DarkWood);
        m.Box(new Vector3(w, 0.05f, d), new Vector3(0f, h - 0.025f, 0f), Wood);
        // This rail touches the top's underside and is set on the +z side only, marking the front.
        m.Box(new Vector3(w - 0.2f, 0.08f, 0.03f), new Vector3(0f, h - 0.09f, d * 0.5f - 0.08f), DarkWood);
        return m;
    }

    private static ItemModel Desk()
    {
        // Starts from a table whose measures must agree with the Desk box in Make. The drawer
        // block added below fills the +x side, from x = 0.22 to 0.62.
        ItemModel m = Table(1.3f, 0.65f, 0.78f);
        m.Box(new Vector3(0.4f, 0.6f, 0.6f), new Vector3(0.42f, 0.4f, 0f), Wood);
        m.Box(new Vector3(0.1f, 0.03f, 0.02f), new Vector3(0.42f, 0.55f, 0.31f), Iron);
        return m;
    }

    private static ItemModel Chair()
    {
        var m = Legs(new ItemModel(), 0.45f, 0.45f, 0.45f, 0.04f, DarkWood);
        m.Box(new Vector3(0.45f, 0.04f, 0.45f), new Vector3(0f, 0.47f, 0f), Wood);
        // The back stands on the seat's top, 0.74 - 0.25 = 0.49, at negative z so that the sitter
        // faces +z.
        m.Box(new Vector3(0.04f, 0.5f, 0.04f), new Vector3(-0.2f, 0.74f, -0.2f), DarkWood);
        m.Box(new Vector3(0.04f, 0.5f, 0.04f), new Vector3(0.2f, 0.74f, -0.2f), DarkWood);
        m.Box(new Vector3(0.45f, 0.12f, 0.03f), new Vector3(0f, 0.88f, -0.2f), Wood);
        m.Box(new Vector3(0.45f, 0.06f, 0.03f), new Vector3(0f, 0.66f, -0.2f), Wood);
        return m;
    }

    private static ItemModel Armchair()
    {
        var m = Legs(new ItemModel(), 0.85f, 0.85f, 0.15f, 0.06f, DarkWood);
        m.Box(new Vector3(0.85f, 0.3f, 0.85f), new Vector3(0f, 0.3f, 0f), Velvet);
        // Sunk into the seat block, whose top is at 0.45, so no gap shows between them.
        m.Box(new Vector3(0.85f, 0.55f, 0.18f), new Vector3(0f, 0.68f, -0.33f), Velvet);
        m.Box(new Vector3(0.15f, 0.25f, 0.75f), new Vector3(-0.35f, 0.55f, 0.05f), Velvet);
        m.Box(new Vector3(0.15f, 0.25f, 0.75f), new Vector3(0.35f, 0.55f, 0.05f), Velvet);
        return m;
    }

    private static ItemModel Sofa()
    {
        var m = Legs(new ItemModel(), 1.9f, 0.85f, 0.12f, 0.06f, DarkWood);
        m.Box(new Vector3(1.9f, 0.32f, 0.85f), new Vector3(0f, 0.28f, 0f), Cloth);
        m.Box(new Vector3(1.9f, 0.5f, 0.2f), new Vector3(0f, 0.65f, -0.32f), Cloth);
        // The arm's outer face is at 0.87 + 0.08 = 0.95, flush with the 1.9 wide seat.
        m.Box(new Vector3(0.16f, 0.22f, 0.8f), new Vector3(-0.87f, 0.55f, 0f), Cloth);
        m.Box(new Vector3(0.16f, 0.22f, 0.8f), new Vector3(0.87f, 0.55f, 0f), Cloth);
        return m;
    }

    private static ItemModel Wardrobe()
    {
        var m = new ItemModel();
        // FurniturePrefab.BuildPiece swaps this mesh for its own body, which repeats this box and
        // the next and has hinged doors hung on it. A change of size belongs in both places, and
        // in the door positions there.
        m.Box(new Vector3(1.2f, 1.95f, 0.58f), new Vector3(0f, 1.02f, -0.01f), DarkWood);
        m.Box(new Vector3(1.26f, 0.08f, 0.64f), new Vector3(0f, 2.0f, 0f), Wood);
        m.Box(new Vector3(0.58f, 1.75f, 0.03f), new Vector3(-0.3f, 1.02f, 0.29f), Wood);
        m.Box(new Vector3(0.58f, 1.75f, 0.03f), new Vector3(0.3f, 1.02f, 0.29f), Wood);
        m.Box(new Vector3(0.02f, 0.12f, 0.03f), new Vector3(-0.04f, 1.05f, 0.32f), Iron);
        m.Box(new Vector3(0.02f, 0.12f, 0.03f), new Vector3(0.04f, 1.05f, 0.32f), Iron);
        return m;
    }

    private static ItemModel Cabinet()
    {
        var m = new ItemModel();
        m.Box(new Vector3(1.4f, 0.82f, 0.48f), new Vector3(0f, 0.45f, 0f), DarkWood);
        m.Box(new Vector3(1.46f, 0.05f, 0.52f), new Vector3(0f, 0.885f, 0f), Wood);
        // Door centres at -0.45, 0 and 0.45; a width of 0.42 leaves gaps of 0.03. They stand 0.015
        // proud of the front at z = 0.24.
        for (int i = 0; i < 3; i++) m.Box(new Vector3(0.42f, 0.6f, 0.02f), new Vector3(-0.45f + i * 0.45f, 0.46f, 0.245f), Wood);
        return m;
    }

    private static ItemModel Chest()
    {
        var m = new ItemModel();
        m.Box(new Vector3(1.0f, 0.45f, 0.55f), new Vector3(0f, 0.225f, 0f), Wood);
        // Turned a quarter about z, the cylinder lies along x. Its radius is half the chest's
        // depth and its centre is on the box's top, so the lower half is hidden and the upper half
        // forms the rounded lid.
        m.Cylinder(0.275f, 1.0f, new Vector3(0f, 0.45f, 0f), DarkWood, new Vector3(0f, 0f, 90f), 10);
        m.Box(new Vector3(0.05f, 0.5f, 0.57f), new Vector3(-0.35f, 0.3f, 0f), Iron);
        m.Box(new Vector3(0.05f, 0.5f, 0.57f), new Vector3(0.35f, 0.3f, 0f), Iron);
        m.Box(new Vector3(0.1f, 0.12f, 0.03f), new Vector3(0f, 0.42f, 0.28f), Iron);
        return m;
    }

    private static ItemModel Piano()
    {
        var m = new ItemModel();
        m.Box(new Vector3(1.5f, 1.25f, 0.35f), new Vector3(0f, 0.625f, -0.15f), DarkWood);
        m.Box(new Vector3(1.5f, 0.1f, 0.3f), new Vector3(0f, 0.72f, 0.15f), DarkWood);
        m.Box(new Vector3(1.3f, 0.03f, 0.16f), new Vector3(0f, 0.78f, 0.2f), Ivory);
        // Eighteen dark keys from x = -0.6 to 0.59, sunk slightly into the ivory strip and
        // covering only its rear part.
        for (int i = 0; i < 18; i++) m.Box(new Vector3(0.025f, 0.02f, 0.09f), new Vector3(-0.6f + i * 0.07f, 0.8f, 0.17f), Iron);
        m.Box(new Vector3(0.08f, 0.7f, 0.08f), new Vector3(-0.68f, 0.35f, 0.22f), DarkWood);
        m.Box(new Vector3(0.08f, 0.7f, 0.08f), new Vector3(0.68f, 0.35f, 0.22f), DarkWood);
        return m;
    }

    private static ItemModel Pew()
    {
        var m = new ItemModel();
        m.Box(new Vector3(3.0f, 0.06f, 0.42f), new Vector3(0f, 0.45f, 0.05f), Wood);
        m.Box(new Vector3(3.0f, 0.5f, 0.05f), new Vector3(0f, 0.75f, -0.2f), Wood);
        // The end panels are the tallest and deepest parts, and so set the 1.0 height and 0.6
        // depth of the box in Make.
        foreach (float x in new[] { -1.45f, 1.45f }) m.Box(new Vector3(0.06f, 1.0f, 0.6f), new Vector3(x, 0.5f, 0f), DarkWood);
        m.Box(new Vector3(3.0f, 0.04f, 0.12f), new Vector3(0f, 0.9f, -0.28f), DarkWood);
        return m;
    }

    private static ItemModel Altar()
    {
        var m = new ItemModel();
        m.Box(new Vector3(1.8f, 0.95f, 0.8f), new Vector3(0f, 0.475f, 0f), Stone);
        m.Box(new Vector3(2.0f, 0.1f, 0.9f), new Vector3(0f, 1.0f, 0f), Stone);
        m.Box(new Vector3(1.9f, 0.02f, 0.5f), new Vector3(0f, 1.06f, 0.1f), Ivory);
        // Hangs in front of the stone face at z = 0.4, half sunk into it so that its front shows
        // 0.02 out.
        m.Box(new Vector3(0.5f, 0.7f, 0.02f), new Vector3(0f, 0.55f, 0.41f), Velvet);
        return m;
    }

    private static ItemModel Coffin()
    {
        var m = new ItemModel();
        m.Box(new Vector3(0.7f, 0.42f, 1.9f), new Vector3(0f, 0.21f, 0f), DarkWood);
        // The lid is tilted 1.5 degrees about z, which lifts one long edge by about 0.01 and drops
        // the other as much, so it looks laid on loosely.
        m.Box(new Vector3(0.75f, 0.06f, 1.95f), new Vector3(0f, 0.45f, 0f), Wood, new Vector3(0f, 0f, 1.5f));
        // With the next box this forms a cross on the lid, its short end towards -z.
        m.Box(new Vector3(0.06f, 0.02f, 0.5f), new Vector3(0f, 0.49f, -0.4f), Iron);
        m.Box(new Vector3(0.3f, 0.02f, 0.06f), new Vector3(0f, 0.49f, -0.55f), Iron);
        return m;
    }

    private static ItemModel Crate()
    {
        var m = new ItemModel();
        // The core is smaller than the 0.7 box to leave room for the slats, which stand out at
        // front and back.
        m.Box(new Vector3(0.66f, 0.66f, 0.66f), new Vector3(0f, 0.35f, 0f), Pale);
        foreach (float y in new[] { 0.04f, 0.66f })
            foreach (float z in new[] { -0.33f, 0.33f }) m.Box(new Vector3(0.7f, 0.07f, 0.03f), new Vector3(0f, y, z), Wood);
        // Turned 45 degrees, the 0.7 brace spans about 0.5 in height, which fits between the lower
        // and upper slats.
        m.Box(new Vector3(0.03f, 0.7f, 0.08f), new Vector3(0f, 0.35f, 0.34f), Wood, new Vector3(0f, 0f, 45f));
        return m;
    }

    private static ItemModel Barrel()
    {
        var m = new ItemModel();
        m.Cylinder(0.3f, 0.9f, new Vector3(0f, 0.45f, 0f), Wood, default, 12);
        // The hoops' radius is 0.01 larger than the barrel's; with equal radii they would lie in
        // its surface.
        m.Cylinder(0.31f, 0.05f, new Vector3(0f, 0.15f, 0f), Iron, default, 12);
        m.Cylinder(0.31f, 0.05f, new Vector3(0f, 0.75f, 0f), Iron, default, 12);
        return m;
    }

    /// <summary>A small chandelier hanging from its origin: the rod goes up from the ring.</summary>
    private static ItemModel Lamp()
    {
        var m = new ItemModel();
        // The rod's top at y = 0.6 is where FurniturePrefab anchors the ceiling joint, so its
        // length and that anchor must change together.
        m.Cylinder(0.015f, 0.6f, new Vector3(0f, 0.3f, 0f), Iron, default, 6);
        m.Cylinder(0.28f, 0.04f, new Vector3(0f, 0f, 0f), Iron, default, 10);
        for (int i = 0; i < 5; i++)
        {
            // Five candles 72 degrees apart. At radius 0.26 plus their own 0.02 they reach just to
            // the ring's edge at 0.28, and their feet rest on its top at y = 0.02.
            float a = MathF.Tau * i / 5f;
            m.Cylinder(0.02f, 0.12f, new Vector3(MathF.Cos(a) * 0.26f, 0.08f, MathF.Sin(a) * 0.26f), Ivory, default, 6);
        }
        return m;
    }
}
