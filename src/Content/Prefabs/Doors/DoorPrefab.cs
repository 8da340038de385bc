using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// A door in an opening of the plan. The placed object stands on the floor in the middle of the
/// opening and faces side A (its forward); the hinge sits on its +x edge and turns the leaf, which
/// carries the door component, its box collider and a kinematic body (dynamic once knocked off).
/// The two handles are usable items "A" (front) and "B" (back). A chained door hangs two chains
/// across its side A. Fields other than the ones below go to the door component.
/// </summary>
[PlacementKind("Door")]
public sealed class DoorPrefab : PrefabKind
{
    public const string HingeChild = "Hinge";
    public const string LeafChild = "Door";
    public const string KnobAChild = "Knob A";
    public const string KnobBChild = "Knob B";
    public const string ChainsChild = "Chains";
    public const string BodyChild = "Body";
    public const float Thickness = 0.06f;
    public const float KnobHeight = 1.0f;
    public const float KnobInset = 0.12f;

    /// <summary>Leaf width and height in metres.</summary>
    public float width = 1.4f;
    public float height = 2.15f;
    /// <summary>Two chains hang across side A; they drop when the bolt cutters unlock the door.</summary>
    public bool chained;
    /// <summary>The leaf's surface (a level material name).</summary>
    public string material = "Wood";
    /// <summary>
    /// Built for a hidden doorway, which sets this object's scale to (2, 4, 0.1) and grows it to
    /// (2, 4, 0.2): the door then stands in a body scaled back to metres.
    /// </summary>
    public bool inDoorway;

    public override Type FieldsGoTo => typeof(clDoor);

    private static Mesh sm_roseMesh, sm_leverMesh, sm_chainMesh;

    public override GameObject Build(PlacementContext context) => BuildDoor(context.Name, width, height, chained, material, inDoorway);

    public static GameObject BuildDoor(string name, float width, float height, bool chained, string material, bool inDoorway = false)
    {
        var root = new GameObject(name);
        Transform body = root.Transform;
        if (inDoorway)
        {
            body = Child(root.Transform, BodyChild, Vector3.Zero);
            body.LocalScale = new Vector3(0.5f, 0.25f, 5f);
        }

        Transform hinge = Child(body, HingeChild, new Vector3(width * 0.5f, 0f, 0f));
        Transform leaf = Child(hinge, LeafChild, new Vector3(-width * 0.5f, height * 0.5f, 0f));
        leaf.LocalScale = new Vector3(width, height, Thickness);
        leaf.GameObject.AddComponent<MeshFilter>().SharedMesh = UnitBox;
        leaf.GameObject.AddComponent<MeshRenderer>().SharedMaterial = LevelMaterials.IsKnown(material) ? LevelMaterials.Get(material) : LevelMaterials.Get("Wood");
        leaf.GameObject.AddComponent<BoxCollider>().Size = Vector3.One;
        Rigidbody rb = leaf.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 25f;

        clDoor door = leaf.GameObject.AddComponent<clDoor>();
        door.m_knobA = Knob(leaf, KnobAChild, clDoor.HandleA, width, height, +1f);
        door.m_knobB = Knob(leaf, KnobBChild, clDoor.HandleB, width, height, -1f);
        if (chained) door.m_chains = Chains(body, width, height);

        door.m_audioSourceOpen = Source(body, "Audio Source - Open", SoundFamilies.DoorOpen);
        door.m_audioSourceClose = Source(body, "Audio Source - Close", SoundFamilies.DoorClose);
        door.m_audioSourceUnlock = Source(body, "Audio Source - Unlock", SoundFamilies.DoorUnlock);
        door.m_audioSourceSqueak = Source(body, "Audio Source - Squeak", SoundFamilies.DoorSqueak);
        door.m_audioSourceNotOpened = Source(body, "Audio Source - Not Opened", SoundFamilies.DoorLocked);
        door.m_audioClipsSqueak = SoundLibrary.GetFamily(SoundFamilies.DoorSqueak);
        door.m_audioClipChainCut = PrefabSounds.First(SoundFamilies.DoorChainCut);
        door.m_audioClipBlastOpen = PrefabSounds.First(SoundFamilies.DoorBlastOpen);
        return root;
    }

