using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Enemies;

/// <summary>The fear level near creatures, the hunt flag, the grain, heartbeat and breathing.</summary>
public sealed class FearTests : EnemySceneTest
{
    /// <summary>A paused entity at an offset from the player, with a given sight and chase.</summary>
    private clEntity Creature(Vector3 offset, float vision, bool chasing)
    {
        clEntity entity = Entity(PlayerCentre + offset);
        entity.m_paused = true;   // holds still and keeps the sight it is given
        entity.m_vision = vision;
        if (chasing) entity.AlertToTarget(PlayerObject.Transform);
        // The registry holds a transform only once, so adding one it already has changes nothing.
        Registry.AddToList(entity.Transform);
        return entity;
    }

    /// <summary>
    /// The target is 1 - distance / (sight + 5), never below 0, with height counted twice. At 3 m
    /// with sight 5 that is 1 - 3 / 10 = 0.7; at 10 m with sight 25 it is 1 - 10 / 30 = 0.6667.
    /// </summary>
    [Theory]
    // offset of the creature, its sight, chasing, fear target
    [InlineData(10f, 0f, 5f, false, 0f)]          // exactly sight + 5 away adds nothing
    [InlineData(3f, 0f, 5f, false, 0.7f)]
    [InlineData(0f, 2f, 5f, false, 0.6f)]         // 2 m above counts as 4 m
    [InlineData(10f, 0f, 25f, true, 0.6667f)]     // a hunting entity sees 25 m
    [InlineData(0f, 0f, 25f, true, 1f)]
    public void TheFearLevelSettlesAtItsTargetAndTheHuntFlagFollowsTheChase(float x, float y, float vision, bool chasing, float target)
    {
        Start();
        Creature(new Vector3(x, y, 0f), vision, chasing);
        Frames(2);   // the registry reports after the player's tick: the player hears of it a frame later
        Assert.Equal(chasing, Player.IsHuntOn());
        // One and a half seconds at one unit a second is enough to climb from 0 to the highest
        // target, 1.
        Frames(90);
        Assert.Equal(target, Player.m_noise, 2);
    }

    /// <summary>
    /// A dead hunter's sight counts as 0 whatever the row says, leaving the 5 m margin: 1 - 3 / 5 =
    /// 0.4, and nothing at 6 m. A watcher has no margin, so 2 m within a sight of 4 gives 1 - 2 / 4
    /// = 0.5.
    /// </summary>
    [Theory]
    // row, distance ahead, sight, alive, screaming, chasing, fear target, hunt flag
    [InlineData(FearRow.Hunter, 3f, 20f, false, false, true, 0.4f, false)]    // dead: no sight, still felt within 5 m, never chasing
    [InlineData(FearRow.Hunter, 6f, 20f, false, false, true, 0f, false)]
    [InlineData(FearRow.Watcher, 2f, 4f, true, false, false, 0.5f, false)]    // plain distance within its sight
    [InlineData(FearRow.Watcher, 12f, 4f, true, true, false, 1f, false)]      // a scream frightens at any near distance
    [InlineData(FearRow.Watcher, 1f, 4f, false, true, false, 0f, false)]      // a dead watcher adds nothing
    [InlineData(FearRow.Watcher, 1f, 4f, true, false, true, 0.75f, false)]    // a watcher never sets the hunt flag
    [InlineData(FearRow.None, 1f, 4f, true, true, true, 0f, false)]
    public void EachFearRowFrightensInItsOwnWay(FearRow row, float ahead, float vision, bool alive, bool screaming, bool chasing, float target, bool hunt)
    {
        CreatureStandIn c = null;
        Start(() =>
        {
            c = CreatureStandIn.Make("Creature", Vector3.Zero);
            c.Row = row;
            c.Vision = vision;
            c.Alive = alive;
            c.Screaming = screaming;
            c.Chasing = chasing;
        });
        c.Transform.Position = PlayerCentre + new Vector3(0f, 0f, ahead);
        Registry.AddToList(c.Transform);
        Frames(90);
        Assert.Equal(target, Player.m_noise, 2);
        Assert.Equal(hunt, Player.IsHuntOn());
    }

