/*
 * Swings the crucifix in a running test scene and checks the timing, the weapon head and the
 * effect on whatever stands in its path. StartWithCrucifix builds the scene, puts the crucifix in
 * the hand and lets two frames pass; a press of the action button then starts the swing. Targets
 * are recorders placed by the callback given to Start, and the tests read their call lists
 * afterwards. The frame counts matter, since the head is live only on the way out.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Items;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Tests.Weapons;

/// <summary>The crucifix: the swing's timing, the live weapon head and what it does to what it strikes.</summary>
public class CrucifixTests : ItemsSceneTest
{
    private Transform Head => Player.m_crucifix.Find(clPlayer.WeaponHeadChild);

    /// <summary>
    /// The callback goes to Start, so a target variable captured by the caller's lambda is filled
    /// by the time this returns.
    /// </summary>
    private void StartWithCrucifix(Action<Scene> targets = null)
    {
        Start(targets);
        Player.m_inventory[ItemClass.CRUCIFIX] = 1;
        Player.SelectItem((int)ItemClass.CRUCIFIX);
        Frames(2);
    }

    [Fact]
    public void A_swing_goes_out_in_a_fifth_of_a_second_with_the_head_live_and_back_without_it()
    {
        StartWithCrucifix();
        Player.OnPressedActionButton();
        Assert.True(Player.m_hit);
        Assert.True(Head.GameObject.ActiveSelf);
        Assert.True(Player.m_audioSourceCrucifix.IsPlaying);
        Assert.Contains(Player.m_audioSourceCrucifix.Clip, Player.m_audioClipsSwoosh);
        Frames(6);                           // five physics steps: 0.1 s, half way out
        Assert.Equal(0, Player.m_hitState);
        Assert.InRange(Player.m_hitTimerS, 0.45f, 0.65f);
        // A restarted swing would put the timer back near 0, so the unchanged range shows that the
        // press had no effect.
        Player.OnPressedActionButton();      // ignored during a swing
        Assert.InRange(Player.m_hitTimerS, 0.45f, 0.65f);
        Frames(7);
        Assert.Equal(1, Player.m_hitState);
        Assert.False(Head.GameObject.ActiveSelf);
        Frames(13);
        Assert.False(Player.m_hit);
        Assert.Equal(0f, Player.m_hitTimerS);
        // Compared by the angle between the rotations, which tolerates rounding and the two
        // quaternion signs that stand for the same rotation.
        Assert.True(Rotations.Angle(Rotations.Euler(0f, -90f, 90f), Player.m_crucifix.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// The untagged rows differ only in name, so it is the name that silences the scare box, the
    /// trigger and the falling object while the chair rings.
    /// </summary>
    public static TheoryData<string, string, string, bool> Strikes => new()
    {
        // tag, name, calls received, hit sound
        { "Furniture", "Frame", "Fall", true },
        { "Hanger", "Hanger", "Fall", true },
        { "Untagged", "Scare Box", "", false },
        { "Untagged", "Action Trigger - 3", "", false },
        { "Untagged", "Falling Object", "", false },
        { "Untagged", "Chair", "", true },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void The_head_strikes_by_tag_and_rings_on_solid_things(string tag, string name, string calls, bool sound)
    {
        DamageRecorder target = null;
        StartWithCrucifix(_ => target = DamageRecorder.Target(name, tag, new Vector3(0.3f, 1.5f, 0.5f), new Vector3(0.4f, 0.6f, 0.4f)));
        Player.OnPressedActionButton();
        Frames(4);
        // Entering strikes once with sound; staying inside keeps striking, silently.
        Assert.Equal(calls, target.Calls.Count == 0 ? "" : target.Calls[0]);
        // Passes trivially on an empty list; for the rows that expect no call, the line before
        // already fails if anything was recorded.
        Assert.All(target.Calls, c => Assert.Equal(calls, c));
        Assert.Equal(sound, Head.GetComponent<AudioSource>().IsPlaying);
    }

    [Fact]
    public void A_struck_creature_takes_the_blow_itself_with_the_hit_sound()
    {
        CreatureRecorder target = null;
        StartWithCrucifix(_ => target = CreatureRecorder.Creature("Doll", new Vector3(0.3f, 1.5f, 0.5f), new Vector3(0.4f, 0.6f, 0.4f)));
        Player.OnPressedActionButton();
        Frames(4);
        Assert.NotEmpty(target.Calls);
        Assert.All(target.Calls, c => Assert.Equal("Hit:Crucifix", c));
        Assert.True(Head.GetComponent<AudioSource>().IsPlaying);
    }

    [Fact]
    public void A_struck_body_is_pushed_away_from_the_player()
    {
        Rigidbody crate = null;
        StartWithCrucifix(_ =>
        {
            DamageRecorder t = DamageRecorder.Target("Crate", "Untagged", new Vector3(0.3f, 1.5f, 0.5f), new Vector3(0.4f, 0.4f, 0.4f));
            crate = t.GameObject.AddComponent<Rigidbody>();
            // Without this, gravity of 9.8 m/s² would take about 0.2 m/s per step and cancel the
            // upward push being measured.
            crate.UseGravity = false;
            crate.Mass = 2f;
        });
        Player.OnPressedActionButton();
        Frames(4);
        // (head - player) x mass x 15 for each step inside: about 0.2 m/s more per step, forwards and up.
        Assert.True(crate.Velocity.Z > 0.1f && crate.Velocity.Y > 0.1f, $"velocity {crate.Velocity}");
    }
}