    /// <summary>
    /// A handle on one face of the leaf near its free edge, scaled back to metres. Its "doorHandle"
    /// rose holds the "handle" lever that turns; the knob's box is what the take sphere touches.
    /// </summary>
    private static Transform Knob(Transform leaf, string name, string id, float width, float height, float side)
    {
        float x = (-width * 0.5f + KnobInset) / width;
        float y = (KnobHeight - height * 0.5f) / height;
        float z = side * (0.5f + 0.04f / Thickness);
        Transform knob = Child(leaf, name, new Vector3(x, y, z));
        knob.LocalScale = new Vector3(1f / width, 1f / height, 1f / Thickness);
        if (side < 0f) knob.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        knob.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.16f, 0.16f, 0.1f);
        clItemInfo info = knob.GameObject.AddComponent<clItemInfo>();
        info.m_itemClass = clItemInfo.ItemClass.DOOR_HANDLE;
        info.m_canBeActivated = true;
        info.m_canBePickedUp = false;
        info.m_addToInventory = false;
        info.m_inventoryText = id;

        Transform rose = Child(knob, clDoor.DoorHandleChild, Vector3.Zero);
        rose.GameObject.AddComponent<MeshFilter>().SharedMesh = RoseMesh;
        rose.GameObject.AddComponent<MeshRenderer>().SharedMaterial = ItemPrefab.ItemMaterial;
        Transform lever = Child(rose, clDoor.HandleChild, new Vector3(0f, 0f, 0.03f));
        lever.GameObject.AddComponent<MeshFilter>().SharedMesh = LeverMesh;
        lever.GameObject.AddComponent<MeshRenderer>().SharedMaterial = ItemPrefab.ItemMaterial;
        return knob;
    }

    /// <summary>Two chains crossing side A, each a body on a ball joint to the world until cut.</summary>
    private static Transform Chains(Transform body, float width, float height)
    {
        Transform chains = Child(body, ChainsChild, new Vector3(0f, 0f, Thickness * 0.5f + 0.06f));
        for (int i = 0; i < 2; i++)
        {
            Transform chain = Child(chains, i == 0 ? "Chain A" : "Chain B", new Vector3(0f, height * 0.5f, 0f));
            chain.LocalRotation = Rotations.Euler(0f, 0f, i == 0 ? 35f : -35f);
            Transform breakMe = Child(chain, "BreakMe", Vector3.Zero);
            breakMe.GameObject.AddComponent<MeshFilter>().SharedMesh = ChainMesh(width);
            breakMe.GameObject.AddComponent<MeshRenderer>().SharedMaterial = ItemPrefab.ItemMaterial;
            breakMe.GameObject.AddComponent<BoxCollider>().Size = new Vector3(width * 1.1f, 0.05f, 0.05f);
            Rigidbody rb = breakMe.GameObject.AddComponent<Rigidbody>();
            rb.Mass = 3f;
            // Held at one end with almost no swing, so it stays across the door until the joint breaks.
            CharacterJoint joint = breakMe.GameObject.AddComponent<CharacterJoint>();
            joint.Anchor = new Vector3(width * 0.55f, 0f, 0f);
            joint.SwingAxis = Vector3.UnitX;
            joint.SwingLimit = 1f;
        }
        return chains;
    }

    private static Mesh UnitBox => sm_unitBox ??= MeshBuilder.Box(Vector3.One, 1f);
    private static Mesh sm_unitBox;

    private static Mesh RoseMesh => sm_roseMesh ??= new ItemModel()
        .Box(new Vector3(0.05f, 0.16f, 0.012f), new Vector3(0f, -0.03f, 0.006f), ItemColors.Brass)
        .Cylinder(0.012f, 0.03f, new Vector3(0f, 0f, 0.02f), ItemColors.Brass, new Vector3(90f, 0f, 0f), 10)
        .Build("Door Rose");

    // The lever points towards the hinge (+x) and turns about its own roll axis.
    private static Mesh LeverMesh => sm_leverMesh ??= new ItemModel()
        .Box(new Vector3(0.11f, 0.018f, 0.018f), new Vector3(0.05f, 0f, 0.01f), ItemColors.Brass)
        .Build("Door Lever");

    private static Mesh ChainMesh(float width)
    {
        if (sm_chainMesh != null) return sm_chainMesh;
        var model = new ItemModel();
        int links = 14;
        for (int i = 0; i < links; i++)
        {
            float x = (i + 0.5f) / links * width * 1.1f - width * 0.55f;
            model.Box(new Vector3(0.07f, i % 2 == 0 ? 0.04f : 0.012f, i % 2 == 0 ? 0.012f : 0.04f), new Vector3(x, 0f, 0f), ItemColors.Iron);
        }
        sm_chainMesh = model.Build("Door Chain");
        return sm_chainMesh;
    }

    private static AudioSource Source(Transform parent, string name, string family)
        => PrefabSounds.Source3D(parent, name, family, new Vector3(0f, 1.2f, 0f), 2f, 30f);

    internal static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
