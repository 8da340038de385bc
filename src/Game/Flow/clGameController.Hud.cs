/*
 * Advances the HUD by one frame at a time. The Run methods take the frame's time, or a step made
 * from it, and move a timer, a position or a colour a little further, returning early when there
 * is nothing to do. Captions and sprites are compared with what is already shown and written only
 * when they differ. The bullet and battery readouts share RunReadout, which slides them with
 * BringGUIUp and BringGUIDown, while the panels and on-screen controls keep their own positions in
 * fields.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>The HUD's per-frame work: captions, slides, readouts, fades and timers.</summary>
public partial class clGameController
{
    /// <summary>
    /// 675 units per second, or 11.25 in a frame of 1/60 s.
    /// </summary>
    private const float SlideUnitsPerSecond = 225f * 3f;
    /// <summary>
    /// The count travels 69 units (-54 to 15) and the image 67 (-37 to 30), so at the shared speed
    /// both arrive after about 0.1 s.
    /// </summary>
    private const float ReadoutShownCountY = 15f, ReadoutShownImageY = 30f;
    private const float ReadoutHiddenCountY = -54f, ReadoutHiddenImageY = -37f;

    // Cached so that the readouts and the frame-rate caption build a new string only when the value moves.
    [NotCopied] private int m_shownFps = int.MinValue;
    /// <summary>
    /// int.MinValue is no real count or percentage, so the first value shown is always written.
    /// </summary>
    [NotCopied] private int m_shownBullets = int.MinValue;
    [NotCopied] private int m_shownBattery = int.MinValue;

    private void RunCaptionRefresh(float dt)
    {
        m_debugTextUpdateTimerS -= dt;
        if (m_debugTextUpdateTimerS > 0f) return;
        // Adding the interval instead of setting it keeps the overshoot, so the average stays at
        // two refreshes a second: a timer at -0.02 becomes 0.48.
        m_debugTextUpdateTimerS += 0.5f;
        // Only the exact placeholder text is replaced; a caption already filled in is left as it
        // is.
        if (m_textQuality != null && m_textQuality.Text == "GRAPHICS QUALITY = ?")
            m_textQuality.Text = QualityCaption(Device.QualityLevel);
        if (m_textFPS != null && m_fpsCounter != null)
        {
            int fps = (int)m_fpsCounter.m_fps;
            // The cast above cuts the fraction off, so 59.9 reads 59. An empty caption is filled
            // again even when the number has not moved.
            if (fps != m_shownFps || m_textFPS.Text.Length == 0)
            {
                m_shownFps = fps;
                string text = "FPS = " + fps;
                if (text != m_textFPS.Text) m_textFPS.Text = text;
            }
        }
    }

    /// <summary>"GRAPHICS QUALITY = HIGH" in the current language.</summary>
    public string QualityCaption(int level)
    {
        // A level outside the list takes the nearest label: with three labels, level 5 gives index
        // 2. The list must not be empty, since Math.Clamp throws when its maximum is below its
        // minimum.
        int index = Math.Clamp(level, 0, m_qualityLabels.Length - 1);
        return Localization.Shared.Get("MENU_GRAPHICS_QUALITY") + " = " + Localization.Shared.Get(m_qualityLabels[index]);
    }

    /// <summary>
    /// A positive speed opens and a negative one closes. Speeds adding up to 1/3 cover the full 225
    /// units, so passing dt takes a third of a second.
    /// </summary>
    public void MoveInventory(float speed)
    {
        m_inventoryY = Math.Clamp(m_inventoryY + speed * 225f * 3f, 0f, 225f);
        for (int i = 0; i < m_inventoryButtons.Length && i < m_inventoryButtonsOriginalY.Length; i++)
            SetAnchoredY(m_inventoryButtons[i], m_inventoryButtonsOriginalY[i] - m_inventoryY);
        // The box runs from -180 when closed through 0 halfway (112.5) to 180 when open, rising
        // while the buttons move down.
        if (m_inventoryDescriptionBox != null)
            m_inventoryDescriptionBox.AnchoredPosition = new Vector2(0f, m_inventoryY / 225f * 360f - 180f);
    }

    /// <summary>
    /// Works like MoveInventory over 260 units, so it takes the same time for the same speed.
    /// </summary>
    public void MoveSettings(float speed)
    {
        m_settingsY = Math.Clamp(m_settingsY + speed * 260f * 3f, 0f, 260f);
        for (int i = 0; i < m_settingsButtons.Length && i < m_settingsButtonsOriginalY.Length; i++)
            SetAnchoredY(m_settingsButtons[i], m_settingsButtonsOriginalY[i] - m_settingsY);
    }

    /// <summary>
    /// The box being active is what keeps the timer counting. It is hidden before the follow-up
    /// calls, so a box shown from inside one of them is not switched off again here.
    /// </summary>
    private void RunMessageBox(float dt)
    {
        if (m_messageBox == null || !m_messageBox.ActiveSelf) return;
        m_messageTimerS -= dt;
        if (m_messageTimerS > 0f) return;
        m_messageBox.SetActive(false);
        if (IsMobilePhoneVisible())
        {
            // During a call the phone decides what follows; otherwise it is put away and the
            // controls return. With no phone, the shown item is cleared only if the inventory is
            // closed.
            if (m_inventoryItemMobilePhone.IsCalling()) m_inventoryItemMobilePhone.MessageExpired();
            else
            {
                m_inventoryItemMobilePhone.Show(false);
                ShowControls(true);
            }
        }
        else if (!m_showInventory) ShowItem(-1);
    }

    private void RunActionButtonSprites()
    {
        if (m_buttonAction == null) return;
        Sprite up, down;
        // Something to activate under the take sphere wins over something to pick up, and both win
        // over the item in hand.
        if (m_takeSphere != null && m_takeSphere.CanBeActivated()) { up = m_spriteActionUp; down = m_spriteActionDown; }
        else if (m_takeSphere != null && m_takeSphere.CanPickUp()) { up = m_spriteTakeUp; down = m_spriteTakeDown; }
        else
        {
            clPlayer player = Player();
            int item = player == null ? -1 : (int)player.m_item;
            switch ((clItemInfo.ItemClass)item)
            {
                case clItemInfo.ItemClass.MOBILE_PHONE: up = m_spriteMobilePhoneUp; down = m_spriteMobilePhoneDown; break;
                case clItemInfo.ItemClass.CRUCIFIX: up = m_spriteCrucifixUp; down = m_spriteCrucifixDown; break;
                case clItemInfo.ItemClass.PISTOL: up = m_spriteGunUp; down = m_spriteGunDown; break;
                case clItemInfo.ItemClass.FLASHLIGHT: up = m_spriteFlashlightUp; down = m_spriteFlashlightDown; break;
                case clItemInfo.ItemClass.JINGLE_BELL: up = m_spriteJingleBellUp; down = m_spriteJingleBellDown; break;
                default: up = m_spriteUseItemUp; down = m_spriteUseItemDown; break;
            }
        }
        if (m_buttonAction.NormalSprite != up) m_buttonAction.NormalSprite = up;
        if (m_buttonAction.PressedSprite != down) m_buttonAction.PressedSprite = down;
    }

    private void RunBulletCounter(float dt)
    {
        clPlayer player = Player();
        bool show = !m_showInventory && player != null && player.m_item == clItemInfo.ItemClass.PISTOL;
        // The zero keeps a null player from being asked and is never displayed, because RunReadout
        // ignores the value while hiding.
        RunReadout(show, show ? player.GetBulletCount() : 0, false, ref m_shownBullets, m_textBulletCount, m_rtBulletCount, m_rtBulletImage, dt);
    }

    private void RunFlashlightBattery(float dt)
    {
        clPlayer player = Player();
        // Depends on the flashlight being active, not on which item is held.
        bool show = !m_showInventory && player != null && player.IsFlashlightActive();
        RunReadout(show, show ? player.GetBatteryCharge() : 0, true, ref m_shownBattery, m_textBatteryCharge, m_rtBatteryCharge, m_rtBatteryImage, dt);
    }

    /// <summary>A readout rises into view while shown (its text only rebuilt when the value moves) and sinks below the edge otherwise.</summary>
    private static void RunReadout(bool show, int value, bool percent, ref int shownValue, UIText text, RectTransform count, RectTransform image, float dt)
    {
        // The text and the remembered value are left alone here, so the last number slides out of
        // view unchanged.
        if (!show)
        {
            BringGUIDown(count, ReadoutHiddenCountY, dt);
            BringGUIDown(image, ReadoutHiddenImageY, dt);
            return;
        }
        if (text != null && (value != shownValue || text.Text.Length == 0))
        {
            shownValue = value;
            string s = percent ? value + "%" : value.ToString();
            if (s != text.Text) text.Text = s;
        }
        BringGUIUp(count, ReadoutShownCountY, dt);
        BringGUIUp(image, ReadoutShownImageY, dt);
    }

    public static void BringGUIUp(RectTransform element, float posY, float dt)
    {
        if (element == null) return;
        Vector2 p = element.AnchoredPosition;
        // Min stops the slide at posY: from 10 with dt 0.016 the sum is 20.8, cut to 15. An
        // element already above posY is set to it at once.
        float y = MathF.Min(posY, p.Y + dt * SlideUnitsPerSecond);
        if (y != p.Y) element.AnchoredPosition = new Vector2(p.X, y);
    }

    public static void BringGUIDown(RectTransform element, float posY, float dt)
    {
        if (element == null) return;
        Vector2 p = element.AnchoredPosition;
        // The mirror of BringGUIUp: Max stops the fall at posY, and an element already below is
        // lifted straight to it.
        float y = MathF.Max(posY, p.Y - dt * SlideUnitsPerSecond);
        if (y != p.Y) element.AnchoredPosition = new Vector2(p.X, y);
    }

    private void RunQualityTimer(float dt)
    {
        // Once the timer has run out this returns at once, so the captions are switched off a
        // single time and RunFpsCounterSetting can bring the frame rate back afterwards.
        if (m_showQualityTimerS <= 0f) return;
        m_showQualityTimerS -= dt;
        if (m_showQualityTimerS > 0f) return;
        if (m_textQuality != null) m_textQuality.GameObject.SetActive(false);
        if (m_textFPS != null) m_textFPS.GameObject.SetActive(false);
    }

    private void RunLocationTimer(float dt)
    {
        if (m_showLocationTimerS <= 0f) return;
        // Stopping at exactly 0 lets the alpha end on 0, which is what switches the object off
        // below.
        m_showLocationTimerS = MathF.Max(0f, m_showLocationTimerS - dt);
        if (m_textLocation == null) return;
        Color color = m_textLocation.Color;
        // With more than a second left the text fades in at 2 per second, full after 0.5 s; in the
        // last second the alpha is the time left, so 0.4 s gives 0.4.
        float alpha = m_showLocationTimerS > 1f ? MathX.Clamp01(color.A + 2f * dt) : m_showLocationTimerS;
        if (alpha == color.A) return;
        m_textLocation.Color = color.WithAlpha(alpha);
        m_textLocation.OutlineColor = m_textLocation.OutlineColor.WithAlpha(alpha);
        bool visible = alpha > 0f;
        if (m_textLocation.GameObject.ActiveSelf != visible) m_textLocation.GameObject.SetActive(visible);
    }

    /// <summary>Slides the controls and the two panel buttons; a full slide takes 0.5 s with step = 2 dt.</summary>
    public void RunControlVisibility(float step)
    {
        float controls = Math.Clamp(m_controlsPosition + (m_showControls ? step : -step), 0f, 1f);
        if (controls != m_controlsPosition)
        {
            m_controlsPosition = controls;
            SetAnchorX(m_joystick1, MathX.Lerp(OffScreenX, m_joystick1X, controls));
            SetAnchorX(m_joystick2, MathX.Lerp(OffScreenX, m_joystick2X, controls));
            SetAnchorX(m_button1, MathX.Lerp(OffScreenX, m_button1X, controls));
            SetAnchorX(m_button2, MathX.Lerp(OffScreenX, m_button2X, controls));
        }

        // An open panel keeps its own button in place even when the other controls are hidden, and
        // the settings button below follows the same rule.
        bool inventoryUp = m_showInventory || m_showControls;
        float inventory = Math.Clamp(m_inventoryButtonPosition + (inventoryUp ? step : -step), 0f, 1f);
        if (inventory != m_inventoryButtonPosition)
        {
            m_inventoryButtonPosition = inventory;
            SetAnchoredX(m_buttonInventory, MathX.Lerp(OffScreenX, m_inventoryButtonX, inventory));
        }

        bool settingsUp = m_showSettings || m_showControls;
        float settings = Math.Clamp(m_settingsButtonPosition + (settingsUp ? step : -step), 0f, 1f);
        if (settings != m_settingsButtonPosition)
        {
            m_settingsButtonPosition = settings;
            // The sign of OffScreenX is turned, so this button slides out to the opposite side
            // from the inventory button.
            SetAnchoredX(m_buttonSettings, MathX.Lerp(-OffScreenX, m_settingsButtonX, settings));
        }
    }

    private void RunIndoorsOutdoors(float dt)
    {
        Material sky = RenderSkybox.Material;
        if (sky == null) return;
        // The current value is read from the material itself, so no field has to follow it. The
        // full change between 0.4 and 0.2 takes 0.4 s.
        float exposure = sky.GetFloat("_Exposure");
        float target = m_isPlayerIndoors ? 0.2f : 0.4f;
        float next = MathX.MoveTowards(exposure, target, 0.5f * dt);
        if (next != exposure) sky.SetFloat("_Exposure", next);
    }

    private void RunSaveGameIcon(float dt)
    {
        // A negative timer means idle; setting it to 0 starts the icon.
        if (m_saveGameTimerS < 0f) return;
        m_saveGameTimerS += dt;
        float t = m_saveGameTimerS;
        // One second fading in, one fully shown, one fading out: 0.5 gives 0.5, 1.5 gives 1 and
        // 2.25 gives 0.75. Past 3 the alpha turns negative, which ends the run.
        float alpha = t < 1f ? t : t < 2f ? 1f : 1f - (t - 2f);
        // Without an image the timer still runs its course and returns to idle.
        if (m_imageSave == null) { if (alpha < 0f) m_saveGameTimerS = -1f; return; }
        if (alpha < 0f)
        {
            m_imageSave.GameObject.SetActive(false);
            m_saveGameTimerS = -1f;
        }
        else m_imageSave.Color = m_imageSave.Color.WithAlpha(alpha);
    }

    private void RunInventoryLight(float dt)
    {
        // Zero or less means no countdown is running, which includes the -1 set by
        // InventoryLightOn.
        if (m_inventoryLightTimerS <= 0f) return;
        m_inventoryLightTimerS -= dt;
        if (m_inventoryLightTimerS <= 0f && m_inventoryLight != null) m_inventoryLight.SetActive(false);
    }

    private void RunScreenCover(float dt)
    {
        if (m_screenCoverTimerS <= 0f) return;
        m_screenCoverTimerS -= dt;
        if (m_screenCoverTimerS > 0f) return;
        if (m_screenCover != null) Destroy(m_screenCover);
        // Clearing the field drops the reference to the destroyed cover.
        m_screenCover = null;
    }

    /// <summary>Switches the inventory light on until told otherwise.</summary>
    private void InventoryLightOn()
    {
        if (m_inventoryLight != null) m_inventoryLight.SetActive(true);
        // Cancels a countdown already running, which would otherwise switch the light off again.
        m_inventoryLightTimerS = -1f;
    }
}
