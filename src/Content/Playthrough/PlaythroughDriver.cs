using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Works the real controls for a scripted run, through the same input path a person uses: taps on
/// on-screen buttons (pointer down, then up on the next frame) and held keys.
/// </summary>
public sealed class PlaythroughDriver
{
    private const int PointerId = 7;
    private RectTransform m_tapping;
    private int m_tapFrames;
    private readonly HashSet<Key> m_held = new();

    /// <summary>Taps an on-screen element by its object's name; false while it is not there.</summary>
    public bool Tap(string objectName)
    {
        if (m_tapping != null) return true;
        GameObject go = GameObject.Find(objectName);
        if (go == null) return false;
        RectTransform rt = go.GetComponent<RectTransform>();
        if (rt == null) return false;
        m_tapping = rt;
        m_tapFrames = 0;
        return true;
    }

    public void Hold(Key key)
    {
        if (m_held.Add(key)) SyntheticInput.Hold(key);
    }

    public void Lift(Key key)
    {
        if (m_held.Remove(key)) SyntheticInput.Lift(key);
    }

    public void LiftAll()
    {
        foreach (Key k in m_held) SyntheticInput.Lift(k);
        m_held.Clear();
    }

    /// <summary>Turns the view by a mouse movement in pixels.</summary>
    public void Look(Vector2 pixels) => SyntheticInput.MoveMouse(pixels);

    /// <summary>Advances a running tap; called once per frame before the game's logic.</summary>
    public void Step()
    {
        if (m_tapping == null) return;
        if (m_tapFrames == 0 && m_tapping != null) SyntheticInput.Touch(PointerId, m_tapping);
        else if (m_tapFrames >= 2) { SyntheticInput.Untouch(PointerId); m_tapping = null; }
        m_tapFrames++;
    }
}
