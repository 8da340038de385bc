using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// The joints of a figure, by their path below the animated object. Each joint is an empty node
/// at the pivot; its drawn piece hangs below it (or stands above it, for the torso and head), so a
/// clip turns the limb about the shoulder, elbow, hip or knee.
/// </summary>
public static class FigureJoints
{
    public const string Body = "Body";
    public const string Torso = Body + "/Torso";
    public const string Head = Torso + "/Head";
    public const string ArmL = Torso + "/Arm L";
    public const string ForearmL = ArmL + "/Forearm L";
    public const string HandL = ForearmL + "/Hand L";
    public const string ArmR = Torso + "/Arm R";
    public const string ForearmR = ArmR + "/Forearm R";
    public const string HandR = ForearmR + "/Hand R";
    public const string LegL = Body + "/Leg L";
    public const string ShinL = LegL + "/Shin L";
    public const string LegR = Body + "/Leg R";
    public const string ShinR = LegR + "/Shin R";
    public const string EyeL = Head + "/Eye L";
    public const string EyeR = Head + "/Eye R";

    /// <summary>Every turning joint a clip keys (the body's own turn and offset are keyed besides).</summary>
    public static readonly string[] Turning = { Torso, Head, ArmL, ForearmL, ArmR, ForearmR, LegL, ShinL, LegR, ShinR };
}

/// <summary>The measures of a figure, in metres; the origin sits <see cref="OriginHeight"/> above the floor.</summary>
public sealed class FigureShape
{
    public float OriginHeight = 0.9f;
    public float Thigh = 0.48f, Shin = 0.48f;
    public float HipWidth = 0.2f;
    public float TorsoLength = 0.62f, TorsoWidth = 0.42f, TorsoDepth = 0.26f;
    public float ShoulderWidth = 0.46f;
    public float UpperArm = 0.34f, Forearm = 0.32f;
    public float LimbRadius = 0.065f;
    public float HeadRadius = 0.12f;
    public float HandRadius = 0.07f;
    /// <summary>Eyes that glow, or none (0).</summary>
    public float EyeRadius;
    public Color EyeColor = new(1f, 0.35f, 0.1f);
    public Material Skin;
    public Material Cloth;

    /// <summary>The same measures with no eyes (dead things that never glow).</summary>
    public FigureShape WithoutEyes()
    {
        var copy = (FigureShape)MemberwiseClone();
        copy.EyeRadius = 0f;
        return copy;
    }

    /// <summary>Height of the hip joint above the origin.</summary>
    public float HipHeight => Thigh + Shin - OriginHeight;
}

/// <summary>
/// Builds a jointed figure from generated pieces: a body node at the hips, the torso and head above
/// it, arms at the shoulders and legs at the hips, each part parented at its joint.
/// </summary>
public static class JointedFigure
{
    public static Transform Build(Transform root, FigureShape s)
    {
        Transform body = Joint(root, "Body", new Vector3(0f, s.HipHeight, 0f));
        Transform torso = Joint(body, "Torso", Vector3.Zero);
        Piece(torso, "Torso Mesh", MeshBuilder.Box(new Vector3(s.TorsoWidth, s.TorsoLength, s.TorsoDepth)), new Vector3(0f, s.TorsoLength * 0.5f, 0f), s.Cloth);
        Transform head = Joint(torso, "Head", new Vector3(0f, s.TorsoLength + 0.04f, 0f));
        Piece(head, "Head Mesh", MeshBuilder.Sphere(s.HeadRadius, 14, 10), new Vector3(0f, s.HeadRadius, 0.02f), s.Skin, new Vector3(0.9f, 1.1f, 1f));
        if (s.EyeRadius > 0f)
        {
            Eye(head, "Eye L", new Vector3(-s.HeadRadius * 0.4f, s.HeadRadius * 1.1f, s.HeadRadius * 0.92f), s);
            Eye(head, "Eye R", new Vector3(s.HeadRadius * 0.4f, s.HeadRadius * 1.1f, s.HeadRadius * 0.92f), s);
        }
        Arm(torso, "L", -1f, s);
        Arm(torso, "R", 1f, s);
        Leg(body, "L", -1f, s);
        Leg(body, "R", 1f, s);
        return body;
    }

    /// <summary>Sets one joint of a built figure (for figures that do not move).</summary>
    public static void Pose(Transform figure, string joint, Vector3 euler) => figure.Find(joint).LocalEulerAngles = euler;

    private static void Arm(Transform torso, string side, float sign, FigureShape s)
    {
        Transform arm = Joint(torso, "Arm " + side, new Vector3(sign * s.ShoulderWidth * 0.5f, s.TorsoLength - 0.06f, 0f));
        Limb(arm, "Arm " + side + " Mesh", s.UpperArm, s.LimbRadius, s.Cloth);
        Transform forearm = Joint(arm, "Forearm " + side, new Vector3(0f, -s.UpperArm, 0f));
        Limb(forearm, "Forearm " + side + " Mesh", s.Forearm, s.LimbRadius * 0.85f, s.Skin);
        Transform hand = Joint(forearm, "Hand " + side, new Vector3(0f, -s.Forearm - s.HandRadius * 0.6f, 0f));
        Piece(hand, "Hand " + side + " Mesh", MeshBuilder.Sphere(s.HandRadius, 10, 8), Vector3.Zero, s.Skin, new Vector3(0.8f, 1.3f, 0.6f));
    }

    private static void Leg(Transform body, string side, float sign, FigureShape s)
    {
        Transform leg = Joint(body, "Leg " + side, new Vector3(sign * s.HipWidth * 0.5f, 0f, 0f));
        Limb(leg, "Leg " + side + " Mesh", s.Thigh, s.LimbRadius * 1.3f, s.Cloth);
        Transform shin = Joint(leg, "Shin " + side, new Vector3(0f, -s.Thigh, 0f));
        Limb(shin, "Shin " + side + " Mesh", s.Shin, s.LimbRadius * 1.1f, s.Cloth);
    }

    private static Transform Joint(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>A capsule hanging down from its joint.</summary>
    private static void Limb(Transform joint, string name, float length, float radius, Material material)
        => Piece(joint, name, MeshBuilder.Capsule(radius, length, 8, 6), new Vector3(0f, -length * 0.5f, 0f), material);

    private static void Piece(Transform joint, string name, Mesh mesh, Vector3 at, Material material, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(joint, false);
        go.Transform.LocalPosition = at;
        if (scale != null) go.Transform.LocalScale = scale.Value;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>A small glowing bead; its scale is what fades it out.</summary>
    private static void Eye(Transform head, string name, Vector3 at, FigureShape s)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(head, false);
        go.Transform.LocalPosition = at;
        var bead = new GameObject(name + " Mesh");
        bead.Transform.SetParent(go.Transform, false);
        bead.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(s.EyeRadius, 8, 6);
        MeshRenderer r = bead.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Glowing Eye", MaterialShader.Unlit) { Color = s.EyeColor, EmissionColor = s.EyeColor };
        r.ShadowCastingMode = ShadowCastingMode.Off;
    }
}
