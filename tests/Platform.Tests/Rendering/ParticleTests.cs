/*
 * Steps particle systems through simulated frames to check how long they play, what Stop does to
 * them and where a box emitter puts its particles. Two tests build a system with Emitter, start it
 * by hand and read its state between calls to Run. The box test sets up an inactive object instead
 * and lets activation start it.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Rendering;

public sealed class ParticleTests : RenderSceneTest
{
    private ParticleSystem Emitter(bool loop)
    {
        var go = new GameObject("Sparks");
        go.Transform.Position = new Vector3(0, 1, 5);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Loop = loop;
        ps.Duration = 0.5f;
        ps.EmissionRate = 60f;
        ps.Lifetime = 0.5f;
        ps.LifetimeRandomness = 0f;
        return ps;
    }

    /// <summary>
    /// The frame count is cut to a whole number, so Run(0.3f) steps 18 frames and a time under 1/60
    /// s steps none.
    /// </summary>
    private void Run(float seconds) { for (int i = 0; i < (int)(seconds * 60f); i++) Frame(); }

    [Fact]
    public void A_one_shot_system_runs_out_while_a_looping_one_keeps_going()
    {
        ParticleSystem once = Emitter(loop: false);
        ParticleSystem looping = Emitter(loop: true);
        once.Play(); looping.Play();
        Run(0.3f);
        Assert.True(once.IsPlaying && once.ParticleCount > 0);
        // With the 0.3 s before it this makes 1.8 s, past the 0.5 s of emission plus the 0.5 s the
        // last particle lives.
        Run(1.5f);
        Assert.False(once.IsPlaying);
        Assert.Equal(0, once.ParticleCount);
        Assert.True(looping.IsPlaying && looping.ParticleCount > 0);
    }

    [Fact]
    public void Stop_ends_emission_and_live_particles_fade_out_unless_cleared()
    {
        ParticleSystem ps = Emitter(loop: true);
        ps.Play();
        Run(0.3f);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);    // particles still alive
        // Longer than the 0.5 s lifetime, which has no randomness here, so the last particle born
        // before Stop has died.
        Run(0.6f);
        Assert.False(ps.IsPlaying);
        ps.Play();
        Run(0.2f);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Box_emission_starts_particles_inside_the_turned_box_and_activation_plays_on_awake()
    {
        var go = new GameObject("Tunnel Dust");
        // Inactive while it is set up, so that activation finds the box and the burst already in
        // place.
        go.SetActive(false);
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.Rotation = Rotations.Euler(0, 90f, 0);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Box;
        ps.BoxSize = new Vector3(4, 0.5f, 1);
        ps.Speed = 0f;
        ps.SpeedRandomness = 0f;
        ps.Burst = 50;
        Assert.False(ps.IsPlaying);
        go.SetActive(true);
        Assert.True(ps.IsPlaying);
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            Vector3 p = ps.m_particles[i].Position - go.Transform.Position;
            // Yaw 90 turns local X (4 m) onto world Z.
            Assert.InRange(p.Z, -2.001f, 2.001f);
            Assert.InRange(p.X, -0.501f, 0.501f);
            Assert.InRange(p.Y, -0.251f, 0.251f);
        }
        // No frame has run: the burst comes with activation itself. The count also keeps the loop
        // above from passing on no particles.
        Assert.Equal(50, ps.ParticleCount);
    }
}
