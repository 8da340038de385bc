/*
 * Checks clItemInfo on bare objects in a fresh scene, with no player rig or controller. The
 * constructor swaps the shared Localization for a small table with one term, and Dispose puts the
 * earlier table back, so tests elsewhere keep their texts. The marker and speed tests set every
 * field first and then tick m_loop, because the component does that work during a frame. The text
 * and registry tests call clItemInfo directly and run no frame at all.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Items;

/// <summary>Item descriptions: texts, the near-player marker, the speed cap and the registry.</summary>
public class ItemInfoTests : IDisposable
{
    private readonly GameLoop m_loop = new();
    private readonly Localization m_previous;

    public ItemInfoTests()
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Test");
        // Has to be read before the next statement overwrites it, since Dispose restores from this
        // field.
        m_previous = Localization.Shared;
        Localization.Shared = Localization.Parse(new[]
        {
            "Key\tEnglish\tGerman\tFrench",
            "ITEM_TEST\tFirst line^second line\tErste^Zweite\tPremière^Seconde",
        }, "test.tsv", out _);
    }

    public void Dispose()
    {
        Localization.Shared = m_previous;
        Scene.StartNew("Empty");
    }

    /// <summary>
    /// The caret in the table comes back as a line break, and a term the table lacks comes back as
    /// itself. A null term gives the fixed placeholder text instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("ITEM_TEST", "First line\nsecond line")]
    [InlineData("ITEM_NOT_THERE", "ITEM_NOT_THERE")]
    [InlineData("", "MISSING m_inventoryText!")]
    [InlineData(null, "MISSING m_inventoryText!")]
    public void InventoryText(string term, string expected)
    {
        clItemInfo info = new GameObject("Item").AddComponent<clItemInfo>();
        info.m_inventoryText = term;
        Assert.Equal(expected, info.GetInventoryText());
    }

    /// <summary>
    /// Hangs a marker under an item and hands its transform to m_pickUpEffect. No frame runs here,
    /// so a caller can still add a body or set flags before the component first acts.
    /// </summary>
    private (clItemInfo info, GameObject marker) ItemWithMarker(clItemInfo.ItemClass cls, Vector3 at)
    {
        var go = new GameObject("Item");
        go.Transform.Position = at;
        var marker = new GameObject("Marker");
        marker.Transform.SetParent(go.Transform, false);
        clItemInfo info = go.AddComponent<clItemInfo>();
        info.m_itemClass = cls;
        info.m_pickUpEffect = marker.Transform;
        return (info, marker);
    }

    /// <summary>
    /// The limit is inclusive: exactly 20 still shows the marker and 20.01 hides it. The item is
    /// offset along x only, so the x value is the distance to the player at the origin.
    /// </summary>
    [Theory]
    [InlineData(19.99f, true)]
    [InlineData(20f, true)]
    [InlineData(20.01f, false)]
    public void MarkerShowsWithinTwentyMetres(float distance, bool shown)
    {
        new GameObject("Player").AddComponent<clPlayer>();
        var (_, marker) = ItemWithMarker(clItemInfo.ItemClass.KEY_HOUSE, new Vector3(distance, 0, 0));
        m_loop.Frame(1f / 60f);
        Assert.Equal(shown, marker.ActiveSelf);
    }

    /// <summary>
    /// At 2 m the bell is well within marker range, so only its speed can hide the marker: 0.5 m/s
    /// counts as moving, 0.1 m/s as resting. Gravity is off so that falling adds nothing to those
    /// speeds.
    /// </summary>
    [Fact]
    public void MarkerOfAMovingBellWaitsUntilItRests()
    {
        new GameObject("Player").AddComponent<clPlayer>();
        var (info, marker) = ItemWithMarker(clItemInfo.ItemClass.JINGLE_BELL, new Vector3(2, 0, 0));
        Rigidbody body = info.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0.5f, 0, 0);
        m_loop.Frame(1f / 60f);
        Assert.False(marker.ActiveSelf);
        body.Velocity = new Vector3(0.1f, 0, 0);
        m_loop.Frame(1f / 60f);
        Assert.True(marker.ActiveSelf);
    }

    /// <summary>
    /// The local marker is never reassigned, so comparing it with null can only succeed because the
    /// engine's equality treats a destroyed object as null. Assert.Null would look at the bare
    /// reference and fail.
    /// </summary>
    [Fact]
    public void DisplayCopiesLoseTheirMarker()
    {
        var (info, marker) = ItemWithMarker(clItemInfo.ItemClass.KEY_HOUSE, Vector3.Zero);
        info.m_isAnInventoryItem = true;
        m_loop.Frame(1f / 60f);
        Assert.True(info.m_pickUpEffect == null);
        Assert.True(marker == null);
    }

    /// <summary>
    /// The speed that triggers the cap is not the speed it sets: 9 passes untouched although it is
    /// above 5, while 12 drops to 5. For 12 the x and z parts start near 8.49 each, and a length of
    /// 5 means about 3.54 each if the direction is kept.
    /// </summary>
    [Theory]
    [InlineData(12f, 5f)]    // too fast: brought down to 5 m/s
    [InlineData(9f, 9f)]     // below the cap: untouched
    public void SpeedCap(float speed, float expected)
    {
        var go = new GameObject("Barrel");
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        clItemInfo info = go.AddComponent<clItemInfo>();
        info.m_limitSpeed = true;
        body.Velocity = Vector3.Normalize(new Vector3(1, 0, 1)) * speed;
        m_loop.Frame(1f / 60f);
        Assert.Equal(expected, body.Velocity.Length(), 2);
    }

    /// <summary>
    /// Counts against a starting value because the registry is static and may already hold items.
    /// Both changes must show without a frame: adding the component registers it, and
    /// DestroyImmediate takes it out.
    /// </summary>
    [Fact]
    public void RegistryHoldsLiveItemsOnly()
    {
        int before = clItemInfo.GetItemInfos().Count;
        clItemInfo a = new GameObject("A").AddComponent<clItemInfo>();
        clItemInfo b = new GameObject("B").AddComponent<clItemInfo>();
        Assert.Equal(before + 2, clItemInfo.GetItemInfos().Count);
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.DoesNotContain(a, clItemInfo.GetItemInfos());
        Assert.Contains(b, clItemInfo.GetItemInfos());
    }
}
