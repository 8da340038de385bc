/*
 * Runs spiders and dolls through taunting, death and the saved game, reading results from the
 * objects, the static spider and doll lists, the statistics and the log. The settings store and
 * the log event outlive a single test, so the constructor clears the save and starts collecting
 * log lines, and Dispose undoes both. Spiders are built inside the Start callback with an explicit
 * id, because the save string names survivors by id. Loading needs the scene started first, since
 * it works on the spiders and dolls already standing there.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Enemies;

/// <summary>
/// Spiders on a small scene: taunting, every way to kill one counting once, and the saved game
/// keeping killed spiders and destroyed dolls gone after a continue.
/// </summary>
public sealed class SpiderTests : EnemySceneTest
{
    private readonly List<string> m_log = new();

    public SpiderTests()
    {
        SettingsStore.Shared.DeleteKey(clGameController.KeySaveGame);
        Log.Written += Grab;
    }

    public override void Dispose()
    {
        // The log event would otherwise keep this finished test alive and go on filling its list
        // during later tests.
        Log.Written -= Grab;
        SettingsStore.Shared.DeleteKey(clGameController.KeySaveGame);
        base.Dispose();
    }

    private void Grab(LogLevel level, string text) => m_log.Add(text);

    private static clSpider Spider(Vector3 at, int id)
    {
        GameObject go = SpiderPrefab.Build("Spider " + id);
        go.Transform.Position = at;
        clSpider spider = go.GetComponent<clSpider>();
        // The number written after "s=" in the save string, so two spiders in one scene need
        // different ids.
        spider.m_iD = id;
        return spider;
    }

    private static int Killed() => clStatisticsCollector.GetInstance().GetSpiders();

    [Fact]
    public void ASpiderRearsUpToTauntWithinFiveMetresAndSettlesBeyond()
    {
        clSpider spider = null;
        Start(() => spider = Spider(new Vector3(0f, 0f, 8f), 1));
        // The animation sits on the prefab's first child, not on the spider's root.
        Animation figure = spider.Transform.GetChild(0).GetComponent<Animation>();
        Seconds(0.2f);
        Assert.True(spider.m_idling);
        // The spider is moved and the player stays put: 4 m is inside the five metre limit, 6 m
        // below is outside it. The 1.2 s waits give the spider time to notice and change its clip.
        spider.Transform.Position = new Vector3(0f, 0f, 4f);
        Seconds(1.2f);
        Assert.False(spider.m_idling);
        Assert.True(figure.IsPlayingClip(clSpider.TauntClip));
        spider.Transform.Position = new Vector3(0f, 0f, 6f);
        Seconds(1.2f);
        Assert.True(spider.m_idling);
        Assert.True(figure.IsPlayingClip(clSpider.IdleClip));
    }

    public static TheoryData<string> Kills => new() { "bullet", "crucifix", "bell", "stamp" };

    [Theory]
    [MemberData(nameof(Kills))]
    public void EveryWayOfKillingASpiderCountsItOnceAndItIsGoneAFifthOfASecondLater(string how)
    {
        clSpider spider = null;
        Start(() => spider = Spider(new Vector3(0f, 0f, 3f), 1));
        switch (how)
        {
            case "bullet":
                Assert.False(((ICreature)spider).TakeWeaponHit(WeaponHit.Bullet, spider.Transform.Position));   // no hole left in it
                ((ICreature)spider).TakeWeaponHit(WeaponHit.Bullet, spider.Transform.Position);                 // a second hit while dying
                break;
            case "crucifix":
                ((ICreature)spider).TakeWeaponHit(WeaponHit.Crucifix, spider.Transform.Position);
                break;
            case "bell":
                // The bell is let go 0.6 m above the floor over the spider, and its rigid body
                // makes it fall. Its tag marks it as a jingle bell.
                var bell = new GameObject("Bell") { Tag = GameTags.JingleBell };
                bell.Transform.Position = new Vector3(0f, 0.6f, 3f);
                bell.AddComponent<SphereCollider>().Radius = 0.05f;
                bell.AddComponent<Rigidbody>().Mass = 0.2f;
                break;
            case "stamp":
                // Elsewhere in these tests the player stands at height 0.9, so the extra 0.12
                // starts the feet just above the floor, over the spider.
                PlayerObject.Transform.Position = new Vector3(0.1f, 0.9f + 0.12f, 3f);   // feet come down on its back
                break;
        }
        // Stops at the step in which the spider dies, so the short wait for its removal is
        // measured from the death. The cap of 60 steps lets a missed kill fail at the next assert
        // instead of looping on.
        for (int i = 0; i < 60 && spider.IsAlive(); i++) Steps(1);   // a falling bell takes a moment
        Assert.False(spider.IsAlive());
        Assert.Equal(1, Killed());
        // The death sound belongs to an object of its own, so it can outlast the spider that made
        // it.
        Assert.NotEmpty(GameObject.FindObjectsOfType<clVanishingOneShotSound>());
        Seconds(0.22f);
        // The variable still holds its reference; engine objects compare equal to null once
        // destroyed.
        Assert.True(spider == null);
        Assert.Empty(clSpider.GetSpiders());
        Assert.Equal(1, Killed());
    }

    [Fact]
    public void AKilledSpiderAndADestroyedDollStayGoneAfterAContinueAndCountOnce()
    {
        clSpider alive = null, killed = null;
        clDoll standing = null, shot = null;
        Start(() =>
        {
            alive = Spider(new Vector3(-4f, 0f, 8f), 7);
            killed = Spider(new Vector3(4f, 0f, 8f), 8);
            standing = DollPrefab.Build("Doll 1").GetComponent<clDoll>();
            standing.m_iD = 1;
            standing.Transform.Position = new Vector3(-6f, 0f, -8f);
            shot = DollPrefab.Build("Doll 2").GetComponent<clDoll>();
            shot.m_iD = 2;
            shot.Transform.Position = new Vector3(6f, 0f, -8f);
        });
        killed.Die();
        ((ICreature)shot).TakeWeaponHit(WeaponHit.Bullet, shot.Transform.Position);
        // Both bodies must be gone before the save is taken, which the next assert confirms.
        Seconds(2f);
        Assert.True(killed == null && shot == null);
        Controller.SaveGame();
        // The save lists survivors, not kills: spider 7 and doll 1 are written, and spider 8 and
        // doll 2 are left out. Loading then removes whatever the scene holds that the save does
        // not list.
        Assert.Equal("version=1;s=7;l=1", Controller.GetSaveGameString());

        // A fresh run of the same scene: every spider and doll is back until the continue.
        Start(() =>
        {
            alive = Spider(new Vector3(-4f, 0f, 8f), 7);
            killed = Spider(new Vector3(4f, 0f, 8f), 8);
            standing = DollPrefab.Build("Doll 1").GetComponent<clDoll>();
            standing.m_iD = 1;
            shot = DollPrefab.Build("Doll 2").GetComponent<clDoll>();
            shot.m_iD = 2;
        });
        Assert.Equal(2, clSpider.GetSpiders().Count);
        // Drops the messages of both scene starts, so the last assert judges only what loading
        // logs.
        m_log.Clear();
        Controller.LoadGame();
        // Checked with no step after loading, so the unlisted ones must be destroyed during the
        // call and not at a later update.
        Assert.True(killed == null && shot == null);
        Assert.False(alive == null || standing == null);
        Assert.Equal(new[] { alive }, clSpider.GetSpiders());
        Assert.Equal(new[] { standing }, clDoll.GetDolls());
        // The kill made before the save counts as one after loading too, not as none or two.
        Assert.Equal(1, Killed());
        Assert.DoesNotContain(m_log, l => l.Contains("Unknown object", StringComparison.Ordinal) || l.Contains("Could not find", StringComparison.Ordinal));
    }

    [Fact]
    public void ASpiderOrDollTheSceneLacksIsLoggedByNameAndTheRestStillLoads()
    {
        clSpider spider = null;
        Start(() => spider = Spider(new Vector3(0f, 0f, 8f), 3));
        // The absent spider 9 comes before the present spider 3, so 3 survives only if loading
        // goes on after a failed lookup. Doll 4 is absent too, and "s=x" carries no number;
        // neither may produce an "Unknown object" message.
        SettingsStore.Shared.SetString(clGameController.KeySaveGame, "version=1;s=9;s=3;l=4;s=x");
        Controller.LoadGame();
        Assert.False(spider == null);
        Assert.Contains("LoadGame ERROR: Could not find spider 9", m_log);
        Assert.Contains("LoadGame ERROR: Could not find doll 4", m_log);
        Assert.DoesNotContain(m_log, l => l.Contains("Unknown object", StringComparison.Ordinal));
    }
}
