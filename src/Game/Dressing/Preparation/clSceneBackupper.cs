using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>An authoring-time marker; it does nothing in the game.</summary>
public class clSceneBackupper : Behaviour
{
}
