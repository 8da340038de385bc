using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>The scripted actions that act on creatures.</summary>
public partial class clGameController
{
    partial void ExecuteCreatureAction(ActionID actionID, GameObject target)
    {
        switch (actionID)
        {
            case ActionID.ReleaseCreature:
            {
                // Release a paused creature; recorded so a continued game has it loose again.
                ICreature creature = target == null ? null : Creatures.On(target.Transform);
                if (creature == null) return;
                SaveAction(actionID, target);
                creature.Pause(false);
                break;
            }
            case ActionID.WakeCellarDweller:
                if (target == null) return;
                target.SetActive(true);
                WakeCellarDweller(target);
                break;
        }
    }

    /// <summary>The cellar dweller's part of action 11, added with that creature.</summary>
    partial void WakeCellarDweller(GameObject target);
}
