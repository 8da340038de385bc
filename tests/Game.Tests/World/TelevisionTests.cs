/*
 * Steps a small scene with a player and a prop, and checks which state, picture and sound a
 * television or a computer ends up in. The constructor stands the player three units away on z and
 * builds the set, and the tests then move or kill the player, put up a wall, light the candle or
 * fire a bullet. Switching on depends on chance, so tests that need a running set go through
 * RunUntilOn first. The computer test builds its own two props and leaves the television alone.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.World;

/// <summary>The television that switches itself on: near and seen, never for a dead player, the candle and the bullet.</summary>
public sealed class TelevisionTests : PropSceneTest
{
    private readonly clTelevision m_tv;

    public TelevisionTests()
    {
        MakePlayerSolid(new Vector3(0, 0.9f, 3f));
        GameObject go = TelevisionPrefab.BuildTelevision("Television");
        m_tv = go.GetComponent<clTelevision>();
        // The set is stepped once here, so no test acts on a prop that has not yet seen a frame.
        Frames(1);
    }

    /// <summary>
    /// Compares material references, so it holds only while the renderer shares the very object
    /// kept in m_materialOn; an equal copy would read as off.
    /// </summary>
    private bool IsOn => m_tv.m_meshRenderer.SharedMaterial == m_tv.m_materialOn;

    /// <summary>Runs until the set has switched itself on (it draws a chance every two seconds).</summary>
    private void RunUntilOn()
    {
        // The cap of 3600 frames is a minute at 60 a second, about 30 draws; the assertion after
        // the loop turns running out of time into a failure instead of a hang.
        for (int i = 0; i < 60 * 60 && m_tv.m_mode != clTelevision.Mode.DropDead; i++) Frames(1);
        Assert.Equal(clTelevision.Mode.DropDead, m_tv.m_mode);
    }

    [Fact]
    public void Near_and_in_sight_it_switches_on_to_static_that_flickers_between_two_pictures_and_hisses()
    {
        RunUntilOn();
        Assert.True(IsOn && m_tv.m_audioSource.IsPlaying);
        var seen = new HashSet<Texture2D>();
        for (int i = 0; i < 60 * 12; i++)
        {
            Frames(1);
            seen.Add(m_tv.ShownTexture());
        }
        // Set equality asks for both pictures and forbids a third over the 720 frames.
        Assert.Equal(new HashSet<Texture2D> { m_tv.m_textureDropDead1, m_tv.m_textureDropDead2 }, seen);
        Assert.Equal(clTelevision.Mode.DropDead, m_tv.m_mode);   // the player stayed near: it stays on
    }

    [Fact]
    public void Far_away_or_out_of_sight_it_stays_dark()
    {
        MovePlayer(new Vector3(0, 0.9f, 8f));
        // Thirty seconds cover about 15 draws, so a set that stays dark is hardly down to luck.
        Seconds(30f);
        Assert.Equal(clTelevision.Mode.Off, m_tv.m_mode);
        // Near, behind a wall.
        MovePlayer(new Vector3(0, 0.9f, 3f));
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 0.8f, 1.5f);
        // The player is back at the distance where the set does switch on, so this slab, halfway
        // along z, is what has to keep it dark.
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 3, 0.2f);
        Seconds(30f);
        Assert.Equal(clTelevision.Mode.Off, m_tv.m_mode);
        Assert.False(IsOn);
    }

    [Fact]
    public void It_never_switches_on_for_a_dead_player_and_goes_off_within_a_second_after_the_player_dies()
    {
        RunUntilOn();
        Player.m_deathType = clPlayer.DeathType.Entity;
        // The extra 0.02 s lets a check that falls right on the one-second mark happen before the
        // assertion.
        Seconds(1.02f);
        Assert.Equal(clTelevision.Mode.Off, m_tv.m_mode);
        Assert.False(IsOn || m_tv.m_audioSource.IsPlaying);
        Seconds(40f);
        Assert.Equal(clTelevision.Mode.Off, m_tv.m_mode);
    }

    [Fact]
    public void A_lit_candle_shows_its_picture_for_good_a_bullet_still_breaks_it_and_a_broken_set_ignores_the_candle()
    {
        RunUntilOn();
        m_tv.SafeCandleActivated();
        Assert.Equal(clTelevision.Mode.SafeCandle, m_tv.m_mode);
        Assert.Same(m_tv.m_textureSafeCandle, m_tv.ShownTexture());
        Assert.False(m_tv.m_audioSource.IsPlaying);
        // Twenty units is well beyond the eight at which an idle set stays off, so the candle
        // picture must not depend on the player being near.
        MovePlayer(new Vector3(0, 0.9f, 20f));
        Seconds(10f);
        Assert.Equal(clTelevision.Mode.SafeCandle, m_tv.m_mode);

        clWeaponDamage.ApplyBullet(m_tv.Transform, m_tv.Transform.Position);
        Assert.Equal(clTelevision.Mode.Broken, m_tv.m_mode);
        Assert.Same(m_tv.m_textureBroken, m_tv.ShownTexture());
        Assert.True(m_tv.m_audioSource.IsPlaying && !m_tv.m_audioSource.Loop);
        Assert.Same(m_tv.m_audioClipBreak, m_tv.m_audioSource.Clip);
        Assert.True(m_tv.m_particleSystemsBreak[0].IsPlaying);

        m_tv.SafeCandleActivated();
        Assert.Equal(clTelevision.Mode.Broken, m_tv.m_mode);
        Assert.Same(m_tv.m_textureBroken, m_tv.ShownTexture());
    }

    [Fact]
    public void The_computer_wakes_with_its_rooms_candle_and_a_shot_blows_its_screen_once_after_which_the_candle_cannot_wake_it()
    {
        clComputer computer = ComputerPrefab.BuildComputer("Computer").GetComponent<clComputer>();
        // The second computer takes the same two events in the opposite order: shot first, candle
        // after.
        clComputer shotFirst = ComputerPrefab.BuildComputer("Computer 2").GetComponent<clComputer>();
        Frames(1);
        Assert.Same(computer.m_materialBroken, computer.m_screenRenderer.SharedMaterial);   // dark glass until then
        computer.SafeCandleActivated();
        Assert.Same(computer.m_materialOn, computer.m_screenRenderer.SharedMaterial);

        clWeaponDamage.ApplyBullet(computer.Transform, computer.Transform.Position);
        Assert.True(computer.m_broken && computer.m_audioSourceBreak.IsPlaying && computer.m_particleSystemsBreak[0].IsPlaying);
        Assert.Same(computer.m_materialBroken, computer.m_screenRenderer.SharedMaterial);
        // The break sound has to run out during this wait; otherwise the last check could not tell
        // a second break from the first one still sounding.
        Seconds(2f);
        clWeaponDamage.ApplyBullet(computer.Transform, computer.Transform.Position);
        Assert.False(computer.m_audioSourceBreak.IsPlaying, "it breaks once");

        clWeaponDamage.ApplyBullet(shotFirst.Transform, shotFirst.Transform.Position);
        shotFirst.SafeCandleActivated();
        Assert.Same(shotFirst.m_materialBroken, shotFirst.m_screenRenderer.SharedMaterial);
    }
}
