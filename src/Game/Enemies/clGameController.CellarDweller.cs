using Candlewake.Platform;

namespace Candlewake.Game;

public partial class clGameController
{
    /// <summary>Action 11 on a target without a dweller is an authoring slip: nothing happens.</summary>
    partial void WakeCellarDweller(GameObject target)
    {
        clCellarDweller dweller = target.GetComponent<clCellarDweller>();
        if (dweller != null) dweller.ComeAlive();
    }
}
