using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>The boot scene's manager. The language chosen there outlives the scene in a static.</summary>
public partial class clBootManager : Behaviour
{
    public static string sm_currentLanguage = "English";
}
