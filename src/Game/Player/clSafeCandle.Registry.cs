namespace Candlewake.Game;

/// <summary>What the saved game needs of safe candles: the live list, the identity and the delayed light.</summary>
public partial class clSafeCandle
{
    private static readonly List<clSafeCandle> sm_safeCandles = new();

    public int m_iD = -1;
    /// <summary>Set by a load: the candle lights itself, silently and without saving, on its next tick.</summary>
    public bool m_delayedTurnOn;

    public static List<clSafeCandle> GetSafeCandles() => sm_safeCandles;

    public void DelayedTurnOn() => m_delayedTurnOn = true;

    public override void OnCreated()
    {
        sm_safeCandles.Add(this);
        OnCandleCreated();
    }

    public override void OnDestroyed()
    {
        sm_safeCandles.Remove(this);
        OnCandleDestroyed();
    }

    /// <summary>The rest of the candle's creation and destruction work.</summary>
    partial void OnCandleCreated();
    partial void OnCandleDestroyed();
}
