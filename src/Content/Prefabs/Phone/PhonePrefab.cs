using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using static Candlewake.Content.HudElements;

namespace Candlewake.Content;

/// <summary>
/// The phone the player holds up: the handset in front of the inventory camera, its screen and
/// keypad on the HUD to the right of it (digits, delete, call, hang up), the button that dismisses
/// an answer, and the phone's sounds. The number keys of the keyboard and the pad press the same
/// on-screen keys.
/// </summary>
public static class PhonePrefab
{
    public const string PhoneName = "Mobile Phone";
    public const string ScreenName = "Mobile Phone - Screen";
    public const string KeyPrefix = "Mobile Phone - Key ";
    public const string DeleteKeyName = KeyPrefix + "Delete";
    public const string CallKeyName = KeyPrefix + "Call";
    public const string HangUpKeyName = KeyPrefix + "Hang Up";
    public const string SelectButtonName = "Mobile Phone - Select";
    public const string AudioSourceName = "Audio Source - Phone";

    private static readonly Color TextColor = new(0.95f, 0.93f, 0.88f, 1f);
    private static readonly Color ScreenTextColor = new(0.72f, 0.95f, 0.62f, 1f);
    private static readonly Vector2 KeypadCentre = new(260f, -10f);
    private const float KeyStep = 96f, KeySize = 84f;

    /// <summary>The keypad rows, top to bottom: the number each key passes (-1 delete, -2 call).</summary>
    private static readonly int[,] KeyRows =
    {
        { 1, 2, 3 },
        { 4, 5, 6 },
        { 7, 8, 9 },
        { clInventoryItemMobilePhone.DeleteKey, 0, clInventoryItemMobilePhone.CallKey },
    };

    /// <summary>Builds the phone under the inventory camera and its keys on the HUD canvas, wired to the controller.</summary>
    public static clInventoryItemMobilePhone Build(Transform inventoryCamera, Transform canvas, clGameController controller)
    {
        var phone = new GameObject(PhoneName) { Layer = GameLayers.Inventory3D };
        phone.Transform.SetParent(inventoryCamera, false);
        phone.Transform.LocalPosition = new Vector3(-0.12f, 0.085f, 0.8f);
        phone.Transform.LocalEulerAngles = new Vector3(-8f, 0f, 0f);
        phone.Transform.LocalScale = new Vector3(0.001f);
        PhoneModel.Build(phone.Transform);

        clInventoryItemMobilePhone item = phone.AddComponent<clInventoryItemMobilePhone>();
        item.m_textScreen = BuildScreen(canvas);
        item.m_phoneButtons = BuildKeypad(canvas, controller, item);
        item.m_selectButton = BuildSelectButton(canvas, controller);
        BuildSounds(phone, item);
        BindKeys(canvas.GameObject.Scene, item);
        phone.SetActive(false);
        return item;
    }

    /// <summary>The screen above the keys: a dark strip with green digits, the caller's number or the number being dialled.</summary>
    private static UIText BuildScreen(Transform canvas)
    {
        RectTransform screen = Rect(ScreenName, canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            KeypadCentre + new Vector2(0f, 2.1f * KeyStep + 20f), new Vector2(3f * KeyStep, 70f));
        UIImage back = Image(screen, HudIcons.Panel, Color.White);
        back.RaycastTarget = false;
        UIText text = Text(screen, "", 40, TextAlignment.MiddleCenter, ScreenTextColor);
        screen.GameObject.SetActive(false);
        return text;
    }

    private static RectTransform[] BuildKeypad(Transform canvas, clGameController controller, clInventoryItemMobilePhone item)
    {
        var keys = new List<RectTransform>();
        int rows = KeyRows.GetLength(0), columns = KeyRows.GetLength(1);
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
            {
                int number = KeyRows[row, col];
                Vector2 at = KeypadCentre + new Vector2((col - 1) * KeyStep, (1.5f - row) * KeyStep);
                RectTransform key = Rect(KeyName(number), canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(KeySize, KeySize));
                UIButton button = HudElements.Button(key, HudIcons.PanelButton, null);
                button.BindPress<int>(controller.OnPressedMobilePhoneNumber, number);
                Label(key, KeyLabel(number), number >= 0 ? 38 : 20);
                keys.Add(key);
            }
        RectTransform hangUp = Rect(HangUpKeyName, canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            KeypadCentre + new Vector2(0f, -2.5f * KeyStep), new Vector2(2f * KeyStep + KeySize, 64f));
        HudElements.Button(hangUp, HudIcons.PanelButton, controller.OnPressedHideMobilePhone);
        Label(hangUp, Localization.Shared.Get("PHONE_KEY_HANG_UP"), 22);
        keys.Add(hangUp);
        foreach (RectTransform key in keys)
        {
            key.LocalScale = new Vector3(0.001f);
            key.GameObject.SetActive(false);
        }
        return keys.ToArray();
    }

