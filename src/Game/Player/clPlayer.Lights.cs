using Candlewake.Platform;

namespace Candlewake.Game;

public partial class clPlayer
{
    /// <summary>
    /// Clamps a light's intensity to [0, max], writes it only when it changes, and switches the
    /// light's object off at 0 and on above it, so a dark light costs nothing to draw.
    /// </summary>
    public static void SetLightIntensity(Light light, float intensity, float intensityMax)
    {
        if (light == null) return;
        float value = Math.Clamp(intensity, 0f, intensityMax);
        if (light.Intensity != value) light.Intensity = value;
        bool on = value > 0f;
        if (light.GameObject.ActiveSelf != on) light.GameObject.SetActive(on);
    }
}