    [Fact]
    public void FearRisesAndFallsAtOneUnitASecondAndSilenceSwitchesTheGrainOff()
    {
        Start();
        Player.ActivateEffects(true, true);
        NoiseAndGrainEffect grain = Player.m_camera.GetComponent<NoiseAndGrainEffect>();
        clEntity entity = Creature(new Vector3(1f, 0f, 0f), 5f, true);
        // This frame only lets the report reach the player; the climb is timed from the next one.
        // The target is 1 - 1 / 10 = 0.9, so the readings after 15 and 45 frames, 0.25 and 0.75,
        // both fall on the slope.
        Frames(1);
        Frames(15);
        Assert.Equal(0.25f, Player.m_noise, 2);
        Frames(30);
        Assert.Equal(0.75f, Player.m_noise, 2);
        Assert.True(grain.Enabled);
        Assert.Equal(10f * Player.m_noise, grain.IntensityMultiplier, 3);
        Assert.True(Player.m_audioSourceNoiseAndGrain.IsPlaying);
        Assert.Equal(Player.m_noise, Player.m_audioSourceNoiseAndGrain.Volume, 3);
        Assert.True(Player.m_objectPoolNoiseAndGrain.m_alive > 0, "grain specks float round the head");

        Registry.RemoveFromList(entity.Transform);
        Frames(2);
        Assert.False(Player.IsHuntOn());
        // Falling from about 0.75 takes some 45 frames; the limit of 120 ends the loop if the
        // level never reaches 0. The grain has to stay on until then.
        for (int i = 0; i < 120 && Player.m_noise > 0f; i++)
        {
            Frames(1);
            if (Player.m_noise > 0f) Assert.True(grain.Enabled);
        }
        Assert.Equal(0f, Player.m_noise);
        Assert.False(grain.Enabled);
        Assert.False(Player.m_audioSourceNoiseAndGrain.IsPlaying);
    }

    [Fact]
    public void SpecksAppearBetweenTwoAndFourAndAHalfMetresFromTheHead()
    {
        Start();
        Creature(new Vector3(1f, 0f, 0f), 5f, true);
        Frames(60);
        clObjectPool pool = Player.m_objectPoolNoiseAndGrain;
        Vector3 head = Player.m_camera.Position + new Vector3(0f, 0.5f, 0f);
        // The loop below would pass on an empty pool, so there must be specks to measure.
        Assert.NotEmpty(pool.m_poolAlive);
        foreach (Transform speck in pool.m_poolAlive)
            Assert.InRange(Vector3.Distance(speck.Position, head), 1.99f, 4.51f);
    }

