namespace Candlewake.Game;

public partial class clWallDecorator : clDecoratedSurfaceKind<clWallDecorator>
{
    public static List<clWallDecorator> GetWalls() => sm_all;
}
