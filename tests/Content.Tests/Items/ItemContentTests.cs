/*
 * Checks the items against the real map and the prefab classes, and that the game-over scene leads
 * back into play. The map test builds the level from its source files and queries the item
 * components on the placed objects, while the scene test loads a scene and steps the game loop by
 * hand. Pending loads and the active scene are static state, so they are reset around each test.
 */
using Candlewake.Content;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Tests.Items;

/// <summary>The items of the real map and the scenes around a death.</summary>
public class ItemContentTests : IDisposable
{
    private readonly GameLoop m_loop = new();

    public ItemContentTests()
    {
        // A load left pending by an earlier test would otherwise be carried out by this test's
        // first frame.
        SceneLoader.ClearPending();
        ContentScenes.RegisterAll();
    }

    public void Dispose()
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Empty");
    }

    [Fact]
    public void TheGameOverSceneHandsStraightBackToTheInGameScene()
    {
        SceneLoader.LoadNow(GameOverScene.Name);
        Assert.NotNull(GameObject.FindObjectOfType<clGameOver>());
        Assert.NotNull(Scene.Active.FindAnyByName(GameOverScreen.TextName));

        // A single frame is enough for the game-over scene to request the next scene and for the
        // loop to switch to it.
        m_loop.Frame(1f / 60f);

        Assert.Equal(InGameScene.Name, SceneLoader.ActiveSceneName);
        clStatisticsCollector stats = clStatisticsCollector.GetInstance();
        Assert.True(stats != null);
        Assert.Equal((10, 12), (stats.GetCandlesMax(), stats.GetSpidersMax()));
        Assert.True(stats.m_stopped);
    }

    [Fact]
    public void EveryItemTheMapNeedsIsPlacedOnceWithItsOwnIdentity()
    {
        LevelBuild level = LevelBuild.Build(LevelFiles.Source());
        // GetComponent looks at the placed object itself, so objects without item info give null
        // and are filtered out.
        var infos = level.Objects.Values.Select(o => o.GetComponent<clItemInfo>()).Where(i => i != null).ToList();

        ItemClass[] once =
        {
            ItemClass.MOBILE_PHONE, ItemClass.KEY_HOUSE, ItemClass.KEY_CELLAR, ItemClass.KEY_SPECIAL,
            ItemClass.KEY_BELL_TOWER, ItemClass.BOLT_CUTTERS, ItemClass.CRUCIFIX, ItemClass.AMULET,
        };
        foreach (ItemClass c in once) Assert.Single(infos, i => i.m_itemClass == c);
        foreach (ItemClass c in new[] { ItemClass.BULLETS, ItemClass.BATTERY, ItemClass.JINGLE_BELL, ItemClass.READABLE_BOOK })
            Assert.True(infos.Count(i => i.m_itemClass == c) >= 3, c + " is scattered");

        // Only items that can be picked up and go to the inventory must have an id; others may
        // keep a negative one.
        var saved = infos.Where(i => i.m_addToInventory && i.m_canBePickedUp).ToList();
        Assert.All(saved, i => Assert.True(i.m_iD >= 0, i.Name + " has no identity"));
        var ids = infos.Where(i => i.m_iD >= 0).Select(i => i.m_iD).ToList();
        // Uniqueness covers all ids from zero up, not just the saved items: ids 3, 3, 5 would give
        // 3 against 2 and fail.
        Assert.Equal(ids.Count, ids.Distinct().Count());

        // Every book has a real text, and the study's carries the order number.
        Localization loc = Localization.Shared;
        foreach (clItemInfo book in infos.Where(i => i.m_itemClass == ItemClass.READABLE_BOOK))
            Assert.True(loc.HasTerm(book.m_inventoryText), book.Name + " has no text");
        Assert.Contains(infos, i => i.m_itemClass == ItemClass.READABLE_BOOK && loc.Get(i.m_inventoryText).Contains("666-6666"));

        // Levers run a trigger of their own and start usable.
        var levers = infos.Where(i => i.m_itemClass == ItemClass.LEVER).ToList();
        Assert.Equal(3, levers.Count);
        Assert.All(levers, l => Assert.True(l.m_actionTrigger != null && l.m_canBeActivated));
        Assert.All(levers, l => Assert.NotNull(l.GetComponent<Animation>()[clTakeSphere.LeverAnimationClip]));
    }

    [Fact]
    public void EveryItemPrefabHasItsTextTerm()
    {
        Localization loc = Localization.Shared;
        // Reflection picks up a new prefab class without a change here, but each one needs a
        // public parameterless constructor.
        var prefabs = typeof(ItemPrefab).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(ItemPrefab)) && !t.IsAbstract)
            .Select(t => (ItemPrefab)Activator.CreateInstance(t));
        foreach (ItemPrefab p in prefabs) Assert.True(loc.HasTerm(p.TextTerm), p.TextTerm);
    }
}
