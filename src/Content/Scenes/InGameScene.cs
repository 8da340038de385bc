using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Builds the game scene in separate steps. Each subsystem that puts its prefabs in adds one
/// line to <see cref="Build"/>, in its own step; the map itself comes from assets/levels.
/// </summary>
public static class InGameScene
{
    public const string Name = "InGame";

    /// <summary>Where the opening walk starts, facing -x down the gate road.</summary>
    public static readonly Vector3 StartPosition = new(46f, 0f, 0f);
    public const float StartYaw = 270f;

    /// <summary>The level of the scene built last (for tests and tools).</summary>
    public static LevelBuild LastLevel { get; private set; }

    public static void Build(Scene scene)
    {
        foreach (float _ in BuildInSteps(scene)) { }
    }

    /// <summary>
    /// The same build a step at a time, each step answering how far along it is: an asynchronous
    /// load (the boot scene's) spreads the steps over frames, so its bar follows the real work.
    /// </summary>
    public static IEnumerable<float> BuildInSteps(Scene scene)
    {
        // 1. The map: floor plans, terrain and every placement file (areas, lights, triggers, items ...).
        var source = LevelFiles.Source();
        yield return 0.2f;
        LevelBuild level = LevelBuild.Build(source);
        // The one-shot preparation an authoring tool would have done, before the first frame.
        clPreparationHelpers.FinalizeAll(scene.AllObjects);
        ScenePreparation.RunCleaners(scene.AllObjects);
        Dressing.DressingPass.Run(scene, level);
        yield return 0.55f;
        // 2. Night sky, ambient light and fog.
        BuildSky();
        // 3. The moon (the quality manager fades it underground).
        GameObject moon = BuildMoon();
        // 4. The player rig (the free-fly camera takes its place with --fly).
        GameObject player = ContentScenes.FlyMode ? null : PlayerPrefab.Build(scene, StartPosition, StartYaw);
        yield return 0.65f;
        // 5. Game controller and HUD canvas, after the player whose walking and looking its sticks drive.
        HudPrefab.BuildInGame(scene, player);
        BulletHolePool.BuildForScene();
        yield return 0.75f;
        // 6. Items, creatures and story sequences that are built in code rather than placed.
        StatisticsCollectorPrefab.Build(StatisticsCollectorPrefab.SpidersIn(level));
        HudPrefab.ConnectQualityRig(scene, QualityRig.Build(moon.GetComponent<Light>()));
        BuildOpening();
        FearRig.Build(player);
        StoryLinks.Connect(scene);
        SearchRoots.Connect(scene, ControllerOf(scene));
        Sectors.Connect(scene, ControllerOf(scene), level);
        yield return 0.85f;
        // 7. Something to look through: the free-fly camera, or a still view until the player exists.
        BuildViewer(scene, level);
        // 8. What stands still in each room is drawn as one mesh per material.
        RoomBatching.Run(level.Rooms.All);
        LastLevel = level;
    }

    /// <summary>The title screen and the walk through the gate, for the player of this scene.</summary>
    public static void BuildOpening()
    {
        if (ContentScenes.FlyMode) return;
        GameObject player = GameObject.FindWithTag("Player");
        if (player == null) return;
        GameObject debugButton = GameObject.Find("Button - Debug");
        clStoryMachineBeginning story = OpeningPrefab.Build(player.Transform, debugButton);
        GameObject controller = GameObject.Find(HudPrefab.ControllerName);
        if (controller != null) controller.GetComponent<clGameController>().m_storyMachineBeginning = story;
    }

    private static clGameController ControllerOf(Scene scene)
    {
        GameObject go = scene.FindAnyByName(HudPrefab.ControllerName);
        return go == null ? null : go.GetComponent<clGameController>();
    }

    public static LevelBuild BuildLevel() => LevelBuild.Build(LevelFiles.Source());

    public static void BuildSky()
    {
        Material sky = RenderSkybox.CreateNightSky();
        sky.SetFloat(Material.ExposureName, 0.4f);
        // A moonlit glow low over the hills, which the fog fades the far land into: the tree line
        // and the hills stand dark against it instead of ending in black.
        var horizon = new Color(0.12f, 0.14f, 0.19f);
        sky.SetColor("_HorizonColor", horizon);
        RenderSkybox.Material = sky;
        RenderSkybox.AmbientColor = new Color(0.045f, 0.05f, 0.07f);
        RenderSkybox.FogColor = new Color(horizon.R * 0.4f, horizon.G * 0.4f, horizon.B * 0.4f);
        RenderSkybox.FogEnabled = true;
    }

    public const string MoonName = "Moon Light";

    public static GameObject BuildMoon()
    {
        var moon = new GameObject(MoonName);
        // Low in the south-west, so it rakes across the ground and the west faces of the house.
        moon.Transform.Rotation = Rotations.Euler(38f, 55f, 0f);
        Light light = moon.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(0.55f, 0.62f, 0.80f);
        light.Intensity = 0.45f;
        moon.AddComponent<MoonDisc>();
        return moon;
    }

    public static void BuildViewer(Scene scene, LevelBuild level)
    {
        if (ContentScenes.FlyMode)
        {
            // Looking round the map, not playing it: lift the darkness enough to see the shapes.
            RenderSkybox.AmbientColor = new Color(0.16f, 0.17f, 0.2f);
            FlyCamera.Create(level, ContentScenes.FlyView);
            return;
        }
        // The scene is still being built (not the active one): look among its own objects.
        foreach (GameObject go in scene.AllObjects) if (go.CompareTag("MainCamera")) return;
        var view = new GameObject("Start View");
        view.Tag = "MainCamera";
        view.Transform.Position = StartPosition + new Vector3(0, 1.7f, 0);
        view.Transform.Rotation = Rotations.Euler(0, StartYaw, 0);
        Camera camera = view.AddComponent<Camera>();
        camera.FarClip = 150f;
    }
}