    public static string KeyName(int number) => number switch
    {
        clInventoryItemMobilePhone.DeleteKey => DeleteKeyName,
        clInventoryItemMobilePhone.CallKey => CallKeyName,
        _ => KeyPrefix + number,
    };

    private static string KeyLabel(int number) => number switch
    {
        clInventoryItemMobilePhone.DeleteKey => Localization.Shared.Get("PHONE_KEY_DELETE"),
        clInventoryItemMobilePhone.CallKey => Localization.Shared.Get("PHONE_KEY_CALL"),
        _ => number.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Beside the message box while an answer shows: takes the answer away.</summary>
    private static GameObject BuildSelectButton(Transform canvas, clGameController controller)
    {
        RectTransform select = Rect(SelectButtonName, canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(480f, 235f), new Vector2(150f, 90f));
        HudElements.Button(select, HudIcons.PanelButton, controller.OnPressedSelectInventoryItem);
        Label(select, Localization.Shared.Get("PHONE_KEY_SELECT"), 24);
        select.GameObject.SetActive(false);
        return select.GameObject;
    }

    private static void BuildSounds(GameObject phone, clInventoryItemMobilePhone item)
    {
        var go = new GameObject(AudioSourceName);
        go.Transform.SetParent(phone.Transform, false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.SpatialBlend = 0f;
        source.PlayOnAwake = false;
        item.m_audioSource = source;
        item.m_audioClipDialTone = SoundLibrary.Get(SoundFamilies.PhoneKey);
        item.m_audioClipGotAnswer = SoundLibrary.Get(SoundFamilies.PhoneAnswer);
        item.m_audioClipCalling = SoundLibrary.Get(SoundFamilies.PhoneCalling);
        item.m_audioClipRinging = SoundLibrary.Get(SoundFamilies.PhoneRinging);
        item.m_audioClipLineTone = SoundLibrary.Get(SoundFamilies.PhoneDialTone);
    }

    /// <summary>
    /// Number keys (row and pad), Backspace and Delete, Enter, Escape for hanging up, and the action
    /// key for the answer's button: each presses its on-screen key only while that key is on screen.
    /// </summary>
    private static void BindKeys(Scene scene, clInventoryItemMobilePhone item)
    {
        if (scene == null) return;
        InputBindings bindings = scene.GetModule<InputBindings>();
        for (int digit = 0; digit <= 9; digit++)
        {
            string name = KeyPrefix + digit;
            InputMap.Define(name, (Key)((int)Key.D0 + digit), (Key)((int)Key.Keypad0 + digit));
            BindTo(bindings, name, item.m_phoneButtons, KeyName(digit));
        }
        InputMap.Define(DeleteKeyName, Key.Backspace, Key.Delete);
        BindTo(bindings, DeleteKeyName, item.m_phoneButtons, DeleteKeyName);
        InputMap.Define(CallKeyName, Key.Enter, Key.KeypadEnter, GamepadButton.FaceDown);
        BindTo(bindings, CallKeyName, item.m_phoneButtons, CallKeyName);
        InputMap.Define(HangUpKeyName, Key.Escape, GamepadButton.FaceRight);
        BindTo(bindings, HangUpKeyName, item.m_phoneButtons, HangUpKeyName);
        InputMap.Define(SelectButtonName, Key.E, Key.Enter, GamepadButton.FaceLeft);
        bindings.BindButton(SelectButtonName, item.m_selectButton.GetComponent<UIButton>());
    }

    private static void BindTo(InputBindings bindings, string inputName, RectTransform[] keys, string keyName)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i].GameObject.Name == keyName) bindings.BindButton(inputName, keys[i].GetComponent<UIButton>());
    }
}
