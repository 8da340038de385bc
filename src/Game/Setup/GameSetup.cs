using System.Runtime.CompilerServices;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Tells the engine the game's own words: its tags, layer names, input actions and the name of its
/// folders. It runs by itself as soon as the game's code is loaded, so no scene, prefab or test
/// can set a game tag before the tag exists; calling it again is harmless.
/// </summary>
public static class GameSetup
{
    /// <summary>The folder under the user's config and state folders.</summary>
    public const string ProductFolder = "candlewake";

    private static bool sm_done;
    private static readonly object sm_lock = new();

    [ModuleInitializer]
    internal static void OnGameCodeLoaded() => Register();

    public static void Register()
    {
        lock (sm_lock)
        {
            if (sm_done) return;
            sm_done = true;
            Tags.Register(GameTags.All);
            Layers.Register(GameLayers.Inventory3D, "Inventory3D");
            InputMap.RegisterDefaults(GameInput.DefineDefaults);
            AppPaths.ProductFolder = ProductFolder;
        }
    }
}