    /// <summary>Start times of the source's sounds over a run, in seconds.</summary>
    private List<float> Starts(AudioSource source, int frames, List<AudioClip> clips = null)
    {
        var starts = new List<float>();
        // A start is a change from silent to playing between two frames. A sound already playing
        // on entry is not counted, nor is one that follows another with no silent frame between
        // them.
        bool was = source.IsPlaying;
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            bool now = source.IsPlaying;
            if (now && !was)
            {
                starts.Add(i / 60f);
                clips?.Add(source.Clip);
            }
            was = now;
        }
        return starts;
    }

    [Fact]
    public void TheHeartbeatComesInShortLongPairsThatQuickenWithFear()
    {
        Start();
        Creature(new Vector3(0.5f, 0f, 0f), 25f, true);
        Frames(300);   // the runner has reached the top: rate 1
        List<float> beats = Starts(Player.m_audioSourceHeartbeat, 300);
        Assert.True(beats.Count >= 8, "beats at full fear: " + beats.Count);
        var gaps = new List<float>();
        for (int i = 1; i < beats.Count; i++) gaps.Add(beats[i] - beats[i - 1]);
        // At rate 1 the short gap is 1 / 4.5 = 0.22 s and the long one 0.36 s. Starts are seen
        // only on whole frames, so 13 or 14 frames against 21 or 22 gives ratios from 1.5 to 1.7,
        // inside the allowed range.
        for (int i = 1; i < gaps.Count; i++)
        {
            float ratio = MathF.Max(gaps[i], gaps[i - 1]) / MathF.Min(gaps[i], gaps[i - 1]);
            Assert.InRange(ratio, 1.35f, 1.9f);   // short and long gaps alternate, 1 : 1.6
        }
        Assert.InRange(gaps.Min(), 0.19f, 0.26f);  // 1 / (rate 1 x 4.5)
        Assert.Equal(1f, Player.m_heartbeatRate, 2);
        Assert.InRange(Player.m_audioSourceHeartbeat.Pitch, 0.97f, 1.03f);
    }

    [Fact]
    public void CalmBeatsAreSlowAndTheRateSinksNoLowerThanItsFloor()
    {
        Start();
        // No creature is added here, so both rates have two seconds to sink to 0.3 and stay there.
        Frames(120);
        Assert.Equal(0.3f, Player.m_heartbeatRate, 3);
        Assert.Equal(0.3f, Player.m_breathingRate, 3);
        Assert.True(Player.m_heartbeatVolume <= 0f);
        Assert.Empty(Starts(Player.m_audioSourceHeartbeat, 120));   // silent: nothing plays
    }

    [Fact]
    public void BreathsAlternateStartingWithBreathingOut()
    {
        Start();
        Creature(new Vector3(0.5f, 0f, 0f), 25f, true);
        var clips = new List<AudioClip>();
        // Listening begins with no frames run beforehand, so index 0 is the first breath. A
        // warm-up could swallow an odd number of breaths and turn the expected order round.
        Starts(Player.m_audioSourceBreathing, 600, clips);
        Assert.True(clips.Count >= 4, "breaths: " + clips.Count);
        for (int i = 0; i < clips.Count; i++)
            Assert.Same(i % 2 == 0 ? Player.m_audioClipBreathingOut : Player.m_audioClipBreathingIn, clips[i]);
    }

    [Fact]
    public void AtDeathFearDropsHeartAndBreathFallSilentAndTheHuntFlagFreezes()
    {
        Start();
        clEntity entity = Creature(new Vector3(1f, 0f, 0f), 25f, true);
        Frames(240);
        Assert.True(Player.IsHuntOn());
        Assert.True(Player.m_heartbeatVolume > 0f);

        Player.DieADeath(clPlayer.DeathType.Entity, entity.Transform);
        // The chase is ended only after the death. A flag that followed it would drop within the
        // next two frames.
        entity.m_hunt = null;
        Frames(2);
        Assert.True(Player.IsHuntOn());
        Assert.Equal(0f, Player.m_heartbeatVolume);
        Assert.Equal(0f, Player.m_breathingVolume);
        // The creature is still registered 1 m away, so the level falls because of the death and
        // not because the threat has gone.
        Frames(120);
        Assert.Equal(0f, Player.m_noise);
    }

    [Fact]
    public void AGhostLightInViewBrightensTheBloomAndDimsTheNightVision()
    {
        GameObject ghostLight = null;
        Start(() =>
        {
            ghostLight = new GameObject("Ghost Light") { Tag = "GhostLight" };
            ghostLight.AddComponent<CreatureStandIn>().Row = FearRow.GhostLight;
        });
        ghostLight.Transform.Position = Player.m_camera.Position + new Vector3(0f, 0f, 3f);   // straight ahead, 3 m
        Registry.AddToList(ghostLight.Transform);
        Player.ActivateEffects(true, true);
        Light night = Player.m_lightPoint.GetComponent<Light>();
        night.GameObject.SetActive(true);
        night.Intensity = 3f;
        BloomEffect bloom = Player.m_camera.GetComponent<BloomEffect>();
        Frames(300);
        // The glow fades with distance from the player's centre, not the camera, and ends at 7.5
        // m. A light 3 m off at the same height would give 1 - 3 / 7.5 = 0.6 and a bloom of 2.8.
        Vector3 d = PlayerCentre - ghostLight.Transform.Position;
        d.Y *= 2f;   // height counts twice
        float glow = 1f - d.Length() / 7.5f;
        Assert.Equal(1f + 3f * glow, bloom.Intensity, 1);
        Assert.True(night.Intensity < 3f);

        // It ends up 3 m behind the camera, as far off as before, so only leaving the view can
        // bring the bloom back to 1.
        ghostLight.Transform.Position += new Vector3(0f, 0f, -6f);   // behind the player now
        Frames(300);
        Assert.Equal(1f, bloom.Intensity, 3);
    }
}
