using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// One pose of a jointed figure: local Euler angles (degrees) of each joint, and the body's offset
/// from its rest place and its own turn. A joint left out stands at rest.
/// Angles: a negative pitch swings a hanging limb forward (arms up, legs forward), a positive one
/// bends the torso and head forward and the knees back.
/// </summary>
public record struct FigurePose
{
    public Vector3 BodyOffset { get; init; }
    public Vector3 BodyTurn { get; init; }
    public Vector3 Torso { get; init; }
    public Vector3 Head { get; init; }
    public Vector3 ArmL { get; init; }
    public Vector3 ForearmL { get; init; }
    public Vector3 ArmR { get; init; }
    public Vector3 ForearmR { get; init; }
    public Vector3 LegL { get; init; }
    public Vector3 ShinL { get; init; }
    public Vector3 LegR { get; init; }
    public Vector3 ShinR { get; init; }

    internal readonly Vector3 Joint(int index) => index switch
    {
        0 => Torso, 1 => Head, 2 => ArmL, 3 => ForearmL, 4 => ArmR, 5 => ForearmR,
        6 => LegL, 7 => ShinL, 8 => LegR, _ => ShinR,
    };
}

/// <summary>Turns timed poses into a clip that keys every joint, so clips blend cleanly into each other.</summary>
public static class FigureClips
{
    public static AnimationClip Clip(string name, WrapMode wrap, FigureShape shape, params (float time, FigurePose pose)[] keys)
    {
        var clip = new AnimationClip(name, wrap);
        Vector3 rest = new(0f, shape.HipHeight, 0f);
        var positions = new VectorKey[keys.Length];
        var turns = new VectorKey[keys.Length];
        for (int k = 0; k < keys.Length; k++)
        {
            positions[k] = new VectorKey(keys[k].time, rest + keys[k].pose.BodyOffset);
            turns[k] = new VectorKey(keys[k].time, keys[k].pose.BodyTurn);
        }
        clip.SetPositionKeys(FigureJoints.Body, positions);
        clip.SetEulerKeys(FigureJoints.Body, turns);
        for (int j = 0; j < FigureJoints.Turning.Length; j++)
        {
            var eulers = new VectorKey[keys.Length];
            for (int k = 0; k < keys.Length; k++) eulers[k] = new VectorKey(keys[k].time, keys[k].pose.Joint(j));
            clip.SetEulerKeys(FigureJoints.Turning[j], eulers);
        }
        return clip;
    }

    /// <summary>
    /// A walk cycle of <paramref name="steps"/> keys: legs swing by <paramref name="stride"/> degrees
    /// (the knee bends as the leg comes through), arms against the legs, the body bobbing twice.
    /// </summary>
    public static AnimationClip Walk(string name, FigureShape shape, float period, float stride, float armSwing, FigurePose baseline, float knee = 35f, float bob = 0.04f)
    {
        const int steps = 8;
        var keys = new (float, FigurePose)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float phase = MathF.PI * 2f * i / steps;
            float swing = MathF.Sin(phase);
            float lift = MathF.Max(0f, MathF.Cos(phase));
            float liftR = MathF.Max(0f, -MathF.Cos(phase));
            keys[i] = (period * i / steps, baseline with
            {
                BodyOffset = baseline.BodyOffset + new Vector3(0f, -bob * MathF.Abs(MathF.Cos(phase)), 0f),
                LegL = baseline.LegL + new Vector3(-stride * swing, 0f, 0f),
                ShinL = baseline.ShinL + new Vector3(knee * lift, 0f, 0f),
                LegR = baseline.LegR + new Vector3(stride * swing, 0f, 0f),
                ShinR = baseline.ShinR + new Vector3(knee * liftR, 0f, 0f),
                ArmL = baseline.ArmL + new Vector3(armSwing * swing, 0f, 0f),
                ArmR = baseline.ArmR + new Vector3(-armSwing * swing, 0f, 0f),
                Torso = baseline.Torso + new Vector3(0f, 4f * swing, 0f),
            });
        }
        return Clip(name, WrapMode.Loop, shape, keys);
    }
}
