/*
 * Breaks one glass pane and follows what is left of it. The shards and the sound are children of
 * the pane, so the test takes hold of them before Break, which destroys the pane and sets both
 * loose in the scene. They must then outlive the pane and later vanish by themselves.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Weapons;

/// <summary>The glass pane: it shatters once, its sound outlives it, its shards fall and are cleared.</summary>
public class GlassPaneTests : IDisposable
{
    private readonly GameLoop m_loop = new();

    public GlassPaneTests() => Scene.StartNew("Glass");

    public void Dispose() => Scene.StartNew("Empty");

    private void Seconds(float s)
    {
        // A part of a frame rounds up to a whole one.
        for (int i = 0; i < s * 60; i++) m_loop.Frame(1f / 60f);
    }

    [Fact]
    public void A_broken_pane_is_gone_at_once_its_shards_fall_and_vanish_and_its_sound_plays_on()
    {
        GameObject pane = GlassPanePrefab.BuildPane("Pane", 1f, 1.2f);
        pane.Transform.Position = new Vector3(0f, 2f, 0f);
        Seconds(0.1f);
        clBreakableGlass glass = pane.GetComponent<clBreakableGlass>();
        Transform shards = glass.m_shards;
        AudioSource sound = pane.Transform.Find(GlassPanePrefab.SoundChild).GetComponent<AudioSource>();

        glass.Break();
        // The engine's own == reports a destroyed object as null; the C# reference itself is still
        // set, so Assert.Null would not do.
        Assert.True(pane == null);
        Assert.True(shards.GameObject.ActiveSelf && shards.Parent == null);
        Assert.True(sound != null && sound.IsPlaying && sound.Transform.Parent == null);
        float top = shards.GetChild(0).Position.Y;
        Seconds(0.5f);
        Assert.True(shards.GetChild(0).Position.Y < top - 0.5f);
        // Added to the 0.5 s already run, this ends half a second past the shards' lifetime.
        Seconds(clBreakableGlass.ShardLifetimeS);
        Assert.True(shards == null);
        Assert.True(sound == null);   // removed once it has played
    }
}

