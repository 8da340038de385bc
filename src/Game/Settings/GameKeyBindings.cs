using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The keyboard keys of the game's actions that a player may change. A changed key replaces the
/// action's keyboard keys and keeps its mouse and pad controls; it is kept in the settings store
/// (one whole number per action, the key's code) and put back into the input map whenever the
/// defaults are, so a restart keeps it. A key taken from another action swaps with it.
/// </summary>
public static class GameKeyBindings
{
    public const string KeyPrefix = "gameKey";

    /// <summary>The actions a player can rebind, in the order the settings list them.</summary>
    public static readonly string[] Actions =
    {
        GameInput.Action, GameInput.Inventory, GameInput.Flashlight, GameInput.Jump, GameInput.Run,
    };

    /// <summary>
    /// Keys that stay with what they do: the settings and pause key, movement, creeping, full
    /// screen, and the phone's keypad (digits, delete, call).
    /// </summary>
    private static readonly Key[] sm_reserved =
    {
        Key.None, Key.Escape, Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.F11,
        Key.LeftControl, Key.RightControl, Key.Enter, Key.KeypadEnter, Key.Backspace,
        Key.D0, Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9,
    };

    private static bool sm_registered;

    /// <summary>Hooks the stored keys into the input map's defaults (once per process) and applies them now.</summary>
    public static void Register()
    {
        if (!sm_registered)
        {
            sm_registered = true;
            InputMap.RegisterDefaults(ApplyStored);
        }
        Reapply();
    }

    /// <summary>The game's actions back to their defaults, then the stored keys; other names in the map stay.</summary>
    private static void Reapply()
    {
        GameInput.DefineDefaults();
        ApplyStored();
    }

    public static bool IsReserved(Key key) => Array.IndexOf(sm_reserved, key) >= 0;

    /// <summary>The first keyboard key the action listens to now (None when it has none).</summary>
    public static Key KeyOf(string action)
    {
        foreach (InputControl c in InputMap.ControlsOf(action))
            if (c.Type == InputControl.Kind.Key) return (Key)c.Code;
        return Key.None;
    }

    /// <summary>
    /// Gives an action a new key. A key held by another of the actions goes to that one in
    /// exchange for this one's old key. False (nothing changed) for a reserved key or an unknown action.
    /// </summary>
    public static bool Rebind(string action, Key key)
    {
        if (IsReserved(key) || Array.IndexOf(Actions, action) < 0) return false;
        Key old = KeyOf(action);
        if (old == key) return true;
        SettingsStore store = SettingsStore.Shared;
        foreach (string other in Actions)
        {
            if (other == action || KeyOf(other) != key) continue;
            if (old == Key.None) store.DeleteKey(KeyPrefix + other);
            else store.SetInt(KeyPrefix + other, (int)old);
        }
        store.SetInt(KeyPrefix + action, (int)key);
        Reapply();
        return true;
    }

    /// <summary>Every action back to its own key.</summary>
    public static void ResetAll()
    {
        SettingsStore store = SettingsStore.Shared;
        foreach (string action in Actions) store.DeleteKey(KeyPrefix + action);
        Reapply();
    }

    /// <summary>Runs after the game's defaults: each stored key replaces its action's keyboard keys.</summary>
    private static void ApplyStored()
    {
        SettingsStore store = SettingsStore.Shared;
        foreach (string action in Actions)
        {
            string key = KeyPrefix + action;
            if (!store.HasKey(key)) continue;
            int code = store.GetInt(key, 0);
            if (!Enum.IsDefined(typeof(Key), code) || IsReserved((Key)code)) continue;
            InputControl[] controls = InputMap.ControlsOf(action);
            var kept = new List<InputControl>(controls.Length + 1) { (Key)code };
            foreach (InputControl c in controls) if (c.Type != InputControl.Kind.Key) kept.Add(c);
            InputMap.Define(action, kept.ToArray());
        }
        // The run modifier's classic name follows the run action's controls.
        InputMap.Alias(GameInput.Fire2, GameInput.Run);
    }
}
