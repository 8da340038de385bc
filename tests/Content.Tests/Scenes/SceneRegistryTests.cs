/*
 * Checks scene registration, the hand-over from GameOver to InGame, fly mode and the level file
 * check. The loader's pending state, the fly settings, the held key and the level folder are
 * static, so the constructor resets what a scene load depends on and the tests that change the
 * rest restore it in finally blocks. Otherwise one test's settings would leak into the next.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

/// <summary>The three scenes exist by name and hand over as the game expects.</summary>
public sealed class SceneRegistryTests : IDisposable
{
    private readonly GameLoop m_loop = new();

    public SceneRegistryTests()
    {
        SceneLoader.ClearPending();
        ContentScenes.FlyMode = false;
        ContentScenes.RegisterAll();
    }

    public void Dispose() => Scene.StartNew("Empty");

    [Fact]
    public void The_three_scenes_exist_and_game_over_hands_back_to_the_game()
    {
        foreach (string name in new[] { "Boot", "InGame", "GameOver" }) Assert.True(SceneLoader.IsRegistered(name), name);
        SceneLoader.LoadNow("GameOver");
        Assert.True(GameObject.FindObjectOfType<clGameOver>() != null);
        // The hand-over may take up to three frames; the loop stops as soon as the active scene
        // changes, so InGame itself is not stepped here.
        for (int i = 0; i < 3 && SceneLoader.ActiveSceneName == "GameOver"; i++) m_loop.Frame(1 / 60f);
        Assert.Equal("InGame", SceneLoader.ActiveSceneName);
        Assert.True(GameObject.Find("Level Geometry") != null);
    }

    [Fact]
    public void Fly_mode_gives_a_main_camera_at_the_named_viewpoint()
    {
        // Both settings must be in place before LoadNow, since the scene is built during that
        // call.
        ContentScenes.FlyMode = true;
        ContentScenes.FlyView = "Bell Tower Top";
        try
        {
            SceneLoader.LoadNow("InGame");
            m_loop.Frame(1 / 60f);
            GameObject fly = GameObject.Find(FlyCamera.ObjectName);
            Assert.True(fly != null && fly.CompareTag("MainCamera"));
            GameObject view = GameObject.Find("View - Bell Tower Top");
            Assert.Equal(view.Transform.Position, fly.Transform.Position);
            Assert.True(Camera.Main == fly.GetComponent<Camera>());

            // Holding W flies along the view; the camera passes through walls (it has no body).
            Vector3 start = fly.Transform.Position, forward = fly.Transform.Forward;
            Input.SetKey(Key.W, true);
            for (int i = 0; i < 30; i++) m_loop.Frame(1 / 60f);
            Vector3 moved = fly.Transform.Position - start;
            // Thirty frames of 1/60 s make half a second, hence speed times 0.5, compared to one
            // decimal place.
            Assert.Equal(fly.GetComponent<FlyCamera>().m_speed * 0.5f, Vector3.Dot(moved, forward), 1);
            // The cross product with the view direction measures sideways drift, which the dot
            // product above would miss.
            Assert.True(Vector3.Cross(moved, forward).Length() < 0.01f);
        }
        finally
        {
            Input.SetKey(Key.W, false);
            ContentScenes.FlyMode = false;
            ContentScenes.FlyView = null;
        }
    }

    [Fact]
    public void A_broken_level_folder_is_reported_before_any_scene_starts()
    {
        string dir = Directory.CreateTempSubdirectory("candlewake-level-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "placements"));
            File.WriteAllText(Path.Combine(dir, "placements", "lights.place"), "# lamps\nLight \"Lamp\" pos=(1, 2) Range=3\n");
            LevelFiles.Folder = dir;
            Assert.Equal("placements/lights.place:2:18: expected a vector as (3 numbers), found a tuple of 2 numbers", ContentScenes.CheckLevel());
            // This folder is never created, so the check has to report its absence as a message
            // and not throw.
            LevelFiles.Folder = Path.Combine(dir, "missing");
            Assert.Contains("the levels folder does not exist", ContentScenes.CheckLevel());
        }
        finally
        {
            LevelFiles.Folder = null;
            Directory.Delete(dir, true);
        }
        // With the override cleared, the check runs on the default level files, and null means it
        // found nothing to report.
        Assert.Null(ContentScenes.CheckLevel());
    }
}
