using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A window of the house: hangs its curtains by quality level (flat ones at the lowest, normal
/// ones at 1 and 2, cloth that sways in a draught at 3 and 4, simulated only while the window is
/// on screen and the player within 15 m), and can nail staggered boards across a boarded window
/// when the scene is prepared.
/// </summary>
public partial class clWindow : clDecoratedSurfaceKind<clWindow>
{
    public enum Type { WithGlasses = 0, Boarded = 1, Random = 2 }

    public enum Curtains { None = 0, Normal1 = 1, Normal2 = 2, Normal3 = 3, Normal4 = 4, NormalRandom = 5, OnlyRod = 6 }

    public const string CurtainLeftName = "Curtain - Left", CurtainRightName = "Curtain - Right", HoldName = "Hold", UpperName = "CurtainUpper";
    public const string BoardedName = "Boarded";
    /// <summary>Squared distance within which the cloth is simulated (15 m).</summary>
    public const float ClothReachSq = 225f;

    public Type m_type = Type.Random;
    public Curtains m_curtainType = Curtains.NormalRandom;
    public Transform m_curtains;
    public Transform[] m_prefabCurtainsLowQuality;
    public Transform[] m_prefabCurtains;
    public Transform[] m_prefabCurtainsWithPhysics;
    public Transform m_prefabCurtainRod;
    public Material m_newCurtainMaterial;
    public Transform m_player;
    public Transform m_curtainRod;
    public bool m_curtainsUsePhysics;
    public Cloth m_clothLeft, m_clothRight;
    public Transform m_prefabBoard;
    /// <summary>Local scale given to hung curtains, so one template fits openings of several sizes.</summary>
    public Vector3 m_curtainScale = Vector3.One;
    /// <summary>Board layout: the first board's height below the window's origin, the pitch between boards, their distance out from the glass.</summary>
    public float m_boardsBelow = 3f, m_boardPitch = 0.675f, m_boardsOut = 0.35f;
    /// <summary>Size of the opening, for the seen test of a window without a renderer of its own.</summary>
    public Vector3 m_openingSize = new(1.2f, 1.2f, 0.3f);
    /// <summary>The room lies on the window's front (+z) side: the curtains hang there and the draught blows towards it.</summary>
    public bool m_frontIsInside;

    /// <summary>Out of the house through the window.</summary>
    public Vector3 Outward => m_frontIsInside ? -Transform.Forward : Transform.Forward;

    public static List<clWindow> GetWindows() => sm_all;

    /// <summary>An upright angle with a slight tilt: k quarter turns (k in [0, 4)) plus up to ten degrees either way.</summary>
    public static float GetRandomDecalRotationAngle()
    {
        int k = GameRandom.Range(0, 4);
        float e = GameRandom.Range(-10f, 10f);
        return k * 90f + e;
    }

    public override void OnCreated()
    {
        base.OnCreated();
        if (m_meshRenderer == null) m_meshRenderer = GetComponent<MeshRenderer>();
    }

    public override void OnFirstFrame()
    {
        clPlayer player = clPlayer.GetInstance();
        if (player != null) m_player = player.Transform;
        QualityLevelChanged(Device.QualityLevel);
    }

    public override void OnBecameVisible() => BecameVisible();

    public override void OnBecameInvisible() => BecameInvisible();

    private void BecameVisible()
    {
        m_isVisible = true;
        SetClothEnabled(m_clothLeft, true);
        SetClothEnabled(m_clothRight, true);
        SetActive(m_curtains, true);
        if (m_qualityLevelNext >= 0)
        {
            if (m_qualityLevelNext != m_qualityLevel) QualityLevelChanged(m_qualityLevelNext);
            m_qualityLevelNext = -1;
        }
    }

    private void BecameInvisible()
    {
        m_isVisible = false;
        SetClothEnabled(m_clothLeft, false);
        SetClothEnabled(m_clothRight, false);
        SetActive(m_curtains, false);
    }

    private static void SetClothEnabled(Cloth cloth, bool enabled)
    {
        if (cloth == null) return;
        if (cloth.Enabled != enabled) cloth.Enabled = enabled;
        MeshRenderer r = cloth.GameObject.GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = enabled;
    }

    public override void OnFrameTick()
    {
        // A window drawn as part of a merged wall has no renderer of its own: its level surface tells it when it is seen,
        // and without one it watches its opening's box itself.
        if (m_meshRenderer == null && Surface == null)
        {
            bool seen = BoundsSeen(new Bounds(Transform.Position, m_openingSize));
            if (seen && !m_isVisible) BecameVisible();
            else if (!seen && m_isVisible) BecameInvisible();
        }
        if (!m_curtainsUsePhysics || !m_isVisible) return;
        bool near = m_player != null && Vector3.DistanceSquared(m_player.Position, Transform.Position) < ClothReachSq;
        SwitchCloth(m_clothLeft, near);
        SwitchCloth(m_clothRight, near);
    }

    private static void SwitchCloth(Cloth cloth, bool enabled)
    {
        if (cloth != null && cloth.Enabled != enabled) cloth.Enabled = enabled;
    }

    protected override void Regenerate(int qualityLevel) => RegenerateCurtains(qualityLevel);

    public void RegenerateCurtains(int qualityLevel)
    {
        if (m_curtainType == Curtains.None || m_curtainType == Curtains.OnlyRod) return;
        m_curtainsUsePhysics = qualityLevel > 2;
        if (m_curtains != null) DestroyImmediate(m_curtains.GameObject);
        m_curtains = null;
        m_clothLeft = null;
        m_clothRight = null;

        Transform[] set = qualityLevel switch
        {
            0 => m_prefabCurtainsLowQuality,
            1 or 2 => m_prefabCurtains,
            > 2 => m_prefabCurtainsWithPhysics,
            _ => null,
        };
        int index = (int)m_curtainType - 1;
        Transform template = set != null && index < set.Length ? set[index] : null;
        if (template != null)
        {
            Quaternion facing = m_frontIsInside ? Transform.Rotation * Rotations.Euler(0f, 180f, 0f) : Transform.Rotation;
            m_curtains = GameObject.Instantiate(template.GameObject, Transform.Position, facing).Transform;
            m_curtains.SetParent(Transform, true);
            m_curtains.LocalScale = m_curtainScale;
            if (!m_curtains.GameObject.ActiveSelf) m_curtains.GameObject.SetActive(true);
        }

        if (m_curtainsUsePhysics && m_curtains != null)
        {
            m_clothLeft = HookCloth(m_curtains.Find(CurtainLeftName));
            m_clothRight = HookCloth(m_curtains.Find(CurtainRightName));
        }
        if (m_newCurtainMaterial != null && m_curtains != null)
        {
            ChangeCurtainMaterial(m_curtains.Find(CurtainLeftName), m_newCurtainMaterial);
            ChangeCurtainMaterial(m_curtains.Find(CurtainRightName), m_newCurtainMaterial);
            ChangeCurtainMaterial(m_curtains.Find(HoldName), m_newCurtainMaterial);
            ChangeCurtainMaterial(m_curtains.Find(UpperName), m_newCurtainMaterial);
        }
        if (qualityLevel > 2)
        {
            SetCurtainPhysicsQuality(m_clothLeft, qualityLevel);
            SetCurtainPhysicsQuality(m_clothRight, qualityLevel);
        }
    }

    /// <summary>A curtain half's cloth, given its own mesh to move and the draught blowing in through the window.</summary>
    private Cloth HookCloth(Transform half)
    {
        if (half == null) return null;
        Cloth cloth = half.GameObject.GetComponent<Cloth>();
        if (cloth != null)
        {
            Vector3 forward = Outward;
            cloth.ExternalAcceleration = -0.5f * forward;
            cloth.RandomAcceleration = -1f * forward;
            // Copies share their template's mesh: each cloth moves a mesh of its own.
            MeshFilter filter = half.GameObject.GetComponent<MeshFilter>();
            if (filter != null)
            {
                Mesh mesh = cloth.BuildMesh(half.GameObject.Name);
                filter.SharedMesh = mesh;
                cloth.TargetMesh = mesh;
            }
            bool near = m_player != null && Vector3.DistanceSquared(m_player.Position, Transform.Position) < ClothReachSq;
            cloth.Enabled = m_isVisible && near;
        }
        if (m_curtainRod != null)
        {
            Collider a = half.GameObject.GetComponent<Collider>();
            Collider b = m_curtainRod.GameObject.GetComponent<Collider>();
            if (a != null && b != null) Physics.IgnoreCollision(a, b);
        }
        return cloth;
    }

    public static void ChangeCurtainMaterial(Transform t, Material material)
    {
        if (t == null) return;
        MeshRenderer r = t.GameObject.GetComponent<MeshRenderer>();
        if (r != null) r.SharedMaterial = material;
    }

    public void SetCurtainsPhysicsQuality(int qualityLevel)
    {
        SetCurtainPhysicsQuality(m_clothLeft, qualityLevel);
        SetCurtainPhysicsQuality(m_clothRight, qualityLevel);
    }

    public static void SetCurtainPhysicsQuality(Cloth cloth, int qualityLevel)
    {
        if (cloth != null) cloth.VirtualParticleWeight = qualityLevel == 2 ? 0f : 1f;
    }

    /// <summary>Nails three or four boards on each side of the window, alternately slanted, and folds them into one mesh.</summary>
    public void GenerateBoards()
    {
        Transform parent = Transform.Find(BoardedName);
        if (parent == null || m_prefabBoard == null) return;
        var boards = new List<Transform>(8);
        Vector3 forward = Transform.Forward, right = Transform.Right;
        for (int side = 0; side < 2; side++)
        {
            Vector3 a = Transform.Position + new Vector3(0f, -m_boardsBelow, 0f) + (side == 0 ? m_boardsOut : -m_boardsOut) * forward;
            float t1 = GameRandom.Range(0f, 1f);
            float sense = t1 < 0.5f ? -1f : 1f;
            float t2 = GameRandom.Range(0f, 1f);
            int count = 4;
            if (t2 > 0.5f) { count = 3; a.Y += m_boardPitch * 0.5f; }
            for (int k = 0; k < count; k++)
            {
                float tilt = GameRandom.Range(0.5f, 5f);
                float roll = k % 2 == 0 ? -(sense * tilt) : sense * tilt;
                Vector3 p = a + right * GameRandom.Range(-0.05f, 0.05f);
                Quaternion r = Transform.Rotation * Rotations.AngleAxis(roll, Vector3.UnitZ);
                Transform board = GameObject.Instantiate(m_prefabBoard.GameObject, p, r).Transform;
                board.SetParent(parent, true);
                a.Y += m_boardPitch;
                board.LocalScale = new Vector3(GameRandom.Range(0.9f, 1.1f), 1f, 1f);
                boards.Add(board);
            }
        }
        Transform first = boards[0];
        Transform holder = first.ChildCount > 0 ? first.GetChild(0) : first;
        MeshFilter filter = holder.GameObject.GetComponent<MeshFilter>();
        Mesh merged = MergeMeshesList(boards, Transform.WorldToLocalMatrix, true);
        if (filter != null) filter.SharedMesh = merged;
        holder.SetParent(Transform, false);
        holder.LocalPosition = Vector3.Zero;
        holder.LocalRotation = Quaternion.Identity;
        holder.LocalScale = Vector3.One;
        if (!holder.GameObject.ActiveSelf) holder.GameObject.SetActive(true);
    }

    protected override void SetRootsActive(bool active) => SetActive(m_curtains, active);

    // Curtains do not age: the window keeps what it hung.
    protected override void DestroyRoots() { }

    // The curtains move and switch by themselves: they are never batched.
    public override void GetRoots(List<Transform> roots) { }
}
