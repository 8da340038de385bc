using System.Globalization;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Notes how long the last scene load took: one log line on its first frame tick, and, when the
/// object carries a text (a debug caption), the seconds appended to it. Gone after 10 s.
/// </summary>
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
            float seconds = GameTime.RealTimeSinceStartup - sm_referenceTimeS;
            string time = string.Format(CultureInfo.InvariantCulture, "{0:0.00}", seconds) + "s";
            Log.Line("Scene \"" + SceneLoader.ActiveSceneName + "\" loaded in " + time);
            var text = GetComponent<UIText>();
            if (text != null) text.Text += time;
            m_done = true;
        }
        m_timerS += GameTime.DeltaTime;
        if (m_timerS > 10f) Destroy(GameObject);
    }
}
