using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content.Demo;

/// <summary>
/// The creatures below ground met in their places in the real level, with the player standing
/// still: "DwellerStrike" wakes the cellar dweller across its room from the player, who stands
/// in its way under a lamp (it walks up and strikes; its waking sequence is left out here); "RedGhostAppears" stands the player in the red sector's
/// north-east corner, where the ghost shows at the far corner; "CryptWalkers" stands the player
/// by the crypt's south end, among the walkers by the special key.
/// </summary>
public static class UndergroundCreaturesScene
{
    public const string DwellerName = "DwellerStrike";
    public const string RedGhostName = "RedGhostAppears";
    public const string CryptName = "CryptWalkers";
    public const string DwellerObjectName = "Cellar Dweller NORENAME";

    public static void Register()
    {
        SceneLoader.Register(DwellerName, scene =>
        {
            Build(scene, new Vector3(-7.2f, -4f, 2.6f), 180f);
            GameObject dweller = scene.FindAnyByName(DwellerObjectName);
            clCellarDweller d = dweller == null ? null : dweller.GetComponent<clCellarDweller>();
            if (d == null) return;
            d.m_storyMachine = null;   // the view stays on the creature, not on the body
            d.ComeAlive();
            // A lamp over the player's head, so the creature can be watched as it comes.
            var lamp = new GameObject("Demo Lamp");
            lamp.Transform.Position = new Vector3(-7.2f, -1.6f, 1.6f);
            Light light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.85f, 0.65f);
            light.Intensity = 1.3f;
            light.Range = 9f;
        });
        SceneLoader.Register(RedGhostName, scene => Build(scene, new Vector3(-28.9f, -8f, -0.9f), 239f));
        SceneLoader.Register(CryptName, scene => Build(scene, new Vector3(-32.25f, -4f, -13.2f), 185f));
    }

    private static void Build(Scene scene, Vector3 feet, float yaw)
    {
        InGameScene.BuildLevel();
        InGameScene.BuildSky();
        InGameScene.BuildMoon();
        GameObject player = PlayerPrefab.Build(scene, feet, yaw);
        clGameController controller = HudPrefab.BuildInGame(scene, player);
        FearRig.Build(player);
        if (controller != null) SearchRoots.Connect(scene, controller);
    }
}
