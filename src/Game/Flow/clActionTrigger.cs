using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A walk-in volume (or the trigger of a lever) that performs one scripted action on its target,
/// then removes itself so it fires once.
/// </summary>
public class clActionTrigger : Behaviour
{
    public ActionID m_actionID = ActionID.None;
    public GameObject m_target;

    public override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("Player")) return;
        ExecuteAction(Transform);
    }

    /// <summary>Fires the trigger; the lever passes its own transform so the sound plays there.</summary>
    public void ExecuteAction(Transform sourceObjectT)
    {
        clGameController controller = clGameController.GetInstance();
        if (controller == null) return;
        controller.ExecuteAction(m_actionID, m_target, this, sourceObjectT, false);
        controller.ExecuteAction(ActionID.Destroy, GameObject, this, sourceObjectT, false);
    }
}
