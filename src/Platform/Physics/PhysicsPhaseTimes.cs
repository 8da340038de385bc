using System.Diagnostics;

namespace Candlewake.Platform;

/// <summary>
/// Where a physics world's steps spend their time, summed since the last <see cref="Reset"/>: the
/// benchmark reads it to say which phase grew. Measuring costs a few clock reads a step.
/// </summary>
public sealed class PhysicsPhaseTimes
{
    public enum Phase { Sync, Forces, Solver, WriteBack, Joints, Events, Cloth }

    public const int PhaseCount = 7;
    private readonly long[] m_ticks = new long[PhaseCount];

    public int Steps { get; private set; }

    /// <summary>Milliseconds spent in a phase over all steps since the last reset.</summary>
    public double TotalMs(Phase phase) => m_ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Milliseconds a step spends in a phase on average.</summary>
    public double MsPerStep(Phase phase) => Steps == 0 ? 0 : TotalMs(phase) / Steps;

    public void Reset()
    {
        Array.Clear(m_ticks);
        Steps = 0;
    }

    internal void CountStep() => Steps++;

    /// <summary>Adds the time since <paramref name="since"/> to a phase and returns the clock now.</summary>
    internal long Add(Phase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        m_ticks[(int)phase] += now - since;
        return now;
    }
}
