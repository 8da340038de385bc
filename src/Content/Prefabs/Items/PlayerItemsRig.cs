/*
 * Equips an already assembled player object for taking items and dying. AddTo finds children by
 * path and fills the clip fields of clPlayer from SoundLibrary. SetClip and First absorb a missing
 * child, a missing source or an empty sound family, so the rest of the setup still runs.
 */
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// What the player rig needs for items, tools and death: the take sphere's component and the
/// clips of taking, drawing, switching the light, screaming and the game-over music.
/// </summary>
public static class PlayerItemsRig
{
    public static void AddTo(GameObject playerObject)
    {
        Transform take = playerObject.Transform.Find("TakeSphere");
        if (take != null && take.GetComponent<clTakeSphere>() == null) take.GameObject.AddComponent<clTakeSphere>();

        // The clPlayer is required, unlike the children: its fields are set without a null check,
        // so it must be on the object before this call.
        clPlayer player = playerObject.GetComponent<clPlayer>();
        player.m_audioClipsDeathScream = SoundLibrary.GetFamily(SoundFamilies.DeathScream);
        player.m_audioClipGameOverStart = First(SoundFamilies.GameOverStart);
        player.m_audioClipMusicGameOverLoop = First(SoundFamilies.MusicGameOver);
        player.m_audioClipFlashlightOn = First(SoundFamilies.FlashlightOn);
        player.m_audioClipFlashlightOff = First(SoundFamilies.FlashlightOff);

        SetClip(playerObject.Transform, "Main Camera/Audio Source - Take Item", SoundFamilies.TakeItem);
        SetClip(playerObject.Transform, "Main Camera/Audio Source - Pistol Draw", SoundFamilies.PistolDraw);
        Transform music = playerObject.Transform.Find("Main Camera/Audio Source - Music");
        if (music != null) music.GetComponent<AudioSource>().Loop = true;
    }

    /// <summary>
    /// Fills only a source that has no clip yet, so one assigned earlier stays.
    /// </summary>
    private static void SetClip(Transform root, string path, string family)
    {
        Transform t = root.Find(path);
        AudioSource source = t == null ? null : t.GetComponent<AudioSource>();
        if (source != null && source.Clip == null) source.Clip = First(family);
    }

    /// <summary>
    /// An empty family yields null instead of an index error.
    /// </summary>
    private static AudioClip First(string family)
    {
        AudioClip[] clips = SoundLibrary.GetFamily(family);
        return clips.Length == 0 ? null : clips[0];
    }
}
