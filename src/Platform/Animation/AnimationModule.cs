/*
 * Holds animations that add themselves when enabled or played and remove themselves when disabled,
 * stepping them in the order they joined.
 */
namespace Candlewake.Platform;

/// <summary>Advances every enabled animation once per frame, after the frame's logic and before drawing.</summary>
public sealed class AnimationModule : SceneModule
{
    private readonly List<Animation> m_animations = new();
    /// <summary>
    /// Mirrors the list so OnEnabled followed by Play cannot enter an animation twice and double
    /// its speed.
    /// </summary>
    private readonly HashSet<Animation> m_members = new();

    internal void Add(Animation a) { if (m_members.Add(a)) m_animations.Add(a); }

    internal void Remove(Animation a) { if (m_members.Remove(a)) m_animations.Remove(a); }

    public override void LateFrame()
    {
        float dt = GameTime.FrameDeltaTime;
        for (int i = 0; i < m_animations.Count; i++)
        {
            Animation a = m_animations[i];
            if (a == null) continue;
            // Caught per animation, so one that throws doesn't stop the rest advancing.
            try { a.Advance(dt); }
            catch (Exception e) { Log.Exception(e, a); }
        }
    }

    public override void Unload() { m_animations.Clear(); m_members.Clear(); }
}
