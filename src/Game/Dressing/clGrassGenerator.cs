/*
 * Scatters randomly turned quads over a patch and joins them into one mesh, built once and then
 * switched on and off. SetVisible only records whether the patch is on screen; OnFrameTick
 * combines that with the distance to m_player and calls CreateGrass when both first allow it.
 * CreateGrass takes its prefab override and its extent from components on the parent, so the
 * generator must already hang under its ground patch by then. Tufts follow clGrassRoot.sm_ground
 * when it is set, otherwise they stand at a fixed height.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Builds one patch of grass tufts as a single mesh the first time the patch is on screen with the
/// player within 30 m, and afterwards only shows or hides it.
/// </summary>
public class clGrassGenerator : Behaviour
{
    /// <summary>Squared distance from which grass is neither built nor shown (30 m).</summary>
    public const float ReachSq = 900f;

    public Transform m_prefabGrass;
    public float m_size = 0.5f;
    public float m_step = 0.3f;
    public float m_randomX = 0.2f, m_randomZ = 0.2f;
    public GameObject m_childGrassRoot;
    public bool m_visible;
    public bool m_grassGenerated;
    public Transform m_player;

    public void SetVisible(bool visible) => m_visible = visible;

    public override void OnFirstFrame()
    {
        clPlayer player = clPlayer.GetInstance();
        // Without a player the main camera is used for the distance test. With neither, m_player
        // stays null and no grass is built.
        if (player != null) m_player = player.Transform;
        else if (Camera.Main != null) m_player = Camera.Main.Transform;
    }

    public override void OnFrameTick()
    {
        if (!m_visible)
        {
            Hide();
            return;
        }
        if (m_player == null || Vector3.DistanceSquared(m_player.Position, Transform.Position) >= ReachSq)
        {
            Hide();
            return;
        }
        if (!m_grassGenerated)
        {
            // Set before the build, so a patch that has no prefab is tried once and not on every
            // frame.
            m_grassGenerated = true;
            CreateGrass();
        }
        if (m_childGrassRoot != null && !m_childGrassRoot.ActiveSelf) m_childGrassRoot.SetActive(true);
    }

    private void Hide()
    {
        if (m_childGrassRoot != null && m_childGrassRoot.ActiveSelf) m_childGrassRoot.SetActive(false);
    }

    public void CreateGrass()
    {
        Transform parent = Transform.Parent;
        clGrassRoot root = parent == null ? null : parent.GameObject.GetComponent<clGrassRoot>();
        if (root != null && root.GetGrassPrefabOverride() != null) m_prefabGrass = root.GetGrassPrefabOverride();
        if (m_prefabGrass == null) return;
        clFloor floor = parent == null ? null : parent.GameObject.GetComponent<clFloor>();
        // Without a floor on the parent the size is zero. Both loops then run once and at most one
        // tuft stands at the patch's origin.
        Vector3 size = floor == null ? Vector3.Zero : floor.GetOriginalLocalScale();
        float sx = size.X, sz = size.Z;

        Transform grass = GameObject.Instantiate(m_prefabGrass.GameObject, Transform.Position, Quaternion.Identity).Transform;
        grass.SetParent(Transform, true);
        m_childGrassRoot = grass.GameObject;

        float h = m_size * 0.5f, jx = m_randomX * 0.5f, jz = m_randomZ * 0.5f;
        // Counted with the same loop that places the tufts, so the lists need not grow. It is an
        // upper bound, since tufts without ground are skipped.
        int across = Steps(sx), along = Steps(sz);
        int tufts = across * along;
        var vertices = new List<Vector3>(tufts * 4);
        var uv = new List<Vector2>(tufts * 4);
        var triangles = new List<int>(tufts * 6);
        IGroundHeight ground = clGrassRoot.sm_ground;
        Vector3 origin = Transform.Position;
        // An upright quad, m_size wide and high, with its foot at y = 0 so that turning and
        // scaling leave the foot on the ground.
        Span<Vector3> corners = stackalloc Vector3[] { new(-h, 0f, 0f), new(-h, m_size, 0f), new(h, m_size, 0f), new(h, 0f, 0f) };
        for (float x = -sx * 0.5f; x <= sx * 0.5f; x += m_step)
        {
            for (float z = -sz * 0.5f; z <= sz * 0.5f; z += m_step)
            {
                float yaw = GameRandom.Range(0f, 360f);
                float dx = GameRandom.Range(-jx, jx);
                float dz = GameRandom.Range(-jz, jz);
                float c = GameRandom.Range(0.9f, 1.1f);
                // The clamp keeps a shifted tuft's base within the slab: on one 10 wide, x stays
                // between -5 and 5. Single corners may still reach over the edge.
                var b = new Vector3(Math.Clamp(x + dx, -sx * 0.5f, sx * 0.5f), 0.125f, Math.Clamp(z + dz, -sz * 0.5f, sz * 0.5f));
                if (ground != null)
                {
                    // On the terrain the tuft stands on the height mesh (sunk a little, so none floats between its samples).
                    float y = ground.GrassHeightAt(origin.X + b.X, origin.Z + b.Z);
                    // Skipping before any corner is added keeps vertices, UVs and triangle indices
                    // in step.
                    if (float.IsNaN(y)) continue;
                    // The sampled height is in world space while the vertices are relative to the
                    // patch, hence the subtraction.
                    b.Y = y - origin.Y - 0.03f;
                }
                Quaternion turn = Rotations.Euler(0f, yaw, 0f);
                int q = vertices.Count;
                for (int k = 0; k < 4; k++)
                {
                    // Every corner is shifted on its own, by up to 0.15 each way, so the quads
                    // lean and differ in shape.
                    float ex = GameRandom.Range(-0.15f, 0.15f);
                    float ez = GameRandom.Range(-0.15f, 0.15f);
                    vertices.Add(b + c * Vector3.Transform(corners[k], turn) + new Vector3(ex, 0f, ez));
                }
                uv.Add(new Vector2(0f, 0f)); uv.Add(new Vector2(0f, 1f)); uv.Add(new Vector2(1f, 1f)); uv.Add(new Vector2(1f, 0f));
                // Two triangles share the diagonal from q to q + 2, where q is this tuft's first
                // corner in the joint vertex list.
                triangles.Add(q); triangles.Add(q + 1); triangles.Add(q + 2);
                triangles.Add(q); triangles.Add(q + 2); triangles.Add(q + 3);
            }
        }
        var mesh = new Mesh("Grass") { Vertices = vertices.ToArray(), UV = uv.ToArray() };
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.Optimize();
        MeshFilter filter = grass.GameObject.GetComponent<MeshFilter>();
        if (filter == null) filter = grass.GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
    }

    private int Steps(float extent)
    {
        int n = 0;
        // m_step must be above zero or the loop never ends. Extent 1 with step 0.3 visits -0.5,
        // -0.2, 0.1 and 0.4, so 4; extent 0 gives 1.
        for (float x = -extent * 0.5f; x <= extent * 0.5f; x += m_step) n++;
        return n;
    }
}
