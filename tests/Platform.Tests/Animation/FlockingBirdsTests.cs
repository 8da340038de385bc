/*
 * Follows a flock of six birds through perching, flying and landing by stepping the loop and
 * reading each bird's state and local position. The constructor builds the flock with a fixed
 * random seed and no landing by itself; the last test sets a landing time of its own. Scares and
 * landings are sent as messages or called directly, and long runs of frames then give the birds
 * time to arrive.
 */
using System.Numerics;
using Candlewake.Platform;
using Candlewake.Tests.Core;
using Xunit;

namespace Candlewake.Tests.Animation;

/// <summary>The flock: perched still, up and circling on "ScareAll", back on its own spots on "LandAll" or by itself.</summary>
public sealed class FlockingBirdsTests : SceneTest
{
    private readonly FlockingBirds m_flock;

    public FlockingBirdsTests()
    {
        // Seeded before the flock exists, so the numbers it draws are the same on each run.
        GameRandom.Seed(3);
        var go = new GameObject("Crows");
        go.Transform.Position = new Vector3(10, 3, 0);
        m_flock = go.AddComponent<FlockingBirds>();
        m_flock.BirdCount = 6;
        // Zero does not mean landing at once: the scare test still finds the whole flock flying
        // after six seconds.
        m_flock.LandAfterS = 0f;
        m_flock.Cries = new[] { new AudioClip("caw", new float[2205]) };
        Frames(1);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Loop.Frame(1f / 60f);
    }

    private Mesh Mesh => m_flock.GetComponent<MeshFilter>().SharedMesh;

    [Fact]
    public void Perched_birds_sit_on_their_line_and_leave_the_mesh_untouched()
    {
        Assert.Equal(6, m_flock.Count);
        for (int i = 0; i < m_flock.Count; i++)
        {
            Vector3 p = m_flock.LocalPositionOf(i);
            Assert.Equal(FlockingBirds.BirdState.Perched, m_flock.StateOf(i));
            Assert.InRange(p.X, m_flock.PerchFrom.X, m_flock.PerchTo.X);
            Assert.Equal(0f, p.Y);
        }
        // A version that stays the same over two seconds shows that a resting flock does not
        // rewrite its mesh.
        int version = Mesh.Version;
        Frames(120);
        Assert.Equal(version, Mesh.Version);
        Assert.True(Mesh.Bounds.Size.X > 3f, "the mesh spans the row of birds");
    }

    [Fact]
    public void Scared_birds_rise_circle_the_middle_and_cry_then_land_back_on_their_own_spots()
    {
        // Copied before the scare, because the landed birds are later compared with these spots
        // exactly, without tolerance.
        var perches = Enumerable.Range(0, m_flock.Count).Select(m_flock.LocalPositionOf).ToArray();
        int voices = AudioMixer.Shared.ActiveVoices;
        m_flock.GameObject.SendMessage(FlockingBirds.ScareMessage);
        Assert.Equal(m_flock.Count, m_flock.AirborneCount);
        Assert.True(AudioMixer.Shared.ActiveVoices > voices, "a cry goes up");
        Frames(60 * 6);
        for (int i = 0; i < m_flock.Count; i++)
        {
            Assert.Equal(FlockingBirds.BirdState.Flying, m_flock.StateOf(i));
            Vector3 p = m_flock.LocalPositionOf(i);
            // Distance in the horizontal plane only; height is checked on its own below.
            float fromAxis = new Vector2(p.X - m_flock.CircleCentre.X, p.Z - m_flock.CircleCentre.Z).Length();
            Assert.InRange(fromAxis, m_flock.CircleRadius * 0.4f, m_flock.CircleRadius * 1.8f);
            Assert.InRange(p.Y, m_flock.CircleCentre.Y - 3.5f, m_flock.CircleCentre.Y + 3.5f);
        }
        Assert.True(Mesh.Bounds.Center.Y > 3f, "the drawn flock is up in the air (the mesh is in the flock's own space)");

        m_flock.GameObject.SendMessage(FlockingBirds.LandMessage);
        Frames(60 * 20);
        Assert.Equal(0, m_flock.AirborneCount);
        for (int i = 0; i < m_flock.Count; i++) Assert.Equal(perches[i], m_flock.LocalPositionOf(i));
    }

    [Fact]
    public void Left_alone_in_the_air_they_come_down_by_themselves_and_a_scare_while_landing_sends_them_up_again()
    {
        m_flock.LandAfterS = 5f;
        m_flock.ScareAll();
        Frames(60 * 6);
        // One second after the landing time, one landing bird is enough; the others may be in
        // another state.
        Assert.Contains(FlockingBirds.BirdState.Landing, Enumerable.Range(0, m_flock.Count).Select(m_flock.StateOf));
        m_flock.ScareAll();
        // No frame has run since the scare, so it has to turn the landing birds round at once.
        Assert.All(Enumerable.Range(0, m_flock.Count), i => Assert.NotEqual(FlockingBirds.BirdState.Landing, m_flock.StateOf(i)));
        // Five seconds in the air leave about twenty for coming down, the same allowance as in the
        // test above.
        Frames(60 * 25);
        Assert.Equal(0, m_flock.AirborneCount);
    }
}
