using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The lit state of a safe candle, which the take sphere reads to stop offering a lit candle.
/// Lighting itself (`TurnOn`, which the take sphere calls) lives with the candle's behaviour.
/// </summary>
public partial class clSafeCandle : Behaviour
{
    public bool m_turnedOn;

    public bool HasBeenTurnedOn() => m_turnedOn;
}
