/*
 * Checks how the object pool creates, hands out and takes back copies of a template. The
 * constructor builds a fresh scene with an inactive template and a pool that points to it, and
 * Dispose replaces the scene. The pool warms up in its first frame, so a test must change its
 * settings or the template before calling Frames. The alive and dead counts are then compared
 * after GetObject and ReturnToPool.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Weapons;

/// <summary>The object pool: warm start, last-in first-out reuse, the cap, lifetimes and destroyed copies.</summary>
public class ObjectPoolTests : IDisposable
{
    private readonly GameLoop m_loop = new();
    private readonly clObjectPool m_pool;

    public ObjectPoolTests()
    {
        Scene.StartNew("Pool");
        var template = new GameObject("Template - Spark");
        template.AddComponent<clObjectPoolItem>();
        template.SetActive(false);
        m_pool = new GameObject("Pool").AddComponent<clObjectPool>();
        m_pool.m_prefab = template;
    }

    public void Dispose() => Scene.StartNew("Empty");

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) m_loop.Frame(1f / 60f);
    }

    /// <summary>
    /// The number made is the smaller of the two settings: ten asked with a cap of four makes four.
    /// </summary>
    [Theory]
    [InlineData(3, 64, 3)]
    [InlineData(10, 4, 4)]
    [InlineData(0, 64, 0)]
    public void The_pool_warms_up_to_its_cap_with_inactive_copies(int atStart, int max, int made)
    {
        m_pool.m_createObjectsAtStart = atStart;
        m_pool.m_maxCount = max;
        Frames(1);
        Assert.Equal(made, m_pool.m_dead);
        Assert.All(m_pool.m_poolDead, t => Assert.False(t.GameObject.ActiveSelf));
        Assert.All(m_pool.m_poolDead, t => Assert.Same(m_pool.Transform, t.Parent));
        Assert.All(m_pool.m_poolDead, t => Assert.Same(m_pool, t.GetComponent<clObjectPoolItem>().m_pool));
    }

    [Fact]
    public void Objects_come_out_placed_and_on_and_the_last_returned_goes_out_first()
    {
        Frames(1);
        Transform a = m_pool.GetObject(new Vector3(1, 2, 3), Rotations.Euler(0, 90, 0));
        Transform b = m_pool.GetObject(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), a.Position);
        Assert.Equal(90f, a.EulerAngles.Y, 2);
        Assert.Equal((2, 0), (m_pool.m_alive, m_pool.m_dead));
        m_pool.ReturnToPool(a);
        m_pool.ReturnToPool(b);
        Assert.False(b.GameObject.ActiveSelf);
        // Returned in the order a, b and handed out in the order b, a.
        Assert.Same(b, m_pool.GetObject(Vector3.One, Quaternion.Identity));
        Assert.Same(a, m_pool.GetObject(Vector3.One, Quaternion.Identity));
        m_pool.ReturnToPool(a);
        m_pool.ReturnToPool(a);               // a second return of the same object is ignored
        // Here b is alive and a is dead. Counting the second return would give (0, 2) and let a be
        // handed out twice.
        Assert.Equal((1, 1), (m_pool.m_alive, m_pool.m_dead));
    }

    [Fact]
    public void An_exhausted_pool_gives_nothing_until_one_comes_back()
    {
        m_pool.m_maxCount = 2;
        Frames(1);
        Transform a = m_pool.GetObject(Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(m_pool.GetObject(Vector3.Zero, Quaternion.Identity));
        // At the cap the pool returns null instead of taking back a copy in use, so callers have
        // to expect null.
        Assert.Null(m_pool.GetObject(Vector3.Zero, Quaternion.Identity));
        m_pool.ReturnToPool(a);
        Assert.Same(a, m_pool.GetObject(Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_copy_with_a_lifetime_returns_by_itself_and_a_destroyed_one_leaves_the_pool()
    {
        // Set on the template before the first frame, so the copies made from it carry the
        // lifetime.
        m_pool.m_prefab.GetComponent<clObjectPoolItem>().m_returnToPoolTimerS = 0.5f;
        Frames(1);
        Transform a = m_pool.GetObject(Vector3.Zero, Quaternion.Identity);
        Transform b = m_pool.GetObject(Vector3.Zero, Quaternion.Identity);
        var wall = new GameObject("Wall");
        // Puts b under the wall, as a bullet hole sits on what it hit, so that destroying the wall
        // destroys b too.
        b.SetParent(wall.Transform, true);
        // 20 frames are 0.33 s, short of the 0.5 s lifetime; the second 20 bring it to 0.67 s.
        Frames(20);
        Assert.True(a.GameObject.ActiveSelf);
        EngineObject.Destroy(wall);
        Frames(20);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Contains(a, m_pool.m_poolDead);
        // The destroyed copy counts neither as alive nor as dead; only a is left.
        Assert.Equal((0, 1), (m_pool.m_alive, m_pool.m_dead));
    }
}
