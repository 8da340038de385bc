/*
 * Moves a creature in and out along its local x axis while steering the player's view, as a state
 * machine run by OnFrameTick. In the two glides and the pause between them, Watch runs before the
 * switch, aiming the view and adjusting the brightness from the position reached in the previous
 * frame. Glide then moves the creature and reports arrival, which advances the state. SetColor
 * keeps m_color and the material in step, starting from black in OnFirstFrame.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A winged thing glides in out of the dark towards the player, brightening as it comes, hangs
/// there a moment staring at the camera and glides back the way it came. The view is held on it
/// throughout; the controls return once it has gone, and the sequence and the creature go too.
/// </summary>
public class clStoryMachineOwlMonster : Behaviour
{
    public enum State { Start = 0, Wait1 = 1, HideGUI = 2, OwlIn = 3, Wait2 = 4, OwlOut = 5, Wait3 = 6, ShowGUI = 7, End = 8 }

    public const float NearX = 20f;
    public const float FarX = 50f;
    public const float GlideSpeed = 10f;
    /// <summary>
    /// Lies 2 units beyond NearX, so brightening begins just before the creature stops: 0.2 seconds
    /// at GlideSpeed, which brings the colour to about 0.4. The rest is gained during the pause.
    /// </summary>
    public const float BrightBelowX = 22f;

    public Transform m_player;
    public Transform m_owlMonster;
    public MeshRenderer m_owlMonsterMeshRenderer;
    public Transform m_camera;
    public float m_color;
    public State m_state = State.Start;
    public float m_timerS;

    private Material m_material;

    public override void OnFirstFrame()
    {
        if (m_player == null) m_player = clStoryMoves.PlayerTransform();
        m_camera = clGameController.GetMainCameraTransform();
        if (m_owlMonster != null && m_owlMonster.ChildCount > 0)
            m_owlMonsterMeshRenderer = m_owlMonster.GetChild(0).GetComponent<MeshRenderer>();
        // Fetched once and reused by SetColor each frame; it stays null if there is no renderer,
        // and the sequence then runs without colour changes.
        if (m_owlMonsterMeshRenderer != null) m_material = m_owlMonsterMeshRenderer.Material;
        SetColor(0f);
    }

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        if (m_state == State.OwlIn || m_state == State.Wait2 || m_state == State.OwlOut) Watch(dt);
        switch (m_state)
        {
            case State.Start:
                clStoryMoves.ShowControls(false);
                m_state = State.HideGUI;
                break;
            case State.HideGUI:
                // Holds the creature and its cry back until the controls are really hidden.
                if (!clStoryMoves.AreControlsHidden()) break;
                m_state = State.OwlIn;
                AudioSource cry = m_owlMonster == null ? null : m_owlMonster.GetComponentInChildren<AudioSource>();
                if (cry != null) cry.Play();
                break;
            case State.OwlIn:
                if (Glide(-GlideSpeed * dt))
                {
                    m_state = State.Wait2;
                    clStoryMoves.ResetLook(m_player);
                }
                break;
            case State.Wait2:
                if (clStoryMoves.Elapsed(ref m_timerS, dt, 1f)) m_state = State.OwlOut;
                break;
            case State.OwlOut:
                // The way out covers 30 units at 10 per second, so about 3 seconds.
                if (Glide(GlideSpeed * dt))
                {
                    m_state = State.Wait3;
                    // A second reset is needed because Watch went on turning the view through the
                    // pause and the glide out.
                    clStoryMoves.ResetLook(m_player);
                }
                break;
            case State.Wait3:
                if (!clStoryMoves.Elapsed(ref m_timerS, dt, 1f)) break;
                clStoryMoves.ShowControls(true);
                m_state = State.ShowGUI;
                break;
            case State.ShowGUI:
                if (clStoryMoves.AreControlsShown()) m_state = State.End;
                break;
            case State.End:
                // The creature is destroyed separately, through its own reference, before the
                // sequence's object.
                if (m_owlMonster != null) Destroy(m_owlMonster.GameObject);
                Destroy(GameObject);
                break;
        }
    }

    /// <summary>Moves along local x, stopping at the near or far end; true once there.</summary>
    private bool Glide(float dx)
    {
        // Counts as arrived, so a missing creature cannot leave the sequence stuck with the
        // controls hidden.
        if (m_owlMonster == null) return true;
        Vector3 p = m_owlMonster.LocalPosition;
        float x = p.X + dx;
        // The sign of dx selects which end is tested. Moving in from 20.1 by -0.16 gives 19.94,
        // which is below 20, so x is set to exactly 20 and the glide ends.
        bool arrived = dx < 0f ? x < NearX : x > FarX;
        if (arrived) x = dx < 0f ? NearX : FarX;
        m_owlMonster.LocalPosition = new Vector3(x, p.Y, p.Z);
        return arrived;
    }

    /// <summary>The view held on the creature, which stares back and shows itself only close by.</summary>
    private void Watch(float dt)
    {
        if (m_owlMonster == null) return;
        Vector3 owl = m_owlMonster.Position;
        clStoryMoves.TurnPlayerTowards(m_player, owl, 2f * dt);
        // Aims one unit above the creature's position, while the body turns towards the position
        // itself.
        clStoryMoves.TurnCameraTowards(m_camera, owl + Vector3.UnitY, 1.5f * dt);
        if (m_camera != null)
        {
            Vector3 d = m_camera.Position - owl;
            // A direction of almost zero length cannot be normalized meaningfully, so the creature
            // keeps its rotation when the camera is practically on top of it.
            if (d.LengthSquared() > 1e-8f) m_owlMonster.Rotation = Rotations.LookRotation(VectorX.Normalized(d));
        }
        // Changes by 2 per second, so a full fade takes half a second. On the way out it stays
        // bright until x reaches 22, then goes dark over about 5 units, near x = 27.
        float c = m_owlMonster.LocalPosition.X < BrightBelowX ? m_color + 2f * dt : m_color - 2f * dt;
        SetColor(MathX.Clamp01(c));
    }

    private void SetColor(float c)
    {
        // Stored before the null check, so the fade keeps its progress even without a material.
        m_color = c;
        if (m_material == null) return;
        var grey = new Color(c, c, c, 1f);
        m_material.SetColor(Material.ColorName, grey);
        m_material.SetColor(Material.EmissionColorName, grey);
    }
}
