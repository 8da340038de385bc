/*
 * Builds the cellar dweller's body shape and its eight animation clips on first request, then
 * hands the same cached objects to later callers. Clips() calls Shape() first, because the body's
 * measurements go into each clip along with its poses. The poses are variations on one shared
 * hunch, so a key states just the parts that differ from it. Clip names come from constants on
 * clCellarDweller, which keeps the two in step. Death() makes both dying clips from one set of
 * keys, steered by a sign.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Content.Textures;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// The cellar dweller's body and its clips: a tall hunched thing, grey-skinned and long-armed, two
/// embers for eyes. Its strikes reach about 1.8 m from its centre, so a player it stops 2 m short
/// of is still within reach of the lunge; the hand swings through the player's body after the
/// first half second of the clip.
/// </summary>
public static class DwellerFigure
{
    /// <summary>
    /// Null until the first Shape() call. The two materials hang from it, so they too are made once
    /// and shared by all dwellers.
    /// </summary>
    private static FigureShape sm_shape;
    private static AnimationClip[] sm_clips;

    public static FigureShape Shape()
    {
        if (sm_shape != null) return sm_shape;
        var skin = new Material("Dweller Skin") { Color = new Color(0.3f, 0.27f, 0.24f), SpecColor = new Color(0.1f, 0.1f, 0.08f), Shininess = 12f, MainTexture = SurfaceTextures.Get(Surface.Earth) };
        var rags = new Material("Dweller Rags") { Color = new Color(0.22f, 0.18f, 0.15f), MainTexture = SurfaceTextures.Get(Surface.Cloth) };
        // Thigh, Shin and TorsoDepth also set how far Death() lowers the body, and the arm lengths
        // bear on how far a strike reaches. Clips that are already built stay as they are if the
        // returned shape is altered later.
        sm_shape = new FigureShape
        {
            OriginHeight = 0.9f,
            Thigh = 0.5f, Shin = 0.5f, HipWidth = 0.26f,
            TorsoLength = 0.72f, TorsoWidth = 0.5f, TorsoDepth = 0.32f, ShoulderWidth = 0.6f,
            UpperArm = 0.5f, Forearm = 0.46f, LimbRadius = 0.075f, HandRadius = 0.09f,
            HeadRadius = 0.14f, EyeRadius = 0.026f, EyeColor = new Color(1f, 0.42f, 0.08f),
            Skin = skin, Cloth = rags,
        };
        return sm_shape;
    }

    /// <summary>The hunch every clip starts from.</summary>
    private static readonly FigurePose sm_hunch = new()
    {
        BodyOffset = new Vector3(0f, -0.04f, 0f),
        Torso = new Vector3(20f, 0f, 0f), Head = new Vector3(-18f, 0f, 0f),
        ArmL = new Vector3(-14f, 0f, -8f), ForearmL = new Vector3(-18f, 0f, 0f),
        ArmR = new Vector3(-14f, 0f, 8f), ForearmR = new Vector3(-18f, 0f, 0f),
        LegL = new Vector3(-10f, 0f, 0f), ShinL = new Vector3(14f, 0f, 0f),
        LegR = new Vector3(-10f, 0f, 0f), ShinR = new Vector3(14f, 0f, 0f),
    };

    /// <summary>
    /// Returns the cached array itself, not a copy, so a caller that replaces an element changes it
    /// for everyone.
    /// </summary>
    public static AnimationClip[] Clips()
    {
        if (sm_clips != null) return sm_clips;
        FigureShape s = Shape();
        // Each "with" below copies the hunch and leaves the shared pose untouched. A named part
        // replaces the hunch's value and is not added to it: BodyOffset (0, 0, -0.1) also drops
        // the hunch's -0.04 in height, so that has to be restated where it is wanted.
        FigurePose h = sm_hunch;
        // The idle ends on its opening pose at 3.2 s, so the loop closes without a jump. Attacks
        // and hits also end in the hunch, while the deaths do not. In the chop the arm is raised
        // at 0.45 s, and by 0.7 s the body has gone from 0.1 behind its place to 0.38 in front, so
        // moving those keys shifts the moment of contact.
        sm_clips = new[]
        {
            FigureClips.Clip(clCellarDweller.ClipIdle, WrapMode.Loop, s,
                (0f, h), (1.6f, h with { Torso = new Vector3(25f, 3f, 0f), Head = new Vector3(-22f, -6f, 0f), BodyOffset = new Vector3(0f, -0.06f, 0f) }), (3.2f, h)),
            FigureClips.Walk(clCellarDweller.ClipWalk, s, 1.15f, 24f, 20f, h with { Torso = new Vector3(26f, 0f, 0f), ArmL = new Vector3(-24f, 0f, -8f), ArmR = new Vector3(-24f, 0f, 8f) }),
            // Overhead chop with the right hand.
            FigureClips.Clip(clCellarDweller.ClipAttack1, WrapMode.Once, s,
                (0f, h),
                (0.45f, h with { Torso = new Vector3(-6f, 10f, 0f), Head = new Vector3(-10f, 0f, 0f), ArmR = new Vector3(-175f, 0f, 10f), ForearmR = new Vector3(-30f, 0f, 0f), BodyOffset = new Vector3(0f, 0f, -0.1f) }),
                (0.7f, h with { Torso = new Vector3(36f, -6f, 0f), ArmR = new Vector3(-128f, 0f, 4f), ForearmR = new Vector3(-4f, 0f, 0f), BodyOffset = new Vector3(0f, -0.1f, 0.38f), LegR = new Vector3(-35f, 0f, 0f), ShinR = new Vector3(30f, 0f, 0f) }),
                (0.85f, h with { Torso = new Vector3(40f, -8f, 0f), ArmR = new Vector3(-95f, 0f, 0f), ForearmR = new Vector3(-6f, 0f, 0f), BodyOffset = new Vector3(0f, -0.12f, 0.4f), LegR = new Vector3(-35f, 0f, 0f), ShinR = new Vector3(30f, 0f, 0f) }),
                (1.4f, h)),
            // A sweep of the left claw across the body.
            FigureClips.Clip(clCellarDweller.ClipAttack2, WrapMode.Once, s,
                (0f, h),
                (0.5f, h with { Torso = new Vector3(10f, -30f, 0f), ArmL = new Vector3(-70f, 0f, -75f), ForearmL = new Vector3(-20f, 0f, 0f), BodyOffset = new Vector3(0f, 0f, -0.05f) }),
                (0.72f, h with { Torso = new Vector3(34f, 12f, 0f), ArmL = new Vector3(-120f, 0f, -10f), ForearmL = new Vector3(-5f, 0f, 0f), BodyOffset = new Vector3(0f, -0.1f, 0.38f), LegL = new Vector3(-35f, 0f, 0f), ShinL = new Vector3(30f, 0f, 0f) }),
                (0.9f, h with { Torso = new Vector3(36f, 30f, 0f), ArmL = new Vector3(-105f, 0f, 25f), ForearmL = new Vector3(-5f, 0f, 0f), BodyOffset = new Vector3(0f, -0.1f, 0.38f), LegL = new Vector3(-35f, 0f, 0f), ShinL = new Vector3(30f, 0f, 0f) }),
                (1.4f, h)),
            FigureClips.Clip(clCellarDweller.ClipHit1, WrapMode.Once, s,
                (0f, h), (0.12f, h with { Torso = new Vector3(-8f, 0f, 0f), Head = new Vector3(-35f, 0f, 0f), ArmL = new Vector3(15f, 0f, -30f), ArmR = new Vector3(15f, 0f, 30f), BodyOffset = new Vector3(0f, -0.02f, -0.14f) }), (0.5f, h)),
            FigureClips.Clip(clCellarDweller.ClipHit2, WrapMode.Once, s,
                (0f, h), (0.14f, h with { Torso = new Vector3(12f, 32f, 12f), Head = new Vector3(5f, -25f, 10f), ArmR = new Vector3(-40f, 0f, 40f), BodyOffset = new Vector3(0.1f, -0.02f, 0f) }), (0.55f, h)),
            Death(clCellarDweller.ClipDeath1, s, h, -1f),
            Death(clCellarDweller.ClipDeath2, s, h, 1f),
        };
        return sm_clips;
    }

    /// <summary>The knees give, then it topples backwards (-1) or on its face (+1) and lies still.</summary>
    private static AnimationClip Death(string name, FigureShape s, FigurePose h, float way)
    {
        // Takes away the leg length but leaves half the torso's depth, so the lying body rests on
        // the floor instead of sinking into it: -(0.5 + 0.5) + 0.32 * 0.5 = -0.84.
        float drop = -(s.Thigh + s.Shin) + s.TorsoDepth * 0.5f;
        // The sign turns the body and carries it the same way: -1 ends at -90 degrees and 0.5
        // back, +1 at 90 degrees and 0.5 forward. At 1.1 s the body is still 0.05 above its
        // resting height and settles by 1.6 s. No key leads back to the hunch, so the clip
        // finishes lying down.
        return FigureClips.Clip(name, WrapMode.Once, s,
            (0f, h),
            (0.5f, h with { BodyOffset = new Vector3(0f, -0.35f, 0f), LegL = new Vector3(-45f, 0f, 0f), ShinL = new Vector3(85f, 0f, 0f), LegR = new Vector3(-40f, 0f, 0f), ShinR = new Vector3(80f, 0f, 0f), Torso = new Vector3(way > 0 ? 35f : -5f, 0f, 0f) }),
            (1.1f, h with { BodyTurn = new Vector3(80f * way, 0f, 0f), BodyOffset = new Vector3(0f, drop + 0.05f, 0.45f * way), Torso = new Vector3(0f, 0f, 6f), Head = new Vector3(-10f * way, 25f, 0f),
                            ArmL = new Vector3(-150f, 0f, -35f), ArmR = new Vector3(-40f, 0f, 50f), LegL = new Vector3(-20f, 0f, -6f), ShinL = new Vector3(25f, 0f, 0f), LegR = new Vector3(-5f, 0f, 8f), ShinR = new Vector3(10f, 0f, 0f) }),
            (1.6f, h with { BodyTurn = new Vector3(90f * way, 0f, 0f), BodyOffset = new Vector3(0f, drop, 0.5f * way), Torso = new Vector3(0f, 0f, 4f), Head = new Vector3(0f, 35f, 0f),
                            ArmL = new Vector3(-160f, 0f, -40f), ArmR = new Vector3(-30f, 0f, 60f), ForearmL = new Vector3(-10f, 0f, 0f), ForearmR = new Vector3(-10f, 0f, 0f),
                            LegL = new Vector3(-10f, 0f, -8f), ShinL = new Vector3(12f, 0f, 0f), LegR = new Vector3(0f, 0f, 10f), ShinR = new Vector3(4f, 0f, 0f) }));
    }
}
