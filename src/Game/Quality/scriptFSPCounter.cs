/*
 * Keeps a running average of frame times, which the frame tick feeds through AddSample. The
 * resulting rate has two uses: physics steps average it into a score until m_scoreTimeS has
 * passed, and the frame tick times how long it stays under the warning limit. No warning can come
 * while the score is being collected, so Reset, which restarts collection, also holds warnings
 * back.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The frame-rate meter: a ring of the last 32 frame times gives the shown frames per second,
/// physics steps average it into a benchmark score, and a slow game warns once.
/// </summary>
[ExecutionOrder(-60)]
public class scriptFSPCounter : Behaviour
{
    public const int MAX_SAMPLES = 32;

    public static scriptFSPCounter sm_this;

    public int[] m_tickList = new int[MAX_SAMPLES];
    public int m_tickIndex;
    /// <summary>
    /// Equals the sum of the ring's entries; being whole numbers, they can be added and subtracted
    /// without rounding drift.
    /// </summary>
    public int m_tickSum;
    public bool m_sampleBufferFull;
    public float m_fps;
    public float m_warningLimitFPS = 20f;
    public float m_warningLimitS = 3f;
    public float m_warningLimitCounterS;
    public bool m_warningGiven;
    public bool m_isLowFPSWarningAllowed;
    public bool m_collectScore = true;
    public float m_scoreAccum;
    public int m_scoreSamples;
    public float m_score;
    public float m_scoreTimeS = 5f;
    public float m_scoreTimerS;
    public float m_scoreSampleDeltaTimerS;

    public static scriptFSPCounter GetInstance() => sm_this;

    public override void OnCreated() => sm_this = this;

    public override void OnFirstFrame() => Reset();

    public void Reset()
    {
        m_tickIndex = 0;
        m_tickSum = 0;
        m_fps = 0f;
        m_warningLimitCounterS = 0f;
        m_warningGiven = false;
        m_scoreAccum = 0f;
        m_scoreSamples = 0;
        m_score = 0f;
        m_scoreTimerS = 0f;
        Array.Clear(m_tickList);
        m_collectScore = true;
    }

    /// <summary>
    /// Returns -1 until collection ends, so an unfinished average is not taken for a result.
    /// </summary>
    public float GetScore() => m_collectScore ? -1f : m_score;

    public void AllowLowFPSWarning(bool allow) => m_isLowFPSWarningAllowed = allow;

    public bool HasLowFPSWarningBeenGiven() => m_warningGiven;

    public bool CanLowFPSWarningBeGiven()
    {
        if (m_collectScore || !m_isLowFPSWarningAllowed) return false;
        clGameController controller = clGameController.GetInstance();
        if (controller == null) return false;
        return !controller.IsInventoryVisible() && !controller.AreControlsHidden()
            && !controller.IsMessageVisible() && !controller.IsItemVisible();
    }

    public override void OnFrameTick()
    {
        // Real frame time: the meter measures frames, also while the game is paused.
        float dt = GameTime.UnscaledDeltaTime;
        AddSample(dt);
        if (Device.QualityLevel > 0 && !m_warningGiven && m_fps < m_warningLimitFPS && CanLowFPSWarningBeGiven())
        {
            // A single frame that fails the test above sets this back to zero, so the slowness
            // must last without a break.
            m_warningLimitCounterS += dt;
            if (m_warningLimitCounterS > m_warningLimitS)
            {
                clGameController.GetInstance().ShowMessage("\"" + Localization.Shared.Get("MENU_LOW_FPS_WARNING") + "\"", false);
                m_warningGiven = true;
            }
        }
        else m_warningLimitCounterS = 0f;
    }

    public override void OnPhysicsStep()
    {
        if (!m_collectScore || !m_sampleBufferFull) return;
        m_scoreAccum += m_fps;
        m_scoreSamples++;
        m_score = m_scoreAccum / m_scoreSamples;
        m_scoreTimerS += GameTime.DeltaTime;
        if (m_scoreTimerS >= m_scoreTimeS) m_collectScore = false;
    }

    public void AddSample(float dt)
    {
        // Counts in units of 1/8192 second and drops the fraction: a frame of 1/60 second gives
        // 136, and a ring full of those shows about 60.2.
        int t = (int)(dt * 8192f);
        m_tickSum += t - m_tickList[m_tickIndex];
        m_tickList[m_tickIndex] = t;
        m_tickIndex++;
        if (m_tickIndex >= MAX_SAMPLES)
        {
            m_tickIndex = 0;
            m_sampleBufferFull = true;
        }
        // Divides by all 32 slots even while some are still zero, so the rate reads too high until
        // the ring fills; the score waits for m_sampleBufferFull for that reason.
        float mean = m_tickSum / 8192f / MAX_SAMPLES;
        // The cap avoids dividing by zero when the ring holds only zeros.
        m_fps = mean < 0.0001f ? 10000f : 1f / mean;
    }
}
