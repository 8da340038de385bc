using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// What every item prefab shares: the world object (description, collider, model, the glint that
/// shows while the player is near) and the display copy the inventory camera shows. Each item is
/// also a placement kind of the level files; the fields a placement line sets beyond the common
/// ones (m_iD, m_inventoryText, m_actionTrigger ...) go to its <see cref="clItemInfo"/>.
/// </summary>
public abstract class ItemPrefab : PrefabKind
{
    public const string ModelChild = "Model";
    public const string PickUpEffectChild = "Pick Up Effect";

    private static readonly Dictionary<Type, Mesh> sm_meshes = new();
    private static Material sm_material;
    private static Material sm_glintMaterial;

    public abstract clItemInfo.ItemClass ItemClass { get; }

    /// <summary>The localization term of its description.</summary>
    public abstract string TextTerm { get; }

    /// <summary>Builds the model; called once per prefab type, the mesh is shared.</summary>
    protected abstract ItemModel BuildModel();

    public virtual bool CanBePickedUp => true;
    public virtual bool CanBeActivated => false;
    public virtual bool AddToInventory => true;

    /// <summary>Mass of a loose object that falls and can be carried; 0 for items that lie still.</summary>
    public virtual float Mass => 0f;

    /// <summary>Size the display copy is shown at in the inventory view.</summary>
    public virtual float DisplayScale => 1f;

    public virtual bool HasPickUpEffect => true;

    /// <summary>How far the display copy is tipped towards the inventory camera (flat things face it).</summary>
    public virtual float DisplayPitch => 0f;

    public Mesh Mesh
    {
        get
        {
            lock (sm_meshes)
            {
                Type t = GetType();
                if (!sm_meshes.TryGetValue(t, out Mesh mesh))
                {
                    mesh = BuildModel().Build(t.Name.Replace("Prefab", ""));
                    sm_meshes[t] = mesh;
                }
                return mesh;
            }
        }
    }

    /// <summary>Items are a little glossy, so a flashlight sweeping the dark catches them in a glint.</summary>
    public static Material ItemMaterial => sm_material ??= new Material("Item")
    {
        Color = Color.White, Shininess = 70f, SpecColor = new Color(0.85f, 0.82f, 0.74f),
    };

    private static Material GlintMaterial => sm_glintMaterial ??= new Material("Item Glint", MaterialShader.Unlit)
    {
        Color = new Color(1f, 0.92f, 0.6f, 0.8f),
        EmissionColor = new Color(1f, 0.85f, 0.5f, 1f),
        Transparent = true,
    };

    public override Type FieldsGoTo => typeof(clItemInfo);

    public override GameObject Build(PlacementContext context) => BuildWorld(context.Name);

    /// <summary>The item as it lies in the world.</summary>
    public GameObject BuildWorld(string name)
    {
        var root = new GameObject(name);
        clItemInfo info = root.AddComponent<clItemInfo>();
        info.m_itemClass = ItemClass;
        info.m_inventoryText = TextTerm;
        info.m_canBePickedUp = CanBePickedUp;
        info.m_canBeActivated = CanBeActivated;
        info.m_addToInventory = AddToInventory;

        AddModel(root, Layers.Default);
        Bounds b = Mesh.Bounds;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Center = b.Center;
        box.Size = Vector3.Max(b.Size, new Vector3(0.05f));
        if (Mass > 0f)
        {
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.Mass = Mass;
            info.m_limitSpeed = true;
        }
        if (HasPickUpEffect) info.m_pickUpEffect = AddGlint(root, b);
        Customize(root, info);
        return root;
    }

    /// <summary>The copy shown by the inventory camera: same model on the inventory layer.</summary>
    public GameObject BuildDisplay(string name)
    {
        var root = new GameObject(name) { Layer = GameLayers.Inventory3D };
        clItemInfo info = root.AddComponent<clItemInfo>();
        info.m_itemClass = ItemClass;
        info.m_inventoryText = TextTerm;
        info.m_isAnInventoryItem = true;
        Transform model = AddModel(root, GameLayers.Inventory3D);
        // Tip it towards the camera and centre it on the display object so it turns about its middle.
        Quaternion tilt = Rotations.Euler(-DisplayPitch, 0f, 0f);
        model.LocalRotation = tilt;
        model.LocalPosition = -Vector3.Transform(Mesh.Bounds.Center, tilt);
        clInventoryItem item = root.AddComponent<clInventoryItem>();
        item.m_scaleMax = DisplayScale;
        item.m_scaleMaxSelected = DisplayScale * 1.25f;
        return root;
    }

    /// <summary>Extra parts a prefab adds to its world object (animations, sounds).</summary>
    protected virtual void Customize(GameObject root, clItemInfo info) { }

    private Transform AddModel(GameObject root, int layer)
    {
        var model = new GameObject(ModelChild) { Layer = layer };
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent<MeshFilter>().SharedMesh = Mesh;
        model.AddComponent<MeshRenderer>().SharedMaterial = ItemMaterial;
        return model.Transform;
    }

    private static Transform AddGlint(GameObject root, Bounds b)
    {
        var glint = new GameObject(PickUpEffectChild);
        glint.Transform.SetParent(root.Transform, false);
        glint.Transform.LocalPosition = new Vector3(b.Center.X, b.Max.Y + 0.05f, b.Center.Z);
        glint.AddComponent<MeshFilter>().SharedMesh = GlintMesh;
        MeshRenderer r = glint.AddComponent<MeshRenderer>();
        r.SharedMaterial = GlintMaterial;
        r.ShadowCastingMode = ShadowCastingMode.Off;
        glint.SetActive(false);
        return glint.Transform;
    }

    private static Mesh sm_glintMesh;
    private static Mesh GlintMesh => sm_glintMesh ??= new ItemModel()
        .Box(new Vector3(0.006f, 0.04f, 0.006f), Vector3.Zero, Color.White)
        .Box(new Vector3(0.028f, 0.006f, 0.006f), Vector3.Zero, Color.White)
        .Box(new Vector3(0.006f, 0.006f, 0.028f), Vector3.Zero, Color.White)
        .Build("Glint");
}
