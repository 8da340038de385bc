using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The attic machine's lever: the heaps set off along their other paths, and the machine keeps
/// running (the object stays, doing nothing more).
/// </summary>
public class clStoryMachineAtticMachine : Behaviour
{
    public enum State { Start = 0, MachineOn = 1, End = 2 }

    public State m_state = State.Start;

    public override void OnFrameTick()
    {
        if (m_state != State.Start) return;
        clAtticMonster.AllGoToMode(1);
        m_state = State.MachineOn;
    }
}
