namespace Candlewake.Game;

public partial class clStainer : clDecoratedSurfaceKind<clStainer>
{
    public static List<clStainer> GetStainers() => sm_all;
}
