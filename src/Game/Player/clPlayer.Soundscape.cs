/*
 * Decides on each step which single ambience should be heard and crossfades towards it.
 * SetUpSoundscapes has to run first, since it finds the sources and fills the array that the
 * fade-out walks. RunSoundscape then takes the target from ChosenSoundscapeSource, lowers the
 * other playing sources and raises the target. No fade progress is stored apart from each source's
 * own volume and playing state, so a change of target midway simply turns the fades round.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Twelve looping ambiences under the camera: the area's own, overridden by the safe room, the chase,
/// the ending and the black death screen. The chosen one fades in while all others fade out.
/// </summary>
public partial class clPlayer
{
    public AudioSource m_audioSourceSoundscapeInDoors;
    public AudioSource m_audioSourceSoundscapeOutDoors;
    public AudioSource m_audioSourceSoundscapeCourtyard;
    public AudioSource m_audioSourceSoundscapeCrypt;
    public AudioSource m_audioSourceSoundscapeCellar;
    public AudioSource m_audioSourceSoundscapeAttic;
    public AudioSource m_audioSourceSoundscapeBellTower;
    public AudioSource m_audioSourceSoundscapeShrine;
    public AudioSource m_audioSourceSoundscapeRedSector;
    public AudioSource m_audioSourceSoundscapeSafeRoom;
    public AudioSource m_audioSourceSoundscapeChase;
    public AudioSource m_audioSourceSoundscapeTheEnd;

    /// <summary>The fade-out order.</summary>
    private AudioSource[] m_soundscapeSources = System.Array.Empty<AudioSource>();

    private void SetUpSoundscapes()
    {
        // Each path must match the scene's object names, spaces included: Red Sector has one,
        // BellTower has none.
        m_audioSourceSoundscapeInDoors = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Soundscape InDoors");
        m_audioSourceSoundscapeOutDoors = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Soundscape OutDoors");
        m_audioSourceSoundscapeCourtyard = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Soundscape Courtyard");
        m_audioSourceSoundscapeCrypt = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Soundscape Crypt");
        m_audioSourceSoundscapeCellar = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Soundscape Cellar");
        m_audioSourceSoundscapeAttic = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Soundscape Attic");
        m_audioSourceSoundscapeBellTower = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Soundscape BellTower");
        m_audioSourceSoundscapeShrine = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Soundscape Shrine");
        m_audioSourceSoundscapeRedSector = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Soundscape Red Sector");
        m_audioSourceSoundscapeSafeRoom = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Soundscape Safe Room");
        m_audioSourceSoundscapeChase = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Soundscape Chase");
        m_audioSourceSoundscapeTheEnd = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Soundscape The End");
        // A new ambience must be listed here as well as in AreaSoundscapeSource; left out of this
        // array it could fade in but RunSoundscape would not fade it out.
        m_soundscapeSources = new[]
        {
            m_audioSourceSoundscapeCellar, m_audioSourceSoundscapeCrypt, m_audioSourceSoundscapeCourtyard,
            m_audioSourceSoundscapeInDoors, m_audioSourceSoundscapeOutDoors, m_audioSourceSoundscapeAttic,
            m_audioSourceSoundscapeSafeRoom, m_audioSourceSoundscapeChase, m_audioSourceSoundscapeBellTower,
            m_audioSourceSoundscapeShrine, m_audioSourceSoundscapeRedSector, m_audioSourceSoundscapeTheEnd,
        };
    }

    /// <summary>
    /// A lower maximum acts on the chosen source at its next step, because the fade-in clamps to
    /// it; a higher one is approached at the fade speed.
    /// </summary>
    public void SetSoundscapeVolumeMax(float volumeMax) => m_soundScapeVolumeMax = volumeMax;

    public void TheEndIsShowing() => m_theEndIsShowing = true;

    /// <summary>The source that should be heard now, or null for silence.</summary>
    public AudioSource ChosenSoundscapeSource()
    {
        // Later lines win over earlier ones: a hunt that reaches the safe room plays the chase,
        // and the ending beats both.
        AudioSource chosen = AreaSoundscapeSource(m_soundscape);
        // Without a clip the safe room leaves the area's ambience playing instead of replacing it
        // with silence; the chase follows the same rule.
        if (m_isInSafeRoom && HasClip(m_audioSourceSoundscapeSafeRoom)) chosen = m_audioSourceSoundscapeSafeRoom;
        if (m_huntIsOn && HasClip(m_audioSourceSoundscapeChase)) chosen = m_audioSourceSoundscapeChase;
        // Tested before the mute, so the ending is chosen even while soundscapes are muted.
        if (m_theEndIsShowing) chosen = m_audioSourceSoundscapeTheEnd;
        else if (m_muteSoundscapes) chosen = null;
        return chosen;
    }

    private AudioSource AreaSoundscapeSource(clLocalInformation.Soundscape soundscape) => soundscape switch
    {
        clLocalInformation.Soundscape.InDoors => m_audioSourceSoundscapeInDoors,
        clLocalInformation.Soundscape.OutDoors => m_audioSourceSoundscapeOutDoors,
        clLocalInformation.Soundscape.Courtyard => m_audioSourceSoundscapeCourtyard,
        clLocalInformation.Soundscape.Crypt => m_audioSourceSoundscapeCrypt,
        clLocalInformation.Soundscape.Cellar => m_audioSourceSoundscapeCellar,
        clLocalInformation.Soundscape.Attic => m_audioSourceSoundscapeAttic,
        clLocalInformation.Soundscape.BellTower => m_audioSourceSoundscapeBellTower,
        clLocalInformation.Soundscape.Shrine => m_audioSourceSoundscapeShrine,
        clLocalInformation.Soundscape.RedSector => m_audioSourceSoundscapeRedSector,
        _ => null,   // Roof and None: silence
    };

    private void RunSoundscape(float dt)
    {
        AudioSource chosen = ChosenSoundscapeSource();
        AudioSource[] sources = m_soundscapeSources;
        // When the choice is null no source matches it, so everything still playing fades to
        // silence.
        for (int i = 0; i < sources.Length; i++)
            if (sources[i] != null) RunSoundscapeDown(sources[i], sources[i] == chosen, dt);
        if (chosen != null) RunSoundscapeUp(chosen, dt);
    }

    /// <summary>Fades a source in at 0.5 volume units a second up to the current maximum, starting it if needed.</summary>
    public void RunSoundscapeUp(AudioSource source, float dt)
    {
        if (source.Clip == null) return;
        // From 0 to a maximum of 1 takes 2 seconds; a step of 0.02 s adds 0.01.
        float volume = MathF.Min(source.Volume + 0.5f * dt, m_soundScapeVolumeMax);
        if (volume != source.Volume) source.Volume = volume;
        // Started after the volume is set, so a source that was faded out begins at the first
        // small step of its fade.
        if (!source.IsPlaying) source.Play();
    }

    /// <summary>Fades a playing source out unless it is the one turned on; stops it at silence.</summary>
    public void RunSoundscapeDown(AudioSource source, bool turnedOn, float dt)
    {
        if (turnedOn || !source.IsPlaying) return;
        source.Volume -= 0.5f * dt;
        // The last subtraction can overshoot zero; stopping and resetting to 0 lets the next
        // fade-in begin from silence.
        if (source.Volume <= 0f)
        {
            source.Stop();
            source.Volume = 0f;
        }
    }

    /// <summary>
    /// False for a source that was not found as well as for one without a clip, so neither can
    /// override the area's ambience.
    /// </summary>
    private static bool HasClip(AudioSource source) => source != null && source.Clip != null;
}
