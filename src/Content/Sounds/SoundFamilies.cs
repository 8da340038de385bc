/*
 * Holds the string keys that join code asking for a sound to the recipe that makes it. The sound
 * group classes pass them to SoundCatalog.Add, which compares them ordinally and throws when a key
 * comes twice, and SoundExport.FileName builds file names from the same text. As constants, the
 * values are compiled into the assemblies that use them, so those need rebuilding after a change.
 * The grouping here serves the reader; SoundCatalog.Build fixes the registration order by its own
 * calls.
 */
namespace Candlewake.Content;

/// <summary>Names of the clip families in <see cref="SoundLibrary"/>.</summary>
public static class SoundFamilies
{
    // Footsteps, one family per floor material.
    public const string FootstepWood = "footstep-wood";
    public const string FootstepCarpet = "footstep-carpet";
    public const string FootstepGrass = "footstep-grass";
    public const string FootstepCreakyWood = "footstep-creaky-wood";
    public const string FootstepRoof = "footstep-roof";
    public const string FootstepStairsWood = "footstep-stairs-wood";
    public const string FootstepStone = "footstep-stone";
    public const string FootstepSandyRoad = "footstep-sandy-road";
    /// <summary>
    /// A separate key from FootstepStone. The recipe dictionary matches the whole string, so the
    /// shared prefix links nothing.
    /// </summary>
    public const string FootstepStairsStone = "footstep-stairs-stone";

    // The player's body.
    public const string Heartbeat = "heartbeat";
    public const string BreathIn = "breath-in";
    public const string BreathOut = "breath-out";
    public const string DeathScream = "death-scream";
    public const string HitGroundGrass = "hit-ground-grass";
    public const string HitGroundWood = "hit-ground-wood";
    public const string HitGroundDeath = "hit-ground-death";
    public const string Swoosh = "swoosh";
    public const string TakeItem = "take-item";
    public const string Whisper = "whisper";
    public const string NoiseAndGrain = "noise-and-grain";

    // Weapons and the flashlight.
    public const string PistolBang = "pistol-bang";
    /// <summary>
    /// Exported variants are named like pistol-click.0.wav. Keep to characters that are valid in
    /// file names, and avoid dots, which mark off the variant number.
    /// </summary>
    public const string PistolClick = "pistol-click";
    public const string PistolDraw = "pistol-draw";
    public const string WeaponHit = "weapon-hit";
    public const string FlashlightOn = "flashlight-on";
    public const string FlashlightOff = "flashlight-off";
    public const string FlashlightSparkle = "flashlight-sparkle";
    public const string FlashlightOverload = "flashlight-overload";

    // Doors, gates and locks.
    public const string DoorOpen = "door-open";
    public const string DoorClose = "door-close";
    public const string DoorSlam = "door-slam";
    public const string DoorUnlock = "door-unlock";
    public const string DoorSqueak = "door-squeak";
    public const string DoorLocked = "door-locked";
    public const string DoorChainCut = "door-chain-cut";
    public const string DoorBlastOpen = "door-blast-open";
    public const string Knock = "knock";
    public const string GateOpen = "gate-open";
    public const string GateClose = "gate-close";
    public const string GateCreak = "gate-creak";

    // Creatures.
    public const string EntityVoice = "entity-voice";
    public const string AtticSnore = "attic-snore";
    public const string AtticWakeUp = "attic-wake-up";
    public const string AtticHunt = "attic-hunt";
    public const string DwellerBreath = "dweller-breath";
    public const string DwellerBreathFast = "dweller-breath-fast";
    public const string DwellerAttack = "dweller-attack";
    public const string DwellerDamage = "dweller-damage";
    public const string DwellerDeath = "dweller-death";
    public const string MummyBreath = "mummy-breath";
    public const string MummyBreathFast = "mummy-breath-fast";
    public const string MummyAttack = "mummy-attack";
    public const string MummyDamage = "mummy-damage";
    public const string MummyDeath = "mummy-death";
    public const string MummyMoan = "mummy-moan";
    public const string CreatureHit = "creature-hit";
    public const string RopeCreak = "rope-creak";
    public const string DollScream = "doll-scream";
    public const string DollSpiritVoice = "doll-spirit-voice";
    public const string HoodedSpiritVoice = "hooded-spirit-voice";
    public const string RedGhostVoice = "red-ghost-voice";
    public const string VanishingSpiritVoice = "vanishing-spirit-voice";
    public const string SpiderCrawl = "spider-crawl";
    public const string SpiderDeath = "spider-death";
    public const string DollScreamLow = "doll-scream-low";
    public const string GhostLightHum = "ghost-light-hum";
    public const string ShadowRush = "shadow-rush";
    public const string CrawlerDrag = "crawler-drag";
    public const string HandSlap = "hand-slap";
    public const string JawChatter = "jaw-chatter";

