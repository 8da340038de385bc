namespace Candlewake.Platform;

/// <summary>
/// The scene's sky and surroundings: the sky material ("_Exposure" brightens or darkens it;
/// "_SkyColor", "_HorizonColor" and "_GroundColor" shape it), the ambient light and the fog
/// colour. Fog always ends at each camera's far clip.
/// </summary>
public static class RenderSkybox
{
    public static Material Material { get; set; }
    public static Color AmbientColor { get; set; } = new(0.05f, 0.05f, 0.06f, 1f);
    public static Color FogColor { get; set; } = new(0.02f, 0.02f, 0.03f, 1f);
    public static bool FogEnabled { get; set; } = true;
    /// <summary>Where the fog starts, as a fraction of the far clip.</summary>
    public static float FogStartFraction { get; set; } = 0.1f;

    /// <summary>
    /// The player's brightness (1 = as lit): the final image of the main camera gets a gamma lift
    /// of this much, which raises dark tones far more than bright ones. The overlays are not touched.
    /// </summary>
    public static float Brightness { get; set; } = 1f;

    /// <summary>A night sky material with the named colours set.</summary>
    public static Material CreateNightSky(string name = "Night Sky")
    {
        var m = new Material(name, MaterialShader.Skybox);
        m.SetColor("_SkyColor", new Color(0.012f, 0.016f, 0.035f));
        m.SetColor("_HorizonColor", new Color(0.05f, 0.06f, 0.085f));
        m.SetColor("_GroundColor", new Color(0.015f, 0.015f, 0.02f));
        m.SetFloat(Material.ExposureName, 1f);
        return m;
    }
}
