/*
 * Checks that HudPrefab wires the controller completely and that the running HUD reacts as
 * expected. The wiring tests walk the controller's public fields by reflection, so newly added
 * fields are covered without editing the tests. The others set fields on the player or controller
 * directly, let frames or seconds pass, and read the resulting sprites, positions and alphas. The
 * last one makes a save fail by putting a file where the settings folder should be.
 */
using System.Reflection;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Flow;

public sealed class HudPrefabTests : FlowSceneTest
{
    /// <summary>
    /// Picks the public instance fields that hold an engine object, a Sprite or an array of engine
    /// objects. Plain values such as timers are passed over, since they need no wiring.
    /// </summary>
    private static IEnumerable<FieldInfo> SceneReferenceFields() =>
        typeof(clGameController).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => typeof(EngineObject).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(Sprite)
                        || (f.FieldType.IsArray && typeof(EngineObject).IsAssignableFrom(f.FieldType.GetElementType())));

    // Filled by other builders of the scene (level, opening sequence, culling), not by the HUD.
    private static readonly HashSet<string> NotFromTheHud = new()
    {
        "m_player", "m_takeSphere", "m_fpsCounter", "m_warpPoints", "m_gotoUnderground", "m_gotoOverworld",
        "m_storyMachineBeginning", "m_roomManager", "m_storyMachineOrder", "m_disableAtStart",
        "m_enabledDisabledSectors", "m_gameObjectFindRoots", "m_objectPoolBulletHoleDecals",
        // The settings panel places itself from the controller's slide; no buttons of its own slide.
        "m_settingsButtons",
    };

    /// <summary>
    /// A new public reference field on the controller fails here until the HUD builder fills it or
    /// its name is added to NotFromTheHud.
    /// </summary>
    [Fact]
    public void EveryReferenceTheControllerReadsIsWired()
    {
        var missing = new List<string>();
        foreach (FieldInfo f in SceneReferenceFields())
        {
            if (NotFromTheHud.Contains(f.Name)) continue;
            object value = f.GetValue(Controller);
            if (value is Array array)
            {
                // An empty array counts as missing. A null element fails the type pattern, while a
                // destroyed one passes it and is caught by the engine's own equality in e == null.
                // An array field that is itself null falls through to the branch below.
                if (array.Length == 0 || array.Cast<object>().Any(o => o is not EngineObject e || e == null)) missing.Add(f.Name);
            }
            else if (value == null || (value is EngineObject e && e == null)) missing.Add(f.Name);
        }
        Assert.Empty(missing);
        Assert.NotNull(Controller.Transform.Find(HudPrefab.MenuButtonSourceName).GetComponent<AudioSource>().Clip);
        Assert.Equal("GRAPHICS QUALITY = ?", Controller.m_textQuality.Text);
    }

    [Fact]
    public void SixteenActionButtonFacesAreDistinctPictures()
    {
        Sprite[] faces = typeof(clGameController).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(Sprite) && f.Name.StartsWith("m_sprite"))
            .Select(f => (Sprite)f.GetValue(Controller)).ToArray();
        Assert.Equal(16, faces.Length);
        // Faces are compared by their pixels, so two sprites with different names but the same
        // picture count as one.
        var pictures = new HashSet<string>(faces.Select(s => Convert.ToBase64String(s.Pixels)));
        Assert.Equal(16, pictures.Count);
        foreach (Sprite s in faces)
        {
            int opaque = 0;
            // Every fourth byte from index 3 is a pixel's alpha. More than a twentieth of the
            // pixels must be above 200: a 64 by 64 face has 4096 pixels and needs at least 205.
            for (int i = 3; i < s.Pixels.Length; i += 4) if (s.Pixels[i] > 200) opaque++;
            Assert.True(opaque > s.Width * s.Height / 20, s.Name + " is nearly empty");
        }
    }

    /// <summary>
    /// KEY_HOUSE and NONE both expect UseItem, the face for items without a picture of their own.
    /// The item is set between two frames because the button is refreshed by the second.
    /// </summary>
    [Theory]
    [InlineData(clItemInfo.ItemClass.FLASHLIGHT, "Flashlight")]
    [InlineData(clItemInfo.ItemClass.PISTOL, "Gun")]
    [InlineData(clItemInfo.ItemClass.MOBILE_PHONE, "MobilePhone")]
    [InlineData(clItemInfo.ItemClass.CRUCIFIX, "Crucifix")]
    [InlineData(clItemInfo.ItemClass.JINGLE_BELL, "JingleBell")]
    [InlineData(clItemInfo.ItemClass.KEY_HOUSE, "UseItem")]
    [InlineData(clItemInfo.ItemClass.NONE, "UseItem")]
    public void ActionButtonShowsTheHeldItemsFace(clItemInfo.ItemClass item, string face)
    {
        Frames(1);
        Player.m_item = item;
        Frames(1);
        Assert.Equal("Icon - " + face + " Up", Controller.m_buttonAction.NormalSprite.Name);
        Assert.Equal("Icon - " + face + " Down", Controller.m_buttonAction.PressedSprite.Name);
    }

    [Fact]
    public void ScreenCoverGoesAfterHalfASecond()
    {
        GameObject cover = Controller.m_screenCover;
        Assert.True(cover.ActiveSelf);
        // The two waits bracket the half second: the cover is still there at 0.45 s and gone at
        // 0.55 s.
        Seconds(0.45f);
        Assert.False(cover == null);
        Seconds(0.1f);
        Assert.True(cover == null);
        Assert.True(Controller.m_screenCover == null);
    }

    [Fact]
    public void PistolAndFlashlightReadoutsRiseWhileInUse()
    {
        Frames(1);
        Player.m_item = clItemInfo.ItemClass.PISTOL;
        Player.m_bullets = 4;
        Player.m_flashlightOn = true;
        Seconds(0.3f);
        Assert.Equal("4", Controller.m_textBulletCount.Text);
        Assert.Equal(15f, Controller.m_rtBulletCount.AnchoredPosition.Y);
        Assert.Equal(30f, Controller.m_rtBulletImage.AnchoredPosition.Y);
        Assert.Equal("100%", Controller.m_textBatteryCharge.Text);
        Assert.Equal(15f, Controller.m_rtBatteryCharge.AnchoredPosition.Y);

        // The flashlight is now in the hand but switched off, and its readout still sinks. So the
        // battery readout follows m_flashlightOn, while the bullet count follows the held item.
        Player.m_item = clItemInfo.ItemClass.FLASHLIGHT;
        Player.m_flashlightOn = false;
        Seconds(0.3f);
        Assert.Equal(-54f, Controller.m_rtBulletCount.AnchoredPosition.Y);
        Assert.Equal(-37f, Controller.m_rtBatteryImage.AnchoredPosition.Y);
    }

    [Fact]
    public void SaveIconFadesInHoldsAndFadesOut()
    {
        Frames(1);
        Controller.m_imageSave.GameObject.SetActive(true);
        // Setting the timer to 0 starts the sequence, and -1 means idle. Alpha is 0.5 at 0.5 s, 1
        // at 1.5 s and 0.5 again at 2.5 s, which fits a one-second fade in, a hold and a
        // one-second fade out ending at about 3 s.
        Controller.m_saveGameTimerS = 0f;
        Seconds(0.5f);
        Assert.Equal(0.5f, Controller.m_imageSave.Color.A, 2);
        Seconds(1f);
        Assert.Equal(1f, Controller.m_imageSave.Color.A);
        Seconds(1f);
        Assert.Equal(0.5f, Controller.m_imageSave.Color.A, 2);
        Seconds(0.55f);
        Assert.False(Controller.m_imageSave.GameObject.ActiveSelf);
        Assert.Equal(-1f, Controller.m_saveGameTimerS);
    }

    [Fact]
    public void A_save_the_disk_refuses_shows_no_save_icon_and_tells_the_player_why()
    {
        Frames(1);
        SettingsStore before = SettingsStore.Shared;
        string blocker = Path.Combine(Path.GetTempPath(), "cw-save-blocker-" + Guid.NewGuid().ToString("N"));
        // With a plain file at this path, no folder can be made there, so writing settings.json
        // beneath it fails.
        File.WriteAllText(blocker, "a file where the config folder should be");
        var errors = new List<string>();
        void Grab(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.Written += Grab;
        try
        {
            SettingsStore.Shared = new SettingsStore(Path.Combine(blocker, "settings.json"));
            Controller.SaveGame();
            Frames(2);
            Assert.False(Controller.m_imageSave.GameObject.ActiveSelf);
            Assert.True(Controller.m_messageBox.ActiveSelf);
            Assert.Equal(Localization.Shared.Get("MESSAGE_SAVE_FAILED"), Controller.m_messageBoxText.Text);
            Assert.Contains(errors, l => l.Contains("not saved"));
        }
        finally
        {
            // The log event and the shared store are static and outlive the test, so both are
            // restored even when an assertion fails.
            Log.Written -= Grab;
            SettingsStore.Shared = before;
            File.Delete(blocker);
        }
    }
}
