/*
 * Drives the player's area ambience frame by frame and reads the volume and playing state of the
 * audio sources under the camera. Ready has to run first in a test, because Source and Playing
 * look the sources up through the m_rig it stores. The test then changes the player's state,
 * advances time with Frames, and compares one source's volume or the list of names still playing.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Scape = Candlewake.Game.clLocalInformation.Soundscape;

namespace Candlewake.Tests.Player;

public sealed class SoundscapeTests : PlayerSceneTest
{
    private Rig m_rig;

    /// <summary>
    /// A false flag skips the setup of that one source, so a test can leave the chase or safe-room
    /// sound without the clip given here.
    /// </summary>
    private clPlayer Ready(bool chaseClip = true, bool safeRoomClip = true)
    {
        m_rig = BuildRig(Vector3.Zero, withSounds: true);
        foreach (string name in SourceNames)
        {
            if (!name.Contains("Soundscape")) continue;
            if (!chaseClip && name.EndsWith("Chase")) continue;
            if (!safeRoomClip && name.EndsWith("Safe Room")) continue;
            AudioSource source = m_rig.Camera.Find(name).GetComponent<AudioSource>();
            source.Clip = Clip(name, 2f);
            source.Loop = true;
            // Starting from silence makes the later volumes a plain product of fade rate and time.
            source.Volume = 0f;
        }
        Frames(1);
        return m_rig.Player;
    }

    private AudioSource Source(string suffix) => m_rig.Camera.Find("Audio Source - Soundscape " + suffix).GetComponent<AudioSource>();

    /// <summary>
    /// Comparing the whole list also catches a second source that is still playing, which a check
    /// on one volume would miss.
    /// </summary>
    private string[] Playing()
        => SourceNames.Where(n => n.Contains("Soundscape") && m_rig.Camera.Find(n).GetComponent<AudioSource>().IsPlaying)
            .Select(n => n.Substring("Audio Source - Soundscape ".Length)).ToArray();

    [Theory]
    [InlineData(Scape.InDoors, "InDoors")]
    [InlineData(Scape.OutDoors, "OutDoors")]
    [InlineData(Scape.Courtyard, "Courtyard")]
    [InlineData(Scape.Crypt, "Crypt")]
    [InlineData(Scape.Cellar, "Cellar")]
    [InlineData(Scape.Attic, "Attic")]
    [InlineData(Scape.BellTower, "BellTower")]
    [InlineData(Scape.Shrine, "Shrine")]
    [InlineData(Scape.RedSector, "Red Sector")]
    public void EachAreaFadesInItsOwnSoundscapeToTheMaximum(Scape scape, string suffix)
    {
        clPlayer p = Ready();
        p.m_soundscape = scape;
        Frames(6);   // 0.1 s at 0.5 per second
        Assert.Equal(0.05f, Source(suffix).Volume, 3);
        // By now 36 frames, or 0.6 s, have passed; at 0.5 per second that would be 0.3 without a
        // cap, so 0.1 proves the limit.
        Frames(30);
        Assert.Equal(0.1f, Source(suffix).Volume, 4);   // held at the maximum
        Assert.Equal(new[] { suffix }, Playing());
    }

    [Fact]
    public void ChangingAreaCrossFadesInAFifthOfASecond()
    {
        clPlayer p = Ready();
        p.m_soundscape = Scape.InDoors;
        // Half a second is enough to reach the 0.1 cap, so the cross-fade starts from full volume.
        Frames(30);
        p.m_soundscape = Scape.OutDoors;
        Frames(6);
        Assert.Equal(0.05f, Source("InDoors").Volume, 3);
        Assert.Equal(0.05f, Source("OutDoors").Volume, 3);
        // 13 frames are about 0.217 s, just past the 0.2 s that a fall from 0.1 at 0.5 per second
        // takes. The old source must then be stopped, not merely silent.
        Frames(7);
        Assert.False(Source("InDoors").IsPlaying);
        Assert.Equal(0f, Source("InDoors").Volume);
        Assert.Equal(0.1f, Source("OutDoors").Volume, 4);
    }

    [Theory]
    [InlineData(Scape.Roof)]
    [InlineData(Scape.None)]
    public void RoofAndNoneFadeEverythingOut(Scape scape)
    {
        clPlayer p = Ready();
        p.m_soundscape = Scape.Attic;
        Frames(30);
        p.m_soundscape = scape;
        // 15 frames are 0.25 s, a little more than the 0.2 s a full fade-out needs.
        Frames(15);
        Assert.Empty(Playing());
    }

    /// <summary>The hunt flag follows the near creatures every tick: a paused entity chasing the player keeps it up.</summary>
    private static void ChaseBy(clPlayer p)
    {
        var go = new GameObject("Hunter") { Tag = "Entity" };
        go.Transform.Position = p.Transform.Position + new Vector3(0f, 0f, 3f);
        clEntity entity = go.AddComponent<clEntity>();
        entity.m_paused = true;
        entity.AlertToTarget(p.Transform);
        p.NearByEnemyAdd(go.Transform);
    }

    [Theory]
    [InlineData(true, true, false, false, "Chase")]         // the chase wins over the safe room
    [InlineData(true, false, false, false, "Safe Room")]
    [InlineData(true, true, false, false, "Safe Room")]     // hunt on but no chase clip: the safe room stays
    [InlineData(false, true, false, false, "Chase")]
    [InlineData(true, true, true, true, "The End")]         // the ending overrides everything, even the mute
    [InlineData(true, true, false, true, null)]             // black death screen: silence
    [InlineData(false, false, false, false, "Crypt")]       // nothing overrides the area
    public void Overrides(bool safeRoom, bool hunt, bool theEnd, bool mute, string expected)
    {
        // Two rows carry identical flags; only the missing chase clip, derived here from the
        // expected name, tells them apart.
        clPlayer p = Ready(chaseClip: !(hunt && expected == "Safe Room"));
        p.m_soundscape = Scape.Crypt;
        p.m_isInSafeRoom = safeRoom;
        if (hunt) ChaseBy(p);
        p.m_muteSoundscapes = mute;
        if (theEnd) p.TheEndIsShowing();
        Frames(30);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, Playing());
    }

    [Fact]
    public void RaisingTheMaximumLetsTheSoundscapeGrowOnAndLoweringCapsItAtOnce()
    {
        clPlayer p = Ready();
        p.m_soundscape = Scape.OutDoors;
        Frames(30);
        p.SetSoundscapeVolumeMax(1f);
        // One second adds 0.5 to the 0.1 already reached, giving 0.6, still below the new maximum.
        Frames(60);
        Assert.Equal(0.6f, Source("OutDoors").Volume, 2);
        p.SetSoundscapeVolumeMax(0.2f);
        // A fade could lower the volume by only about 0.008 in one frame, so reading 0.2 shows
        // that the cap cuts directly.
        Frames(1);
        Assert.Equal(0.2f, Source("OutDoors").Volume, 4);
    }

    [Fact]
    public void ASourceWithoutAClipIsNeverStarted()
    {
        clPlayer p = Ready();
        // The clip is removed after Ready has assigned it, and the frames below would suffice for
        // a full fade-in.
        Source("Shrine").Clip = null;
        p.m_soundscape = Scape.Shrine;
        Frames(30);
        Assert.Empty(Playing());
    }
}
