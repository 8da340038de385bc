namespace Candlewake.Game;

public partial class clCeiling : clDecoratedSurfaceKind<clCeiling>
{
    public static List<clCeiling> GetCeilings() => sm_all;
}
