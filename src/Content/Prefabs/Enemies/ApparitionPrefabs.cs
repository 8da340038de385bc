using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// A tall black figure with a faint red glint for eyes and a smoky edge, so it stands out against
/// a lit wall and reads as a shape in the flashlight's spill. The figure is the first child (what
/// hides); the rush of its dash plays from the root. Other fields go to the shadow (waypoints).
/// </summary>
[PlacementKind("BlackShadow")]
public sealed class BlackShadowKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clBlackShadow);

    public override GameObject Build(PlacementContext context) => Make(context.Name);

    public static GameObject Make(string name)
    {
        var root = new GameObject(name);
        var figure = new GameObject("Figure");
        figure.Transform.SetParent(root.Transform, false);
        var dark = new Material("Black Shadow", MaterialShader.Unlit) { Color = new Color(0.01f, 0.01f, 0.012f, 0.92f), Transparent = true };
        var edge = new Material("Black Shadow Edge", MaterialShader.Unlit) { Color = new Color(0.02f, 0.02f, 0.03f, 0.45f), Transparent = true };
        var eyes = new Material("Black Shadow Eyes", MaterialShader.Unlit) { Color = new Color(0.9f, 0.1f, 0.05f), EmissionColor = new Color(0.6f, 0.05f, 0.02f) };
        CreatureLook.Piece(figure.Transform, "Body", MeshBuilder.Capsule(0.24f, 1.55f, 10, 8), dark, new Vector3(0f, 0.85f, 0f), new Vector3(1f, 1f, 0.6f));
        CreatureLook.Piece(figure.Transform, "Head", MeshBuilder.Sphere(0.15f, 10, 8), dark, new Vector3(0f, 1.72f, 0f), Vector3.One);
        CreatureLook.Piece(figure.Transform, "Smoke", MeshBuilder.Capsule(0.32f, 1.9f, 10, 8), edge, new Vector3(0f, 0.95f, 0f), new Vector3(1f, 1f, 0.7f));
        CreatureLook.Piece(figure.Transform, "Eyes", MeshBuilder.Box(new Vector3(0.14f, 0.02f, 0.02f)), eyes, new Vector3(0f, 1.74f, 0.14f), Vector3.One);
        clBlackShadow shadow = root.AddComponent<clBlackShadow>();
        shadow.m_audioSourceRush = PrefabSounds.Voice3D(root, SoundFamilies.ShadowRush, 2f, 18f, 1f, false);
        return root;
    }
}

/// <summary>
/// The cellar's crawler: a grey emaciated torso dragging itself on long arms, white eyes low to the
/// floor, pushed by a rigid body with frozen rotation, dragging and breathing as it goes.
/// </summary>
[PlacementKind("Crawler")]
public sealed class CrawlerKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clCrawler);

    public override GameObject Build(PlacementContext context) => Make(context.Name);

    public static GameObject Make(string name)
    {
        var root = new GameObject(name);
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.35f, 1.1f);
        box.Center = new Vector3(0f, 0.18f, 0f);
        Rigidbody body = root.AddComponent<Rigidbody>();
        // Light, so its lunges overcome the floor's grip and it creeps a little way each time.
        body.Mass = 0.3f;
        body.FreezeRotation = true;
        body.Drag = 1f;
        var skin = new Material("Crawler Skin", MaterialShader.Lit) { Color = new Color(0.55f, 0.55f, 0.5f), EmissionColor = new Color(0.04f, 0.04f, 0.035f) };
        var eyes = new Material("Crawler Eyes", MaterialShader.Unlit) { Color = new Color(0.95f, 0.95f, 0.85f), EmissionColor = new Color(0.7f, 0.7f, 0.6f) };
        CreatureLook.Piece(root.Transform, "Torso", MeshBuilder.Capsule(0.16f, 0.8f, 10, 8), skin, new Vector3(0f, 0.2f, -0.1f), Vector3.One).Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        CreatureLook.Piece(root.Transform, "Head", MeshBuilder.Sphere(0.13f, 12, 8), skin, new Vector3(0f, 0.28f, 0.42f), new Vector3(1f, 1.1f, 1.2f));
        CreatureLook.Piece(root.Transform, "Eyes", MeshBuilder.Box(new Vector3(0.12f, 0.03f, 0.02f)), eyes, new Vector3(0f, 0.31f, 0.56f), Vector3.One);
        for (int side = -1; side <= 1; side += 2)
        {
            GameObject arm = CreatureLook.Piece(root.Transform, side < 0 ? "Arm Left" : "Arm Right", MeshBuilder.Capsule(0.04f, 0.7f, 8, 6), skin, new Vector3(side * 0.22f, 0.15f, 0.5f), Vector3.One);
            arm.Transform.LocalRotation = Rotations.Euler(70f, side * 20f, 0f);
        }
        root.AddComponent<clCrawler>();
        PrefabSounds.Voice3D(root, SoundFamilies.CrawlerDrag, 1f, 10f, 0.7f, true);
        return root;
    }
}

