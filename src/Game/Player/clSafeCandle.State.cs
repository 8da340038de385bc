using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The lit state of a safe candle, which the take sphere reads to stop offering a lit candle.
/// Lighting itself (the "TurnOn" message the take sphere sends) lives with the candle's behaviour.
/// </summary>
public partial class clSafeCandle : Behaviour
{
    public bool m_turnedOn;

    public bool HasBeenTurnedOn() => m_turnedOn;
}
