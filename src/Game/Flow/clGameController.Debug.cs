using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Debug buttons: warps, all items, a brighter flashlight and hiding the HUD for pictures.</summary>
public partial class clGameController
{
    public void OnPressedToggleDebug()
    {
        PlayButtonPressedSound();
        for (int i = 0; i < m_debugButtons.Length; i++)
            if (m_debugButtons[i] != null) m_debugButtons[i].SetActive(!m_debugButtons[i].ActiveSelf);
    }

    public void OnPressedToggleDEBUGSuperFlashlight()
    {
        PlayButtonPressedSound();
        m_flashlightIntensity = m_flashlightIntensity < 7.5f ? 15f : 7f;
    }

    public void OnPressedDEBUGGetAllItems()
    {
        PlayButtonPressedSound();
        clPlayer player = Player();
        if (player != null) player.GetAllItems();
    }

    /// <summary>Moves the player to a warp point and switches the overworld or underground set on.</summary>
    public void OnPressedDEBUGWarp(int warpPoint)
    {
        PlayButtonPressedSound();
        clPlayer player = Player();
        if (player != null && warpPoint >= 0 && warpPoint < m_warpPoints.Length && m_warpPoints[warpPoint] != null)
        {
            // Warp points mark where the feet stand; the player's origin is the middle of its capsule.
            Transform target = m_warpPoints[warpPoint];
            CapsuleCollider capsule = player.GetComponent<CapsuleCollider>();
            float feetToOrigin = capsule == null ? 0f : capsule.Height * 0.5f - capsule.Center.Y;
            player.Transform.Position = target.Position + new Vector3(0f, feetToOrigin, 0f);
        }
        if (m_takeSphere != null) m_takeSphere.ClearList();
        bool overworld = warpPoint is 0 or 1 or 5 or 6 or 7;
        clObjectEnablerDisabler sectorSwitch = overworld ? m_gotoOverworld : m_gotoUnderground;
        if (sectorSwitch != null) sectorSwitch.EnableDisable();
        if (m_storyMachineBeginning != null) m_storyMachineBeginning.RunFast();
        clRoomManager rooms = m_roomManager != null ? m_roomManager : clRoomManager.GetInstance();
        if (rooms != null) rooms.ProcessAll();
    }

    /// <summary>Switches the overworld or the underground on for a place (underground below y -1),
    /// for the start of play and whenever the camera is put somewhere without walking there.</summary>
    public void GoToSectorOf(Vector3 position)
    {
        clObjectEnablerDisabler sectorSwitch = position.Y < -1f ? m_gotoUnderground : m_gotoOverworld;
        if (sectorSwitch != null) sectorSwitch.EnableDisable();
    }

    /// <summary>Hides or shows the whole HUD (joysticks and buttons go see-through, so they still work).</summary>
    public void OnPressedDEBUGToggleGUI()
    {
        bool wasVisible = m_isGUIVisible;
        m_isGUIVisible = !m_isGUIVisible;
        if (wasVisible && m_showInventory) OnPressedToggleInventory();
        if (!m_isGUIVisible && m_showSettings) OnPressedToggleSettings();
        if (sm_isDebugButtonVisible)
        {
            for (int i = 0; i < m_debugButtons.Length; i++)
                if (m_debugButtons[i] != null) m_debugButtons[i].SetActive(false);
            if (m_buttonDebug != null) m_buttonDebug.SetActive(m_isGUIVisible);
        }
        float alpha = m_isGUIVisible ? 1f : 0f;
        for (int i = 0; i < m_toggleGUIObjects.Length; i++)
        {
            GameObject o = m_toggleGUIObjects[i];
            if (o == null) continue;
            VirtualButton button = o.GetComponent<VirtualButton>();
            VirtualJoystick joystick = o.GetComponent<VirtualJoystick>();
            if (button != null)
            {
                button.NormalColor = button.NormalColor.WithAlpha(alpha);
                button.PressedColor = button.PressedColor.WithAlpha(alpha);
            }
            else if (joystick != null)
            {
                SetImageAlpha(o, alpha);
                if (o.Transform.ChildCount > 0) SetImageAlpha(o.Transform.GetChild(0).GameObject, alpha);
            }
            else o.SetActive(m_isGUIVisible);
        }
    }

    private static void SetImageAlpha(GameObject o, float alpha)
    {
        UIImage image = o.GetComponent<UIImage>();
        if (image != null) image.Color = image.Color.WithAlpha(alpha);
    }
}
