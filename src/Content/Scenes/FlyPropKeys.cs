using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Keys of the free-fly camera for looking at the props without playing: L lights the nearest safe
/// candle (as a load does: no save), C scares every flock up (again: calls them down), H turns the
/// hunt look of the picture frames on and off, K switches the camera's own lamp.
/// </summary>
public sealed class FlyPropKeys : Behaviour
{
    public Light m_lamp;
    private bool m_hunt;
    private bool m_scared;

    public override void OnFrameTick()
    {
        if (Input.GetKeyDown(Key.L)) LightNearestCandle();
        if (Input.GetKeyDown(Key.C)) ScareOrLandFlocks();
        if (Input.GetKeyDown(Key.H))
        {
            m_hunt = !m_hunt;
            foreach (clFrame frame in clFrame.GetFrames()) frame.SetHunt(m_hunt);
        }
        if (Input.GetKeyDown(Key.K) && m_lamp != null) m_lamp.Enabled = !m_lamp.Enabled;
    }

    private void LightNearestCandle()
    {
        clSafeCandle nearest = null;
        float best = float.MaxValue;
        foreach (clSafeCandle candle in clSafeCandle.GetSafeCandles())
        {
            float d = System.Numerics.Vector3.DistanceSquared(candle.Transform.Position, Transform.Position);
            if (candle.HasBeenTurnedOn() || d >= best) continue;
            best = d;
            nearest = candle;
        }
        if (nearest != null) nearest.TurnOn(false);
    }

    private void ScareOrLandFlocks()
    {
        m_scared = !m_scared;
        foreach (FlockingBirds flock in GameObject.FindObjectsOfType<FlockingBirds>())
            flock.SendMessage(m_scared ? FlockingBirds.ScareMessage : FlockingBirds.LandMessage);
    }
}
