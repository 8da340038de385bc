using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// Feeds the desktop's keys, mouse and gamepad into the same handlers the on-screen controls call:
/// the movement keys and left stick drive a move handler every frame while held (and its release),
/// mouse motion (while locked) and the right stick drive a direct look handler, and each named button
/// of the <see cref="InputMap"/> presses and releases what is bound to it. One per scene.
/// </summary>
public sealed class InputBindings : SceneModule
{
    private sealed class ButtonBinding
    {
        public string Name;
        public Action Press, Release;
        public bool WasHeld;
    }

    private readonly List<ButtonBinding> m_buttons = new();
    private Action<Vector2> m_move;
    private Action m_moveEnded;
    private VirtualJoystick m_moveStick;
    private Action<float, float> m_look;
    private bool m_moving;

    /// <summary>The active scene's bindings (made on first use).</summary>
    public static InputBindings Current => Scene.Active == null ? null : Scene.Active.GetModule<InputBindings>();

    /// <summary>Movement: called every frame with the keys' vector while any is held, then once ended.</summary>
    public void BindMove(Action<Vector2> move, Action ended)
    {
        m_move = move; m_moveEnded = ended; m_moveStick = null;
    }

    /// <summary>Movement goes to whatever the stick's own handlers are at the time, while the stick is enabled and on screen.</summary>
    public void BindMove(VirtualJoystick stick)
    {
        m_moveStick = stick; m_move = null; m_moveEnded = null;
    }

    /// <summary>Look: the frame's turn in look units (mouse pixels × sensitivity; stick × rate × frame time).</summary>
    public void BindLook(Action<float, float> look) => m_look = look;

    public void BindButton(string name, Action press, Action release = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Unbind(name);
        m_buttons.Add(new ButtonBinding { Name = name, Press = press, Release = release, WasHeld = InputMap.IsHeld(name) });
    }

    /// <summary>
    /// The key presses this on-screen button (its look and handlers) as a finger would: only while it
    /// is enabled and on screen, so controls slid away during story sequences do not answer keys either.
    /// </summary>
    public void BindButton(string name, UIButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        BindButton(name, () => { if (ControlOnScreen(button)) button.Press(); }, () => { if (button != null) button.Release(); });
    }

    public void BindButton(string name, VirtualButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        BindButton(name, () => { if (ControlOnScreen(button)) button.Press(); }, () => { if (button != null) button.Release(); });
    }

    private static bool ControlOnScreen(Behaviour control)
    {
        if (control == null || !control.IsActiveAndEnabled) return false;
        RectTransform rt = control.GetComponent<RectTransform>();
        return rt == null || rt.IsOnScreen;
    }

    public void Unbind(string name)
    {
        for (int i = m_buttons.Count - 1; i >= 0; i--)
            if (m_buttons[i].Name == name) m_buttons.RemoveAt(i);
    }

    public bool IsBound(string name)
    {
        for (int i = 0; i < m_buttons.Count; i++) if (m_buttons[i].Name == name) return true;
        return false;
    }

    public override void ProcessInput()
    {
        FeedMove(InputMap.MoveVector());
        Vector2 look = InputMap.LookDelta(GameTime.FrameDeltaTime);
        if (look != Vector2.Zero) m_look?.Invoke(look.X, look.Y);
        for (int i = 0; i < m_buttons.Count; i++)
        {
            ButtonBinding b = m_buttons[i];
            bool held = InputMap.IsHeld(b.Name);
            if (held == b.WasHeld) continue;
            b.WasHeld = held;
            try { (held ? b.Press : b.Release)?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "input binding " + b.Name); }
        }
    }

    private void FeedMove(Vector2 move)
    {
        Action<Vector2> onMove = m_move;
        Action onEnded = m_moveEnded;
        if (m_moveStick != null)
        {
            if (!ControlOnScreen(m_moveStick)) { onMove = null; onEnded = m_moving ? m_moveStick.OnRelease : null; }
            else { onMove = m_moveStick.OnMove; onEnded = m_moveStick.OnRelease; }
        }
        if (move != Vector2.Zero)
        {
            m_moving = true;
            if (m_moveStick != null) m_moveStick.ShowDeflection(move);
            onMove?.Invoke(move);
        }
        else if (m_moving)
        {
            m_moving = false;
            if (m_moveStick != null) m_moveStick.ShowDeflection(Vector2.Zero);
            onEnded?.Invoke();
        }
    }

    public override void Unload()
    {
        m_buttons.Clear();
        m_move = null; m_moveEnded = null; m_moveStick = null; m_look = null;
    }
}
