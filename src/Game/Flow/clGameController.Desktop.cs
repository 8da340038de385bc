using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The HUD on a desktop: the on-screen sticks and buttons are drawn only while a finger or the
/// pointer uses them (or always, or never, as set), the frame-rate counter stays up when the
/// player asked for it, and an area's name waits until the title logo has gone so the two are
/// never drawn over each other.
/// </summary>
public partial class clGameController
{
    /// <summary>Automatic mode: the last input was a touch or the pointer on the controls.</summary>
    public bool m_touchControlsInUse;
    /// <summary>Drawn opacity of the on-screen controls, 0..1.</summary>
    public float m_touchControlsOpacity;
    /// <summary>An area name that came while the title logo was up.</summary>
    public string m_pendingLocationTextID;

    private UIGraphic[] m_touchGraphics;
    private UIGraphic[] m_pointerGraphics;
    private float m_pointerOpacity;

    private const float TouchFadePerSecond = 4f;

    /// <summary>Whether the on-screen controls are to be drawn now.</summary>
    public bool AreTouchControlsDrawn()
    {
        TouchControlsMode mode = GameSettings.TouchControls;
        return mode == TouchControlsMode.Always || (mode == TouchControlsMode.Automatic && m_touchControlsInUse);
    }

    /// <summary>The sticks, the action and jump buttons, then the inventory and settings buttons, each with its children's images.</summary>
    private void CollectTouchGraphics()
    {
        var touch = new List<UIGraphic>();
        AddGraphics(touch, m_joystick1 == null ? null : m_joystick1.Transform);
        AddGraphics(touch, m_joystick2 == null ? null : m_joystick2.Transform);
        AddGraphics(touch, m_button1 == null ? null : m_button1.Transform);
        AddGraphics(touch, m_button2 == null ? null : m_button2.Transform);
        m_touchGraphics = touch.ToArray();
        var pointer = new List<UIGraphic>();
        AddGraphics(pointer, m_buttonInventory == null ? null : m_buttonInventory.Transform);
        AddGraphics(pointer, m_buttonSettings == null ? null : m_buttonSettings.Transform);
        m_pointerGraphics = pointer.ToArray();
    }

    private static void AddGraphics(List<UIGraphic> into, Transform t)
    {
        if (t == null) return;
        into.AddRange(t.GetComponentsInChildren<UIGraphic>(true));
    }

    /// <summary>
    /// A touch anywhere, or the free mouse pressed on one of the controls, brings them in; a key,
    /// mouse look or the pad sends them away. The inventory and settings buttons also show
    /// whenever the mouse is a free pointer (menus), since the mouse can click them then.
    /// </summary>
    private void RunTouchControls(float dt)
    {
        if (m_touchGraphics == null) CollectTouchGraphics();
        if (TouchOrPointerOnControls()) m_touchControlsInUse = true;
        else if (Input.AnyKeyDown || Input.AnyGamepadInput || (Input.CursorLocked && Input.MouseDelta != System.Numerics.Vector2.Zero))
            m_touchControlsInUse = false;

        bool drawn = AreTouchControlsDrawn();
        m_touchControlsOpacity = MathX.MoveTowards(m_touchControlsOpacity, drawn ? 1f : 0f, TouchFadePerSecond * dt);
        bool pointerButtons = drawn || (!Input.CursorLocked && GameSettings.TouchControls != TouchControlsMode.Never);
        m_pointerOpacity = MathX.MoveTowards(m_pointerOpacity, pointerButtons ? 1f : 0f, TouchFadePerSecond * dt);
        SetOpacity(m_touchGraphics, m_touchControlsOpacity);
        SetOpacity(m_pointerGraphics, m_pointerOpacity);
    }

    private bool TouchOrPointerOnControls()
    {
        IReadOnlyList<Pointer> pointers = Input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            Pointer p = pointers[i];
            if (!p.IsDown) continue;
            if (p.Id != Input.MousePointerId) return true;
            if (HitsAny(m_touchGraphics, p.Position) || HitsAny(m_pointerGraphics, p.Position)) return true;
        }
        return false;
    }

    private static bool HitsAny(UIGraphic[] graphics, System.Numerics.Vector2 screen)
    {
        for (int i = 0; i < graphics.Length; i++)
            if (graphics[i] != null && graphics[i].IsActiveAndEnabled && graphics[i].RectTransform.ContainsScreenPoint(screen)) return true;
        return false;
    }

    private static void SetOpacity(UIGraphic[] graphics, float opacity)
    {
        for (int i = 0; i < graphics.Length; i++)
            if (graphics[i] != null && graphics[i].Opacity != opacity) graphics[i].Opacity = opacity;
    }

    /// <summary>The frame-rate caption stays up while the setting asks for it.</summary>
    private void RunFpsCounterSetting()
    {
        if (m_textFPS == null) return;
        bool wanted = GameSettings.FpsCounter && m_isGUIVisible;
        bool shown = m_textFPS.GameObject.ActiveSelf;
        if (wanted && !shown) m_textFPS.GameObject.SetActive(true);
        else if (!wanted && shown && m_showQualityTimerS <= 0f) m_textFPS.GameObject.SetActive(false);
    }

    /// <summary>True while the opening's title logo is on screen.</summary>
    private bool IsTitleLogoUp()
        => m_storyMachineBeginning != null && m_storyMachineBeginning.m_imageTitleLogo != null;

    private void RunPendingLocation()
    {
        if (m_pendingLocationTextID == null || IsTitleLogoUp()) return;
        string id = m_pendingLocationTextID;
        m_pendingLocationTextID = null;
        ShowLocationText(id);
    }
}
