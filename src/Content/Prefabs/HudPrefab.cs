/*
 * Creates the game controller and its HUD canvas in code, filling the controller's fields as each
 * piece is made. Build sets up the canvas root, then hands it and the controller to one method per
 * group of elements. The order matters, because later steps read fields that earlier ones set: the
 * action sprites need the action button, and the desktop bindings need the sticks and buttons.
 * BuildInGame then looks up level objects by name, and ConnectQualityRig is called separately once
 * the quality manager exists. PaintSprites can run beforehand to fill the sprite caches that these
 * methods draw from.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using static Candlewake.Content.HudElements;

namespace Candlewake.Content;

/// <summary>
/// The game controller and its HUD canvas (1280x720 reference, scaled by height): the two sticks and
/// two buttons that slide in from the left and right, the inventory and settings buttons and panels,
/// the message box, the captions, readouts, save icon and the screen cover. Every reference the
/// controller reads is wired here; the keyboard, mouse and pad press the same buttons.
/// </summary>
public static class HudPrefab
{
    /// <summary>
    /// ConnectQualityRig finds the controller by this name, so the object must keep it after it is
    /// built.
    /// </summary>
    public const string ControllerName = "Game Controller";
    public const string CanvasName = "HUD Canvas";
    public const string MenuButtonSourceName = "Audio Source - Menu Button";

    /// <summary>
    /// Also part of the glyph cache key: the inventory panel and PaintSprites must ask for glyphs
    /// in this same colour to share them.
    /// </summary>
    private static readonly Color TextColor = new(0.95f, 0.93f, 0.88f, 1f);

    /// <summary>Inventory panel buttons, left to right: the classes the panel can show.</summary>
    public static readonly clItemInfo.ItemClass[] InventoryPanelItems =
    {
        clItemInfo.ItemClass.FLASHLIGHT, clItemInfo.ItemClass.PISTOL, clItemInfo.ItemClass.JINGLE_BELL,
        clItemInfo.ItemClass.MOBILE_PHONE, clItemInfo.ItemClass.CRUCIFIX, clItemInfo.ItemClass.SPECIAL_CASE_MISC,
    };

    /// <summary>Builds the controller and the HUD for a player built by the player prefab.</summary>
    public static clGameController Build(Scene scene, GameObject player)
    {
        var controllerObject = new GameObject(ControllerName) { Tag = "GameController" };
        clGameController c = controllerObject.AddComponent<clGameController>();
        BuildMenuButtonSound(controllerObject);

        var canvasObject = new GameObject(CanvasName) { Layer = Layers.UI };
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceWidth = 1280f;
        canvas.ReferenceHeight = 720f;
        // Matching height alone keeps the canvas 720 units tall while its width follows the
        // screen: 2400x1080 gives 1600 units. Elements on the right therefore anchor to the right
        // edge instead of using a fixed x.
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortOrder = 10;
        canvasObject.AddComponent<RectTransform>();
        Transform root = canvasObject.Transform;

        // The player may be null, and so may any of these components. The HUD is still built then,
        // with null handlers on the controls that would have driven them.
        RigidbodyFPSWalker walker = player == null ? null : player.GetComponent<RigidbodyFPSWalker>();
        MouseLook look = player == null ? null : player.GetComponent<MouseLook>();
        clPlayer playerComponent = player == null ? null : player.GetComponent<clPlayer>();
        if (playerComponent != null) c.m_takeSphere = FindTakeSphere(player);

        // BuildCaptions, BuildControls and BuildPanelButtons must all run before
        // BuildDebugButtons, which collects the objects they store on the controller.
        BuildCaptions(c, root);
        BuildControls(c, root, walker, look, playerComponent);
        BuildActionSprites(c);
        BuildPanelButtons(c, root);
        BuildInventoryPanel(c, root);
        BuildSettingsPanel(c, root, playerComponent);
        BuildMessageBox(c, root);
        CaptionsPrefab.Build(root);
        BuildInventoryView(c, root);
        BuildReadouts(c, root);
        BuildDebugButtons(c, root);
        BuildScreenCover(c, root);
        if (playerComponent != null) DeathScreenPrefab.Build(root, playerComponent);
        // Comes after the sticks and buttons exist, since it reads them back from the controller's
        // fields.
        BindDesktopControls(scene, c);
        return c;
    }

    /// <summary>The in-game scene's controller: the HUD, connected to the level built before it.</summary>
    public static clGameController BuildInGame(Scene scene, GameObject player)
    {
        // The level must already be in the scene, because the second step finds its objects by
        // name.
        clGameController c = Build(scene, player);
        ConnectToTheLevel(scene, c);
        return c;
    }

    public const string WarpPointPrefix = "Warp Point - ";

    /// <summary>The frame-rate meter and the room manager live with the quality manager, built after the HUD.</summary>
    public static void ConnectQualityRig(Scene scene, clQualityManager quality)
    {
        GameObject controller = scene.FindAnyByName(ControllerName);
        // Without a controller or a quality manager there is nothing to join, so the call does
        // nothing.
        if (controller == null || quality == null) return;
        clGameController c = controller.GetComponent<clGameController>();
        c.m_fpsCounter = quality.GetComponent<scriptFSPCounter>();
        c.m_roomManager = quality.GetComponent<clRoomManager>();
    }

    /// <summary>What the controller needs from the level: the warp points and the indoors and outdoors volumes.</summary>
    public static void ConnectToTheLevel(Scene scene, clGameController c)
    {
        // Warp points are numbered from 0 and the search stops at the first missing number: with
        // 0, 1 and 3 in the scene, only 0 and 1 are taken. A point's index in the array therefore
        // equals the number in its name, which is also the number a warp button passes.
        var warps = new List<Transform>();
        for (int i = 0; ; i++)
        {
            GameObject warp = scene.FindAnyByName(WarpPointPrefix + i);
            if (warp == null) break;
            warps.Add(warp.Transform);
        }
        c.m_warpPoints = warps.ToArray();

        TriggerVolumes.ConnectIndoorsOutdoorsVolumes(scene, c.GameObject);
    }

    private static clTakeSphere FindTakeSphere(GameObject player)
    {
        Transform t = player.Transform.Find("TakeSphere");
        // A player without this child gives null, and so the controller's m_takeSphere stays null.
        return t == null ? null : t.GetComponent<clTakeSphere>();
    }

    private static void BuildMenuButtonSound(GameObject controller)
    {
        var go = new GameObject(MenuButtonSourceName);
        go.Transform.SetParent(controller.Transform, false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Get(SoundFamilies.MenuClick);
        // Zero blend plays the click flat, wherever the controller object stands relative to the
        // listener.
        source.SpatialBlend = 0f;
        source.PlayOnAwake = false;
        source.IgnorePause = true;   // the panel's own clicks sound while the game is paused
    }

    public const string LoadTimerName = "Load Timer";

    private static void BuildCaptions(clGameController c, Transform root)
    {
        RectTransform location = Rect("Text - Location", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1000f, 60f));
        // The caption starts hidden in two ways, with an inactive object and with zero alpha on
        // both text and outline. Showing it takes activating the object and raising both alphas.
        c.m_textLocation = Text(location, "", 36, TextAlignment.MiddleCenter, TextColor.WithAlpha(0f), outline: true);
        c.m_textLocation.OutlineColor = new Color(0f, 0f, 0f, 0f);
        location.GameObject.SetActive(false);

        // The inventory button is centred 70 units in and is 96 wide, so it ends at 118; starting
        // at 150 keeps the text clear of it. The FPS line starts at -44, which is -16 less this
        // line's height of 28.
        RectTransform quality = Rect("Text - Quality", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(150f, -16f), new Vector2(600f, 28f));
        c.m_textQuality = Text(quality, "GRAPHICS QUALITY = ?", 20, TextAlignment.UpperLeft, TextColor, outline: true);
        RectTransform fps = Rect("Text - FPS", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(150f, -44f), new Vector2(300f, 28f));
        c.m_textFPS = Text(fps, "FPS = ", 20, TextAlignment.UpperLeft, TextColor, outline: true);

        // How long the scene took to load goes to the log, not on screen.
        new GameObject(LoadTimerName).AddComponent<clSceneBootTimer>();

        RectTransform save = Rect("Image - Save", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-150f, -20f), new Vector2(56f, 56f));
        // The sprite carries its own flame colour, so the white tint leaves it unchanged and only
        // the alpha has to be raised to show it.
        c.m_imageSave = Image(save, HudIcons.Save, Color.White.WithAlpha(0f));
        save.GameObject.SetActive(false);
    }

    private static void BuildControls(clGameController c, Transform root, RigidbodyFPSWalker walker, MouseLook look, clPlayer player)
    {
        // Move stick, bottom left: slides in from the left edge.
        RectTransform move = Rect("Joystick - Move", root, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(170f, 170f), new Vector2(200f, 200f));
        // Taking a method from a null walker would throw, hence the check on each handler.
        // MoveEnded is passed as the release handler so the walker hears when the stick is let go;
        // the look stick passes none.
        c.m_joystick1 = Stick(move, walker == null ? null : walker.GotMove, walker == null ? null : walker.MoveEnded);

        // Look stick, action and jump buttons, bottom right: slide out past the right edge.
        RectTransform lookStick = Rect("Joystick - Look", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f));
        // RightSlider does the placing, so Rect gets only a size and zeros for the rest. Its first
        // number equals the element's width, here and for the two buttons below, so the two must
        // change together.
        RightSlider(lookStick, 200f, 60f, 170f);
        c.m_joystick2 = Stick(lookStick, look == null ? null : look.Move, null);

        RectTransform action = Rect("Button - Action", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(140f, 140f));
        RightSlider(action, 140f, 90f, 390f);
        c.m_button1 = Button(action, player == null ? null : player.OnPressedActionButton, null);
        // One button under two fields: the input binding and the GUI toggle list use m_button1,
        // while BuildActionSprites sets its faces through m_buttonAction.
        c.m_buttonAction = c.m_button1;

        RectTransform jump = Rect("Button - Jump", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        RightSlider(jump, 100f, 300f, 80f);
        // Jump reports both press and release to the walker, while the action button reports only
        // the press.
        c.m_button2 = Button(jump, walker == null ? null : walker.OnPressedJump, walker == null ? null : walker.OnReleasedJump);
        c.m_button2.NormalSprite = HudIcons.Get(HudIcons.Face.Jump, false);
        c.m_button2.PressedSprite = HudIcons.Get(HudIcons.Face.Jump, true);
    }

    private static VirtualJoystick Stick(RectTransform rt, Action<Vector2> onMove, Action onRelease)
    {
        Image(rt, HudIcons.StickBase, Color.White);
        RectTransform knob = Rect(rt.GameObject.Name + " - Knob", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(86f, 86f));
        Image(knob, HudIcons.StickKnob, Color.White);
        VirtualJoystick stick = rt.GameObject.AddComponent<VirtualJoystick>();
        stick.MovementRange = 60f;
        // Either handler may be null, as when there is no player.
        stick.OnMove = onMove;
        stick.OnRelease = onRelease;
        return stick;
    }

    private static VirtualButton Button(RectTransform rt, Action onPress, Action onRelease)
    {
        // No sprite is given here: callers set NormalSprite and PressedSprite on the returned
        // button.
        Image(rt, null, Color.White);
        VirtualButton button = rt.GameObject.AddComponent<VirtualButton>();
        button.OnPress = onPress;
        button.OnRelease = onRelease;
        // Both colours are white, so a press shows through the change of sprite and not through a
        // tint.
        button.NormalColor = Color.White;
        button.PressedColor = Color.White;
        return button;
    }

    private static void BuildActionSprites(clGameController c)
    {
        c.m_spriteActionUp = HudIcons.Get(HudIcons.Face.Action, false);
        c.m_spriteActionDown = HudIcons.Get(HudIcons.Face.Action, true);
        c.m_spriteUseItemUp = HudIcons.Get(HudIcons.Face.UseItem, false);
        c.m_spriteUseItemDown = HudIcons.Get(HudIcons.Face.UseItem, true);
        c.m_spriteTakeUp = HudIcons.Get(HudIcons.Face.Take, false);
        c.m_spriteTakeDown = HudIcons.Get(HudIcons.Face.Take, true);
        c.m_spriteFlashlightUp = HudIcons.Get(HudIcons.Face.Flashlight, false);
        c.m_spriteFlashlightDown = HudIcons.Get(HudIcons.Face.Flashlight, true);
        c.m_spriteGunUp = HudIcons.Get(HudIcons.Face.Gun, false);
        c.m_spriteGunDown = HudIcons.Get(HudIcons.Face.Gun, true);
        c.m_spriteMobilePhoneUp = HudIcons.Get(HudIcons.Face.MobilePhone, false);
        c.m_spriteMobilePhoneDown = HudIcons.Get(HudIcons.Face.MobilePhone, true);
        c.m_spriteCrucifixUp = HudIcons.Get(HudIcons.Face.Crucifix, false);
        c.m_spriteCrucifixDown = HudIcons.Get(HudIcons.Face.Crucifix, true);
        c.m_spriteJingleBellUp = HudIcons.Get(HudIcons.Face.JingleBell, false);
        c.m_spriteJingleBellDown = HudIcons.Get(HudIcons.Face.JingleBell, true);
        // The button starts with the UseItem face. These lines copy fields filled above, so they
        // must stay after them.
        c.m_buttonAction.NormalSprite = c.m_spriteUseItemUp;
        c.m_buttonAction.PressedSprite = c.m_spriteUseItemDown;
    }

    private static void BuildPanelButtons(clGameController c, Transform root)
    {
        // Inventory top left, leaves to the left; settings top right, leaves to the right.
        RectTransform inventory = Rect("Button - Inventory", root, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(70f, -70f), new Vector2(96f, 96f));
        // Qualified with HudElements because this class has its own Button, which makes a
        // VirtualButton instead. Only the up face is used; a press darkens it through PressedTint.
        UIButton inv = HudElements.Button(inventory, HudIcons.Get(HudIcons.Face.Inventory, false), c.OnPressedToggleInventory);
        inv.PressedTint = new Color(0.7f, 0.7f, 0.7f, 1f);
        // The field holds the rect, so code that needs the button itself fetches the UIButton
        // component from it.
        c.m_buttonInventory = inventory;

        RectTransform settings = Rect("Button - Settings", root, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-70f, -70f), new Vector2(96f, 96f));
        HudElements.Button(settings, HudIcons.Get(HudIcons.Face.Settings, false), c.OnPressedToggleSettings);
        c.m_buttonSettings = settings;
    }

    private static void BuildInventoryPanel(clGameController c, Transform root)
    {
        // The row shows 70 units below the top edge once slid down by 225; authored above the screen.
        const float step = 112f, size = 96f, visibleY = -70f;
        var buttons = new RectTransform[InventoryPanelItems.Length];
        // Centres the row on the canvas: six items give -5 * 112 / 2 = -280, so the buttons stand
        // at -280, -168, -56, 56, 168 and 280. Adding an item to the list shifts the whole row and
        // keeps it centred.
        float x0 = -(InventoryPanelItems.Length - 1) * step * 0.5f;
        for (int i = 0; i < InventoryPanelItems.Length; i++)
        {
            clItemInfo.ItemClass item = InventoryPanelItems[i];
            // The centre starts at -70 + 225 = 155 above the top edge, so with a half height of 48
            // the button's lower edge is still 107 units off screen.
            RectTransform rt = Rect("Inventory Button - " + item, root, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f),
                new Vector2(x0 + i * step, visibleY + 225f), new Vector2(size, size));
            Image(rt, HudIcons.PanelButton, Color.White);
            UIButton button = rt.GameObject.AddComponent<UIButton>();
            int itemValue = (int)item;
            // The item's number is bound to the button, so one handler serves the whole row and
            // learns which item was pressed.
            button.BindPress<int>(c.OnPressedInventoryButton, itemValue);

            RectTransform glyphRect = Rect("Glyph", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(64f, 64f));
            UIImage glyph = Image(glyphRect, HudIcons.Glyph(GlyphOf(item), TextColor), Color.White);
            // The glyph lies over the button, so it must not take the press meant for the button
            // beneath.
            glyph.RaycastTarget = false;
            RectTransform countRect = Rect("Text - Count", rt.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(size, 24f));
            UIText count = Text(countRect, "", 18, TextAlignment.LowerCenter, TextColor, outline: true);

            clInventoryButton ib = rt.GameObject.AddComponent<clInventoryButton>();
            ib.m_item = item;
            // Only these three show a number, and the flashlight's is a percentage instead of a
            // count.
            ib.m_showCount = item is clItemInfo.ItemClass.FLASHLIGHT or clItemInfo.ItemClass.PISTOL or clItemInfo.ItemClass.JINGLE_BELL;
            ib.m_isCountPercentage = item == clItemInfo.ItemClass.FLASHLIGHT;
            ib.m_image = glyph;
            ib.m_textCount = count;
            ib.m_spriteSelected = HudIcons.PanelButtonSelected;
            ib.m_spriteUnSelected = HudIcons.PanelButton;
            buttons[i] = rt;
        }
        // Same order as InventoryPanelItems, so an index means the same item in both arrays.
        c.m_inventoryButtons = buttons;

        // The description box rises from below the bottom edge as the panel opens.
        RectTransform box = Rect("Inventory Description Box", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(900f, 160f));
        Image(box, HudIcons.Panel, Color.White);
        RectTransform text = Stretch("Text", box.Transform);
        text.Stretch(24f, 16f, 24f, 16f);
        c.m_inventoryDescriptionBox = box;
        c.m_inventoryDescriptionBoxText = Text(text, "", 22, TextAlignment.MiddleCenter, TextColor);
    }

    /// <summary>
    /// Paints every sprite the HUD canvas asks for, so a build that finds them made only uses them
    /// (the launch warm-up calls it on a worker thread; the sprites are plain pixels, uploaded later).
    /// </summary>
    public static void PaintSprites()
    {
        // Walks the enum, so a new face is painted without a change here. The returned sprites are
        // dropped because the call itself fills the cache.
        foreach (HudIcons.Face face in Enum.GetValues<HudIcons.Face>())
        {
            HudIcons.Get(face, false);
            HudIcons.Get(face, true);
        }
        // Must use the colour and default size that BuildInventoryPanel uses. Any difference makes
        // another cache key, and the panel would paint its glyphs again while the HUD is built.
        foreach (clItemInfo.ItemClass item in InventoryPanelItems) HudIcons.Glyph(GlyphOf(item), TextColor);
        // Reading each property is enough to paint it. These are listed by hand, so a new picture
        // in HudIcons has to be added here to be ready early.
        _ = HudIcons.Bullet; _ = HudIcons.Battery; _ = HudIcons.Save;
        _ = HudIcons.StickBase; _ = HudIcons.StickKnob; _ = HudIcons.Blank;
        _ = HudIcons.Panel; _ = HudIcons.PanelButton; _ = HudIcons.PanelButtonSelected;
    }

    /// <summary>
    /// Items without a picture of their own, such as SPECIAL_CASE_MISC, fall through to the
    /// satchel.
    /// </summary>
    private static HudIcons.Face GlyphOf(clItemInfo.ItemClass item) => item switch
    {
        clItemInfo.ItemClass.FLASHLIGHT => HudIcons.Face.Flashlight,
        clItemInfo.ItemClass.PISTOL => HudIcons.Face.Gun,
        clItemInfo.ItemClass.JINGLE_BELL => HudIcons.Face.JingleBell,
        clItemInfo.ItemClass.MOBILE_PHONE => HudIcons.Face.MobilePhone,
        clItemInfo.ItemClass.CRUCIFIX => HudIcons.Face.Crucifix,
        _ => HudIcons.Face.Inventory,
    };

    /// <summary>The full settings panel; it places itself from the controller's settings slide, so no buttons of its own slide.</summary>
    private static void BuildSettingsPanel(clGameController c, Transform root, clPlayer player)
    {
        SettingsPanelPrefab.Build(root, c, player);
        // An empty array instead of null, so a loop over the settings buttons simply finds nothing
        // to move.
        c.m_settingsButtons = Array.Empty<RectTransform>();
    }

    private static void BuildMessageBox(clGameController c, Transform root)
    {
        // The pivot is on the bottom edge, so when the fitter changes the height the box stays 165
        // units up and grows only upwards. Its starting height of 120 is the fitter's default
        // least height.
        RectTransform box = Rect("Message Box", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 165f), new Vector2(760f, 120f));
        Image(box, HudIcons.Panel, Color.White);
        UIButton dismiss = box.GameObject.AddComponent<UIButton>();
        dismiss.OnPress = c.OnPressedSelectInventoryItem;
        RectTransform text = Stretch("Text", box.Transform);
        // The insets of 18 above and below the text add up to 36, the fitter's default m_margin.
        // Changing one without the other leaves the text too cramped or too loose.
        text.Stretch(28f, 18f, 28f, 18f);
        c.m_messageBox = box.GameObject;
        c.m_messageBoxText = Text(text, "", 22, TextAlignment.MiddleCenter, TextColor);
        box.GameObject.AddComponent<HudMessageBoxFitter>().m_text = c.m_messageBoxText;
        // Hidden until needed; the controller keeps the GameObject, so it can switch the box on.
        box.GameObject.SetActive(false);
    }

    /// <summary>
    /// The second camera and its light that draw the 3D item views and the phone over the scene,
    /// far below the level so nothing of the world stands in front of them.
    /// </summary>
    private static void BuildInventoryView(clGameController c, Transform canvas)
    {
        var cameraObject = new GameObject("Inventory Camera") { Layer = GameLayers.Inventory3D };
        // With a far clip of 10, the camera reaches only things within about ten units of this
        // spot, a thousand units down.
        cameraObject.Transform.Position = new Vector3(0f, -1000f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        // Clearing depth alone keeps the picture already drawn, and Depth 1 puts this camera after
        // those with a lower value, so the items appear over the scene.
        camera.ClearMode = CameraClearMode.DepthOnly;
        // One bit for one layer: an item model on any other layer would not be drawn by this
        // camera.
        camera.CullingMask = 1 << GameLayers.Inventory3D;
        camera.Depth = 1f;
        camera.FieldOfView = 40f;
        camera.NearClip = 0.05f;
        camera.FarClip = 10f;

        var inventory3D = new GameObject("Inventory 3D") { Layer = GameLayers.Inventory3D };
        inventory3D.Transform.SetParent(cameraObject.Transform, false);
        // Items hang 0.9 units in front of the camera, between its near clip of 0.05 and far clip
        // of 10, and move with it as its child.
        inventory3D.Transform.LocalPosition = new Vector3(0f, 0f, 0.9f);
        c.m_inventory3D = inventory3D.Transform;

        var lightObject = new GameObject("Inventory Light") { Layer = GameLayers.Inventory3D };
        lightObject.Transform.SetParent(cameraObject.Transform, false);
        lightObject.Transform.LocalPosition = new Vector3(0.4f, 0.5f, 0.2f);
        Light light = lightObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 4f;
        light.Intensity = 1.6f;
        // Keeps the lamp's light on the item layer alone.
        light.CullingMask = 1 << GameLayers.Inventory3D;
        c.m_inventoryLight = lightObject;

        c.m_inventoryItemMobilePhone = PhonePrefab.Build(cameraObject.Transform, canvas, c);
        // Takes m_inventory3D from the controller, so it has to follow the line that sets it.
        InventoryDisplayPrefab.Build(c.m_inventory3D, camera, canvas, c);
    }

    private static void BuildReadouts(clGameController c, Transform root)
    {
        // Starts out of sight: the centre is 37 units below the bottom edge and the icon is 34
        // tall, so its top is at -20. The rects are stored on the controller so that it can move
        // them.
        RectTransform bulletImage = Rect("Image - Bullets", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-130f, -37f), new Vector2(34f, 34f));
        Image(bulletImage, HudIcons.Bullet, Color.White);
        // The counts' rects stand on their slide value (pivot at the bottom) so their middle meets the icon's.
        RectTransform bulletCount = Rect("Text - Bullets", root, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(-108f, -54f), new Vector2(80f, 30f));
        c.m_textBulletCount = Text(bulletCount, "", 24, TextAlignment.MiddleLeft, TextColor, outline: true);
        c.m_rtBulletImage = bulletImage;
        c.m_rtBulletCount = bulletCount;

        RectTransform batteryImage = Rect("Image - Battery", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(60f, -37f), new Vector2(40f, 40f));
        Image(batteryImage, HudIcons.Battery, Color.White);
        RectTransform batteryCharge = Rect("Text - Battery", root, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(86f, -54f), new Vector2(90f, 30f));
        c.m_textBatteryCharge = Text(batteryCharge, "", 24, TextAlignment.MiddleLeft, TextColor, outline: true);
        c.m_rtBatteryImage = batteryImage;
        c.m_rtBatteryCharge = batteryCharge;
    }

    private static void BuildDebugButtons(clGameController c, Transform root)
    {
        RectTransform toggle = Rect("Button - Debug", root, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 200f), new Vector2(120f, 44f));
        HudElements.Button(toggle, HudIcons.PanelButton, c.OnPressedToggleDebug);
        Label(toggle, "DEBUG", 18);
        toggle.GameObject.SetActive(false);
        c.m_buttonDebug = toggle.GameObject;

        var debug = new List<GameObject>();
        // Two rows of four, 110 units apart across and 54 down: button 5 lands at x 250, y 146.
        // The extra buttons form a third row at 200 - 2 * 54 = 92.
        for (int i = 0; i < 8; i++)
        {
            RectTransform rt = Rect("Debug Button - Warp " + i, root, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(140f + (i % 4) * 110f, 200f - (i / 4) * 54f), new Vector2(100f, 44f));
            UIButton b = HudElements.Button(rt, HudIcons.PanelButton, null);
            // The number is bound as a value. A lambda using i would share the single loop
            // variable and send 8 from every button.
            b.BindPress<int>(c.OnPressedDEBUGWarp, i);
            Label(rt, "WARP " + i, 16);
            debug.Add(rt.GameObject);
        }
        (string label, Action press)[] extra =
        {
            ("ALL ITEMS", c.OnPressedDEBUGGetAllItems), ("LIGHT", c.OnPressedToggleDEBUGSuperFlashlight), ("GUI", c.OnPressedDEBUGToggleGUI),
        };
        for (int i = 0; i < extra.Length; i++)
        {
            RectTransform rt = Rect("Debug Button - " + extra[i].label, root, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(140f + i * 110f, 92f), new Vector2(100f, 44f));
            HudElements.Button(rt, HudIcons.PanelButton, extra[i].press);
            Label(rt, extra[i].label, 16);
            debug.Add(rt.GameObject);
        }
        // Hidden at first. The DEBUG toggle is not in this list, as the controller holds it
        // separately in m_buttonDebug.
        foreach (GameObject b in debug) b.SetActive(false);
        c.m_debugButtons = debug.ToArray();

        // The objects that the GUI debug button acts on. The debug buttons are left out, so hiding
        // these does not remove the button that brings them back.
        c.m_toggleGUIObjects = new[]
        {
            c.m_joystick1.GameObject, c.m_joystick2.GameObject, c.m_button1.GameObject, c.m_button2.GameObject,
            c.m_buttonInventory.GameObject, c.m_buttonSettings.GameObject, c.m_textQuality.GameObject, c.m_textFPS.GameObject,
        };
    }

    private static void BuildScreenCover(clGameController c, Transform root)
    {
        RectTransform cover = Stretch("Screen Cover", root);
        // A single white pixel stretched over the whole canvas and coloured black. Unlike the
        // message box it is left active, so the screen starts covered until the cover is hidden.
        UIImage image = Image(cover, HudIcons.Blank, Color.Black);
        // Presses pass through the cover to the controls beneath.
        image.RaycastTarget = false;
        c.m_screenCover = cover.GameObject;
    }

    /// <summary>
    /// Keys, mouse and pad press the same on-screen buttons and feed the move stick's handlers; the
    /// bindings answer only while a control is on screen, as a finger could only press it then.
    /// </summary>
    private static void BindDesktopControls(Scene scene, clGameController c)
    {
        InputBindings bindings = scene.GetModule<InputBindings>();
        // Only the move stick is bound here; the look stick gets no binding in this method.
        bindings.BindMove(c.m_joystick1);
        bindings.BindButton(GameInput.Action, c.m_button1);
        bindings.BindButton(GameInput.Jump, c.m_button2);
        bindings.BindButton(GameInput.Inventory, c.m_buttonInventory.GetComponent<UIButton>());
        bindings.BindButton(GameInput.Settings, c.m_buttonSettings.GetComponent<UIButton>());
    }
}
