/*
 * Kills the player while the phone is up, then tries one of three routes that could bring the
 * controls back. The name of the route picks both the preparation, as only the time-out needs a
 * message on screen before the death, and the step taken afterwards.
 */
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using DeathType = Candlewake.Game.clPlayer.DeathType;

namespace Candlewake.Tests.Phone;

/// <summary>A player who dies with the phone up keeps the controls away until they leave the death screen.</summary>
public sealed class DeadPlayerPhoneTests : PhoneSceneTest
{
    public static TheoryData<string> WaysThePhoneCouldHandControlsBack => new() { "message times out", "keypad hung up", "phone put away" };

    [Theory]
    [MemberData(nameof(WaysThePhoneCouldHandControlsBack))]
    public void The_phone_never_hands_a_dead_player_the_controls(string how)
    {
        PlayerIsFree();
        HoldThePhoneUp();
        if (how == "message times out") Controller.ShowMobilePhoneMessage("\"Come to the house\"", "555-3040");
        Player.DieADeath(DeathType.Entity, null);
        Assert.False(Phone.m_show, "the death sequence puts the phone away");

        switch (how)
        {
            case "message times out": Seconds(12f); break;
            case "keypad hung up": Controller.OnPressedHideMobilePhone(); break;
            case "phone put away": Controller.OnPressedSelectInventoryItem(); break;
        }
        // Gives a delayed return of the controls time to happen, so that the asserts would catch
        // it.
        Seconds(1f);

        Assert.False(Controller.m_showControls, how);
        Assert.True(Controller.AreControlsHidden(), how);
    }
}
