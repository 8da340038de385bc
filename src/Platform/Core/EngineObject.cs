namespace Candlewake.Platform;

/// <summary>
/// Base of everything the scene owns. A destroyed object compares equal to null, so game code
/// must test engine objects with == null (the ?. and ?? operators skip this override).
/// </summary>
public abstract class EngineObject
{
    private static int sm_nextInstanceId = 1;

    internal bool m_destroyed;
    internal bool m_destroyPending;

    public int InstanceId { get; } = sm_nextInstanceId++;

    /// <summary>True once the object has been destroyed (immediately or at the end of its frame).</summary>
    public bool IsDestroyed => m_destroyed;

    public static bool IsAlive(EngineObject o) => o is not null && !o.m_destroyed;

    public static bool operator ==(EngineObject a, EngineObject b)
    {
        bool aNull = a is null || a.m_destroyed;
        bool bNull = b is null || b.m_destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject a, EngineObject b) => !(a == b);

    public static implicit operator bool(EngineObject o) => IsAlive(o);

    public override bool Equals(object obj) => obj is EngineObject e ? this == e : obj is null && m_destroyed;

    public override int GetHashCode() => InstanceId;

    /// <summary>Destroys an object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject obj)
    {
        if (!IsAlive(obj)) return;
        if (obj is Transform t) obj = t.GameObject;
        Scene scene = SceneOf(obj);
        if (scene == null || scene.IsUnloading) { DestroyImmediate(obj); return; }
        if (obj.m_destroyPending) return;
        obj.m_destroyPending = true;
        scene.QueueDestroy(obj);
    }

    /// <summary>Destroys an object or a component now; destroyed hooks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject obj)
    {
        if (!IsAlive(obj)) return;
        switch (obj)
        {
            case Transform t: t.GameObject.DestroyNow(); break;
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.DestroyNow(); break;
        }
    }

    private static Scene SceneOf(EngineObject obj) => obj switch
    {
        GameObject go => go.Scene,
        Component c => c.GameObject?.Scene,
        _ => null,
    };
}
