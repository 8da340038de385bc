/*
 * Builds the block of caption lines on the HUD and hands its component the sound-to-caption pairs
 * it works from. Build makes a root rectangle under the given canvas, stacks the text lines inside
 * it, then adds a clCaptions component and fills in its lines, families and terms. The root is
 * switched off before the component is added and on again only once those fields are set, so that
 * order must be kept. Table is the one place where a sound family is given its caption term, and
 * Build copies it into two arrays that share an index.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using static Candlewake.Content.HudElements;

namespace Candlewake.Content;

/// <summary>
/// The caption lines above the message box and which sounds get which caption: the sounds that
/// tell the player something (doors, locks and gates, screams and creatures' voices, footsteps
/// not the player's own, bells, glass, the phone, a shot). Ambience, music and the player's own
/// breathing and heartbeat get none.
/// </summary>
public static class CaptionsPrefab
{
    public const string Name = "Captions";
    /// <summary>
    /// Sets both the number of text rows and the root's height, so the two stay in step: 3 rows of
    /// 32 units give 96.
    /// </summary>
    public const int LineCount = 3;

    /// <summary>Sound family, caption term.</summary>
    public static readonly (string Family, string Term)[] Table =
    {
        (SoundFamilies.DoorOpen, "CAPTION_DOOR_OPENS"),
        (SoundFamilies.DoorClose, "CAPTION_DOOR_CLOSES"),
        (SoundFamilies.DoorSlam, "CAPTION_DOOR_SLAMS"),
        (SoundFamilies.DoorSqueak, "CAPTION_DOOR_CREAKS"),
        (SoundFamilies.DoorUnlock, "CAPTION_LOCK_OPENS"),
        (SoundFamilies.DoorLocked, "CAPTION_DOOR_LOCKED"),
        (SoundFamilies.DoorChainCut, "CAPTION_CHAIN_SNAPS"),
        (SoundFamilies.DoorBlastOpen, "CAPTION_DOOR_BURSTS"),
        (SoundFamilies.Knock, "CAPTION_KNOCKING"),
        (SoundFamilies.DistantKnock, "CAPTION_KNOCKING"),
        (SoundFamilies.GateOpen, "CAPTION_GATE_CREAKS"),
        (SoundFamilies.GateClose, "CAPTION_GATE_CLANGS"),
        (SoundFamilies.GateCreak, "CAPTION_GATE_CREAKS"),
        (SoundFamilies.SteelGateGrind, "CAPTION_METAL_GRINDS"),
        (SoundFamilies.EntityVoice, "CAPTION_GHOST_MOANS"),
        (SoundFamilies.AtticSnore, "CAPTION_SNORING"),
        (SoundFamilies.AtticWakeUp, "CAPTION_SOMETHING_STIRS"),
        (SoundFamilies.AtticHunt, "CAPTION_SNARLING"),
        (SoundFamilies.DwellerBreath, "CAPTION_RAGGED_BREATHING"),
        (SoundFamilies.DwellerBreathFast, "CAPTION_RAGGED_BREATHING"),
        (SoundFamilies.DwellerAttack, "CAPTION_ROAR"),
        (SoundFamilies.DwellerDeath, "CAPTION_DEATH_CRY"),
        (SoundFamilies.MummyBreath, "CAPTION_RASPING_BREATH"),
        (SoundFamilies.MummyBreathFast, "CAPTION_RASPING_BREATH"),
        (SoundFamilies.MummyMoan, "CAPTION_MOANING"),
        (SoundFamilies.MummyAttack, "CAPTION_SHRIEK"),
        (SoundFamilies.MummyDeath, "CAPTION_DEATH_CRY"),
        (SoundFamilies.DollScream, "CAPTION_DOLL_SCREAMS"),
        (SoundFamilies.DollSpiritVoice, "CAPTION_CHILD_LAUGHS"),
        (SoundFamilies.HoodedSpiritVoice, "CAPTION_CHANTING"),
        (SoundFamilies.RedGhostVoice, "CAPTION_WAILING"),
        (SoundFamilies.VanishingSpiritVoice, "CAPTION_SIGH"),
        (SoundFamilies.EndMonsterVoice, "CAPTION_DEEP_GROWL"),
        (SoundFamilies.SpiderCrawl, "CAPTION_SKITTERING"),
        (SoundFamilies.DeathScream, "CAPTION_SCREAM"),
        (SoundFamilies.Whisper, "CAPTION_WHISPERS"),
        (SoundFamilies.BellToll, "CAPTION_BELL_TOLLS"),
        (SoundFamilies.BellTollLoop, "CAPTION_BELL_TOLLS"),
        (SoundFamilies.ChurchBellPeal, "CAPTION_BELL_TOLLS"),
        (SoundFamilies.BellJingle, "CAPTION_BELL_JINGLES"),
        (SoundFamilies.GlassBreak, "CAPTION_GLASS_SHATTERS"),
        (SoundFamilies.ThudHard, "CAPTION_THUD"),
        (SoundFamilies.FrameFall, "CAPTION_CRASH"),
        (SoundFamilies.WindowRattle, "CAPTION_WINDOW_RATTLES"),
        (SoundFamilies.TvStatic, "CAPTION_STATIC"),
        (SoundFamilies.PistolBang, "CAPTION_GUNSHOT"),
        (SoundFamilies.PhoneRinging, "CAPTION_PHONE_RINGS"),
        (SoundFamilies.OwlShriek, "CAPTION_OWL"),
        (SoundFamilies.CrowCaw, "CAPTION_CROWS"),
        (SoundFamilies.CraftIgnite, "CAPTION_ENGINE_ROARS"),
    };

    public static clCaptions Build(Transform canvas)
    {
        // Anchored by its bottom centre, 236 units above the canvas's bottom edge, so a larger
        // LineCount makes the block grow upwards and not down into what lies below.
        RectTransform root = Rect(Name, canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 236f), new Vector2(900f, LineCount * 32f));
        var lines = new UIText[LineCount];
        // Rows start at 0, 32 and 64 units and are 30 high, which leaves a gap of 2 between them;
        // the top one ends at 94, inside the root's 96.
        for (int i = 0; i < LineCount; i++)
        {
            // The newest line at the bottom, older ones above it.
            RectTransform rt = Rect("Caption " + i, root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, i * 32f), new Vector2(900f, 30f));
            UIText text = Text(rt, "", 22, TextAlignment.MiddleCenter, new Color(1f, 0.97f, 0.85f, 1f), outline: true);
            // Captions lie over the HUD, so they must not catch pointer presses meant for controls
            // underneath.
            text.RaycastTarget = false;
            // Index order is screen order: lines[0] is the bottom row.
            lines[i] = text;
        }
        // Built inactive so its created hook sees the lines and the table.
        root.GameObject.SetActive(false);
        clCaptions captions = root.GameObject.AddComponent<clCaptions>();
        captions.m_lines = lines;
        captions.m_families = new string[Table.Length];
        captions.m_terms = new string[Table.Length];
        // Entry i of both arrays comes from the same row: index 0 pairs DoorOpen with
        // "CAPTION_DOOR_OPENS". Terms may repeat, as Knock and DistantKnock share
        // "CAPTION_KNOCKING", so a term does not identify one family.
        for (int i = 0; i < Table.Length; i++) { captions.m_families[i] = Table[i].Family; captions.m_terms[i] = Table[i].Term; }
        // Must stay after the assignments: a field set below this line would come too late for the
        // created hook.
        root.GameObject.SetActive(true);
        return captions;
    }
}
