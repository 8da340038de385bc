using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Tests.Scenes;

/// <summary>
/// The pistol against a crypt walker in the real InGame scene, fired with the controls: aimed at
/// its chest from a few metres, every shot that is fired takes a hit point, and six put it down.
/// </summary>
public sealed class CryptShootingTests : InGameTest
{
    private readonly PlaythroughDriver m_driver = new();

    public override void Dispose()
    {
        m_driver.LiftAll();
        SyntheticInput.Clear();
        base.Dispose();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) { m_driver.Step(); Loop.Frame(1f / 60f); }
    }

    [Fact]
    public void Pistol_shots_at_a_walkers_chest_wear_it_down_until_it_falls()
    {
        clPlayer player = PlayPastTheOpening(() => Frames(1));
        clGameController c = clGameController.GetInstance();
        clMummyWalker walker = Scene.Active.FindAnyByName("Mummy Walker 3").GetComponent<clMummyWalker>();
        // Seven metres north of the walker, on the crypt's floor, facing it; the patrolling walker,
        // which would come at the player's back, is sent away.
        Scene.Active.FindAnyByName("Mummy Walker 4").SetActive(false);
        Vector3 w = walker.Transform.Position;
        player.Transform.Position = new Vector3(w.X, -3.05f, w.Z + 7f);
        player.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        player.GetComponent<Rigidbody>().Velocity = Vector3.Zero;
        c.GoToSectorOf(player.Transform.Position);
        clRoomManager.GetInstance().ProcessAll();
        player.m_bullets = 12;
        player.SelectItem((int)ItemClass.PISTOL);
        Frames(30);
        Assert.True(walker.GameObject.ActiveInHierarchy, "the walker is about");
        int before = walker.m_hitPoints;
        int bulletsBefore = player.m_bullets;

        float cooldown = 0f;
        for (int i = 0; i < 60 * 8 && walker.IsAlive() && player.m_bullets > 0 && !player.IsPlayerDead(); i++)
        {
            cooldown -= 1f / 60f;
            Vector3 chest = walker.Transform.Position + new Vector3(0f, 0.5f, 0f);
            if (m_driver.Aim(player.Transform, player.m_camera, chest, 1f) && cooldown <= 0f && m_driver.Tap("Button - Action")) cooldown = 0.25f;
            Frames(1);
        }
        int fired = bulletsBefore - player.m_bullets;
        Assert.True(fired > 0, "no shot was fired");
        Assert.True(before - walker.m_hitPoints >= Math.Min(fired, before) - 1,
            $"{fired} shots fired, the walker lost {before - walker.m_hitPoints} of {before} hit points");
        Assert.False(walker.IsAlive(), $"the walker still stands after {fired} shots ({walker.m_hitPoints} hit points left, player dead {player.IsPlayerDead()} ({player.m_deathType}), walker {walker.m_state} at {walker.Transform.Position}, player at {player.Transform.Position}, item {player.m_item})");
    }
}
