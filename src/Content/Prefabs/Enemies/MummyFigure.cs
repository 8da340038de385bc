/*
 * Supplies the measures, materials and animation clips that mummies are built from. Shape() makes
 * one set of measures on first use and hands the same object to later callers; Clips() builds on
 * it, turning poses derived from a common standing pose into clips through FigureClips. The walker
 * prefab passes both results on to its figure and animation, while the rope mummy takes only an
 * eyeless copy of the shape and poses it by hand. Fall and GetUp each serve two clips, with a sign
 * choosing back or face.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Content.Textures;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// The mummy walkers' body and clips: a thin figure in yellowed wrappings with long arms, a stiff
/// shamble with the arms raised, two strikes that lunge far enough to reach a player 2 m away,
/// and two ways of getting up off the floor (from the back, and from the face).
/// </summary>
public static class MummyFigure
{
    /// <summary>
    /// One instance serves every mummy, so changing a field on it after the first call would reach
    /// figures built later.
    /// </summary>
    private static FigureShape sm_shape;
    private static AnimationClip[] sm_clips;

    /// <summary>
    /// Clips() calls this too, so the hip height written into the clips agrees with the body the
    /// walker prefab builds.
    /// </summary>
    public static FigureShape Shape()
    {
        if (sm_shape != null) return sm_shape;
        var wraps = new Material("Mummy Wrappings") { Color = new Color(0.55f, 0.5f, 0.38f), MainTexture = SurfaceTextures.Get(Surface.Cloth) };
        var skin = new Material("Mummy Skin") { Color = new Color(0.36f, 0.31f, 0.24f) };
        // Thigh and shin add up to 0.85 m, so with the origin 0.75 m up the hips rest 0.10 m above
        // it and straight legs just reach the floor. The rope mummy's 1.68 m capsule matches these
        // measures (0.85 + 0.56 + 0.04 + two head radii), so change them together. EyeRadius must
        // stay above zero: only then does JointedFigure make the eye nodes that the walker prefab
        // looks up.
        sm_shape = new FigureShape
        {
            OriginHeight = 0.75f,
            Thigh = 0.43f, Shin = 0.42f, HipWidth = 0.2f,
            TorsoLength = 0.56f, TorsoWidth = 0.38f, TorsoDepth = 0.22f, ShoulderWidth = 0.44f,
            UpperArm = 0.36f, Forearm = 0.34f, LimbRadius = 0.055f, HandRadius = 0.07f,
            HeadRadius = 0.115f, EyeRadius = 0.018f, EyeColor = new Color(0.5f, 0.9f, 0.4f),
            Skin = skin, Cloth = wraps,
        };
        return sm_shape;
    }

    /// <summary>
    /// Base for the other poses. A pose made from it using "with" keeps these angles in the joints
    /// it doesn't name, so a straight forearm has to be set to zero explicitly, as the strikes do.
    /// </summary>
    private static readonly FigurePose sm_stand = new()
    {
        Torso = new Vector3(8f, 0f, 0f), Head = new Vector3(10f, 0f, 14f),
        ArmL = new Vector3(-4f, 0f, -4f), ArmR = new Vector3(-4f, 0f, 4f),
        ForearmL = new Vector3(-8f, 0f, 0f), ForearmR = new Vector3(-8f, 0f, 0f),
    };

    /// <summary>
    /// The looping idles begin and end on the same pose, so they wrap without a jump. Strikes and
    /// hits start and finish in the shamble, the pose the walk swings around.
    /// </summary>
    public static AnimationClip[] Clips()
    {
        if (sm_clips != null) return sm_clips;
        FigureShape s = Shape();
        FigurePose st = sm_stand;
        // Walk adds its swing to this pose instead of replacing it: with an arm swing of 6, the
        // left arm's pitch of -78 moves between -84 and -72.
        FigurePose shamble = st with { Torso = new Vector3(12f, 0f, 0f), Head = new Vector3(0f, 0f, 10f), ArmL = new Vector3(-78f, 0f, -4f), ArmR = new Vector3(-84f, 0f, 4f), ForearmL = new Vector3(-6f, 0f, 0f), ForearmR = new Vector3(-10f, 0f, 0f) };
        // Body offset that brings the hips from standing height down to half the torso's depth
        // plus 3 cm above the floor: -0.85 + 0.11 + 0.03 = -0.71, which leaves them 0.14 m up.
        float lie = -(s.Thigh + s.Shin) + s.TorsoDepth * 0.5f + 0.03f;
        sm_clips = new[]
        {
            FigureClips.Clip(clMummyWalker.ClipIdle1, WrapMode.Loop, s,
                (0f, st), (2f, st with { Torso = new Vector3(11f, 4f, 2f), Head = new Vector3(18f, 6f, 20f) }), (4f, st)),
            FigureClips.Clip(clMummyWalker.ClipIdle3, WrapMode.Loop, s,
                (0f, st), (1.7f, st with { Torso = new Vector3(6f, -6f, -4f), Head = new Vector3(4f, -10f, -12f), ArmL = new Vector3(4f, 0f, -8f) }),
                (3.4f, st with { Torso = new Vector3(10f, 6f, 4f), Head = new Vector3(14f, 8f, 22f), ArmR = new Vector3(4f, 0f, 8f) }), (5f, st)),
            FigureClips.Walk(clMummyWalker.ClipWalk, s, 1.3f, 18f, 6f, shamble, knee: 14f, bob: 0.03f),
            // Both arms up over the head, then brought down and forward in a lunge.
            FigureClips.Clip(clMummyWalker.ClipAttack1, WrapMode.Once, s,
                (0f, shamble),
                (0.45f, st with { Torso = new Vector3(-8f, 0f, 0f), ArmL = new Vector3(-170f, 0f, -10f), ArmR = new Vector3(-170f, 0f, 10f), BodyOffset = new Vector3(0f, 0f, -0.08f) }),
                (0.72f, st with { Torso = new Vector3(34f, 0f, 0f), ArmL = new Vector3(-124f, 0f, -4f), ArmR = new Vector3(-124f, 0f, 4f), ForearmL = new Vector3(0f), ForearmR = new Vector3(0f), BodyOffset = new Vector3(0f, -0.1f, 0.55f), LegL = new Vector3(-38f, 0f, 0f), ShinL = new Vector3(32f, 0f, 0f), LegR = new Vector3(12f, 0f, 0f) }),
                (0.9f, st with { Torso = new Vector3(40f, 0f, 0f), ArmL = new Vector3(-100f, 0f, 0f), ArmR = new Vector3(-100f, 0f, 0f), BodyOffset = new Vector3(0f, -0.12f, 0.55f), LegL = new Vector3(-38f, 0f, 0f), ShinL = new Vector3(32f, 0f, 0f), LegR = new Vector3(12f, 0f, 0f) }),
                (1.5f, shamble)),
            // One arm swung round from the side.
            FigureClips.Clip(clMummyWalker.ClipAttack2, WrapMode.Once, s,
                (0f, shamble),
                (0.48f, st with { Torso = new Vector3(6f, 32f, 0f), ArmR = new Vector3(-60f, 0f, 80f), ArmL = new Vector3(-40f, 0f, -10f) }),
                (0.72f, st with { Torso = new Vector3(32f, -10f, 0f), ArmR = new Vector3(-122f, 0f, 6f), ForearmR = new Vector3(0f), ArmL = new Vector3(-30f, 0f, -10f), BodyOffset = new Vector3(0f, -0.1f, 0.55f), LegR = new Vector3(-38f, 0f, 0f), ShinR = new Vector3(32f, 0f, 0f) }),
                (0.92f, st with { Torso = new Vector3(34f, -30f, 0f), ArmR = new Vector3(-108f, 0f, -25f), ForearmR = new Vector3(0f), ArmL = new Vector3(-30f, 0f, -10f), BodyOffset = new Vector3(0f, -0.1f, 0.55f), LegR = new Vector3(-38f, 0f, 0f), ShinR = new Vector3(32f, 0f, 0f) }),
                (1.5f, shamble)),
            FigureClips.Clip(clMummyWalker.ClipHit1, WrapMode.Once, s,
                (0f, shamble), (0.12f, st with { Torso = new Vector3(-12f, 0f, 0f), Head = new Vector3(-30f, 0f, 0f), ArmL = new Vector3(20f, 0f, -25f), ArmR = new Vector3(20f, 0f, 25f), BodyOffset = new Vector3(0f, 0f, -0.12f) }), (0.5f, shamble)),
            FigureClips.Clip(clMummyWalker.ClipHit2, WrapMode.Once, s,
                (0f, shamble), (0.14f, st with { Torso = new Vector3(10f, -30f, -12f), Head = new Vector3(10f, 25f, -20f), ArmL = new Vector3(-30f, 0f, -45f), BodyOffset = new Vector3(-0.08f, 0f, 0f) }), (0.55f, shamble)),
            Fall(clMummyWalker.ClipDeath1, s, st, -1f, lie - 0.25f),
            Fall(clMummyWalker.ClipDeath2, s, st, 1f, lie - 0.25f),
            GetUp(clMummyWalker.ClipWakeUp, s, st, -1f, lie),
            GetUp(clMummyWalker.ClipStandUp, s, st, 1f, lie),
        };
        return sm_clips;
    }

    /// <summary>
    /// Down on its back (-1) or face (+1). A dead walker's origin settles 0.25 m higher than a
    /// standing one's, so the lying pose sits that much lower to rest on the floor.
    /// </summary>
    private static AnimationClip Fall(string name, FigureShape s, FigurePose st, float way, float lie)
        => FigureClips.Clip(name, WrapMode.Once, s,
            (0f, st),
            (0.45f, st with { BodyOffset = new Vector3(0f, -0.3f, 0f), LegL = new Vector3(-40f, 0f, 0f), ShinL = new Vector3(75f, 0f, 0f), LegR = new Vector3(-35f, 0f, 0f), ShinR = new Vector3(70f, 0f, 0f), Head = new Vector3(30f, 0f, 20f) }),
            (1.0f, st with { BodyTurn = new Vector3(82f * way, 0f, 0f), BodyOffset = new Vector3(0f, lie + 0.05f, 0.4f * way), ArmL = new Vector3(-140f, 0f, -30f), ArmR = new Vector3(-20f, 0f, 40f), Head = new Vector3(0f, 30f, 0f) }),
            (1.4f, st with { BodyTurn = new Vector3(90f * way, 0f, 0f), BodyOffset = new Vector3(0f, lie, 0.45f * way), ArmL = new Vector3(-155f, 0f, -35f), ArmR = new Vector3(-15f, 0f, 50f), Head = new Vector3(0f, 40f, 0f), LegL = new Vector3(-6f, 0f, -6f), LegR = new Vector3(0f, 0f, 8f) }));

    /// <summary>From lying on the back (-1: sits up) or on the face (+1: pushes up), through a crouch, to standing.</summary>
    private static AnimationClip GetUp(string name, FigureShape s, FigurePose st, float way, float lie)
    {
        // Same turn, forward shift and legs-at-rest height rule as the end of Fall, but without
        // the extra 0.25 m drop, since this clip plays from a standing walker's origin.
        FigurePose lying = st with { BodyTurn = new Vector3(90f * way, 0f, 0f), BodyOffset = new Vector3(0f, lie, 0.45f * way), ArmL = new Vector3(-10f, 0f, -20f), ArmR = new Vector3(-10f, 0f, 20f), Head = new Vector3(0f, 20f, 0f) };
        // Pitches add up along the joints. From the back, legs at -80 on a body at -15 lie about
        // level in front while the torso leans 30 forward. From the face, the torso is at 55 - 10
        // = 45, so arms at -60 point nearly straight down to push.
        FigurePose rising = way < 0
            ? st with { BodyTurn = new Vector3(-15f, 0f, 0f), BodyOffset = new Vector3(0f, lie + 0.02f, -0.15f), Torso = new Vector3(45f, 0f, 0f), LegL = new Vector3(-80f, 0f, 0f), LegR = new Vector3(-80f, 0f, 0f), ArmL = new Vector3(20f, 0f, -20f), ArmR = new Vector3(20f, 0f, 20f) }
            : st with { BodyTurn = new Vector3(55f, 0f, 0f), BodyOffset = new Vector3(0f, lie + 0.25f, 0.3f), Torso = new Vector3(-10f, 0f, 0f), ArmL = new Vector3(-60f, 0f, -10f), ArmR = new Vector3(-60f, 0f, 10f), LegL = new Vector3(20f, 0f, 0f), ShinL = new Vector3(60f, 0f, 0f), LegR = new Vector3(20f, 0f, 0f), ShinR = new Vector3(60f, 0f, 0f) };
        // Both ways up meet here. The hips drop 0.4 m to 0.45 m above the floor, and the knees
        // fold to keep the feet from going through it.
        FigurePose crouch = st with { BodyOffset = new Vector3(0f, -0.4f, 0f), Torso = new Vector3(50f, 0f, 0f), Head = new Vector3(-20f, 0f, 0f), LegL = new Vector3(-95f, 0f, 0f), ShinL = new Vector3(115f, 0f, 0f), LegR = new Vector3(-40f, 0f, 0f), ShinR = new Vector3(110f, 0f, 0f), ArmL = new Vector3(-30f, 0f, -10f), ArmR = new Vector3(-30f, 0f, 10f) };
        // Ends in the standing pose that the idles start from, so the change to an idle needs no
        // jump.
        return FigureClips.Clip(name, WrapMode.Once, s, (0f, lying), (0.9f, rising), (1.7f, crouch), (2.5f, st));
    }
}
