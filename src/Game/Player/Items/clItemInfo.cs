/*
 * Registers each item in a shared list from creation to destruction and holds the flags that
 * clTakeSphere checks before the action button may use it. Each frame it shows or hides the
 * pick-up marker by the player's distance, and after the frame tick it can brake a body that moves
 * too fast. GetInventoryText turns the stored term into display text.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The description every takeable, carryable, readable or operable thing in the world carries:
/// its class, what the action button may do with it, its text term and its saved identity.
/// </summary>
public class clItemInfo : Behaviour
{
    public enum ItemClass
    {
        NONE = -1,
        BOX = 0,
        MOBILE_PHONE = 1,
        JINGLE_BELL = 2,
        CRUCIFIX = 3,
        PISTOL = 4,
        FLASHLIGHT = 5,
        DOOR_HANDLE = 6,
        SAFE_ROOM_CANDLE = 7,
        KEY_CELLAR = 8,
        KEY_HOUSE = 9,
        KEY_BELL_TOWER = 10,
        BATTERY = 11,
        AMULET = 12,
        BULLETS = 13,
        BOLT_CUTTERS = 14,
        KEY_SPECIAL = 15,
        SPECIAL_CASE_MISC = 16,
        BARREL = 17,
        LEVER = 18,
        READABLE_BOOK = 19,
    }

    public const string MissingTextMarker = "MISSING m_inventoryText!";
    private const float MarkerRangeSq = 400f;        // 20 m
    private const float BellRestSpeedSq = 0.04f;     // 0.2 m/s
    private const float SpeedLimitSq = 100f;         // 10 m/s
    private const float SpeedAfterLimit = 5f;

    /// <summary>
    /// GetItemInfos hands out this very list, so creating or destroying items while looping over it
    /// changes it underfoot.
    /// </summary>
    private static readonly List<clItemInfo> sm_itemInfos = new();

    public bool m_canBePickedUp;
    public bool m_canBeActivated;
    public bool m_addToInventory = true;
    public ItemClass m_itemClass = ItemClass.MOBILE_PHONE;
    /// <summary>
    /// A lever without a trigger is not usable; clTakeSphere clears this field after the lever's
    /// single use.
    /// </summary>
    public clActionTrigger m_actionTrigger;
    public string m_inventoryText;
    public int m_iD = -1;
    public Transform m_pickUpEffect;
    public bool m_isAnInventoryItem;
    public bool m_limitSpeed;
    public Transform m_player;
    public Rigidbody m_rigidBody;

    public static List<clItemInfo> GetItemInfos() => sm_itemInfos;

    public override void OnCreated() => sm_itemInfos.Add(this);

    public override void OnDestroyed() => sm_itemInfos.Remove(this);

    public override void OnFirstFrame()
    {
        clPlayer player = clPlayer.GetInstance();
        m_player = player == null ? null : player.Transform;
        m_rigidBody = GetComponent<Rigidbody>();
        // An inventory copy needs no marker in the world; clearing the reference also makes
        // OnFrameTick return early.
        if (m_isAnInventoryItem && m_pickUpEffect != null)
        {
            Destroy(m_pickUpEffect.GameObject);
            m_pickUpEffect = null;
        }
    }

    public override void OnFrameTick()
    {
        if (m_pickUpEffect == null) return;
        // Without a player the marker stays hidden. A jingle bell shows it only when slower than
        // 0.2 m/s, so not while it is flying.
        bool show = m_player != null
            && Vector3.DistanceSquared(m_player.Position, Transform.Position) <= MarkerRangeSq
            && (m_itemClass != ItemClass.JINGLE_BELL || IsNearlyAtRest());
        if (m_pickUpEffect.GameObject.ActiveSelf != show) m_pickUpEffect.GameObject.SetActive(show);
    }

    public override void OnAfterFrameTick()
    {
        if (!m_limitSpeed || m_rigidBody == null) return;
        Vector3 v = m_rigidBody.Velocity;
        // Keeps the direction but drops to 5 m/s, not to the limit: 12 m/s becomes 5, while 9 m/s
        // is left alone.
        if (v.LengthSquared() > SpeedLimitSq) m_rigidBody.Velocity = Vector3.Normalize(v) * SpeedAfterLimit;
    }

    /// <summary>
    /// An item without a rigid body counts as resting.
    /// </summary>
    private bool IsNearlyAtRest() => m_rigidBody == null || m_rigidBody.Velocity.LengthSquared() <= BellRestSpeedSq;

    /// <summary>The localized description; "^" in a term starts a new line.</summary>
    public string GetInventoryText()
    {
        string text = Localization.Shared.Get(m_inventoryText);
        if (!string.IsNullOrEmpty(text)) return text.Replace('^', '\n');
        // No translation was found, so the raw term is shown as it stands, with any "^" kept.
        if (!string.IsNullOrEmpty(m_inventoryText)) return m_inventoryText;
        return MissingTextMarker;
    }
}
