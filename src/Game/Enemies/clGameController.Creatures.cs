using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>The scripted actions that act on creatures.</summary>
public partial class clGameController
{
    partial void ExecuteCreatureAction(int actionID, GameObject target)
    {
        switch (actionID)
        {
            case 9:
            {
                // Release a paused entity; recorded so a continued game has it loose again.
                clEntity entity = target == null ? null : target.GetComponent<clEntity>();
                if (entity == null) return;
                SaveAction(actionID, target);
                entity.m_paused = false;
                break;
            }
            case 11:
                if (target == null) return;
                target.SetActive(true);
                WakeCellarDweller(target);
                break;
        }
    }

    /// <summary>The cellar dweller's part of action 11, added with that creature.</summary>
    partial void WakeCellarDweller(GameObject target);
}
