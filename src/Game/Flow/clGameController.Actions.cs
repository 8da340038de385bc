using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Scripted world actions fired by trigger volumes and levers, and their record for saving.</summary>
public partial class clGameController
{
    /// <summary>The trigger object that fires again after every load (never recorded).</summary>
    public const string RepeatingTriggerName = "Action Trigger - 05";

    /// <summary>
    /// Performs one scripted action on a target. On replay after a load the source trigger and
    /// source transform are null (no sound) and destruction is immediate.
    /// </summary>
    public void ExecuteAction(int actionID, GameObject target, clActionTrigger sourceTrigger, Transform initialSourceT, bool destroyIsImmediate)
    {
        switch (actionID)
        {
            case 0:
                if (target == null) return;
                if (target.Name != RepeatingTriggerName) SaveAction(actionID, target);
                if (destroyIsImmediate) DestroyImmediate(target);
                else Destroy(target);
                break;
            case 4:
                if (target == null) return;
                SaveAction(actionID, target);
                target.SetActive(true);
                break;
            case 12:
            case 13:
            case 17:
                if (target == null) return;
                target.SetActive(true);
                break;
        }
    }

    /// <summary>Appends "id:name" to the saved-actions string, "|" between records.</summary>
    public void SaveAction(int actionID, GameObject target)
    {
        if (target == null) return;
        if (m_savedActions != ";a=") m_savedActions += "|";
        m_savedActions += actionID + ":" + target.Name;
    }
}
