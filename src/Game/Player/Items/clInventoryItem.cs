/*
 * Show sets the wanted state, and OnFrameTick then moves the scale towards it, turns the item and
 * keeps its select button over it on screen. A single item switches its own object off when it has
 * shrunk away, so whoever shows it again must activate the object first, as ShowHeldChildren does.
 * A collection has no animation of its own: it passes Show on to its children.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A 3D item shown by the inventory camera: it grows in when shown, shrinks out when hidden and
/// turns slowly. A collection lays out those of its children the player holds in a row.
/// </summary>
public class clInventoryItem : Behaviour
{
    public const float CollectionSpacing = 0.175f;
    private const float GrowRate = 3f;          // full size in a third of a second
    private const float MinimalScale = 0.001f;
    private const float TurnRateDegrees = 10f;
    private const float ShowYawOffset = -40f;

    public bool m_show;
    public float m_scaleMax = 1f;
    public float m_scaleMaxSelected = 1f;
    public bool m_isCollection;
    public RectTransform m_selectButton;
    public Camera m_cameraInventory3D;
    public bool m_isSelected;
    public float m_initialRotationY;
    public float m_rotation;

    public override void OnCreated() => m_initialRotationY = Transform.LocalEulerAngles.Y;

    public bool IsCollection() => m_isCollection;

    public void SetSelected(bool selected) => m_isSelected = selected;

    public void Show(bool show)
    {
        m_show = show;
        // The button goes at once, before the item has shrunk; it returns only when the item
        // reaches full size.
        if (!show && m_selectButton != null) SetActive(m_selectButton.GameObject, false);
        if (m_isCollection)
        {
            if (show) ShowHeldChildren();
            else HideChildren();
            return;
        }
        // Starts 40 degrees before the initial yaw; at 10 degrees a second the item faces its
        // initial way after 4 seconds.
        if (show) m_rotation = m_initialRotationY + ShowYawOffset;
    }

    private void ShowHeldChildren()
    {
        Transform t = Transform;
        int shown = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            clItemInfo info = child.GetComponent<clItemInfo>();
            if (info == null) continue;
            clInventoryItem item = child.GetComponent<clInventoryItem>();
            // Done before the held test, so children the player lacks lose their selection too.
            if (item != null) item.SetSelected(false);
            if (!clPlayer.HasPlayerGotItRelay(info.m_itemClass)) continue;
            SetActive(child.GameObject, true);
            if (item != null) item.Show(true);
            shown++;
        }
        // Centres the row on x = 0, which needs the total first, hence two passes. Three items
        // start at -0.175 and sit at -0.175, 0 and 0.175; two sit at -0.0875 and 0.0875.
        float x = (1 - shown) * 0.5f * CollectionSpacing;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            clItemInfo info = child.GetComponent<clItemInfo>();
            // Must accept the same children as the first pass, or the row is no longer centred.
            if (info == null || !clPlayer.HasPlayerGotItRelay(info.m_itemClass)) continue;
            Vector3 p = child.LocalPosition;
            child.LocalPosition = new Vector3(x, p.Y, p.Z);
            x += CollectionSpacing;
        }
    }

    private void HideChildren()
    {
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            clInventoryItem item = t.GetChild(i).GetComponent<clInventoryItem>();
            if (item != null) item.Show(false);
        }
    }

    public override void OnFrameTick()
    {
        if (m_isCollection) return;
        float dt = GameTime.DeltaTime;
        float target = m_isSelected ? m_scaleMaxSelected : m_scaleMax;
        float s = Transform.LossyScale.X;
        if (m_show)
        {
            // The rate is multiplied by the target, so large and small items take equally long to
            // grow.
            s = MathX.MoveTowards(s, target, GrowRate * target * dt);
            if (s == target && m_selectButton != null) SetActive(m_selectButton.GameObject, true);
        }
        else
        {
            s -= GrowRate * target * dt;
            if (s < MinimalScale)
            {
                // The scale is still written below, so this leaves a tiny positive size instead of
                // zero or a negative one.
                s = MinimalScale;
                GameObject.SetActive(false);
            }
        }
        Transform.LocalScale = new Vector3(s, s, s);

        m_rotation += TurnRateDegrees * dt;
        // Only the upper end wraps: 360.5 becomes 0.5, while a negative start simply counts up.
        if (m_rotation >= 360f) m_rotation -= 360f;
        Vector3 e = Transform.LocalEulerAngles;
        Transform.LocalRotation = Rotations.Euler(e.X, m_rotation, e.Z);

        if (m_selectButton != null && m_cameraInventory3D != null)
        {
            Vector3 screen = m_cameraInventory3D.WorldToScreenPoint(Transform.Position);
            m_selectButton.ScreenPosition = new Vector2(screen.X, screen.Y);
        }
    }

    private static void SetActive(GameObject go, bool active)
    {
        if (go.ActiveSelf != active) go.SetActive(active);
    }
}
