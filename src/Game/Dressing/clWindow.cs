namespace Candlewake.Game;

public partial class clWindow : clDecoratedSurfaceKind<clWindow>
{
    public static List<clWindow> GetWindows() => sm_all;
}
