using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Enemies;

/// <summary>
/// The hanging mummy with its real physics rope: still and silent out of reach or out of sight,
/// jerking and moaning near the player, a rotten rope that gives way under a jerk while a sound
/// one holds, and a bullet that cuts a rope piece.
/// </summary>
public sealed class RopeMummyTests : EnemySceneTest
{
    private const float TieHeight = 3.4f;

    private clRopeMummy Hanging(float x, float z, bool canBreak = false)
    {
        GameObject go = RopeMummyPrefab.Build("Rope Mummy");
        go.Transform.Position = new Vector3(x, TieHeight, z);
        clRopeMummy rope = go.GetComponent<clRopeMummy>();
        rope.m_canRopeBreak = canBreak;
        return rope;
    }

    private static float Swing(clRopeMummy rope)
    {
        float v = rope.m_mummy.GetComponent<Rigidbody>().Velocity.Length();
        foreach (Transform t in rope.m_extraRopes) v = MathF.Max(v, t.GetComponent<Rigidbody>().Velocity.Length());
        return v;
    }

    [Theory]
    [InlineData(9f, false)]   // beyond 8 m
    [InlineData(5f, true)]    // near, but a wall hides the player
    public void OutOfReachOrOutOfSightItHangsStillAndSilent(float distance, bool wall)
    {
        clRopeMummy rope = null;
        Start(() =>
        {
            rope = Hanging(0f, distance);
            if (wall) Wall(new Vector3(0f, 2f, distance - 1.5f), new Vector3(4f, 4f, 0.3f));
        });
        Seconds(2f);   // the rope settles
        // Hanging from its knots (the joints give a few centimetres under the weight).
        Assert.InRange(rope.m_mummy.Position.Y, TieHeight - 2f * RopeMummyPrefab.PieceLength - 0.15f, TieHeight - 2f * RopeMummyPrefab.PieceLength + 0.05f);
        Assert.InRange(rope.m_extraRopes[1].Position.Y, TieHeight - 1.5f * RopeMummyPrefab.PieceLength - 0.1f, TieHeight - 1.5f * RopeMummyPrefab.PieceLength + 0.05f);
        float most = 0f;
        for (int i = 0; i < 200; i++)
        {
            Steps(1);
            most = MathF.Max(most, Swing(rope));
        }
        Assert.True(most < 0.1f, "it was pushed: " + most);
        Assert.False(rope.m_audioSource.IsPlaying);
    }

    [Fact]
    public void NearThePlayerItJerksItsRopesAndMoans()
    {
        clRopeMummy rope = null;
        Start(() => rope = Hanging(0f, 3f));
        float most = 0f;
        bool moaned = false;
        for (int i = 0; i < 200; i++)
        {
            Steps(1);
            most = MathF.Max(most, Swing(rope));
            moaned |= rope.m_audioSource.IsPlaying;
        }
        Assert.True(most > 0.3f, "no jerk: " + most);
        Assert.True(moaned);
        Assert.False(rope.m_ropeHingeJoint.IsBroken, "a sound rope holds its jerks");
    }

    [Fact]
    public void ARottenRopeSnapsOnAJerkAndTheBodyDrops()
    {
        clRopeMummy rope = null;
        Start(() => rope = Hanging(0f, 2f, canBreak: true));
        Transform body = rope.m_mummy;
        float hung = body.Position.Y;
        for (int i = 0; i < 3000 && !rope.m_dead; i++) Steps(1);
        Assert.True(rope.m_dead, "the rope never broke");
        Seconds(1.5f);
        Assert.True(rope.m_ropeHingeJoint == null, "the joint is gone");
        Assert.True(body.Position.Y < hung - 0.5f, "the body did not fall");

        // Nothing more happens to a fallen one.
        AudioSource moan = rope.m_audioSource;
        moan.Stop();
        Seconds(2f);
        Assert.False(moan.IsPlaying);
    }

    [Fact]
    public void ABulletCutsTheRopeItHits()
    {
        clRopeMummy rope = null;
        Start(() => rope = Hanging(0f, 12f));
        Seconds(1f);
        Transform lower = rope.m_extraRopes[1];
        float hung = rope.m_mummy.Position.Y;
        clWeaponDamage.ApplyBullet(lower, lower.Position);
        Seconds(1.5f);
        Assert.True(lower.GetComponent<HingeJoint>() == null);
        Assert.True(rope.m_mummy.Position.Y < hung - 0.4f);
    }
}
