/*
 * Waits each frame for the player to come within Reach, then has Execute rebuild the mesh with the
 * object's scale and rotation applied to its vertices. Execute detaches the object from its parent
 * and children, bakes, resets the transform and joins them again, so the order of its steps
 * matters. A box collider is replaced by one fitted to the new mesh.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Once the player comes within 25 m, bakes the object's rotation and scale into its mesh, once.</summary>
public class clObjectRuntimeUnifier : Behaviour
{
    public const float Reach = 25f;

    public Transform m_player;

    public override void OnFirstFrame()
    {
        clPlayer player = clPlayer.GetInstance();
        if (m_player == null && player != null) m_player = player.Transform;
    }

    public override void OnFrameTick()
    {
        // Squared distances are compared, 625 for a reach of 25. Without a player nothing is ever
        // baked.
        if (m_player == null || Vector3.DistanceSquared(Transform.Position, m_player.Position) > Reach * Reach) return;
        Execute();
        // Removed even when Execute found no mesh, so its message is logged only once.
        Destroy(this);
    }

    public void Execute()
    {
        MeshFilter filter = GetComponent<MeshFilter>();
        Mesh source = filter == null ? null : filter.SharedMesh;
        if (source == null || source.VertexCount == 0)
        {
            Log.Line("clObjectRuntimeUnifier(): I (" + GameObject.Name + ") have no mesh!");
            return;
        }
        // Children and parent let go (keeping where they are in the world) while the object is baked.
        var children = new List<Transform>();
        // Runs backwards because detaching shortens the child list. The gathered list is therefore
        // reversed, and the loop that reattaches also runs backwards, starting with the original
        // first child.
        for (int i = Transform.ChildCount - 1; i >= 0; i--) { Transform c = Transform.GetChild(i); children.Add(c); c.SetParent(null, true); }
        Transform parent = Transform.Parent;
        Transform.SetParent(null, true);
        Vector3 position = Transform.Position;
        // Read after the parent is let go, so local scale and rotation include what the parents
        // contributed. Position is left out, which keeps the pivot where it was.
        Matrix4x4 bake = Matrix4x4.CreateScale(Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(Transform.LocalRotation);

        ReadOnlySpan<Vector3> v = source.VertexSpan, n = source.NormalSpan;
        var vertices = new Vector3[v.Length];
        var normals = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            vertices[i] = Vector3.Transform(v[i], bake);
            // A missing normal, or one scaled to almost nothing, becomes straight up, since
            // normalizing a zero vector would give NaN.
            Vector3 d = i < n.Length ? Vector3.TransformNormal(n[i], bake) : Vector3.UnitY;
            normals[i] = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        }
        var mesh = new Mesh(source.Name) { Vertices = vertices };
        mesh.UV = source.UV.Length == vertices.Length ? source.UV : new Vector2[vertices.Length];
        mesh.Triangles = source.GetTriangles(0);
        mesh.Normals = normals;
        Vector4[] tangents = source.Tangents;
        if (tangents.Length == vertices.Length)
        {
            for (int i = 0; i < tangents.Length; i++)
            {
                Vector3 t = Vector3.TransformNormal(new Vector3(tangents[i].X, tangents[i].Y, tangents[i].Z), bake);
                if (t.LengthSquared() > 1e-12f) t = Vector3.Normalize(t);
                tangents[i] = new Vector4(t, tangents[i].W);
            }
            mesh.Tangents = tangents;
        }
        mesh.RecalculateBounds();
        mesh.Optimize();
        filter.SharedMesh = mesh;

        // Reset while nothing is attached: the vertices now carry the rotation and scale, which
        // would otherwise apply twice, and the children are not dragged along.
        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        Transform.SetParent(parent, true);
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(Transform, true);

        BoxCollider box = GetComponent<BoxCollider>();
        if (box != null)
        {
            // The old box was sized for the unbaked mesh: a unit cube at scale 2 now has bounds of
            // 2 at scale 1, so a box of size 1 would cover half its width. The trigger flag is
            // read before the old box goes.
            bool trigger = box.IsTrigger;
            DestroyImmediate(box);
            BoxCollider fresh = GameObject.AddComponent<BoxCollider>();
            fresh.Center = mesh.Bounds.Center;
            fresh.Size = mesh.Bounds.Size;
            fresh.IsTrigger = trigger;
        }
    }
}
