using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>The game's object tags, registered with the engine when the game starts.</summary>
public static class GameTags
{
    public const string Player = "Player", GameController = "GameController", Respawn = "Respawn";

    // Creatures and what the creature code looks for.
    public const string Entity = "Entity", Invisible = "Invisible", GhostLight = "GhostLight", DollSpirit = "DollSpirit",
        HoodedSpirit = "HoodedSpirit", AtticMonster = "AtticMonster", RedGhost = "RedGhost", EndMonster = "EndMonster",
        MummyWalker = "MummyWalker", CellarDweller = "CellarDweller", Doll = "Doll", Spider = "Spider";

    // Things in the world.
    public const string SafeRoomBox = "SafeRoomBox", Furniture = "Furniture", Rope = "Rope", BreakableGlass = "BreakableGlass",
        Hanger = "Hanger", Bullet = "Bullet", JingleBell = "JingleBell", SafeCandle = "SafeCandle", Stainer = "Stainer";

    // Surfaces: what the footsteps and the dressing read.
    public const string Floor = "Floor", Roof = "Roof", Carpet = "Carpet", Ceiling = "Ceiling";

    /// <summary>Every tag above. A new creature or kind of object adds its tag here.</summary>
    public static readonly string[] All =
    {
        Player, GameController, Respawn,
        Entity, Invisible, GhostLight, DollSpirit, HoodedSpirit, AtticMonster, RedGhost, EndMonster, MummyWalker,
        CellarDweller, Doll, Spider,
        SafeRoomBox, Furniture, Rope, BreakableGlass, Hanger, Bullet, JingleBell, SafeCandle, Stainer,
        Floor, Roof, Carpet, Ceiling,
    };
}

/// <summary>The game's named layers.</summary>
public static class GameLayers
{
    /// <summary>The inventory and phone models, drawn by the second camera only.</summary>
    public const int Inventory3D = 8;
}

/// <summary>The game's input actions and the controls they listen to by default.</summary>
public static class GameInput
{
    public const string Action = "Action", Inventory = "Inventory", Settings = "Settings",
        Flashlight = "Flashlight", Jump = "Jump", Run = "Run", Creep = "Creep";
    /// <summary>Presses the one button a screen offers when the HUD is away (the death screen's return).</summary>
    public const string Confirm = "Confirm";
    /// <summary>The walker's run modifier under its classic axis name (the same controls as <see cref="Run"/>).</summary>
    public const string Fire2 = "Fire2";
    public const string Fire1 = "Fire1";

    /// <summary>The desktop and gamepad defaults of every action.</summary>
    public static void DefineDefaults()
    {
        InputMap.Define(Action, Key.E, MouseButton.Left, GamepadButton.FaceLeft);
        InputMap.Define(Inventory, Key.Tab, GamepadButton.Back, GamepadButton.FaceUp);
        InputMap.Define(Settings, Key.Escape, GamepadButton.Start);
        InputMap.Define(Flashlight, Key.F, GamepadButton.RightBumper);
        InputMap.Define(Jump, Key.Space, GamepadButton.FaceDown);
        InputMap.Define(Run, Key.LeftShift, Key.RightShift, GamepadButton.LeftBumper, GamepadButton.LeftStick, InputControl.Trigger(GamepadAxis.LeftTrigger));
        InputMap.Alias(Fire2, Run);
        InputMap.Define(Creep, Key.LeftControl, Key.RightControl, GamepadButton.RightStick);
        InputMap.Define(Fire1, MouseButton.Left, InputControl.Trigger(GamepadAxis.RightTrigger));
        InputMap.Define(Confirm, Key.Enter, Key.KeypadEnter, Key.E, GamepadButton.FaceDown, GamepadButton.FaceLeft);
    }
}
