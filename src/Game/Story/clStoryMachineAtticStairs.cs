using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Halfway up the attic stairs: two seconds later the heaps above stir along their first paths and
/// something whispers from the stairwell; then the sequence is gone.
/// </summary>
public class clStoryMachineAtticStairs : Behaviour
{
    public enum State { Wait = 0, End = 1 }

    public const string AudioChild = "Audio Source";

    public State m_state = State.Wait;
    public float m_timerS;

    public override void OnFrameTick()
    {
        switch (m_state)
        {
            case State.Wait:
                if (clStoryMoves.Elapsed(ref m_timerS, GameTime.DeltaTime, 2f)) m_state = State.End;
                break;
            case State.End:
                clAtticMonster.AllGoToMode(0);
                Transform audio = Transform.Find(AudioChild);
                clVanishingOneShotSound sound = audio == null ? null : audio.GetComponent<clVanishingOneShotSound>();
                if (sound != null) sound.Play(true);
                Destroy(GameObject);
                break;
        }
    }
}