/// <summary>A trigger box on the way that whispers once into the player's ear (`size` is its box).</summary>
[PlacementKind("Whisperer")]
public sealed class WhispererKind : PrefabKind
{
    public Vector3 size = new(2f, 2f, 2f);
    public int whisper;

    public override Type FieldsGoTo => typeof(clWhisperer);

    public override GameObject Build(PlacementContext context) => Make(context.Name);

    public static GameObject Make(string name)
    {
        var root = new GameObject(name);
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        root.AddComponent<clWhisperer>();
        return root;
    }

    public override void Link(PlacementContext context)
    {
        context.Object.GetComponent<BoxCollider>().Size = size;
        context.Object.GetComponent<clWhisperer>().m_audioClip = SoundLibrary.Get(SoundFamilies.Whisper, whisper);
    }
}

/// <summary>
/// Something loose that knocks when it falls or is jolted: a crate, a book, a bottle, a cushion or a
/// wardrobe (`shape`), furniture to a scare box (its collider points to itself), hard unless `soft`.
/// </summary>
[PlacementKind("Thudder")]
public sealed class ThudderKind : PrefabKind
{
    public string shape = "Crate";
    public bool soft;

    public override Type FieldsGoTo => typeof(clThudder);

    public override GameObject Build(PlacementContext context) => Make(context.Name);

    public static GameObject Make(string name)
    {
        var root = new GameObject(name) { Tag = GameTags.Furniture };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 2f;
        root.AddComponent<clObjectRootPointer>().m_objectRoot = root.Transform;
        root.AddComponent<clMaterial>();
        clThudder thudder = root.AddComponent<clThudder>();
        thudder.m_audioClipThudSoft = SoundLibrary.Get(SoundFamilies.ThudSoft);
        thudder.m_audioClipThudHard = SoundLibrary.Get(SoundFamilies.ThudHard);
        thudder.m_audioSourceThud = PrefabSounds.Voice3D(root, null, 2f, 20f, 1f, false);
        root.AddComponent<BoxCollider>();
        CreatureLook.Piece(root.Transform, "Look", MeshBuilder.Box(Vector3.One), null, Vector3.Zero, Vector3.One);
        return root;
    }

    public override void Link(PlacementContext context)
    {
        if (!Shape(context.Object)) throw context.Error("a thudder's shape is Crate, Book, Bottle, Cushion or Wardrobe, not " + shape);
    }

    /// <summary>Gives a built thudder its shape, size and softness; false for a shape it does not know.</summary>
    public bool Shape(GameObject root)
    {
        root.GetComponent<clMaterial>().m_madeFromSoftMaterial = soft;
        (Vector3 size, Color colour) = shape switch
        {
            "Book" => (new Vector3(0.22f, 0.09f, 0.3f), new Color(0.35f, 0.12f, 0.1f)),
            "Bottle" => (new Vector3(0.09f, 0.3f, 0.09f), new Color(0.15f, 0.3f, 0.2f)),
            "Cushion" => (new Vector3(0.4f, 0.2f, 0.4f), new Color(0.45f, 0.3f, 0.4f)),
            "Crate" => (new Vector3(0.45f, 0.4f, 0.45f), new Color(0.42f, 0.3f, 0.18f)),
            "Wardrobe" => (new Vector3(1.0f, 1.9f, 0.55f), new Color(0.3f, 0.2f, 0.12f)),
            _ => (Vector3.Zero, Color.White),
        };
        if (size == Vector3.Zero) return false;
        BoxCollider box = root.GetComponent<BoxCollider>();
        box.Size = size;
        // A finger's breadth above what it stands on: it settles on the first steps instead of starting inside it.
        box.Center = new Vector3(0f, size.Y * 0.5f + 0.02f, 0f);
        Transform look = root.Transform.Find("Look");
        look.LocalPosition = box.Center;
        look.LocalScale = size;
        look.GetComponent<MeshRenderer>().SharedMaterial = new Material("Thudder " + shape, MaterialShader.Lit) { Color = colour };
        return true;
    }
}