    // Props and the world.
    public const string BellToll = "bell-toll";
    /// <summary>
    /// A family of its own because the loop flag belongs to the family, not to a variant: this one
    /// is a 12 s loop of two strokes, while BellToll is a single stroke left to die away.
    /// </summary>
    public const string BellTollLoop = "bell-toll-loop";
    public const string BellJingle = "bell-jingle";
    public const string GlassBreak = "glass-break";
    public const string ThudSoft = "thud-soft";
    /// <summary>
    /// Made by the same builder as ThudSoft and normalised to the same level, so choosing between
    /// them changes the character of the hit, not its loudness.
    /// </summary>
    public const string ThudHard = "thud-hard";
    /// <summary>
    /// A 10 s loop with four creaks in it; for a single creak use Creak, which is a one-shot with
    /// six variants.
    /// </summary>
    public const string FurnitureCreak = "furniture-creak";
    public const string ComputerBreak = "computer-break";
    public const string TvStatic = "tv-static";
    /// <summary>
    /// A one-shot that opens with a short burst filtered like TvStatic, then drops in pitch, so it
    /// fits where that loop is stopped.
    /// </summary>
    public const string TvDropDead = "tv-drop-dead";
    /// <summary>
    /// Shares its builder with ComputerBreak and differs in length, 1.8 s against 1.6 s, so a
    /// change to that builder is heard in both.
    /// </summary>
    public const string TvBreak = "tv-break";
    public const string CandleLight = "candle-light";
    public const string CandleBurning = "candle-burning";
    /// <summary>
    /// A 10 s loop holding twenty clock beats, one each half second.
    /// </summary>
    public const string BellTowerMachine = "bell-tower-machine";
    public const string AtticStairs = "attic-stairs";
    public const string Creak = "creak";
    public const string Rattle = "rattle";
    public const string Drip = "drip";
    public const string WindGust = "wind-gust";
    /// <summary>
    /// OpeningStart and GameOverStart mix in this sound by calling PropSounds.Stinger themselves
    /// rather than looking up this key. Renaming the key leaves them alone, while editing the
    /// builder changes them.
    /// </summary>
    public const string Stinger = "stinger";
    public const string DeathTunnel = "death-tunnel";

    // Props and the ambience of each area (WorldSounds).
    public const string ChurchBellPeal = "church-bell-peal";
    public const string SteelGateGrind = "steel-gate-grind";
    public const string DistantKnock = "distant-knock";
    public const string WindEaves = "wind-eaves";
    public const string DripCave = "drip-cave";
    public const string WindowRattle = "window-rattle";
    /// <summary>
    /// Not a variant of Stinger but a family with its own recipe; variants are told apart by index,
    /// never by a suffix in the key.
    /// </summary>
    public const string StingerChord = "stinger-chord";
    public const string CrowCaw = "crow-caw";
    public const string CrowWings = "crow-wings";
    public const string LampBuzz = "lamp-buzz";
    public const string HangerClatter = "hanger-clatter";
    public const string FrameFall = "frame-fall";
    public const string HouseSettling = "house-settling";
    public const string CellarHum = "cellar-hum";
    public const string ObjectDrop = "object-drop";

    // Phone and menus.
    public const string PhoneDialTone = "phone-dial-tone";
    public const string PhoneKey = "phone-key";
    public const string PhoneAnswer = "phone-answer";
    public const string PhoneCalling = "phone-calling";
    public const string PhoneRinging = "phone-ringing";
    public const string MenuClick = "menu-click";

    // Opening, game over and music.
    public const string OpeningStart = "opening-start";
    public const string TitleEffect = "title-effect";
    /// <summary>
    /// Uses the same builder as OpeningStart, but longer, lower and with more of the stinger in
    /// place of the shimmer.
    /// </summary>
    public const string GameOverStart = "game-over-start";
    /// <summary>
    /// A 20 s loop whose ends are already joined, so it should be repeated whole; trimming or
    /// fading it would expose the seam. MusicGameOver is built the same way over 16 s.
    /// </summary>
    public const string MusicTitle = "music-title";
    public const string MusicGameOver = "music-game-over";

    // The twelve soundscapes (loops).
    public const string SoundscapeIndoors = "soundscape-indoors";
    public const string SoundscapeOutdoors = "soundscape-outdoors";
    public const string SoundscapeCourtyard = "soundscape-courtyard";
    public const string SoundscapeCrypt = "soundscape-crypt";
    public const string SoundscapeCellar = "soundscape-cellar";
    public const string SoundscapeAttic = "soundscape-attic";
    public const string SoundscapeBellTower = "soundscape-bell-tower";
    public const string SoundscapeShrine = "soundscape-shrine";
    public const string SoundscapeRedSector = "soundscape-red-sector";
    public const string SoundscapeSafeRoom = "soundscape-safe-room";
    public const string SoundscapeChase = "soundscape-chase";
    public const string SoundscapeTheEnd = "soundscape-the-end";

    // The end of the night and the set pieces on the way.
    public const string EndMonsterVoice = "end-monster-voice";
    public const string CraftHum = "craft-hum";
    public const string CraftIgnite = "craft-ignite";
    public const string StorySting = "story-sting";
    /// <summary>
    /// A constant alone makes no sound. A new key also needs a SoundCatalog.Add call in a Register
    /// method that SoundCatalog.Build reaches; the compiler doesn't notice when that is missing.
    /// </summary>
    public const string OwlShriek = "owl-shriek";
}
