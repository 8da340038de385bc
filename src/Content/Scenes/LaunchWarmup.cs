using Candlewake.Content.Textures;

namespace Candlewake.Content;

/// <summary>
/// Everything the game scene generates that needs no scene, started on worker threads when the
/// process launches so the scene build finds it made (or nearly): the surface textures first (few
/// and asked for early by the level), the HUD's and title's sprites, then every sound family.
/// Later calls do nothing.
/// </summary>
public static class LaunchWarmup
{
    private static int sm_spritesStarted;

    public static void Start()
    {
        SurfaceTextures.StartGenerating();
        DecalTextures.StartGenerating();
        Dressing.DressingTextures.StartGenerating();
        if (Interlocked.Exchange(ref sm_spritesStarted, 1) == 0)
        {
            Task.Run(HudPrefab.PaintSprites);
            Task.Run(TitleArt.PaintAll);
        }
        SoundLibrary.StartGenerating();
    }
}
