/*
 * Finds by reflection which Behaviour hooks a type overrides and stores the answer as bit flags,
 * so that empty virtual calls can be skipped. Behaviour.HandleCreated keeps the set for its own
 * type and tests it before calling a hook, while GameObject.ListenedHooks merges the sets of its
 * behaviours. Results stay in a static cache, filled under a lock.
 */
using System.Reflection;

namespace Candlewake.Platform;

[Flags]
internal enum Hook
{
    None = 0,
    Created = 1 << 0, Enabled = 1 << 1, Disabled = 1 << 2, FirstFrame = 1 << 3, FrameTick = 1 << 4,
    PhysicsStep = 1 << 5, AfterFrameTick = 1 << 6, TriggerEnter = 1 << 7, TriggerStay = 1 << 8,
    TriggerExit = 1 << 9, CollisionEnter = 1 << 10, CollisionStay = 1 << 11, CollisionExit = 1 << 12,
    BecameVisible = 1 << 13, BecameInvisible = 1 << 14, Destroyed = 1 << 15,
}

/// <summary>Which hooks a behaviour type overrides, found once per type.</summary>
internal readonly struct HookSet
{
    private static readonly Dictionary<Type, HookSet> sm_cache = new();
    /// <summary>
    /// Methods are matched by these strings, so a hook renamed in Behaviour but not here would
    /// never get its flag, and its overrides would count as absent.
    /// </summary>
    private static readonly (string method, Hook hook)[] sm_map =
    {
        ("OnCreated", Hook.Created), ("OnEnabled", Hook.Enabled), ("OnDisabled", Hook.Disabled),
        ("OnFirstFrame", Hook.FirstFrame), ("OnFrameTick", Hook.FrameTick), ("OnPhysicsStep", Hook.PhysicsStep),
        ("OnAfterFrameTick", Hook.AfterFrameTick), ("OnTriggerEnter", Hook.TriggerEnter), ("OnTriggerStay", Hook.TriggerStay),
        ("OnTriggerExit", Hook.TriggerExit), ("OnCollisionEnter", Hook.CollisionEnter), ("OnCollisionStay", Hook.CollisionStay),
        ("OnCollisionExit", Hook.CollisionExit), ("OnBecameVisible", Hook.BecameVisible), ("OnBecameInvisible", Hook.BecameInvisible),
        ("OnDestroyed", Hook.Destroyed),
    };

    public readonly Hook Flags;
    private HookSet(Hook flags) { Flags = flags; }
    public bool Has(Hook h) => (Flags & h) != 0;

    public static HookSet For(Type t)
    {
        lock (sm_cache)
        {
            if (sm_cache.TryGetValue(t, out HookSet set)) return set;
            Hook flags = Hook.None;
            foreach (var (name, hook) in sm_map)
            {
                foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    // Tracing back to Behaviour rules out a method that merely shares the name,
                    // such as a separate OnFrameTick(int). An override inherited from a middle
                    // class still counts, since that class is its declaring type.
                    if (m.Name != name || m.GetBaseDefinition().DeclaringType != typeof(Behaviour)) continue;
                    if (m.DeclaringType != typeof(Behaviour)) { flags |= hook; break; }
                }
            }
            set = new HookSet(flags);
            sm_cache[t] = set;
            return set;
        }
    }
}
