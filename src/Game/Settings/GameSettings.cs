using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>When the on-screen sticks and buttons are drawn.</summary>
public enum TouchControlsMode { Automatic = 0, Always = 1, Never = 2 }

/// <summary>
/// The player's settings that belong to the game, kept in the settings store: field of view,
/// brightness, captions, the frame-rate counter, the on-screen controls and the language. The
/// volumes, mouse and quality level live with the engine (<see cref="AudioVolumes"/>,
/// <see cref="InputSettings"/>, <see cref="Device.QualityLevel"/>). Values read back are clamped;
/// anything unreadable is the default.
/// </summary>
public static class GameSettings
{
    public const string FieldOfViewKey = "gameFieldOfView";
    public const string BrightnessKey = "gameBrightness";
    public const string CaptionsKey = "gameCaptions";
    public const string FpsCounterKey = "gameFpsCounter";
    public const string TouchControlsKey = "gameTouchControls";
    public const string LanguageKey = "gameLanguage";

    public const float DefaultFieldOfView = 60f, MinFieldOfView = 50f, MaxFieldOfView = 90f;
    public const float DefaultBrightness = 1f, MinBrightness = 0.6f, MaxBrightness = 1.8f;

    public static float FieldOfView
    {
        get => ReadFloat(FieldOfViewKey, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView);
        set => WriteFloat(FieldOfViewKey, value, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView);
    }

    /// <summary>The picture's gamma-like lift: 1 as painted, more lifts the dark tones.</summary>
    public static float Brightness
    {
        get => ReadFloat(BrightnessKey, DefaultBrightness, MinBrightness, MaxBrightness);
        set => WriteFloat(BrightnessKey, value, DefaultBrightness, MinBrightness, MaxBrightness);
    }

    public static bool Captions
    {
        get => SettingsStore.Shared.GetInt(CaptionsKey, 0) != 0;
        set => SettingsStore.Shared.SetInt(CaptionsKey, value ? 1 : 0);
    }

    public static bool FpsCounter
    {
        get => SettingsStore.Shared.GetInt(FpsCounterKey, 0) != 0;
        set => SettingsStore.Shared.SetInt(FpsCounterKey, value ? 1 : 0);
    }

    public static TouchControlsMode TouchControls
    {
        get
        {
            int v = SettingsStore.Shared.GetInt(TouchControlsKey, 0);
            return v is >= 0 and <= 2 ? (TouchControlsMode)v : TouchControlsMode.Automatic;
        }
        set => SettingsStore.Shared.SetInt(TouchControlsKey, (int)value);
    }

    /// <summary>The language last chosen, or null when none was or it is not one the texts have.</summary>
    public static string Language
    {
        get
        {
            string v = SettingsStore.Shared.GetString(LanguageKey, null);
            if (string.IsNullOrEmpty(v)) return null;
            IReadOnlyList<string> known = Localization.Shared.Languages;
            for (int i = 0; i < known.Count; i++) if (known[i] == v) return v;
            return null;
        }
        set => SettingsStore.Shared.SetString(LanguageKey, value ?? "");
    }

    /// <summary>Puts the stored picture settings into effect: brightness now, the field of view on this camera.</summary>
    public static void ApplyView(Camera camera)
    {
        RenderSkybox.Brightness = Brightness;
        if (camera != null) camera.FieldOfView = FieldOfView;
    }

    /// <summary>Makes a language current everywhere it is read: the texts, and the next in-game scene.</summary>
    public static void ApplyLanguage(string language)
    {
        if (string.IsNullOrEmpty(language)) return;
        Localization.Shared.CurrentLanguage = language;
        clBootManager.sm_currentLanguage = language;
    }

    private static float ReadFloat(string key, float fallback, float min, float max)
    {
        float v = SettingsStore.Shared.GetFloat(key, fallback);
        return float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
    }

    private static void WriteFloat(string key, float value, float fallback, float min, float max)
        => SettingsStore.Shared.SetFloat(key, float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback);
}
