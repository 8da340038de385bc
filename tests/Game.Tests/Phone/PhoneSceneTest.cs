using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Flow;

namespace Candlewake.Tests.Phone;

/// <summary>
/// The controller and HUD with the real phone, keypad and sounds, for a bare player who carries
/// the phone. Keys are pressed with a finger on their on-screen buttons.
/// </summary>
public abstract class PhoneSceneTest : FlowSceneTest
{
    private const int Finger = 3;

    protected clInventoryItemMobilePhone Phone => Controller.m_inventoryItemMobilePhone;

    protected PhoneSceneTest()
    {
        Player.m_inventory[clItemInfo.ItemClass.MOBILE_PHONE] = 1;
        Frames(1);
    }

    public override void Dispose()
    {
        SyntheticInput.Clear();
        base.Dispose();
    }

    /// <summary>Controls fully in and the location caption over: an incoming message may show.</summary>
    protected void PlayerIsFree()
    {
        Controller.ShowControls(true);
        Seconds(0.6f);
    }

    /// <summary>A paused entity chasing the player, in the player's near list: the hunt flag follows it every tick until it gives up.</summary>
    protected clEntity HuntingEntity()
    {
        var go = new GameObject("Hunter") { Tag = "Entity" };
        go.Transform.Position = PlayerObject.Transform.Position + new System.Numerics.Vector3(0f, 0f, 3f);
        clEntity entity = go.AddComponent<clEntity>();
        entity.m_paused = true;
        entity.AlertToTarget(PlayerObject.Transform);
        Player.NearByEnemyAdd(go.Transform);
        Frames(1);
        Assert.True(Player.IsHuntOn());
        return entity;
    }

    /// <summary>The action button with the phone selected: the phone comes up with its keypad grown in.</summary>
    protected void HoldThePhoneUp()
    {
        Controller.OnPressedShowMobilePhone();
        Seconds(0.5f);
    }

    /// <summary>A finger taps the centre of an on-screen element: down for one frame, then up.</summary>
    protected void Tap(string objectName)
    {
        GameObject go = Scene.Active.FindAnyByName(objectName);
        Assert.True(go != null, objectName + " is not in the scene");
        Assert.True(go.ActiveInHierarchy, objectName + " is not shown");
        SyntheticInput.Touch(Finger, go.GetComponent<RectTransform>());
        Frames(1);
        SyntheticInput.Untouch(Finger);
        Frames(1);
    }

    protected void TapKey(int number) => Tap(PhonePrefab.KeyName(number));

    /// <summary>Types a number digit by digit (hyphens are the phone's own) and presses call.</summary>
    protected void Dial(string number)
    {
        foreach (char ch in number)
            if (ch >= '0' && ch <= '9') TapKey(ch - '0');
        TapKey(clInventoryItemMobilePhone.CallKey);
    }

    protected string MessageText => Controller.m_messageBoxText.Text;
}
