/*
 * Checks when footsteps sound, on which foot, and with which clip, volume and pitch. Ready builds
 * a player with three named clips per floor family, and Walk feeds movement straight into
 * PlayerMoved and notes the calls that flip m_footNext. The player adds up walked distance across
 * calls and takes off one step length per footstep, so a second Walk in the same test continues
 * from the remainder of the first.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Floor = Candlewake.Game.clLocalInformation.FloorMaterial;

namespace Candlewake.Tests.Player;

public sealed class FootstepTests : PlayerSceneTest
{
    private Rig m_rig;
    private AudioSource m_left, m_right;

    /// <summary>
    /// The default clips of 0.05 s end within three physics steps, so a foot is free again long
    /// before its next turn. A longer clip keeps the foot busy.
    /// </summary>
    private void Ready(float clipSeconds = 0.05f)
    {
        m_rig = BuildRig(Vector3.Zero, withSounds: true);
        clPlayer p = m_rig.Player;
        p.m_audioClipsFootstepsWood = Clips("wood", clipSeconds);
        p.m_audioClipsFootstepsCarpet = Clips("carpet", clipSeconds);
        p.m_audioClipsFootstepsGrass = Clips("grass", clipSeconds);
        p.m_audioClipsFootstepsCreakyWood = Clips("creaky", clipSeconds);
        p.m_audioClipsFootstepsRoof = Clips("roof", clipSeconds);
        p.m_audioClipsFootstepsStairsWood = Clips("stairswood", clipSeconds);
        p.m_audioClipsFootstepsStone = Clips("stone", clipSeconds);
        p.m_audioClipsFootstepsSandyRoad = Clips("sandy", clipSeconds);
        p.m_audioClipsFootstepsStairsStone = Clips("stairsstone", clipSeconds);
        Frames(1);
        m_left = p.m_audioSourceFootstepLeft;
        m_right = p.m_audioSourceFootstepRight;
    }

    /// <summary>
    /// The number after the space lets a test recognise the family by its prefix, whichever of the
    /// three clips was picked.
    /// </summary>
    private static AudioClip[] Clips(string name, float seconds)
        => new[] { Clip(name + " 1", seconds), Clip(name + " 2", seconds), Clip(name + " 3", seconds) };

    /// <summary>Walks with the given scaled input, one grounded physics step at a time; returns the step indices that sounded.</summary>
    private List<int> Walk(int steps, float h, float v)
    {
        // Indices start at 1 in each call, even though the player's distance carries over. The
        // foot flag is watched instead of the sound, so a step counts even if its clip stays the
        // same.
        var sounded = new List<int>();
        for (int i = 1; i <= steps; i++)
        {
            bool before = m_rig.Player.m_footNext;
            m_rig.Player.PlayerMoved(h, v);
            if (m_rig.Player.m_footNext != before) sounded.Add(i);
            Steps(1);   // time passes between steps; the short clips end
        }
        return sounded;
    }

    [Theory]
    [InlineData(Floor.Wood, 19)]
    [InlineData(Floor.Grass, 19)]
    [InlineData(Floor.StairsWood, 14)]
    [InlineData(Floor.StairsStone, 14)]
    public void FullDeflectionStepsEveryNineteenStepsOrFourteenOnStairs(Floor floor, int interval)
    {
        Ready();
        m_rig.Player.m_floorMaterial = floor;
        List<int> sounded = Walk(interval * 3 + 1, 3f, 0f);   // s = 1.2 per step
        Assert.Equal(interval, sounded[0]);
        Assert.True(sounded.Count >= 3);
        // The remainder shortens some intervals by one. On wood the step length is 22: 19 x 1.2 =
        // 22.8 leaves 0.8, and 0.8 + 18 x 1.2 = 22.4 is already enough for the next step.
        for (int i = 1; i < sounded.Count; i++) Assert.InRange(sounded[i] - sounded[i - 1], interval - 1, interval);
    }

    [Theory]
    [InlineData(Floor.Wood, "wood")]
    [InlineData(Floor.Carpet, "carpet")]
    [InlineData(Floor.Grass, "grass")]
    [InlineData(Floor.CreakyWood, "creaky")]
    [InlineData(Floor.Roof, "roof")]
    [InlineData(Floor.StairsWood, "stairswood")]
    [InlineData(Floor.Stone, "stone")]
    [InlineData(Floor.SandyRoad, "sandy")]
    [InlineData(Floor.StairsStone, "stairsstone")]
    public void TheFloorMaterialChoosesTheClipsAndFeetAlternate(Floor floor, string family)
    {
        Ready();
        m_rig.Player.m_floorMaterial = floor;
        // Forty calls bring two footsteps, at 19 and 37, so both feet have a clip to check.
        Walk(40, 3f, 0f);
        Assert.StartsWith(family + " ", m_right.Clip.Name);   // right foot first
        Assert.StartsWith(family + " ", m_left.Clip.Name);
        Assert.InRange(m_right.Volume, 0.7f, 0.9f);            // 1.2 / 1.5 = 0.8, +-0.1
        Assert.InRange(m_right.Pitch, 0.9f, 1.1f);
    }

    [Fact]
    public void NoFloorKeepsTheLastClip()
    {
        Ready();
        m_rig.Player.m_floorMaterial = Floor.Stone;
        Walk(20, 3f, 0f);
        AudioClip last = m_right.Clip;
        m_rig.Player.m_floorMaterial = Floor.None;
        // Long enough, at the ordinary step length, for the right foot's turn to come round again;
        // its unchanged clip then shows that a floor of None picks no new one.
        List<int> sounded = Walk(40, 3f, 0f);
        Assert.NotEmpty(sounded);
        Assert.Same(last, m_right.Clip);
    }

    [Fact]
    public void SlowWalkingGivesQuieterRarerSteps()
    {
        Ready();
        m_rig.Player.m_floorMaterial = Floor.Wood;
        List<int> sounded = Walk(60, 0f, 1f);   // s = 0.4: a step after 56 physics steps
        // 55 x 0.4 = 22 is not yet past the step length, 56 x 0.4 = 22.4 is. The remaining four
        // calls add too little for a second step.
        Assert.Equal(new[] { 56 }, sounded);
        Assert.InRange(m_right.Volume, 0.4f / 1.5f - 0.1f, 0.4f / 1.5f + 0.1f);
    }

    [Fact]
    public void StandingStillNeverSteps()
    {
        Ready();
        m_rig.Player.m_floorMaterial = Floor.Wood;
        // Zero input adds no distance, however long it goes on.
        Assert.Empty(Walk(200, 0f, 0f));
        Assert.False(m_left.IsPlaying || m_right.IsPlaying);
    }

    [Fact]
    public void ABusyFootIsSkippedAndStepsAsSoonAsItIsFree()
    {
        Ready(clipSeconds: 1f);   // each step sounds for a whole second (50 physics steps)
        m_rig.Player.m_floorMaterial = Floor.Wood;
        Assert.Equal(new[] { 19 }, Walk(19, 3f, 0f));      // right foot
        Assert.Equal(new[] { 18 }, Walk(18, 3f, 0f));      // left foot, 0.8 carried over
        // The right foot is still sounding: no step, the distance piles up past one step length.
        for (int i = 0; i < 100; i++)
        {
            // Read before PlayerMoved, because a step taken in that call starts the clip and would
            // make the foot look busy.
            bool free = !m_right.IsPlaying;
            float before = m_rig.Player.m_walkDistance;
            bool footBefore = m_rig.Player.m_footNext;
            m_rig.Player.PlayerMoved(3f, 0f);
            bool stepped = m_rig.Player.m_footNext != footBefore;
            Assert.Equal(free, stepped);
            if (stepped)
            {
                Assert.True(before > 30f);
                // Just one step length of 22 is taken off however much has piled up; the rest
                // stays for the next foot.
                Assert.Equal(before + 1.2f - 22f, m_rig.Player.m_walkDistance, 3);
                return;
            }
            Steps(1);
        }
        // Reached after 100 physics steps, twice the length of the clip, without a step.
        Assert.Fail("the right foot never stepped again");
    }
}
