namespace Candlewake.Game;

/// <summary>The moment a scene change was asked for, so the next scene can tell how long loading took.</summary>
public partial class clSceneBootTimer
{
    public static float sm_referenceTimeS;
}
