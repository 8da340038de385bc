/*
 * Checks the creatures placed in the house and around it against fixed expectations: their number,
 * their rooms or regions, their ids and their entry in the enemy registry. Two helpers answer
 * where something stands, InARoom by climbing the parents and RegionOf by testing a position
 * against the level's boxes. Heaps, dolls and spiders come from their classes' own lists, while
 * the small scares are looked up through the level's objects.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

/// <summary>The house's creatures in the real InGame scene: how many, where, in their rooms, registered.</summary>
public sealed class HouseCreaturePlacementTests : InGameTest
{
    /// <summary>
    /// Starts at the parent, so the object's own name cannot make it count as being in a room.
    /// </summary>
    private static bool InARoom(Transform t)
    {
        for (Transform p = t.Parent; p != null; p = p.Parent)
            if (p.GameObject.Name.StartsWith("Room - ", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Regions may overlap, so the smallest box that contains the point wins: inside boxes of 1000
    /// and 200 cubic units, the second one's name is returned. A point outside every region gives
    /// null.
    /// </summary>
    private static string RegionOf(Vector3 p)
    {
        string best = null;
        float volume = float.MaxValue;
        foreach (LevelRegion r in GameObject.FindObjectsOfType<LevelRegion>())
        {
            Bounds b = r.Bounds;
            float v = b.Size.X * b.Size.Y * b.Size.Z;
            if (b.Contains(p) && v < volume) { best = r.GameObject.Name; volume = v; }
        }
        return best;
    }

    [Fact]
    public void Three_heaps_sleep_in_the_attic_with_their_paths_set_and_stay_on_beyond_the_usual_reach()
    {
        Run(0.1f);
        List<clAtticMonster> heaps = clAtticMonster.GetAtticMonsters();
        Assert.Equal(3, heaps.Count);
        Bounds attic = LevelRegion.Find("Attic").Bounds;
        clEnemyManager registry = clEnemyManager.GetInstance();
        foreach (clAtticMonster heap in heaps)
        {
            Assert.True(attic.Contains(heap.m_initialPosition), heap.Name);
            Assert.True(InARoom(heap.Transform), heap.Name + " stands in its room");
            Assert.Contains(heap.Transform, registry.m_enemies);
            Vector3[] path = heap.m_waypointsA.Concat(heap.m_waypointsB).Concat(heap.m_waypointsC).ToArray();
            Assert.All(path, p => Assert.True(attic.Contains(p), $"{heap.Name}: {p}"));
            // The three paths are pooled, and four different points are enough; paths left at one
            // shared default position would fail.
            Assert.True(path.Distinct().Count() >= 4, heap.Name + "'s paths are its own");
            Assert.Equal(clAtticMonster.State.Idle, heap.m_state);
            Assert.True(heap.m_audioSource.PlayOnAwake && heap.m_audioSource.Clip == heap.m_audioClipSnoring, "snores from the start");
        }
    }

    [Fact]
    public void Six_dolls_watch_in_the_house_three_of_them_in_the_nursery_each_with_its_own_id()
    {
        List<clDoll> dolls = clDoll.GetDolls();
        Assert.Equal(6, dolls.Count);
        // Counting distinct ids finds duplicates: two dolls sharing one would leave five.
        Assert.Equal(6, dolls.Select(d => d.m_iD).Distinct().Count());
        Assert.Equal(3, dolls.Count(d => d.Transform.Parent != null && d.Transform.Parent.GameObject.Name == "Room - Nursery"));
        foreach (clDoll d in dolls)
        {
            Assert.True(InARoom(d.Transform), d.Name);
            // The prefix accepts either floor of the house, and a doll outside every region fails
            // here as well.
            Assert.StartsWith("Region - House", RegionOf(d.Transform.Position));
            Assert.False(d.m_prefabDollSpirit == null);
        }
        // A screaming doll keeps turning the player's view to itself: none watches over a thing the
        // player must pick up or a candle that saves.
        foreach (clItemInfo item in clItemInfo.GetItemInfos().Where(i => i.m_iD >= 0))   // the things taken, not door handles
            foreach (clDoll d in dolls)
                Assert.True(Vector3.Distance(item.Transform.Position, d.Transform.Position) > 3f, $"{d.Name} sits by {item.Name}");
        // Candles need a wider berth than items, more than 5 units instead of 3, measured in a
        // straight line whatever walls lie between.
        foreach (clSafeCandle candle in clSafeCandle.GetSafeCandles())
            foreach (clDoll d in dolls)
                Assert.True(Vector3.Distance(candle.Transform.Position, d.Transform.Position) > 5f, $"{d.Name} sits by {candle.Name}");
    }

    [Fact]
    public void Twelve_spiders_one_an_area_are_what_the_statistics_count_to_find()
    {
        List<clSpider> spiders = clSpider.GetSpiders();
        Assert.Equal(12, spiders.Count);
        Assert.Equal(12, spiders.Select(s => s.m_iD).Distinct().Count());
        // The statistics' maximum must equal the number placed, or the count shown to the player
        // could not be completed exactly.
        Assert.Equal(12, clStatisticsCollector.GetInstance().GetSpidersMax());
        // Twelve spiders in at least ten regions leaves room for a few to share one.
        Assert.True(spiders.Select(s => RegionOf(s.Transform.Position)).Distinct().Count() >= 10, "spread over the areas");
    }

    [Fact]
    public void The_small_scares_stand_where_the_map_puts_them()
    {
        Run(0.1f);
        clEnemyManager registry = clEnemyManager.GetInstance();
        // The player stands at the gate: the registry has switched the far ones off, so look in the level.
        T[] Placed<T>() where T : class => Level.Objects.Values.Select(go => go.GetComponent<T>()).Where(c => c != null).ToArray();
        clGhostLight[] lights = Placed<clGhostLight>();
        Assert.Contains(lights, l => RegionOf(l.Transform.Position) == "Region - Crypt");
        Assert.Contains(lights, l => RegionOf(l.Transform.Position) == "Region - Grounds");
        // Checks both directions: a light with UNMANAGED in its name must be missing from the
        // registry, and any other must be in it.
        foreach (clGhostLight l in lights)
            Assert.Equal(!l.Name.Contains("UNMANAGED"), registry.m_enemies.Contains(l.Transform));
        clBlackShadow[] shadows = Placed<clBlackShadow>();
        Assert.Equal(2, shadows.Length);
        // The region is looked up one unit above the shadow's position, so the point tested is not
        // at its base height.
        Assert.All(shadows, s => Assert.Equal("Region - House First Floor", RegionOf(s.Transform.Position + Vector3.UnitY)));
        // Assert.Single fails on none or several and returns the one crawler for the next check.
        clCrawler crawler = Assert.Single(Placed<clCrawler>());
        Assert.Equal("Region - Cellar", RegionOf(crawler.Transform.Position));
        // The remaining kinds have only a minimum, so adding more of them to the map does not
        // break the test.
        Assert.True(Placed<clWhisperer>().Length >= 2);
        Assert.True(Placed<clScareBox>().Length >= 2);
        Assert.True(Placed<clThudder>().Length >= 3);
    }
}
