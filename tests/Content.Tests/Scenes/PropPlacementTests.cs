/*
 * Drives placed props in the fully built InGame scene by putting the player beside them and
 * running frames. PlayAt clears the opening and positions the player, Placed finds a prop by its
 * scene name, and the tests then read the state the props reach. The image counter of the frames
 * is static and outlives a scene, so the candle test sets it before and after use.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

/// <summary>The props in the real InGame scene: the parlour candle wakes its room, the crows at the gate go up, the death tunnel kills.</summary>
public sealed class PropPlacementTests : InGameTest
{
    private clPlayer PlayAt(Vector3 feet)
    {
        clStoryMachineBeginning opening = GameObject.FindObjectOfType<clStoryMachineBeginning>();
        // Removed at once, before any frame runs, so the opening cannot act on the player during
        // the test.
        if (opening != null) EngineObject.DestroyImmediate(opening.GameObject);
        clPlayer player = clPlayer.GetInstance();
        // The body's position is its centre, 0.9 m above the feet, so feet at y 0.05 put it at
        // 0.95.
        player.Transform.Position = feet + new Vector3(0f, 0.9f, 0f);
        player.GetComponent<Rigidbody>().Velocity = Vector3.Zero;
        return player;
    }

    private static T Placed<T>(string name) where T : Component
        => Scene.Active.FindAnyByName(name).GetComponentInChildren<T>(true);

    [Fact]
    public void Lighting_the_parlour_candle_turns_its_frames_to_the_candle_images_and_its_television_to_the_candle_picture()
    {
        clFrame.sm_safeCandleImageID = -1;
        clSafeCandle candle = Placed<clSafeCandle>("Safe Candle - Parlour");
        clFrame[] frames = candle.m_affectedFrames.Select(t => t.GetComponent<clFrame>()).ToArray();
        Assert.Equal(4, frames.Length);
        Assert.All(frames, f => Assert.False(f == null));
        PlayAt(new Vector3(-8f, 0.05f, 12f));   // in the parlour: its room is switched on round the player
        Run(0.5f);
        candle.TurnOn(false);
        Texture2D[] images = frames[0].m_texturesSafeCandle;
        // Images are dealt out in frame order and wrap round: with three images, the four frames
        // show 0, 1, 2, 0. The first frame's list serves as the reference for them all.
        for (int i = 0; i < frames.Length; i++) Assert.Same(images[i % images.Length], frames[i].m_tableImageMeshRenderer.Material.MainTexture);
        Assert.Equal(clTelevision.Mode.SafeCandle, Placed<clTelevision>("Television - Parlour").m_mode);
        Assert.Equal(clTelevision.Mode.Off, Placed<clTelevision>("Television - Study").m_mode);
        clFrame.sm_safeCandleImageID = -1;
    }

    [Fact]
    public void Walking_down_the_gate_road_scares_the_crows_off_the_gate_wall_and_the_death_tunnel_bottom_kills()
    {
        FlockingBirds crows = Placed<FlockingBirds>("Crows - Gate Wall");
        clPlayer player = PlayAt(new Vector3(38f, 0.05f, 0f));
        Run(0.5f);
        Assert.Equal(0, crows.AirborneCount);
        // Two metres nearer is enough: at x 38 no crow has left, at x 36 the whole flock must be
        // up within a second.
        player.Transform.Position = new Vector3(36f, 0.95f, 0f);
        Run(1f);
        Assert.Equal(crows.Count, crows.AirborneCount);

        player.Transform.Position = new Vector3(-33f, -28f, -4f);
        player.GetComponent<Rigidbody>().Velocity = Vector3.Zero;
        Run(0.2f);
        Assert.Equal(clPlayer.DeathType.DeathTunnel, player.m_deathType);
    }
}
