namespace Candlewake.Platform;

/// <summary>Mouse sensitivity and inverted look, kept in the settings store.</summary>
public static class InputSettings
{
    public const string SensitivityKey = "platformMouseSensitivity";
    public const string InvertLookKey = "platformInvertLook";
    public const float DefaultSensitivity = 0.02f;
    public const float MinSensitivity = 0.001f, MaxSensitivity = 1f;

    /// <summary>Look units per pixel of mouse motion ("Mouse X" = pixels × this).</summary>
    public static float MouseSensitivity
    {
        get
        {
            float v = SettingsStore.Shared.GetFloat(SensitivityKey, DefaultSensitivity);
            return float.IsFinite(v) ? Math.Clamp(v, MinSensitivity, MaxSensitivity) : DefaultSensitivity;
        }
        set => SettingsStore.Shared.SetFloat(SensitivityKey, float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : DefaultSensitivity);
    }

    public static bool InvertLook
    {
        get => SettingsStore.Shared.GetInt(InvertLookKey, 0) != 0;
        set => SettingsStore.Shared.SetInt(InvertLookKey, value ? 1 : 0);
    }
}
