namespace Candlewake.Game;

public partial class clFloor : clDecoratedSurfaceKind<clFloor>
{
    public static List<clFloor> GetFloors() => sm_all;
}
