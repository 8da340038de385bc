using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Demo;

/// <summary>
/// The house's creatures caught in the act, in the real level: "DollAlarm" stands the player in
/// front of the nursery's west doll, which screams and calls its spirit down from above;
/// "DollSpirit" shows that spirit hanging still in the first-floor corridor before the player; "AtticWake" stands
/// the player in the attic a few metres from a heap just after a shot, so it swells and comes.
/// Reached with --scene DollAlarm, --scene DollSpirit or --scene AtticWake.
/// </summary>
public static class HouseCreaturesScene
{
    public const string DollAlarmName = "DollAlarm";
    public const string AtticWakeName = "AtticWake";
    public const string DollSpiritName = "DollSpirit";

    public static void Register()
    {
        SceneLoader.Register(DollAlarmName, scene => Build(scene, new Vector3(-22.0f, 3.2f, 8.4f), 262f, false));
        SceneLoader.Register(DollSpiritName, scene =>
        {
            Build(scene, new Vector3(-14.75f, 3.2f, 0.5f), 0f, false);
            // Still, as it hangs before it comes down: the spirit the dolls call, seen close in the
            // first-floor corridor (no doll there to pull the player's view away).
            GameObject spirit = DollSpiritPrefab.Build("Doll Spirit");
            spirit.Transform.Position = new Vector3(-14.75f, 4.6f, 3.0f);
            spirit.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
            spirit.GetComponent<clDollSpirit>().m_paused = true;
        });
        SceneLoader.Register(AtticWakeName, scene => Build(scene, new Vector3(-14.6f, 6.4f, 5.6f), 180f, true));
    }

    private static void Build(Scene scene, Vector3 feet, float yaw, bool shotFired)
    {
        InGameScene.BuildLevel();
        InGameScene.BuildSky();
        InGameScene.BuildMoon();
        GameObject player = PlayerPrefab.Build(scene, feet, yaw);
        clGameController controller = HudPrefab.BuildInGame(scene, player);
        FearRig.Build(player);
        if (controller != null) SearchRoots.Connect(scene, controller);
        if (shotFired)
        {
            clPlayer p = player.GetComponent<clPlayer>();
            p.m_pistolFireAlertS = p.m_pistolFireAlertSMax;
        }
    }
}
