/*
 * Decorates the rim and shaft of a tunnel in a single pass, using a sibling object's scale as the
 * opening's size. FinalizeInPreprocess derives four corners, sends them through the three stone
 * methods, and each stone goes through Place to become a child of this object. Merging follows
 * once every stone is in place, and the smoke is sized last.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Rings the mouth of the death tunnel with stones once: a large stone at each corner, rim stones
/// along each edge and smaller stones stuck into the shaft walls, shrinking with depth; merges
/// them into one mesh, sizes the smoke rising from the shaft and removes itself.
/// </summary>
public class clDeathTunnelDecorator : Behaviour, IFinalizeInPreprocess
{
    public const string BottomName = "Wall - Death Tunnel - Bottom", SmokeName = "Smoke - Death Tunnel";

    public Transform[] m_prefabsCornerStones;
    public Transform[] m_prefabsRimStones;

    /// <summary>
    /// Both OnCreated and a direct call lead to FinalizeInPreprocess; this flag keeps a second call
    /// from placing stones again.
    /// </summary>
    private bool m_done;

    public override void OnCreated() => FinalizeInPreprocess();

    public void FinalizeInPreprocess()
    {
        if (m_done) return;
        m_done = true;
        Transform parent = Transform.Parent;
        Transform bottom = parent == null ? null : parent.Find(BottomName);
        // Without the bottom object the opening has no known size, so the component logs it and
        // goes without placing a stone. Past this point the parent is known to exist.
        if (bottom == null)
        {
            Log.Line("clDeathTunnelDecorator: no \"" + BottomName + "\" beside " + GameObject.Name);
            DestroyImmediate(this);
            return;
        }
        Vector3 scale = bottom.LocalScale;
        float hx = scale.X * 0.5f, hz = scale.Z * 0.5f;
        Vector3 p = Transform.Position;
        Vector3 k1 = p + new Vector3(hx, 0f, hz), k2 = p + new Vector3(-hx, 0f, hz), k3 = p + new Vector3(hx, 0f, -hz), k4 = p + new Vector3(-hx, 0f, -hz);
        AddCornerStone(k1);
        AddCornerStone(k2);
        AddCornerStone(k3);
        AddCornerStone(k4);
        // The edges run k1, k3, k4, k2 and back to k1, so each side of the rectangle is covered
        // once and no diagonal is taken.
        AddRimStones(k1, k3);
        AddRimStones(k3, k4);
        AddRimStones(k4, k2);
        AddRimStones(k2, k1);
        AddTunnelStones(k1, k3);
        AddTunnelStones(k3, k4);
        AddTunnelStones(k4, k2);
        AddTunnelStones(k2, k1);
        clWindow.MergeChildMeshes(Transform);
        DecalScatter.ActivateChildren(Transform);

        Transform smoke = parent.Find(SmokeName);
        ParticleSystem particles = smoke == null ? null : smoke.GameObject.GetComponent<ParticleSystem>();
        // The opening's Z size goes into the box's Y, with a fixed 1 as the third size.
        if (particles != null) particles.BoxSize = new Vector3(scale.X, scale.Z, 1f);
        DestroyImmediate(this);
    }

    private void Place(Transform template, Vector3 position, Quaternion rotation, float r)
    {
        Transform stone = DecalScatter.Spawn(template, position, rotation);
        stone.LocalScale = new Vector3(r, r, r);
        // Parenting keeps the world pose, so position and scale hold whatever this object's own
        // transform is.
        stone.SetParent(Transform, true);
    }

    public void AddCornerStone(Vector3 position)
    {
        // About one corner in ten is left bare.
        if (GameRandom.Value < 0.1f || m_prefabsCornerStones == null || m_prefabsCornerStones.Length == 0) return;
        Transform template = DecalScatter.Pick(m_prefabsCornerStones);
        Quaternion rotation = Rotations.Euler(0f, GameRandom.Range(0f, 360f), 0f);
        Place(template, position, rotation, GameRandom.Range(0.8f, 1.2f));
    }

    private static Quaternion AnyTurn()
    {
        float x = GameRandom.Range(0f, 360f), y = GameRandom.Range(0f, 360f), z = GameRandom.Range(0f, 360f);
        return Rotations.Euler(x, y, z);
    }

    public void AddRimStones(Vector3 a, Vector3 b)
    {
        if (m_prefabsRimStones == null || m_prefabsRimStones.Length == 0) return;
        float length = Vector3.Distance(a, b);
        Vector3 d = VectorX.Normalized(b - a);
        // Two stones per unit of edge. An edge shorter than half a unit gives n = 0, and the loop
        // with its division by n is never entered.
        int n = (int)(2f * length);
        for (int k = 0; k < n; k++)
        {
            float drop = GameRandom.Range(-0.15f, 0f);
            // Each stone gets its own slice of the edge, which keeps the rim evenly covered. With
            // length 3 and n = 6, stone 2 lands between 1 and 1.5.
            float t = GameRandom.Range(length * k / n, length * (k + 1) / n);
            Vector3 p = a + d * t;
            // The direction from this object's position to the rim point, used to push the stone
            // outwards by up to a quarter unit.
            Vector3 o = VectorX.Normalized(p - Transform.Position);
            Vector3 position = p + new Vector3(0f, drop, 0f) + o * GameRandom.Range(0f, 0.25f);
            Transform template = DecalScatter.Pick(m_prefabsRimStones);
            Place(template, position, AnyTurn(), GameRandom.Range(1.25f, 2.25f));
        }
    }

    public void AddTunnelStones(Vector3 a, Vector3 b)
    {
        if (m_prefabsRimStones == null || m_prefabsRimStones.Length == 0) return;
        float length = Vector3.Distance(a, b);
        Vector3 d = VectorX.Normalized(b - a);
        int n = (int)(10f * length);
        for (int k = 0; k < n; k++)
        {
            float h = GameRandom.Range(-3f, 0f);
            // Unlike the rim stones, these fall anywhere along the edge, so they may cluster or
            // overlap.
            float t = GameRandom.Range(0f, length);
            Vector3 position = a + d * t + new Vector3(0f, h, 0f);
            Transform template = DecalScatter.Pick(m_prefabsRimStones);
            // Depth lowers both limits by a quarter per unit: 1.25 to 2.25 at the rim, 0.5 to 1.5
            // at the deepest point, h = -3.
            Place(template, position, AnyTurn(), GameRandom.Range(1.25f + 0.25f * h, 2.25f + 0.25f * h));
        }
    }
}
