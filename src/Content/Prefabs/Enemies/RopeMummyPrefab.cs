using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Content.Textures;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// A mummy hanging from the ceiling on a two-piece physics rope: the line's pos is where the rope
/// is tied (just under the ceiling). The rope pieces are tagged "Rope" (a bullet cuts them), each
/// hinged to the one above on alternate axes so the body swings every way; the body hangs from the
/// last piece by the hinge that a breaking rope lets go. The line's other fields go to the rope
/// mummy component (m_active, m_canRopeBreak).
/// </summary>
[PlacementKind("RopeMummy")]
public sealed class RopeMummyKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clRopeMummy);

    public override GameObject Build(PlacementContext context) => RopeMummyPrefab.Build(context.Name);
}

public static class RopeMummyPrefab
{
    public const float PieceLength = 0.4f;
    /// <summary>
    /// Half the body's mass: with lighter pieces the solver, at the few iterations of the lowest
    /// quality level, lets a jerked chain stretch and whip (the body then swings up to the vault).
    /// </summary>
    public const float RopeMass = 20f;
    public const float BodyMass = 40f;
    /// <summary>Holds the body's weight and its jerks with room to spare; only a cut or a snap breaks it.</summary>
    public const float HangingBreakForce = 20000f;

    private static Material sm_rope;

    public static GameObject Build(string name)
    {
        var root = new GameObject(name);
        clRopeMummy hanging = root.AddComponent<clRopeMummy>();

        Rigidbody upper = RopePiece(root.Transform, "Rope 1", 0, null, Vector3.UnitX);
        Rigidbody lower = RopePiece(root.Transform, "Rope 2", 1, upper, Vector3.UnitZ);
        hanging.m_extraRopes = new[] { upper.Transform, lower.Transform };

        var body = new GameObject("Mummy");
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, -2f * PieceLength, 0f);
        HangingFigure(body.Transform);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.Y;
        capsule.Radius = 0.2f;
        capsule.Height = 1.68f;
        capsule.Center = new Vector3(0f, -0.84f, 0f);
        Rigidbody bodyRb = body.AddComponent<Rigidbody>();
        bodyRb.Mass = BodyMass;
        bodyRb.Drag = 0.2f;
        bodyRb.AngularDrag = 0.6f;
        HingeJoint neck = body.AddComponent<HingeJoint>();
        neck.Axis = Vector3.UnitX;
        neck.ConnectedBody = lower;
        neck.BreakForce = HangingBreakForce;
        hanging.m_mummy = body.Transform;
        hanging.m_ropeHingeJoint = neck;

        AudioSource moan = root.AddComponent<AudioSource>();
        moan.SpatialBlend = 1f;
        moan.MinDistance = 1.5f;
        moan.MaxDistance = 15f;
        hanging.m_audioSource = moan;
        hanging.m_audioClips = SoundLibrary.GetFamily(SoundFamilies.MummyMoan);

        RopeCreaker creak = upper.GameObject.AddComponent<RopeCreaker>();
        creak.m_rope = upper;
        creak.m_audioSource = upper.GameObject.AddComponent<AudioSource>();
        creak.m_audioSource.SpatialBlend = 1f;
        creak.m_audioSource.MinDistance = 1f;
        creak.m_audioSource.MaxDistance = 12f;
        creak.m_clips = SoundLibrary.GetFamily(SoundFamilies.RopeCreak);
        return root;
    }

    private static Rigidbody RopePiece(Transform root, string name, int index, Rigidbody above, Vector3 axis)
    {
        var go = new GameObject(name) { Tag = "Rope" };
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = new Vector3(0f, -(index + 0.5f) * PieceLength, 0f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.Y;
        capsule.Radius = 0.03f;
        // Shorter than the piece: its ends keep clear of the knots and of the vault it is tied to.
        capsule.Height = PieceLength * 0.7f;
        var cord = new GameObject(name + " Mesh");
        cord.Transform.SetParent(go.Transform, false);
        cord.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.018f, PieceLength, 6);
        MeshRenderer r = cord.AddComponent<MeshRenderer>();
        if (sm_rope == null) sm_rope = new Material("Hanging Rope") { Color = new Color(0.42f, 0.34f, 0.22f), MainTexture = SurfaceTextures.Get(Surface.Cloth) };
        r.SharedMaterial = sm_rope;
        r.ShadowCastingMode = ShadowCastingMode.Off;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.Mass = RopeMass;
        // A thin capsule has almost no inertia about its length, and the body's twist hangs on it:
        // the piece turns as hard that way as it swings, or the solver lets the chain fly apart when jerked.
        rb.InertiaTensor = new Vector3(RopeMass * PieceLength * PieceLength / 12f);
        rb.Drag = 0.3f;
        rb.AngularDrag = 0.8f;
        HingeJoint knot = go.AddComponent<HingeJoint>();
        knot.Axis = axis;
        knot.Anchor = new Vector3(0f, PieceLength * 0.5f, 0f);
        knot.ConnectedBody = above;
        return rb;
    }

    /// <summary>The mummy's body hanging limp from the top of its head, not animated.</summary>
    private static void HangingFigure(Transform body)
    {
        FigureShape shape = MummyFigure.Shape().WithoutEyes();
        var figure = new GameObject("Figure");
        figure.Transform.SetParent(body, false);
        float headTop = shape.HipHeight + shape.TorsoLength + 0.04f + 2f * shape.HeadRadius;
        figure.Transform.LocalPosition = new Vector3(0f, -headTop, 0f);
        JointedFigure.Build(figure.Transform, shape);
        JointedFigure.Pose(figure.Transform, FigureJoints.Head, new Vector3(40f, 0f, 25f));
        JointedFigure.Pose(figure.Transform, FigureJoints.Torso, new Vector3(-4f, 0f, 3f));
        JointedFigure.Pose(figure.Transform, FigureJoints.ArmL, new Vector3(6f, 0f, -3f));
        JointedFigure.Pose(figure.Transform, FigureJoints.ArmR, new Vector3(-4f, 0f, 4f));
        JointedFigure.Pose(figure.Transform, FigureJoints.LegL, new Vector3(-6f, 0f, -3f));
        JointedFigure.Pose(figure.Transform, FigureJoints.ShinL, new Vector3(12f, 0f, 0f));
        JointedFigure.Pose(figure.Transform, FigureJoints.LegR, new Vector3(4f, 0f, 2f));
    }
}
