using Candlewake.Content.Textures;

namespace Candlewake.Content;

/// <summary>
/// Everything the game scene generates that needs no scene, started on worker threads when the
/// process launches so the scene build finds it made (or nearly): the level's table of placement
/// kinds (a scan of every type), the surface textures (few and asked for early by the level), the
/// HUD's and title's sprites, then every sound family.
/// Later calls do nothing.
/// </summary>
public static class LaunchWarmup
{
    private static int sm_started;

    public static void Start()
    {
        bool first = Interlocked.Exchange(ref sm_started, 1) == 0;
        if (first) Task.Run(Levels.PlacementKinds.Prepare);
        SurfaceTextures.StartGenerating();
        DecalTextures.StartGenerating();
        Dressing.DressingTextures.StartGenerating();
        if (first)
        {
            Task.Run(HudPrefab.PaintSprites);
            Task.Run(TitleArt.PaintAll);
        }
        SoundLibrary.StartGenerating();
    }
}
