using Candlewake.Content.Textures;

namespace Candlewake.Content;

/// <summary>
/// Everything the game scene generates that needs no scene, started on worker threads when the
/// process launches so the scene build finds it made (or nearly): the surface textures first (few
/// and asked for early by the level), then every sound family. Later calls do nothing.
/// </summary>
public static class LaunchWarmup
{
    public static void Start()
    {
        SurfaceTextures.StartGenerating();
        DecalTextures.StartGenerating();
        Dressing.DressingTextures.StartGenerating();
        SoundLibrary.StartGenerating();
    }
}
