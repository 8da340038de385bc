using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Content;

/// <summary>
/// The scripted run's item and death stages, after the run has taken the phone from the bench: on
/// to the house key at the well, open the inventory with its 3D view, read a book in the library; after
/// a death, the death screen's return button leads through the game-over scene back to the title. Walking is
/// done with the movement key and the mouse, the taking with the action key.
/// </summary>
public static class ItemStages
{
    private const float ArriveDistance = 0.35f;

    private static readonly Vector2[] ToWell =
        { new(10f, 0.4f), new(-2.5f, 0.4f), new(-2.5f, 24.2f), new(-13.4f, 24.2f) };
    private static readonly Vector2[] ToLibraryBook =
        { new(-2.5f, 24.2f), new(-2.5f, 4.75f), new(-7.5f, 4.75f), new(-8.75f, 3.6f), new(-8.75f, 0.4f), new(-9.2f, -2.5f) };



    public static List<PlaythroughStage> All() => new()
    {
        new()
        {
            Name = "house key at the well", TimeoutS = 90f,
            Reached = () => Holds(ItemClass.KEY_HOUSE) && ShownAtFullSize("Item - " + ItemClass.KEY_HOUSE),
            Drive = new Walk(ToWell, 270f).Step,
        },
        new()
        {
            Name = "inventory", TimeoutS = 10f,
            Reached = () => Controller().IsInventoryVisible() && Controller().m_inventoryY >= 225f,
            Drive = d => { if (!Controller().IsMessageVisible()) d.Hold(Key.Tab); },
        },
        new()
        {
            // The keys and other small things: the panel's collection button shows them in a row.
            Name = "misc items", TimeoutS = 10f,
            Reached = () => MiscCollectionShown(),
            Drive = d => d.Tap(MiscButtonName),
        },
        new()
        {
            Name = "inventory closed", TimeoutS = 10f,
            Reached = () => !Controller().IsInventoryVisible() && Controller().AreControlsShown(),
            Drive = d => d.Hold(Key.Tab),
        },
        new()
        {
            Name = "book", TimeoutS = 90f,
            Reached = () => Controller().IsMessageVisible() && Controller().m_messageBoxText != null
                            && Controller().m_messageBoxText.Text.StartsWith("THE HOUSE ON THE HILL", StringComparison.Ordinal),
            Drive = new Walk(ToLibraryBook, 180f).Step,
        },
    };

    private static readonly string MiscButtonName = "Inventory Button - " + ItemClass.SPECIAL_CASE_MISC;

    private static bool MiscCollectionShown() =>
        ShownAtFullSize(InventoryDisplayPrefab.MiscCollectionName + "/Item - Misc " + ItemClass.KEY_HOUSE);

    /// <summary>A display item of the inventory view has grown to its full size.</summary>
    private static bool ShownAtFullSize(string path)
    {
        clGameController c = Controller();
        Transform t = c == null || c.m_inventory3D == null ? null : c.m_inventory3D.Find(path);
        clInventoryItem item = t == null ? null : t.GetComponent<clInventoryItem>();
        return item != null && t.GameObject.ActiveInHierarchy && t.LossyScale.X >= item.m_scaleMax;
    }

    private static clPlayer Player() => clPlayer.GetInstance();
    private static clGameController Controller() => clGameController.GetInstance();
    private static bool Holds(ItemClass c) => Player() != null && Player().HasPlayerGotIt(c);

    /// <summary>Follows points on the ground (doors on the way opened, steps jumped), then turns to a facing and presses the action key.</summary>
    private sealed class Walk
    {
        private readonly Vector3[] m_route;
        private readonly float m_finalYaw;
        private int m_next;

        public Walk(Vector2[] points, float finalYaw)
        {
            m_route = new Vector3[points.Length];
            for (int i = 0; i < points.Length; i++) m_route[i] = new Vector3(points[i].X, 0f, points[i].Y);
            m_finalYaw = finalYaw;
        }

        public void Step(PlaythroughDriver d)
        {
            clPlayer player = Player();
            if (player == null || player.IsPlayerDead() || !Controller().AreControlsShown()) return;
            if (!d.WalkRoute(player, m_route, ref m_next, GameTime.DeltaTime, ArriveDistance)) return;
            if (float.IsNaN(m_finalYaw)) return;   // the walk itself was the point
            if (!d.FaceYaw(player.Transform, m_finalYaw)) return;
            d.KeepPressing(Key.E, GameTime.DeltaTime);
        }
    }
}
