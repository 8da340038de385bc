using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A caption in the freshly loaded scene saying how long the load took; gone after 10 s.</summary>
public class clSceneBootTimer : Behaviour
{
    /// <summary>Real time at which the last scene load was started.</summary>
    public static float sm_referenceTimeS;

    public bool m_done;
    public float m_timerS;

    public override void OnFrameTick()
    {
        if (!m_done)
        {
            var text = GetComponent<UIText>();
            float seconds = GameTime.RealTimeSinceStartup - sm_referenceTimeS;
            if (text != null) text.Text += string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.00}", seconds) + "s";
            m_done = true;
        }
        m_timerS += GameTime.DeltaTime;
        if (m_timerS > 10f) Destroy(GameObject);
    }
}
