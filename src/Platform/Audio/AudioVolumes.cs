namespace Candlewake.Platform;

/// <summary>
/// Master, music and effects volumes (0..1), kept in the settings store. Values read from disk
/// are clamped; anything unreadable falls back to full volume.
/// </summary>
public static class AudioVolumes
{
    public const string MasterKey = "audioMasterVolume";
    public const string MusicKey = "audioMusicVolume";
    public const string EffectsKey = "audioEffectsVolume";

    private static SettingsStore sm_store;   // the store the values were read from
    private static float sm_master = 1f, sm_music = 1f, sm_effects = 1f;

    public static float Master { get { EnsureLoaded(); return sm_master; } set => Set(MasterKey, ref sm_master, value); }
    public static float Music { get { EnsureLoaded(); return sm_music; } set => Set(MusicKey, ref sm_music, value); }
    public static float Effects { get { EnsureLoaded(); return sm_effects; } set => Set(EffectsKey, ref sm_effects, value); }

    /// <summary>The combined factor for a group.</summary>
    public static float For(AudioGroup group) => Master * (group == AudioGroup.Music ? Music : Effects);

    /// <summary>Reads the store again (a reopened store is noticed by itself; call this after writing the keys directly).</summary>
    public static void Reload()
    {
        SettingsStore store = SettingsStore.Shared;
        sm_master = Read(store, MasterKey);
        sm_music = Read(store, MusicKey);
        sm_effects = Read(store, EffectsKey);
        sm_store = store;
    }

    private static void EnsureLoaded()
    {
        if (!ReferenceEquals(sm_store, SettingsStore.Shared)) Reload();   // first use, or the store was reopened
    }

    private static float Read(SettingsStore store, string key)
    {
        if (!store.HasKey(key)) return 1f;
        float v = store.GetFloat(key, float.NaN);
        if (float.IsNaN(v)) v = store.GetInt(key, 1);   // written as a whole number by hand
        return Sanitise(v);
    }

    private static float Sanitise(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    private static void Set(string key, ref float field, float value)
    {
        EnsureLoaded();
        field = Sanitise(value);
        SettingsStore.Shared.SetFloat(key, field);
    }
}
