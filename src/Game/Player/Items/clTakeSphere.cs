using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The trigger sphere in front of the player. It keeps the usable things within reach, nearest to
/// the camera first; the action button only ever deals with the first of them.
/// </summary>
public class clTakeSphere : Behaviour
{
    public const string LeverAnimationClip = "Default Take";
    public const float LeverAnimationSpeed = 0.5f;

    public List<Transform> m_inside = new();

    // Cached so that sorting allocates nothing.
    private readonly Comparison<Transform> m_byDistance;
    private Vector3 m_sortOrigin;

    public clTakeSphere()
    {
        m_byDistance = CompareByDistance;
    }

    public override void OnTriggerEnter(Collider other)
    {
        Transform t = other.Transform;
        if (!IsUsable(t) || m_inside.Contains(t)) return;
        m_inside.Add(t);
        Sort();
    }

    public override void OnTriggerExit(Collider other)
    {
        Transform t = other.Transform;
        if (!m_inside.Remove(t)) return;
        Sort();
    }

    /// <summary>Whether the action button may do anything with this object.</summary>
    public static bool IsUsable(Transform t)
    {
        if (t == null || t.CompareTag("Player") || t.CompareTag("Bullet")) return false;
        clItemInfo info = t.GetComponent<clItemInfo>();
        if (info == null || !(info.m_canBePickedUp || info.m_canBeActivated)) return false;
        if (info.m_itemClass == clItemInfo.ItemClass.LEVER && info.m_actionTrigger == null) return false;
        if (info.m_itemClass == clItemInfo.ItemClass.SAFE_ROOM_CANDLE)
        {
            clSafeCandle candle = t.GetComponent<clSafeCandle>();
            if (candle != null && candle.HasBeenTurnedOn()) return false;
        }
        return true;
    }

    private void Sort()
    {
        Transform camera = clGameController.GetMainCameraTransform();
        if (camera == null)
        {
            // The controller may have looked before the camera registered; ask the scene directly.
            Camera main = Camera.Main;
            if (main != null) camera = main.Transform;
        }
        m_sortOrigin = camera == null ? Transform.Position : camera.Position;
        m_inside.Sort(m_byDistance);
    }

    private int CompareByDistance(Transform a, Transform b)
    {
        float da = a == null ? float.MaxValue : Vector3.DistanceSquared(a.Position, m_sortOrigin);
        float db = b == null ? float.MaxValue : Vector3.DistanceSquared(b.Position, m_sortOrigin);
        return da.CompareTo(db);
    }

    /// <summary>Drops entries at the head whose object has gone.</summary>
    private void CleanHead()
    {
        while (m_inside.Count > 0 && (m_inside[0] == null || m_inside[0].GetComponent<clItemInfo>() == null))
            m_inside.RemoveAt(0);
    }

    private clItemInfo First()
    {
        CleanHead();
        return m_inside.Count == 0 ? null : m_inside[0].GetComponent<clItemInfo>();
    }

    public bool CanPickUp()
    {
        clItemInfo first = First();
        return first != null && first.m_canBePickedUp;
    }

    public bool CanBeActivated()
    {
        clItemInfo first = First();
        return first != null && first.m_canBeActivated;
    }

    /// <summary>The nearest thing that can be picked up; a book stays in the list to be read again.</summary>
    public Transform PickUp()
    {
        if (!CanPickUp()) return null;
        Transform picked = m_inside[0];
        if (picked.GetComponent<clItemInfo>().m_itemClass != clItemInfo.ItemClass.READABLE_BOOK) m_inside.RemoveAt(0);
        return picked;
    }

    /// <summary>Operates the nearest activatable thing and returns it.</summary>
    public Transform Activate()
    {
        if (!CanBeActivated()) return null;
        Transform source = m_inside[0];
        clItemInfo info = source.GetComponent<clItemInfo>();
        switch (info.m_itemClass)
        {
            case clItemInfo.ItemClass.DOOR_HANDLE:
                // The door on the handle's parent decides from which side it is tried.
                clDoor door = source.Parent == null ? null : source.Parent.GetComponent<clDoor>();
                if (door != null) door.TryToOpen(info.GetInventoryText());
                break;
            case clItemInfo.ItemClass.LEVER:
                if (info.m_actionTrigger != null)
                {
                    info.m_actionTrigger.ExecuteAction(source);
                    PlayLeverAnimation(source);
                }
                info.m_actionTrigger = null;   // a lever works once
                break;
            case clItemInfo.ItemClass.SAFE_ROOM_CANDLE:
                clSafeCandle candle = source.GetComponent<clSafeCandle>();
                if (candle != null) candle.TurnOn(true);
                break;
        }
        RemoveUnusable();
        return source;
    }

    private static void PlayLeverAnimation(Transform lever)
    {
        Animation animation = lever.GetComponent<Animation>();
        if (animation == null) return;
        AnimationState state = animation[LeverAnimationClip];
        if (state != null) state.Speed = LeverAnimationSpeed;
        animation.Play(LeverAnimationClip);
    }

    private void RemoveUnusable()
    {
        for (int i = m_inside.Count - 1; i >= 0; i--)
            if (!IsUsable(m_inside[i])) m_inside.RemoveAt(i);
    }

    public void ClearList() => m_inside.Clear();
}
