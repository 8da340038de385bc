using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Demo;

/// <summary>
/// The house's first-floor corridor at night with the entity already loose and the player
/// standing in the dark: "EntityPatrol" puts the player twelve metres off, beyond its sight, so it
/// drifts along its waypoints; "EntityHunt" puts the player six metres off, so it spots them,
/// hunts and kills. Reached with --scene EntityPatrol or --scene EntityHunt.
/// </summary>
public static class EntityCorridorScene
{
    public const string PatrolName = "EntityPatrol";
    public const string HuntName = "EntityHunt";
    public const string EntityName = "Entity - Corridor NORENAME";
    private static readonly Vector3 NorthEnd = new(-14f, 4.5f, 13.6f);

    public static void Register()
    {
        SceneLoader.Register(PatrolName, scene => Build(scene, new Vector3(-14.75f, 3.2f, 1.5f)));
        SceneLoader.Register(HuntName, scene => Build(scene, new Vector3(-14.5f, 3.2f, 6.5f)));
    }

    private static void Build(Scene scene, Vector3 feet)
    {
        InGameScene.BuildLevel();
        InGameScene.BuildSky();
        InGameScene.BuildMoon();
        GameObject player = PlayerPrefab.Build(scene, feet, 0f);   // facing north, up the corridor
        clGameController controller = HudPrefab.BuildInGame(scene, player);
        FearRig.Build(player);
        if (controller != null) SearchRoots.Connect(scene, controller);
        GameObject entity = scene.FindAnyByName(EntityName);
        if (entity == null) return;
        // The game lets it loose at the corridor's south end; here it starts from the north end,
        // twelve metres up the corridor from the player.
        entity.Transform.Position = NorthEnd;
        entity.SetActive(true);
    }
}
