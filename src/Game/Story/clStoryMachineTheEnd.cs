/*
 * Drives the ending as a state machine that advances once per physics step. Each step first runs
 * the effects that outlive a single state (the delayed candle effect, the turn to the craft, the
 * fade of bell and candle), then one case of the state switch, then the handling of the return
 * button. The states share one timer, so each must leave it at zero for the next, until the
 * fly-away state turns it into the climb speed. The credits start with the fly-away and lead on to
 * the results panel and the button. Pressing that button only sets a flag, which a later step
 * turns into the scene load.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The end of the game, played once its object is switched on by the final candle: every creature
/// pauses, the controls leave, the player turns to the candle and then to the waiting craft, walks
/// a few steps, the bell and the candle fall silent, the craft lights up and rises while the credits
/// roll, and the results panel slides in with a button back to the title. Runs on the physics step.
/// </summary>
public class clStoryMachineTheEnd : Behaviour
{
    /// <summary>
    /// The machine only moves forward, at most one state per step, because the switch is evaluated
    /// once per call.
    /// </summary>
    public enum State
    {
        Start = 0, HideGUI = 1, Wait1a = 2, Wait1b = 3, Walk1 = 4, Wait2 = 5, SpaceshipStart1 = 6,
        SpaceshipStart2 = 7, SpaceshipStart3 = 8, SpaceshipFlyAway = 9, End = 10,
    }

    public const string SpaceshipLightChild = "Point Light";
    /// <summary>
    /// The walk ends once the player's X drops below this, so the walk has to run towards falling
    /// X.
    /// </summary>
    public const float WalkEndX = -40f;
    public const float TurnFactor = 1.5f;
    public const float SilenceRate = 0.25f;
    public const float CreditsEndY = 4300f;
    /// <summary>
    /// Canvas units per second, shared by credits and results panel: credits starting at a Y of 0
    /// would need 43 seconds to reach 4300.
    /// </summary>
    public const float CreditsSpeed = 100f;
    public const float ResultsRestY = 373f;
    public const float SpaceshipGoneY = 30f;
    /// <summary>
    /// Distance per physics step, not per second. Growing by 0.05 each second, the climb reaches
    /// this cap after 3 seconds; with a step of 0.02 s that is 7.5 units a second.
    /// </summary>
    public const float ClimbMax = 0.15f;
    public const float ClimbGrowth = 0.05f;
    private static readonly Color sm_hullColor = new(175f / 255f, 192f / 255f, 200f / 255f, 1f);

    public Transform m_player;
    public Transform m_camera;
    public State m_state = State.Start;
    public AudioSource m_audioSourceChurchBell;
    public AudioSource m_audioSourceSafeCandleBurning;
    public Transform m_spaceship;
    public Transform m_candle;
    public GameObject m_candleEffect;
    public GameObject[] m_destroyObjects = Array.Empty<GameObject>();
    public RectTransform m_rectTransformCredits;
    public RectTransform m_rectTransformResults;
    /// <summary>
    /// Set when the candle has been faced for long enough and cleared when the craft is out of
    /// sight height; in between, body and camera follow the craft through all the states.
    /// </summary>
    public bool m_lookAtSpaceship;
    /// <summary>
    /// Seconds spent in the current timed state, but from the fly-away on the height the craft
    /// gains per step.
    /// </summary>
    public float m_timerS;
    /// <summary>
    /// Counts down from the first step whatever the state is, so the candle effect appears about
    /// two seconds in, while the player is being turned.
    /// </summary>
    public float m_candleEffectTimerS = 2f;
    public Light m_spaceshipLight;
    public MeshRenderer m_spaceshipMeshRenderer;
    public bool m_churchBellSilence;
    public UIImage m_buttonReturnToTitle;
    public bool m_restartInitiated;
    public bool m_restartLoadInitiated;
    /// <summary>The craft's roar as it wakes (optional).</summary>
    public AudioSource m_audioSourceSpaceshipStart;

    private Material m_spaceshipMaterial1;
    private Material m_spaceshipMaterial2;
    private UIImage m_buttonReturnToTitleChild;
    private bool m_gradesAssigned;

    /// <summary>
    /// Collects the references the sequence needs. Whatever isn't found stays null or keeps its
    /// assigned value, and the later steps test for that and skip the part concerned.
    /// </summary>
    public override void OnFirstFrame()
    {
        clPlayer player = clPlayer.GetInstance();
        if (player != null) m_player = player.Transform;
        m_camera = clGameController.GetMainCameraTransform();
        if (m_spaceship != null)
        {
            Transform light = m_spaceship.Find(SpaceshipLightChild);
            if (light != null) m_spaceshipLight = light.GetComponent<Light>();
            m_spaceshipMeshRenderer = m_spaceship.GetComponentInChildren<MeshRenderer>();
        }
        if (m_spaceshipMeshRenderer != null)
        {
            // The order of the materials matters: the first gets the hull colour, the second the
            // dome's grey.
            Material[] materials = m_spaceshipMeshRenderer.Materials;
            if (materials.Length > 0) m_spaceshipMaterial1 = materials[0];
            if (materials.Length > 1) m_spaceshipMaterial2 = materials[1];
        }
        if (m_buttonReturnToTitle != null && m_buttonReturnToTitle.Transform.ChildCount > 0)
            m_buttonReturnToTitleChild = m_buttonReturnToTitle.Transform.GetChild(0).GetComponent<UIImage>();
    }

    // ---------- the return button ----------

    public void OnPressedReturnToTitle()
    {
        // A second press is ignored, so the sound plays once and the fade-out isn't restarted.
        if (m_restartInitiated) return;
        clGameController controller = clGameController.GetInstance();
        if (controller != null) controller.PlayButtonPressedSound();
        m_restartInitiated = true;
    }

    // ---------- the sequence ----------

    public override void OnPhysicsStep() => Step(GameTime.DeltaTime);

    public void Step(float dt)
    {
        // Runs before the switch, so a flag set by a state takes effect from the next step on.
        RunOngoingEffects(dt);
        clGameController controller = clGameController.GetInstance();
        switch (m_state)
        {
            case State.Start:
            {
                clEnemyManager registry = clEnemyManager.GetInstance();
                if (registry != null) registry.PauseEnemies(true);
                if (controller != null) controller.ShowControls(false);
                clStatisticsCollector stats = clStatisticsCollector.GetInstance();
                if (stats != null) stats.StopCollecting();
                m_state = State.HideGUI;
                break;
            }
            case State.HideGUI:
                // Holds here until the controls report themselves hidden; without a controller
                // there is nothing to wait for. The break leaves only the switch, so the return
                // handling still runs.
                if (controller != null && !controller.AreControlsHidden()) break;
                m_state = State.Wait1a;
                clPlayer player = clPlayer.GetInstance();
                if (player != null)
                {
                    if (player.IsFlashlightOn())
                    {
                        // The switch only closes a showing message (the candle's): close it first.
                        if (controller != null) controller.HideMessage();
                        player.OnPressedToggleFlashlightButton(true);
                    }
                    player.SelectItem(-1);
                }
                break;
            case State.Wait1a:
                if (m_candle != null)
                {
                    // The factor is a share of the remaining turn, so the movement eases out: at a
                    // step of 0.02 s each step covers 3% of what is left. The body turns only on
                    // the flat, while the camera aims one unit above the candle.
                    TurnPlayerTowards(m_candle.Position, TurnFactor * dt);
                    TurnCameraTowards(m_candle.Position + Vector3.UnitY, TurnFactor * dt);
                }
                if (Elapsed(dt, 5f))
                {
                    m_state = State.Wait1b;
                    m_lookAtSpaceship = true;
                    for (int i = 0; i < m_destroyObjects.Length; i++)
                        if (m_destroyObjects[i] != null) Destroy(m_destroyObjects[i]);
                }
                break;
            case State.Wait1b:
                if (Elapsed(dt, 3f)) m_state = State.Walk1;
                break;
            case State.Walk1:
            {
                RigidbodyFPSWalker walker = Walker();
                // The position is tested before the move is sent, and the forward move is sent
                // again on each step until the line is crossed.
                if (m_player != null && m_player.Position.X < WalkEndX)
                {
                    if (walker != null) walker.MoveEnded();
                    m_state = State.Wait2;
                    m_timerS = 0f;
                }
                else if (walker != null) walker.GotMoveFromStoryMachine(new Vector2(0f, 1f));
                break;
            }
            case State.Wait2:
                if (Elapsed(dt, 2f))
                {
                    m_state = State.SpaceshipStart1;
                    m_churchBellSilence = true;
                    if (m_audioSourceSpaceshipStart != null) m_audioSourceSpaceshipStart.Play();
                    clPlayer p = clPlayer.GetInstance();
                    if (p != null) p.m_theEndIsShowing = true;
                }
                break;
            case State.SpaceshipStart1:
                RunSpaceshipColours(dt);
                break;
            case State.SpaceshipStart2:
                if (Elapsed(dt, 2f))
                {
                    m_state = State.SpaceshipStart3;
                    if (m_spaceshipLight != null)
                    {
                        // Both the object and its light component are switched on, since either
                        // one being off would keep the light dark.
                        m_spaceshipLight.GameObject.SetActive(true);
                        m_spaceshipLight.Enabled = true;
                    }
                }
                break;
            case State.SpaceshipStart3:
                if (Elapsed(dt, 3f)) m_state = State.SpaceshipFlyAway;
                break;
            case State.SpaceshipFlyAway:
                // The timer arrives here at zero from the previous wait, so the craft lifts off
                // from rest and speeds up.
                m_timerS = MathF.Min(ClimbMax, m_timerS + ClimbGrowth * dt);
                Climb();
                if (m_spaceship != null && m_spaceship.Position.Y > SpaceshipGoneY)
                {
                    m_lookAtSpaceship = false;
                    m_state = State.End;
                }
                RunCredits(dt);
                break;
            case State.End:
                // The timer no longer grows but keeps its value, so the craft goes on rising at
                // the speed it had. Resetting it on entering this state would stop the craft in
                // the air.
                Climb();
                RunCredits(dt);
                break;
        }
        RunReturn(dt);
    }

    private void RunOngoingEffects(float dt)
    {
        if (m_candleEffectTimerS > 0f)
        {
            m_candleEffectTimerS -= dt;
            // The countdown is then at or below zero, which closes the outer test, so the effect
            // is switched on only once.
            if (m_candleEffectTimerS <= 0f && m_candleEffect != null) m_candleEffect.SetActive(true);
        }
        if (m_lookAtSpaceship && m_spaceship != null)
        {
            TurnPlayerTowards(m_spaceship.Position, TurnFactor * dt);
            TurnCameraTowards(m_spaceship.Position, TurnFactor * dt);
        }
        if (m_churchBellSilence)
        {
            FadeOut(m_audioSourceChurchBell, dt);
            FadeOut(m_audioSourceSafeCandleBurning, dt);
        }
    }

    /// <summary>The craft's hull and dome brighten from black over two seconds.</summary>
    private void RunSpaceshipColours(float dt)
    {
        m_timerS += dt;
        bool done = m_timerS >= 2f;
        // Clamped so that the last step lands exactly on the full colours. Halfway, at 1 s, the
        // factor is 0.5 and the hull's red is about 0.34.
        if (done) m_timerS = 2f;
        float f = m_timerS / 2f;
        if (m_spaceshipMaterial1 != null)
        {
            m_spaceshipMaterial1.SetColor(Material.ColorName, new Color(sm_hullColor.R * f, sm_hullColor.G * f, sm_hullColor.B * f, 1f));
            Color grey = new(f / 255f, f / 255f, f / 255f, 1f);
            m_spaceshipMaterial1.SetColor(Material.SpecColorName, grey);
            m_spaceshipMaterial1.SetColor(Material.ReflColorName, grey);
        }
        if (m_spaceshipMaterial2 != null)
        {
            float g = 200f / 255f * f;
            m_spaceshipMaterial2.SetColor(Material.ColorName, new Color(g, g, g, 1f));
        }
        if (!done) return;
        m_state = State.SpaceshipStart2;
        m_timerS = 0f;
    }

    private void Climb()
    {
        if (m_spaceship != null) m_spaceship.Position += new Vector3(0f, m_timerS, 0f);
    }

    /// <summary>The credits roll up; once past the top the results panel rises to rest and the return button fades in.</summary>
    public void RunCredits(float deltaTime)
    {
        // While the credits are still below their end, the return keeps the results from starting.
        // With no credits assigned, the results begin at once.
        if (m_rectTransformCredits != null && m_rectTransformCredits.AnchoredPosition.Y < CreditsEndY)
        {
            if (!m_rectTransformCredits.GameObject.ActiveSelf) m_rectTransformCredits.GameObject.SetActive(true);
            m_rectTransformCredits.AnchoredPosition += new Vector2(0f, CreditsSpeed * deltaTime);
            return;
        }
        if (m_rectTransformCredits != null && m_rectTransformCredits.GameObject.ActiveSelf) m_rectTransformCredits.GameObject.SetActive(false);
        if (m_rectTransformResults == null) return;
        // The flag keeps the panel from being opened and filled again should it be hidden later.
        if (!m_rectTransformResults.GameObject.ActiveSelf && !m_gradesAssigned)
        {
            m_rectTransformResults.GameObject.SetActive(true);
            AssignGrades();
        }
        Vector2 at = m_rectTransformResults.AnchoredPosition;
        float y = at.Y + CreditsSpeed * deltaTime;
        // A panel at 372 moving 2 units would reach 374 and is set to 373. On later steps it
        // overshoots and is clamped again, so it still counts as resting and the button goes on
        // fading in.
        bool resting = y > ResultsRestY;
        if (resting) y = ResultsRestY;
        if (y != at.Y) m_rectTransformResults.AnchoredPosition = new Vector2(at.X, y);
        // After the press the fade-in must stop, or it would work against the fade-out in
        // RunReturn.
        if (!resting || m_restartInitiated || m_buttonReturnToTitle == null) return;
        if (!m_buttonReturnToTitle.GameObject.ActiveSelf) m_buttonReturnToTitle.GameObject.SetActive(true);
        SetButtonAlpha(MathF.Min(1f, m_buttonReturnToTitle.Color.A + deltaTime));
    }

    private void RunReturn(float dt)
    {
        if (!m_restartInitiated) return;
        // The load is requested once, on the first step after the press; the button fades over the
        // steps that follow, at one unit of alpha per second.
        if (!m_restartLoadInitiated)
        {
            m_restartLoadInitiated = true;
            clPlayer.LoadInGameScene();
        }
        if (m_buttonReturnToTitle == null || !m_buttonReturnToTitle.GameObject.ActiveSelf) return;
        float a = m_buttonReturnToTitle.Color.A - dt;
        SetButtonAlpha(MathF.Max(0f, a));
        if (a <= 0f) m_buttonReturnToTitle.GameObject.SetActive(false);
    }

    /// <summary>
    /// Callers must have checked that the button exists; its child image is optional and follows
    /// the same alpha.
    /// </summary>
    private void SetButtonAlpha(float a)
    {
        m_buttonReturnToTitle.Color = m_buttonReturnToTitle.Color.WithAlpha(a);
        if (m_buttonReturnToTitleChild != null) m_buttonReturnToTitleChild.Color = m_buttonReturnToTitleChild.Color.WithAlpha(a);
    }

    // ---------- the results ----------

    /// <summary>Fills the results panel from the statistics as they stand now; done once.</summary>
    public void AssignGrades()
    {
        // Only records that the grades were filled; the test is in RunCredits, so a direct call
        // fills the panel again.
        m_gradesAssigned = true;
        if (m_rectTransformResults != null) clGrades.AssignGrades(m_rectTransformResults.Transform, clStatisticsCollector.GetInstance());
    }

    public static string GetGrade(int grade) => clGrades.GetGrade(grade);

    public static void SetGradeColor(UIText text, int grade) => clGrades.SetGradeColor(text, grade);

    // ---------- helpers ----------

    private void TurnPlayerTowards(Vector3 point, float factor) => clStoryMoves.TurnPlayerTowards(m_player, point, factor);

    private void TurnCameraTowards(Vector3 point, float factor) => clStoryMoves.TurnCameraTowards(m_camera, point, factor);

    /// <summary>
    /// Fades linearly: from full volume, 0.25 a second takes 4 seconds. The source is stopped as
    /// the volume reaches zero, and later calls return early.
    /// </summary>
    private static void FadeOut(AudioSource source, float dt)
    {
        if (source == null || source.Volume <= 0f) return;
        float v = source.Volume - SilenceRate * dt;
        if (v > 0f) { source.Volume = v; return; }
        source.Stop();
        source.Volume = 0f;
    }

    private RigidbodyFPSWalker Walker() => clStoryMoves.Walker(m_player);

    /// <summary>
    /// Passes the shared timer by reference: it is reset to zero when the time is up, which leaves
    /// it ready for the next state.
    /// </summary>
    private bool Elapsed(float dt, float seconds) => clStoryMoves.Elapsed(ref m_timerS, dt, seconds);
}
