/*
 * Compares the launch help text, line by line, with the scene names registered in SceneLoader, and
 * checks that the game's own scenes come before the demo heading.
 */
using Candlewake.Content;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

/// <summary>--help names every scene --scene accepts, the game's own apart from the demos.</summary>
public class HelpSceneListTests
{
    [Fact]
    public void Every_registered_scene_is_listed_once_and_only_the_demos_are_marked_demo()
    {
        // Both registrations must come before SceneNames is read, or the loop would miss scenes.
        ContentScenes.RegisterAll();
        EngineTestScene.Register();
        string[] lines = LaunchOptions.HelpText().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        var game = new HashSet<string>(ContentScenes.GameSceneNames);
        foreach (string scene in SceneLoader.SceneNames)
        {
            // The space after the name keeps a scene from matching a longer name that begins the
            // same way.
            string[] listed = lines.Where(l => l.StartsWith("  " + scene + " ", StringComparison.Ordinal)).ToArray();
            Assert.True(listed.Length == 1, $"scene {scene} is listed {listed.Length} times");
            Assert.Equal(!game.Contains(scene), listed[0].Contains("demo:", StringComparison.Ordinal));
            // For a six-letter name the trimmed line, without its demo mark, must exceed 14
            // characters, so a bare name fails.
            Assert.True(listed[0].Replace("demo:", "").Trim().Length > scene.Length + 8, $"scene {scene} has no description: \"{listed[0]}\"");
        }
        int demoHeading = Array.FindIndex(lines, l => l.StartsWith("Demo scenes", StringComparison.Ordinal));
        Assert.True(demoHeading > 0);
        foreach (string scene in game) Assert.True(Array.FindIndex(lines, l => l.StartsWith("  " + scene + " ", StringComparison.Ordinal)) < demoHeading);
    }
}
