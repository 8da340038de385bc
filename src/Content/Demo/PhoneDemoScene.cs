using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Demo;

/// <summary>
/// The grounds by the phone bench at night, the player holding the phone and free to move:
/// "PhoneCall" has the first call from the house arrive 60 frames after the controls are in
/// (ringing with the caller's number for a second, then the message); "PhoneDial" then holds the phone up and taps a
/// number on its keypad from 30 frames on, one key every 12 frames, and calls it. Keys are counted
/// in frames so that a screenshot after a given frame count shows much the same moment however
/// slow the machine is.
/// Reached with --scene PhoneCall or --scene PhoneDial.
/// </summary>
public static class PhoneDemoScene
{
    public const string CallName = "PhoneCall";
    public const string DialName = "PhoneDial";
    public const string DialledNumber = "5558039";

    public static void Register()
    {
        SceneLoader.Register(CallName, scene => Build(scene, false));
        SceneLoader.Register(DialName, scene => Build(scene, true));
    }

    private static void Build(Scene scene, bool dial)
    {
        InGameScene.BuildLevel();
        InGameScene.BuildSky();
        InGameScene.BuildMoon();
        GameObject player = PlayerPrefab.Build(scene, new Vector3(19.2f, 0f, 1.2f), 300f);
        clGameController controller = HudPrefab.BuildInGame(scene, player);
        if (controller != null) SearchRoots.Connect(scene, controller);
        player.GetComponent<clPlayer>().m_inventory[clItemInfo.ItemClass.MOBILE_PHONE] = 1;
        var director = new GameObject("Phone Demo Director").AddComponent<PhoneDemoDirector>();
        director.m_dial = dial;
    }

    /// <summary>Hands the controls over, then rings the phone or works its keypad as a finger would.</summary>
    private sealed class PhoneDemoDirector : Behaviour
    {
        public bool m_dial;
        private const int CallFrame = 60, FirstKeyFrame = 30, FramesPerKey = 12;
        private int m_frame = -1;
        private int m_nextKey;
        private UIButton m_pressed;

        public override void OnFirstFrame()
        {
            clGameController c = clGameController.GetInstance();
            if (c != null) c.ShowControls(true);
        }

        public override void OnFrameTick()
        {
            clGameController c = clGameController.GetInstance();
            if (c == null) return;
            if (m_frame < 0 && !c.AreControlsShown()) return;
            m_frame++;
            if (!m_dial)
            {
                if (m_frame == CallFrame) c.ExecuteAction(15, GameObject.Find("Call - Welcome"), null, null, false);
                return;
            }
            if (m_frame == 0) c.OnPressedShowMobilePhone();
            if (m_pressed != null)
            {
                m_pressed.Release();
                m_pressed = null;
            }
            if (m_frame != FirstKeyFrame + m_nextKey * FramesPerKey || m_nextKey > DialledNumber.Length) return;
            int number = m_nextKey < DialledNumber.Length ? DialledNumber[m_nextKey] - '0' : clInventoryItemMobilePhone.CallKey;
            m_nextKey++;
            GameObject key = GameObject.Find(PhonePrefab.KeyName(number));
            if (key == null) return;
            m_pressed = key.GetComponent<UIButton>();
            m_pressed.Press();
        }
    }
}
