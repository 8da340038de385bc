namespace Candlewake.Game;

public partial class clCarpet : clDecoratedSurfaceKind<clCarpet>
{
    public static List<clCarpet> GetCarpets() => sm_all;
}
