/*
 * Shows one inventory entry from the values its caller passes in. UpdateCount rewrites the count
 * text only when the number changes, then sets the visibility of image and text separately, while
 * SetSelected swaps the sprite on this object's own image. Properties are written only when they
 * differ.
 */
using System.Globalization;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>One button of the inventory panel: its item class, its count and its highlight.</summary>
public class clInventoryButton : Behaviour
{
    public clItemInfo.ItemClass m_item = clItemInfo.ItemClass.NONE;
    public bool m_showCount;
    public bool m_isCountPercentage;
    public UIImage m_image;
    public UIText m_textCount;
    public Sprite m_spriteSelected;
    public Sprite m_spriteUnSelected;

    /// <summary>
    /// Starts at a value no normal count has, so the first UpdateCount call fills in the text even
    /// for 0.
    /// </summary>
    private int m_shownCount = int.MinValue;

    public void SetSelected(bool selected)
    {
        UIImage own = GetComponent<UIImage>();
        if (own == null) return;
        Sprite sprite = selected ? m_spriteSelected : m_spriteUnSelected;
        if (own.Sprite != sprite) own.Sprite = sprite;
    }

    public void UpdateCount(int count, bool showAlways)
    {
        if (m_textCount != null && count != m_shownCount)
        {
            string text = m_showCount ? count.ToString(CultureInfo.InvariantCulture) : "";
            if (m_isCountPercentage) text += "%";
            if (m_textCount.Text != text) m_textCount.Text = text;
            m_shownCount = count;
        }
        bool show = count > 0 || showAlways;
        bool showImage = show;
        // With a count of 0 and showAlways false, this class still shows its image while the
        // controller reports misc items; its count text stays hidden.
        if (!showImage && m_item == clItemInfo.ItemClass.SPECIAL_CASE_MISC)
        {
            clGameController controller = clGameController.GetInstance();
            showImage = controller != null && controller.HasPlayerMiscItems();
        }
        if (m_image != null) SetActive(m_image.GameObject, showImage);
        if (m_textCount != null) SetActive(m_textCount.GameObject, show);
    }

    private static void SetActive(GameObject go, bool active)
    {
        if (go.ActiveSelf != active) go.SetActive(active);
    }
}
