/*
 * Runs the in-game scene's opening as a state machine that OnFrameTick advances by one state's
 * work per frame. OnFirstFrame chooses the entry: Benchmarking on a machine not yet measured,
 * otherwise straight to Idle3, the waiting title. Idle3 has no timeout; BeginTheGame, called
 * directly or through LoadTheGame, moves on to Start, and from there timers and the player's X
 * position drive the flashlight, the walk, the gate and the hand-over to play. The states share
 * m_timerS, so it has to be zero when a timed state is entered, and m_gateS, which holds how far
 * the gate is open. Fields for destroyed objects are often set to null, and later steps read that
 * null as "finished".
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Every start of the in-game scene: the first-start benchmark that picks a quality level, the
/// title with start and continue, then the scripted walk through the gate, after which the
/// controls slide in and this object destroys itself (which is how the game knows play began).
/// </summary>
public class clStoryMachineBeginning : Behaviour
{
    /// <summary>
    /// The order of the numbers matters: OnFrameTick compares with &gt;= State.Walk1 to decide when
    /// the logo fades, so a state added for the title has to come before Walk1 and one added for
    /// the walk after it.
    /// </summary>
    public enum State
    {
        Benchmarking = 0, Idle1 = 1, Idle2 = 2, Idle3 = 3, Start = 4, FlashlightOn = 5, Wait1 = 6, Walk1 = 7,
        Wait2 = 8, OpenGate = 9, Wait3 = 10, Walk2 = 11, Stop = 12, ShowGUI = 13, End = 14,
    }

    public const string SaveGameKey = "SaveGame";
    public const string BenchmarkScoreKey = "BenchmarkScore";
    public const string BenchmarkSkippedLowMemoryKey = "BenchmarkSkippedLowMemory";
    /// <summary>
    /// The scripted walk runs towards smaller X: below 40 the start light dims, below 33 the player
    /// halts before the gate, and below 24.5 the player is through it. The three values must keep
    /// falling in that order.
    /// </summary>
    public const float StartLightOffX = 40f;
    public const float GateApproachX = 33f;
    public const float GatePassedX = 24.5f;

    public Transform m_player;
    public Light m_startLight;
    public ParticleSystem m_particleSystemStartLight1;
    public ParticleSystem m_particleSystemStartLight2;
    public GameObject m_buttonStart;
    public GameObject m_buttonLoad;
    public UIImage m_imageTitleLogo;
    public UIText m_textCopyright;
    public UIText m_textBenchmark1;
    public UIText m_textBenchmark2;
    public UIText m_textLowMemory;
    /// <summary>The benchmark's progress bar (filled horizontally); its frame is its parent.</summary>
    public UIImage m_imageBenchmarkProgress;
    public AudioSource m_audioSourceTitleMusic;
    public AudioSource m_audioSourceStartSound;
    public State m_state = State.Benchmarking;
    public Transform m_gate;
    /// <summary>
    /// Yaw of the gate when m_gateS is 1; at m_gateS 0 the yaw is 0, the shut position.
    /// </summary>
    public float m_gateYMax = -100f;
    public float m_gateS;
    /// <summary>
    /// Seconds spent in the current state, already scaled by m_timeMultiplier. Elapsed resets it by
    /// itself; states that count by hand have to zero it when they leave.
    /// </summary>
    public float m_timerS;
    /// <summary>
    /// Scales the delta time of the whole sequence. It shortens waits and fades, but the move input
    /// sent to the walker is the same at any value.
    /// </summary>
    public float m_timeMultiplier = 1f;
    public bool m_titleEffectPlayed;
    public GameObject[] m_destroyAtEnd;
    public GameObject m_debugButton;
    public GameObject[] m_debugButtonsHidden;
    public int m_debugID = -1;
    public GameObject[] m_graphicsQualityObjects;
    /// <summary>
    /// Keeps the load button out of the Idle1 and Idle2 fades when there is no save to offer;
    /// otherwise the fade would activate it again.
    /// </summary>
    public bool m_hasSaveGame;
    /// <summary>
    /// Number of benchmark scores taken so far; it tells RunBenchmark which thresholds apply and
    /// BenchmarkProgress which half of the bar is filling.
    /// </summary>
    public int m_benchmarkPhase;
    public float m_timerLowMemoryS;

    private AudioSource m_audioGateOpen;
    private AudioSource m_audioGateClose;
    private AudioSource m_audioTitleEffect;
    private AudioSource m_audioGate;
    private bool m_hiddenButtonsDestroyed;

    public override void OnFirstFrame()
    {
        // The sounds are found by the exact names of the children, so renaming one in the scene
        // breaks the link. Play skips a source that is null.
        m_audioGateOpen = Transform.FindComponent<AudioSource>("Audio Source - Gate Open");
        m_audioGateClose = Transform.FindComponent<AudioSource>("Audio Source - Gate Close");
        m_audioTitleEffect = Transform.FindComponent<AudioSource>("Audio Source - Title Effect");
        if (m_gate != null) m_audioGate = m_gate.FindComponent<AudioSource>("Audio Source");

        SettingsStore store = SettingsStore.Shared;
        clGameController controller = clGameController.GetInstance();
        // The save is checked only when the key exists and there is a controller to ask. Without a
        // controller the key alone decides, and the next branch offers the save.
        if (store.HasKey(SaveGameKey) && controller != null && !controller.CheckSavedGame(out _))
        {
            // A save that cannot be continued is refused with a word, never a stuck game: a new game it is.
            controller.ShowMessage(Localization.Shared.Get("MESSAGE_SAVE_REFUSED"), false);
            if (m_buttonLoad != null) m_buttonLoad.SetActive(false);
        }
        else if (store.HasKey(SaveGameKey))
        {
            m_hasSaveGame = true;
            // Makes room for two buttons side by side, 95 to each side of the centre line; with no
            // save the start button keeps its place from the scene.
            MoveButtonX(m_buttonStart, -95f);
            MoveButtonX(m_buttonLoad, 95f);
        }
        else if (m_buttonLoad != null) m_buttonLoad.SetActive(false);

        bool runBenchmark = false;
        // This test comes before the benchmark key, so a machine with 512 MB or less is never
        // measured. It goes without decals, and the stored key makes the notice appear on the
        // first such start only.
        if (Device.MemoryMb <= 512)
        {
            clQualityManager.sm_allowDecals = false;
            if (!store.HasKey(BenchmarkSkippedLowMemoryKey))
            {
                store.SetInt(BenchmarkSkippedLowMemoryKey, 1);
                store.Flush();
                if (m_textLowMemory != null) m_textLowMemory.GameObject.SetActive(true);
            }
            clQualityManager.ActivateObjects(m_graphicsQualityObjects, false);
        }
        else if (!store.HasKey(clBootManager.sm_settingsKeyBenchmarkDone))
        {
            // Hides the title while measuring. Idle1 activates these again at alpha 0 and Idle2
            // fades them in.
            if (m_buttonStart != null) m_buttonStart.SetActive(false);
            if (m_buttonLoad != null) m_buttonLoad.SetActive(false);
            if (m_textCopyright != null) m_textCopyright.GameObject.SetActive(false);
            runBenchmark = true;
        }
        // Also true for the machines of 512 MB or less handled above; exactly 1024 is not
        // included.
        if (Device.MemoryMb < 1024) clQualityManager.sm_decalsAge = true;

        if (runBenchmark)
        {
            m_state = State.Benchmarking;
            // The higher target lasts only for the measuring. FinishBenchmark brings it down to
            // 30, the value the other branch sets at once.
            GameTime.TargetFrameRate = 60;
            // One line at a time: the notice while measuring, then the result in its place.
            SetActive(m_textBenchmark1, false);
            SetProgress(0f);
        }
        else
        {
            SetActive(m_textBenchmark1, false);
            SetActive(m_textBenchmark2, false);
            SetProgressActive(false);
            m_state = State.Idle3;
            GameTime.TargetFrameRate = 30;
        }
    }

    // ---------- buttons ----------

    public void BeginTheGame()
    {
        clGameController controller = clGameController.GetInstance();
        if (controller != null) controller.PlayButtonPressedSound();
        m_state = State.Start;
        // A press during Idle2 can find up to a second already counted here, which would cut short
        // the three-second wait in Start.
        m_timerS = 0f;
        // With both buttons destroyed the sequence cannot be started a second time from them.
        if (m_buttonStart != null) Destroy(m_buttonStart);
        if (m_buttonLoad != null) Destroy(m_buttonLoad);
        clStatisticsCollector stats = clStatisticsCollector.GetInstance();
        if (stats != null) stats.m_stopped = false;
    }

    public void LoadTheGame()
    {
        // A continued game goes through the same states as a new one, only faster: at 20 times the
        // speed a wait of 3 seconds takes 0.15.
        clGameController gc = clGameController.GetInstance();
        if (gc != null) gc.LoadGame();
        m_timeMultiplier = 20f;
        BeginTheGame();
    }

    public void RunFast() => m_timeMultiplier = 20f;

    /// <summary>Hidden title buttons pressed in order 0, 1, 2, ... reveal the debug toggle.</summary>
    public void OnPressedHiddenDebugButton(int iD)
    {
        // A press out of order is ignored but does not undo progress: with three buttons, 0, 2, 1,
        // 2 still reveals the toggle. With a null or empty array, a press of 0 alone is enough.
        if (iD != m_debugID + 1) return;
        m_debugID = iD;
        int last = m_debugButtonsHidden == null ? 0 : m_debugButtonsHidden.Length - 1;
        if (m_debugID < last) return;
        if (m_debugButton != null) m_debugButton.SetActive(true);
        clGameController.sm_isDebugButtonVisible = true;
    }

    // ---------- the sequence ----------

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime * m_timeMultiplier;
        switch (m_state)
        {
            case State.Benchmarking: RunBenchmark(dt); break;
            case State.Idle1:
                m_timerS += dt;
                // The benchmark result stays readable for five seconds before the title elements
                // are activated, still transparent, for the fade in Idle2.
                if (m_timerS > 5f)
                {
                    m_timerS = 0f;
                    m_state = State.Idle2;
                    ShowTransparent(m_textCopyright);
                    ShowButtonTransparent(m_buttonStart);
                    if (m_hasSaveGame) ShowButtonTransparent(m_buttonLoad);
                }
                break;
            case State.Idle2:
            {
                // The time in this state doubles as the alpha: at 0.3 seconds the title is at 0.3
                // and the benchmark display at 0.7. On the last frame w is cut to 1, so the fades
                // end exactly at 0 and 1 however long the frame was.
                float w = m_timerS + dt;
                m_timerS = w;
                if (w > 1f)
                {
                    m_state = State.Idle3;
                    m_timerS = 0f;
                    SetActive(m_textBenchmark1, false);
                    SetActive(m_textBenchmark2, false);
                    SetProgressActive(false);
                    w = 1f;
                }
                SetAlpha(m_textBenchmark1, 1f - w);
                SetAlpha(m_textBenchmark2, 1f - w);
                SetProgressAlpha(1f - w);
                SetButtonAlpha(m_buttonStart, w);
                SetAlpha(m_textCopyright, w);
                if (m_hasSaveGame) SetButtonAlpha(m_buttonLoad, w);
                break;
            }
            case State.Idle3:
                RunTitleLogoIn(dt);
                break;
            case State.Start:
                FadeOutCopyright(dt);
                DestroyHiddenButtons();
                // Keeps running through Start, FlashlightOn and Wait1, so a logo that was still
                // coming in when the player pressed start can finish.
                RunTitleLogoIn(dt);
                if (Elapsed(dt, 3f)) m_state = State.FlashlightOn;
                break;
            case State.FlashlightOn:
                RunTitleLogoIn(dt);
                clPlayer p = Player();
                // The state is left in this same frame, so the toggle is pressed just once.
                if (p != null) p.OnPressedToggleFlashlightButton(true);
                m_state = State.Wait1;
                m_timerS = 0f;
                break;
            case State.Wait1:
                RunTitleLogoIn(dt);
                if (Elapsed(dt, 3f)) m_state = State.Walk1;
                break;
            case State.Walk1: RunWalk1(dt); break;
            case State.Wait2:
                if (Elapsed(dt, 2f))
                {
                    m_state = State.OpenGate;
                    Play(m_audioGateOpen);
                    Play(m_audioGate);
                }
                break;
            case State.OpenGate:
                // Opening takes two seconds at 0.5 per second. The value is capped at 1 before
                // PlaceGate, so a long frame cannot swing the gate past m_gateYMax.
                m_gateS += 0.5f * dt;
                if (m_gateS >= 1f)
                {
                    m_gateS = 1f;
                    Play(m_audioGateClose);
                    m_state = State.Walk2;
                    m_timerS = 0f;
                }
                PlaceGate();
                break;
            case State.Walk2:
                if (m_player != null && m_player.Position.X < GatePassedX)
                {
                    WalkerMoveEnded();
                    m_state = State.Stop;
                    m_timerS = 0f;
                    Play(m_audioGate);
                }
                else WalkerMove();
                break;
            case State.Stop: RunStop(dt); break;
            case State.ShowGUI:
            {
                clGameController gc = clGameController.GetInstance();
                // Waits until the controls have finished sliding in; without a controller there is
                // nothing to wait for.
                if (gc == null || gc.AreControlsShown()) { m_state = State.End; m_timerS = 0f; }
                break;
            }
            // Returns at once because RunEnd destroys this object, leaving nothing more to
            // animate.
            case State.End: RunEnd(); return;
            case State.Wait3: break;
        }

        // The logo goes as the walk begins, so it never stands over the way ahead or an area's name.
        if (m_state >= State.Walk1) FadeOutLogo(dt);
    }

    private void RunBenchmark(float dt)
    {
        m_timerS += dt;
        scriptFSPCounter meter = scriptFSPCounter.GetInstance();
        // A negative score means the meter has no result yet, and also stands for a missing meter;
        // the bar then just moves on until a score or the timeout arrives.
        float score = meter != null ? meter.GetScore() : -1f;
        string resultTerm = null;
        if (score >= 0f)
        {
            int phase = m_benchmarkPhase++;
            clGameController gc = clGameController.GetInstance();
            if (phase == 0)
            {
                // The first score only decides whether a second round is worthwhile. Below 20 the
                // result is low and the quality level is left as it is; otherwise level 1 is set
                // and the meter starts over, so that the second score is measured at that level.
                if (score < 20f) resultTerm = "MENU_QUALITY_LOW";
                else
                {
                    if (gc != null) gc.ChangeQualityLevel(1, false); else Device.QualityLevel = 1;
                    if (meter != null) meter.Reset();
                }
            }
            else
            {
                int level;
                // The second score picks the final level, and -1 means stay at level 1. Scores of
                // 32 and then 22, for example, pass the first test but end at level 0, while 32
                // and then 50 end at level 2.
                if (score < 25f) { level = 0; resultTerm = "MENU_QUALITY_LOW"; }
                else if (score < 45f) { level = -1; resultTerm = "MENU_QUALITY_MEDIUM"; }
                else { level = 2; resultTerm = "MENU_QUALITY_HIGH"; }
                if (level >= 0) { if (gc != null) gc.ChangeQualityLevel(level, false); else Device.QualityLevel = level; }
            }
            if (resultTerm != null && m_textBenchmark1 != null) m_textBenchmark1.Text = Localization.Shared.Get(resultTerm);
        }
        SetProgress(BenchmarkProgress(meter));
        // After 15 seconds the benchmark ends even without a result. The notice then stays instead
        // of a result text, the level remains as last set, and the score handed on may be -1.
        if (resultTerm != null || m_timerS > 15f)
        {
            SetProgress(1f);
            if (resultTerm != null)
            {
                SetActive(m_textBenchmark2, false);
                SetActive(m_textBenchmark1, true);
            }
            FinishBenchmark(score);
        }
    }

    /// <summary>How far the measuring is, 0..1: each of the two score collections is one half.</summary>
    private float BenchmarkProgress(scriptFSPCounter meter)
    {
        // Without a meter the bar simply follows the timeout. With one, half of the second
        // collection gives (1 + 0.5) * 0.5 = 0.75. The phase is capped at 1 because it reaches 2
        // once the second score is taken.
        if (meter == null) return MathF.Min(1f, m_timerS / 15f);
        float collected = meter.m_collectScore ? MathX.Clamp01(meter.m_scoreTimerS / meter.m_scoreTimeS) : 1f;
        return MathX.Clamp01((Math.Min(m_benchmarkPhase, 1) + collected) * 0.5f);
    }

    private void SetProgress(float fill)
    {
        if (m_imageBenchmarkProgress == null) return;
        // The bar only moves forward; a smaller value, such as one computed after the meter starts
        // over, is ignored.
        if (m_imageBenchmarkProgress.FillAmount < fill) m_imageBenchmarkProgress.FillAmount = fill;
    }

    private void SetProgressActive(bool active)
    {
        if (m_imageBenchmarkProgress == null) return;
        // Switching the frame takes the bar, its child, along with it; a bar without a parent is
        // switched itself.
        Transform frame = m_imageBenchmarkProgress.Transform.Parent;
        (frame != null ? frame.GameObject : m_imageBenchmarkProgress.GameObject).SetActive(active);
    }

    private void SetProgressAlpha(float a)
    {
        if (m_imageBenchmarkProgress == null) return;
        m_imageBenchmarkProgress.Color = m_imageBenchmarkProgress.Color.WithAlpha(a);
        Transform frame = m_imageBenchmarkProgress.Transform.Parent;
        UIImage back = frame == null ? null : frame.GetComponent<UIImage>();
        if (back != null) back.Color = back.Color.WithAlpha(a);
    }

    /// <summary>False for scripted and headless runs: their measure of this machine is not the player's.</summary>
    public static bool sm_storeBenchmarkResult = true;

    private void FinishBenchmark(float score)
    {
        // When nothing is stored, the done key stays unset and the next start measures again.
        // Flushing writes the mark out now instead of leaving it for a later save.
        if (sm_storeBenchmarkResult)
        {
            SettingsStore store = SettingsStore.Shared;
            store.SetInt(clBootManager.sm_settingsKeyBenchmarkDone, 1);
            store.SetFloat(BenchmarkScoreKey, score);
            store.Flush();
        }
        GameTime.TargetFrameRate = 30;
        m_state = State.Idle1;
        m_timerS = 0f;
    }

    private void RunWalk1(float dt)
    {
        if (m_player == null) return;
        float x = m_player.Position.X;
        // Ending the loops stops the particle effects from repeating, while the light loses 4 of
        // intensity per second: from 2 it is gone in half a second. The null set afterwards is the
        // signal the halt below waits for.
        if (x < StartLightOffX)
        {
            if (m_particleSystemStartLight1 != null) m_particleSystemStartLight1.Loop = false;
            if (m_particleSystemStartLight2 != null) m_particleSystemStartLight2.Loop = false;
            if (m_startLight != null)
            {
                m_startLight.Intensity = MathF.Max(0f, m_startLight.Intensity - 4f * dt);
                if (m_startLight.Intensity <= 0f) { Destroy(m_startLight.GameObject); m_startLight = null; }
            }
        }
        if (x < GateApproachX)
        {
            // The player stands still here until the light is gone, and only then does the wait
            // before the gate begin. If no light was assigned, that happens at once.
            WalkerMoveEnded();
            if (m_startLight == null) { m_state = State.Wait2; m_timerS = 0f; }
        }
        else WalkerMove();
    }

    private void RunStop(float dt)
    {
        if (m_audioSourceTitleMusic != null)
        {
            // From a volume of 1 the music is silent after about 1.3 seconds, inside the two
            // seconds this state lasts. The start sound and the player's soundscape begin only
            // when that fade ends, so they depend on the title music being assigned. Setting the
            // field to null makes this happen once.
            m_audioSourceTitleMusic.Volume -= 0.75f * dt;
            if (m_audioSourceTitleMusic.Volume <= 0f)
            {
                Destroy(m_audioSourceTitleMusic.GameObject);
                m_audioSourceTitleMusic = null;
                if (m_audioSourceStartSound != null)
                {
                    var vanishing = m_audioSourceStartSound.GetComponent<clVanishingOneShotSound>();
                    if (vanishing != null) vanishing.Play(true); else m_audioSourceStartSound.Play();
                }
                clPlayer p = Player();
                if (p != null) p.m_soundScapeVolumeMax = 1f;
            }
        }
        // The gate shuts in one second, twice as fast as it opened, so it is closed before the
        // controls are called in.
        m_gateS = MathF.Max(0f, m_gateS - dt);
        PlaceGate();
        if (Elapsed(dt, 2f))
        {
            m_state = State.ShowGUI;
            Play(m_audioGateClose);
            clGameController gc = clGameController.GetInstance();
            if (gc != null) gc.ShowControls(true);
        }
    }

    private void RunEnd()
    {
        // Hands over to play: the room distance and the low frame rate warning are set before this
        // object goes, since nothing here runs afterwards.
        clRoomManager rooms = clRoomManager.GetInstance();
        if (rooms != null) rooms.m_distanceMax = 25f;
        scriptFSPCounter meter = scriptFSPCounter.GetInstance();
        if (meter != null) meter.AllowLowFPSWarning(true);
        if (m_destroyAtEnd != null)
            foreach (GameObject go in m_destroyAtEnd) if (go != null) Destroy(go);
        Destroy(GameObject);
    }

    // ---------- helpers ----------

    private bool Elapsed(float dt, float seconds)
    {
        // Each call advances the shared timer, so call it once per frame. It resets on success,
        // which lets the next state start from zero.
        m_timerS += dt;
        if (m_timerS <= seconds) return false;
        m_timerS = 0f;
        return true;
    }

    private clPlayer Player()
    {
        clPlayer p = clPlayer.GetInstance();
        // Falls back to the component on m_player when no instance is registered; the result can
        // still be null, so callers check it.
        if (p == null && m_player != null) p = m_player.GameObject.GetComponent<clPlayer>();
        return p;
    }

    private RigidbodyFPSWalker Walker() => m_player == null ? null : m_player.GameObject.GetComponent<RigidbodyFPSWalker>();

    private void WalkerMove()
    {
        RigidbodyFPSWalker w = Walker();
        // The move has to be sent again on each frame of the walk; WalkerMoveEnded is what ends
        // it.
        if (w != null) w.GotMoveFromStoryMachine(new Vector2(0f, 1f));
    }

    private void WalkerMoveEnded()
    {
        RigidbodyFPSWalker w = Walker();
        if (w != null) w.MoveEnded();
    }

    private void PlaceGate()
    {
        // Call this after changing m_gateS. With a m_gateYMax of -100, a value of 0.25 gives a yaw
        // of -25. The whole rotation is replaced, so a tilt set in the scene is lost.
        if (m_gate != null) m_gate.Rotation = Rotations.Euler(0f, MathX.Lerp(0f, m_gateYMax, m_gateS), 0f);
    }

    private void RunTitleLogoIn(float dt)
    {
        if (m_imageTitleLogo != null)
        {
            Color c = m_imageTitleLogo.Color;
            m_imageTitleLogo.Color = c.WithAlpha(MathF.Min(1f, c.A + 0.4f * dt));
            RectTransform rt = m_imageTitleLogo.RectTransform;
            if (rt != null)
            {
                // The logo shrinks by 2 per second down to 0.8: from a scale of 3 that takes 1.1
                // seconds. From alpha 0 the fade needs 2.5, so the logo lands before it is fully
                // opaque.
                float s = rt.LocalScale.X - 2f * dt;
                if (s < 0.8f)
                {
                    s = 0.8f;
                    // At rest the scale drops below 0.8 again on each call and is put back, so
                    // without the flag the effect would restart every frame.
                    if (!m_titleEffectPlayed) { m_titleEffectPlayed = true; Play(m_audioTitleEffect); }
                }
                rt.LocalScale = new Vector3(s, s, 1f);
            }
        }
        if (m_textLowMemory != null && m_textLowMemory.GameObject.ActiveSelf)
        {
            // The notice stands for five seconds, then fades over one. Deactivating it makes the
            // test above fail, which ends this work.
            m_timerLowMemoryS += dt;
            if (m_timerLowMemoryS > 5f)
            {
                float a = m_textLowMemory.Color.A - dt;
                SetAlpha(m_textLowMemory, MathF.Max(0f, a));
                if (a <= 0f) m_textLowMemory.GameObject.SetActive(false);
            }
        }
    }

    private void FadeOutLogo(float dt)
    {
        if (m_imageTitleLogo == null) return;
        float a = m_imageTitleLogo.Color.A - dt;
        // The null stops later frames at the check above, so the fade can be called on every frame
        // from Walk1 on.
        if (a <= 0f) { Destroy(m_imageTitleLogo.GameObject); m_imageTitleLogo = null; return; }
        m_imageTitleLogo.Color = m_imageTitleLogo.Color.WithAlpha(a);
    }

    private void FadeOutCopyright(float dt)
    {
        if (m_textCopyright == null) return;
        float a = m_textCopyright.Color.A - dt;
        if (a <= 0f) { Destroy(m_textCopyright.GameObject); m_textCopyright = null; return; }
        SetAlpha(m_textCopyright, a);
    }

    private void DestroyHiddenButtons()
    {
        // Start calls this each frame, but it acts once. From then on the debug toggle can no
        // longer be revealed through these buttons.
        if (m_hiddenButtonsDestroyed) return;
        m_hiddenButtonsDestroyed = true;
        if (m_debugButtonsHidden == null) return;
        foreach (GameObject go in m_debugButtonsHidden) if (go != null) Destroy(go);
    }

    private static void Play(AudioSource s)
    {
        if (s != null) s.Play();
    }

    private static void MoveButtonX(GameObject button, float x)
    {
        if (button == null) return;
        var rt = button.GetComponent<RectTransform>();
        if (rt != null) rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }

    private static void SetActive(UIText t, bool active)
    {
        if (t != null) t.GameObject.SetActive(active);
    }

    private static void SetAlpha(UIText t, float a)
    {
        if (t != null) t.Color = t.Color.WithAlpha(a);
    }

    private static void ShowTransparent(UIText t)
    {
        if (t == null) return;
        // The alpha is cleared before activating, so the text does not flash at full strength
        // before its fade.
        t.Color = t.Color.WithAlpha(0f);
        t.GameObject.SetActive(true);
    }

    /// <summary>A title button: its image and its child image fade together.</summary>
    private static void SetButtonAlpha(GameObject button, float a)
    {
        if (button == null) return;
        var image = button.GetComponent<UIImage>();
        if (image != null) image.Color = image.Color.WithAlpha(a);
        // Just the first child is faded, so a button's label or symbol image has to stay at index
        // 0.
        if (button.Transform.ChildCount > 0)
        {
            var child = button.Transform.GetChild(0).GameObject.GetComponent<UIImage>();
            if (child != null) child.Color = child.Color.WithAlpha(a);
        }
    }

    private static void ShowButtonTransparent(GameObject button)
    {
        if (button == null) return;
        // Made transparent first and activated second, for the same reason as the text in
        // ShowTransparent.
        SetButtonAlpha(button, 0f);
        button.SetActive(true);
    }
}
