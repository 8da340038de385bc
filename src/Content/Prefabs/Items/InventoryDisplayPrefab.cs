using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// The 3D items the inventory camera shows: one display copy per class the view is asked for, and
/// the collection of keys and other small things laid out in a row. Each copy gets an invisible
/// select button on the HUD canvas that follows it on screen.
/// </summary>
public static class InventoryDisplayPrefab
{
    public const string MiscCollectionName = "Item - Misc Collection";
    private static readonly Vector2 SelectButtonSize = new(260f, 260f);

    /// <summary>The single items, in the order they are created under the root.</summary>
    public static readonly ItemPrefab[] SingleItems =
    {
        new MobilePhonePrefab(), new JingleBellPrefab(), new CrucifixPrefab(), new PistolPrefab(),
        new FlashlightPrefab(), new KeyCellarPrefab(), new KeyHousePrefab(), new KeyBellTowerPrefab(),
        new KeyCryptPrefab(), new BoltCuttersPrefab(), new AmuletPrefab(), new BatteryPrefab(),
        new BulletsPrefab(), new BookPrefab(),
    };

    /// <summary>What the misc collection holds.</summary>
    public static readonly ItemPrefab[] MiscItems =
    {
        new KeyHousePrefab(), new KeyCellarPrefab(), new KeyCryptPrefab(), new KeyBellTowerPrefab(),
        new BoltCuttersPrefab(), new AmuletPrefab(),
    };

    public static void Build(Transform inventory3D, Camera inventoryCamera, Transform canvas, clGameController controller)
    {
        foreach (ItemPrefab prefab in SingleItems)
        {
            GameObject copy = prefab.BuildDisplay("Item - " + prefab.ItemClass);
            copy.Transform.SetParent(inventory3D, false);
            clInventoryItem item = copy.GetComponent<clInventoryItem>();
            item.m_cameraInventory3D = inventoryCamera;
            item.m_selectButton = SelectButton("Select - " + prefab.ItemClass, canvas, b => b.OnPress = controller.OnPressedSelectInventoryItem);
            Hide(copy);
        }

        var collection = new GameObject(MiscCollectionName) { Layer = GameLayers.Inventory3D };
        collection.Transform.SetParent(inventory3D, false);
        clItemInfo info = collection.AddComponent<clItemInfo>();
        info.m_itemClass = clItemInfo.ItemClass.SPECIAL_CASE_MISC;
        info.m_inventoryText = "ITEM_MISC";
        info.m_isAnInventoryItem = true;
        collection.AddComponent<clInventoryItem>().m_isCollection = true;
        foreach (ItemPrefab prefab in MiscItems)
        {
            GameObject copy = prefab.BuildDisplay("Item - Misc " + prefab.ItemClass);
            copy.Transform.SetParent(collection.Transform, false);
            clInventoryItem item = copy.GetComponent<clInventoryItem>();
            item.m_scaleMax *= 0.55f;
            item.m_scaleMaxSelected *= 0.55f;
            item.m_cameraInventory3D = inventoryCamera;
            item.m_selectButton = SelectButton("Select - Misc " + prefab.ItemClass, canvas,
                b => b.BindPress(controller.OnPressedSelectInventoryItemMisc, item), 0.5f);
            Hide(copy);
        }
        collection.SetActive(false);
    }

    private static void Hide(GameObject copy)
    {
        copy.Transform.LocalScale = new Vector3(0.001f);
        copy.SetActive(false);
    }

    private static RectTransform SelectButton(string name, Transform canvas, Action<UIButton> bind, float size = 1f)
    {
        RectTransform rt = HudElements.Rect(name, canvas, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, SelectButtonSize * size);
        GameObject go = rt.GameObject;
        // Invisible but hit-testable: the player taps the turning item itself.
        go.AddComponent<UIImage>().Color = new Color(1f, 1f, 1f, 0f);
        bind(go.AddComponent<UIButton>());
        go.SetActive(false);
        return rt;
    }
}
