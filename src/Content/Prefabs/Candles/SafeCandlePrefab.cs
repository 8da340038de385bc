using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// A safe-room candle on a small stand, placed on the floor: the usable candle item, the "Candle"
/// whose emission glows up when lit, its flame light and shelter box (both off until lit), the
/// lighting and burning sounds and the glint that shows while the player is near. Fields other than
/// the ones below go to the candle component (m_iD, m_saveGame, m_turnOnSetsActive ...).
/// </summary>
[PlacementKind("SafeCandle")]
public sealed class SafeCandlePrefab : PrefabKind
{
    public const string LightChild = "Candle Light";
    public const string BoxChild = "Safe Room Box";
    public const string TextTerm = "ITEM_SAFE_CANDLE";
    public const float StandHeight = 0.8f;

    /// <summary>Size of the shelter around the candle, metres (it stands on the floor).</summary>
    public Vector3 boxSize = new(5f, 3f, 5f);
    /// <summary>Whether the player may light it from the start (the final candle waits for the bell).</summary>
    public bool canBeActivated = true;
    /// <summary>Whether it brings its own stand; without one it stands on what it is placed on (a plinth).</summary>
    public bool stand = true;

    public override Type FieldsGoTo => typeof(clSafeCandle);

    private static Mesh sm_standMesh, sm_candleMesh, sm_glintMesh;
    private static Material sm_glintMaterial;

    public override GameObject Build(PlacementContext context) => BuildCandle(context.Name, boxSize, canBeActivated, stand);

    public static GameObject BuildCandle(string name, Vector3 boxSize, bool canBeActivated, bool withStand = true)
    {
        var root = new GameObject(name) { Tag = "SafeCandle" };
        float top = withStand ? StandHeight : 0f;
        if (withStand)
        {
            var stand = DoorPrefab.Child(root.Transform, "Stand", Vector3.Zero);
            stand.GameObject.AddComponent<MeshFilter>().SharedMesh = StandMesh;
            stand.GameObject.AddComponent<MeshRenderer>().SharedMaterial = ItemPrefab.ItemMaterial;
            BoxCollider standBox = stand.GameObject.AddComponent<BoxCollider>();
            standBox.Center = new Vector3(0f, StandHeight * 0.5f, 0f);
            standBox.Size = new Vector3(0.45f, StandHeight, 0.45f);
        }

        var candle = DoorPrefab.Child(root.Transform, clSafeCandle.CandleChild, new Vector3(0f, top, 0f));
        candle.GameObject.AddComponent<MeshFilter>().SharedMesh = CandleMesh;
        candle.GameObject.AddComponent<MeshRenderer>().SharedMaterial = new Material("Safe Candle Wax")
        {
            Color = new Color(0.92f, 0.88f, 0.78f), Shininess = 10f,
        };

        // What the take sphere touches: the candle itself, a trigger so nothing bumps into it.
        BoxCollider use = root.AddComponent<BoxCollider>();
        use.IsTrigger = true;
        use.Center = new Vector3(0f, top + 0.12f, 0f);
        use.Size = new Vector3(0.2f, 0.3f, 0.2f);
        clItemInfo info = root.AddComponent<clItemInfo>();
        info.m_itemClass = clItemInfo.ItemClass.SAFE_ROOM_CANDLE;
        info.m_canBeActivated = canBeActivated;
        info.m_canBePickedUp = false;
        info.m_addToInventory = false;
        info.m_inventoryText = TextTerm;

        clSafeCandle safe = root.AddComponent<clSafeCandle>();
        // The flame stands on the wick's tip and its light burns there, flickering together.
        Transform flame = DoorPrefab.Child(root.Transform, LightChild, new Vector3(0f, top + WickTop, 0f));
        Light light = flame.GameObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.72f, 0.38f);
        light.Intensity = 1.6f;
        light.Range = 7f;
        flame.GameObject.AddComponent<MeshFilter>().SharedMesh = CandleFlame.Mesh();
        MeshRenderer flameRenderer = flame.GameObject.AddComponent<MeshRenderer>();
        flameRenderer.SharedMaterial = FlameMaterial;
        flameRenderer.ShadowCastingMode = ShadowCastingMode.Off;
        flame.GameObject.AddComponent<CandleFlame>();
        flame.GameObject.SetActive(false);
        safe.m_light = flame;

        Transform box = DoorPrefab.Child(root.Transform, BoxChild, new Vector3(0f, boxSize.Y * 0.5f, 0f));
        box.GameObject.Tag = "SafeRoomBox";
        box.GameObject.Layer = Layers.IgnoreRaycast;
        BoxCollider trigger = box.GameObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = boxSize;
        box.GameObject.AddComponent<clSafeRoomBox>();
        box.GameObject.SetActive(false);
        safe.m_safeRoomBox = box;

        Transform glint = DoorPrefab.Child(root.Transform, ItemPrefab.PickUpEffectChild, new Vector3(0f, top + 0.45f, 0f));
        glint.GameObject.AddComponent<MeshFilter>().SharedMesh = GlintMesh;
        MeshRenderer gr = glint.GameObject.AddComponent<MeshRenderer>();
        gr.SharedMaterial = FlameMaterial;
        gr.ShadowCastingMode = ShadowCastingMode.Off;
        glint.LocalScale = new Vector3(0.5f);
        glint.GameObject.SetActive(false);
        safe.m_pickUpEffect = glint;
        info.m_pickUpEffect = glint;

        Source(root.Transform, clSafeCandle.LightFireChild, SoundFamilies.CandleLight, false, top);
        Source(root.Transform, clSafeCandle.FireBurningChild, SoundFamilies.CandleBurning, true, top);
        return root;
    }

    private static void Source(Transform parent, string name, string family, bool loop, float top)
        => PrefabSounds.Source3D(parent, name, family, new Vector3(0f, top + 0.2f, 0f), 1.5f, 20f, loop).Volume = loop ? 0.6f : 1f;

    private static Mesh StandMesh => sm_standMesh ??= new ItemModel()
        .Box(new Vector3(0.45f, 0.04f, 0.45f), new Vector3(0f, StandHeight - 0.02f, 0f), ItemColors.DarkWood)
        .Box(new Vector3(0.08f, StandHeight - 0.04f, 0.08f), new Vector3(0f, (StandHeight - 0.04f) * 0.5f, 0f), ItemColors.DarkWood)
        .Box(new Vector3(0.35f, 0.03f, 0.35f), new Vector3(0f, 0.015f, 0f), ItemColors.DarkWood)
        .Cylinder(0.07f, 0.015f, new Vector3(0f, StandHeight + 0.0075f, 0f), ItemColors.Brass)
        .Build("Safe Candle Stand");

    /// <summary>Height of the wick's tip above the candle's foot (the candle is 0.22 m of wax and 2 cm of wick).</summary>
    public const float WickTop = 0.255f;

    private static Mesh CandleMesh => sm_candleMesh ??= new ItemModel()
        .Cylinder(0.035f, 0.22f, new Vector3(0f, 0.125f, 0f), Color.White)
        .Cylinder(0.004f, 0.02f, new Vector3(0f, 0.245f, 0f), ItemColors.DarkIron, default, 6)
        .Build("Safe Candle");

    private static Mesh GlintMesh => sm_glintMesh ??= MeshBuilder.Sphere(0.03f, 8, 6);

    private static Material FlameMaterial => sm_glintMaterial ??= new Material("Candle Flame", MaterialShader.Unlit)
    {
        Color = new Color(1f, 0.8f, 0.45f, 0.9f),
        EmissionColor = new Color(1f, 0.7f, 0.3f, 1f),
        Transparent = true,
    };
}
