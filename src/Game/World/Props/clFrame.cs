using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A picture frame on the wall. During a chase its picture darkens and the bright parts glow over
/// a second (the eyes light up); while the player is near it may fall off its nail, and a shot or
/// the crucifix knocks it down at once. A lit safe candle of its room turns its picture to the next
/// of the candle images, so frames lit one after another show the images in turn.
/// </summary>
public class clFrame : Behaviour
{
    public const string ColorName = "_Color";
    public const string EmissionName = "_EmissionColor";
    public const float FallPush = 50f;

    private static readonly List<clFrame> sm_frames = new();
    public static int sm_safeCandleImageID = -1;

    public float m_fallProbability;
    public float m_fallTestFrequencyS = 3f;
    public float m_fallTimerS;
    public bool m_playerIsNear;
    public bool m_hasFallen;
    public Material[] m_imageMaterials = Array.Empty<Material>();
    /// <summary>The lighter patch of wall the frame leaves behind (inactive until it falls).</summary>
    public Transform m_whitening;
    public Texture2D[] m_texturesSafeCandle = Array.Empty<Texture2D>();
    public MeshRenderer m_tableImageMeshRenderer;
    public bool m_huntIsOn;
    public float m_huntEyeAlpha;
    public Color m_huntEyeColorAlbedo = Color.White;
    public Color m_huntEyeColorEmission = Color.Black;
    /// <summary>
    /// The glow of the picture's eyes: an additive overlay whose colour takes the emission colour
    /// (the lit shader adds emission evenly, so the picture itself only darkens).
    /// </summary>
    public MeshRenderer m_huntEyesRenderer;
    /// <summary>The knock of the frame landing (played on its first hit after falling).</summary>
    public AudioSource m_audioSourceFall;

    private Material m_picture;
    private Material m_eyes;
    private Rigidbody m_rigidBody;
    private bool m_landed;

    public static List<clFrame> GetFrames() => sm_frames;

    public override void OnCreated() => sm_frames.Add(this);

    /// <summary>A frame whose room was off missed the hunt's changes: it takes the player's flag when it comes back.</summary>
    public override void OnEnabled()
    {
        clPlayer player = clPlayer.GetInstance();
        if (player != null) m_huntIsOn = player.m_huntIsOn;
    }

    public override void OnDestroyed() => sm_frames.Remove(this);

    public override void OnFirstFrame()
    {
        m_rigidBody = GetComponent<Rigidbody>();
        if (m_tableImageMeshRenderer == null) return;
        if (m_imageMaterials.Length > 0)
            m_tableImageMeshRenderer.SharedMaterial = m_imageMaterials[GameRandom.Range(0, m_imageMaterials.Length)];
        m_picture = m_tableImageMeshRenderer.Material;
        m_picture.SetColor(EmissionName, Color.Black);
        if (m_huntEyesRenderer == null) return;
        m_eyes = m_huntEyesRenderer.Material;
        m_eyes.Color = Color.Black;
        m_huntEyesRenderer.Enabled = false;
    }

    public void SetHunt(bool huntIsOn) => m_huntIsOn = huntIsOn;

    public void MessagePlayerIsNear() => m_playerIsNear = true;

    public void MessagePlayerIsFar() => m_playerIsNear = false;

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        if (m_tableImageMeshRenderer != null && m_tableImageMeshRenderer.Enabled) RunHuntLook(dt);
        if (m_hasFallen || !m_playerIsNear) return;
        m_fallTimerS += dt;
        if (m_fallTimerS < m_fallTestFrequencyS) return;
        m_fallTimerS -= m_fallTestFrequencyS;
        if (GameRandom.Value <= m_fallProbability) Fall();
    }

    private void RunHuntLook(float dt)
    {
        float a = m_huntIsOn ? MathF.Min(1f, m_huntEyeAlpha + dt) : MathF.Max(0f, m_huntEyeAlpha - dt);
        if (a == m_huntEyeAlpha) return;
        m_huntEyeAlpha = a;
        m_huntEyeColorAlbedo = new Color(1f - a, 1f - a, 1f - a, 1f);
        m_huntEyeColorEmission = new Color(a, a, a, 1f);
        if (m_picture != null) m_picture.SetColor(ColorName, m_huntEyeColorAlbedo);
        if (m_eyes == null) return;
        m_eyes.Color = m_huntEyeColorEmission;
        m_huntEyesRenderer.Enabled = a > 0f;
    }

    /// <summary>Off the wall, once: the patch behind shows and the frame is pushed along its up.</summary>
    public void Fall()
    {
        if (m_hasFallen) return;
        m_hasFallen = true;
        if (m_whitening != null)
        {
            // The patch stays on the wall: it leaves the frame if it was built under it.
            if (m_whitening.Parent == Transform) m_whitening.SetParent(Transform.Parent, true);
            m_whitening.GameObject.SetActive(true);
        }
        if (m_rigidBody == null) m_rigidBody = GetComponent<Rigidbody>();
        if (m_rigidBody == null) return;
        m_rigidBody.IsKinematic = false;
        m_rigidBody.AddForce(Transform.Up * FallPush, ForceMode.Force);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!m_hasFallen || m_landed) return;
        m_landed = true;
        if (m_audioSourceFall != null) m_audioSourceFall.Play();
    }

    /// <summary>The next safe-candle image, shared by every frame, shown in this picture.</summary>
    public void SafeCandleActivated()
    {
        if (m_texturesSafeCandle.Length == 0) return;
        sm_safeCandleImageID++;
        if (sm_safeCandleImageID >= m_texturesSafeCandle.Length) sm_safeCandleImageID = 0;
        if (m_picture == null && m_tableImageMeshRenderer != null) m_picture = m_tableImageMeshRenderer.Material;
        if (m_picture != null) m_picture.MainTexture = m_texturesSafeCandle[sm_safeCandleImageID];
    }
}
