using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Content;

/// <summary>
/// One stage of the scripted run that walks somewhere and does one thing there, as a player does:
/// it walks a route of ground points with the movement key and the mouse (doors worked and steps
/// jumped on the way), optionally creeping or running, optionally waiting first until it is safe
/// to go, then faces a point and presses the action button until the stage's check holds. While a
/// set piece or a message has the player it waits; a ringing phone is put away.
/// </summary>
public sealed class Errand
{
    private const float ArriveDistance = 0.35f;

    public string Name;
    public Vector3[] Route = Array.Empty<Vector3>();
    /// <summary>The stage's check; without one, the end of the route.</summary>
    public Func<bool> Done;
    /// <summary>Where to face and press the action button at the end of the route (none: just walk).</summary>
    public Func<Vector3?> UseAt;
    /// <summary>What to do with the controls at the end of the route instead of using a thing there.</summary>
    public Action<PlaythroughDriver> Then;
    /// <summary>Whether to stand still while the controls are away (an open inventory takes them too).</summary>
    public bool WaitForControls = true;
    /// <summary>Held while walking: Shift runs, Ctrl creeps.</summary>
    public Key Hold = Key.None;
    /// <summary>Waits on the spot until this holds before walking on from route point <see cref="WaitBeforePoint"/>.</summary>
    public Func<bool> SafeToGo;
    public int WaitBeforePoint;
    public float TimeoutS = 90f;
    /// <summary>What the player must carry from here (a run started at this stage is given them).</summary>
    public ItemClass[] Needs = Array.Empty<ItemClass>();

    private int m_next;
    private bool m_safe;

    public PlaythroughStage Stage() => new()
    {
        Name = Name,
        TimeoutS = TimeoutS,
        Reached = () => Done != null ? Done() : m_next >= Route.Length,
        Drive = Step,
    };

    private void Step(PlaythroughDriver d)
    {
        clPlayer player = clPlayer.GetInstance();
        clGameController c = clGameController.GetInstance();
        if (player == null || c == null || player.IsPlayerDead()) return;
        if (c.IsMobilePhoneVisible()) { d.Lift(Key.W); d.KeepPressing(Key.E, GameTime.FrameDeltaTime); return; }
        if (!c.AreControlsShown())
        {
            if (!WaitForControls && Then != null) Then(d);
            else d.LiftAll();
            return;
        }
        if (SafeToGo != null && !m_safe && m_next == WaitBeforePoint)
        {
            // Once it is safe the walk goes on, whatever happens after.
            if (!SafeToGo()) { d.LiftAll(); return; }
            m_safe = true;
        }
        if (Hold != Key.None) d.Hold(Hold);
        if (!d.WalkRoute(player, Route, ref m_next, GameTime.FrameDeltaTime, ArriveDistance)) return;
        d.Lift(Hold);
        if (Then != null) { Then(d); return; }
        Vector3? at = UseAt == null ? null : UseAt();
        if (at == null || !d.Face(player.Transform, at.Value)) return;
        d.KeepTapping("Button - Action", GameTime.FrameDeltaTime);
    }

    /// <summary>A point on the map, feet height y (the storey).</summary>
    public static Vector3 P(float x, float y, float z) => new(x, y, z);

    public static Func<Vector3?> At(string objectName) => () =>
    {
        GameObject go = Scene.Active == null ? null : Scene.Active.FindAnyByName(objectName);
        return go == null ? null : go.Transform.Position;
    };

    public static Func<bool> Holds(ItemClass item) => () => clPlayer.GetInstance() != null && clPlayer.GetInstance().HasPlayerGotIt(item);

    public static Func<bool> CandleLit(string candleName) => () =>
    {
        GameObject go = Scene.Active == null ? null : Scene.Active.FindAnyByName(candleName);
        clSafeCandle candle = go == null ? null : go.GetComponentInChildren<clSafeCandle>(true);
        return candle != null && candle.HasBeenTurnedOn();
    };
}
