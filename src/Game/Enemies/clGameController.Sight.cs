using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The one sight test every creature asks: can this looker see that target? A single ray from a
/// jittered eye to a jittered target point; the nearest hit that is not the looker and not one of
/// the see-through kinds must be the target itself.
/// </summary>
public partial class clGameController
{
    /// <summary>
    /// Objects with these tags never block sight and are never seen by this test; nor are
    /// see-through creatures (<see cref="ICreature.IsSeenThrough"/>: the ghosts and ghost lights).
    /// </summary>
    public static readonly string[] sm_sightIgnoredTags = { "Invisible", "SafeRoomBox", "MainCamera" };

    private const float SightJitter = 0.05f;
    private static RaycastHit[] sm_sightHits = new RaycastHit[64];

    public bool IsTransformVisible(Transform targetT, Transform lookerT, bool angleCheck, float angleMax,
        Vector3 lookerEyePosition, Vector3 lookerEyeTarget, float distanceMax, bool showList)
    {
        if (targetT == null) return false;
        Vector3 target = targetT.Position + SightOffset();
        Vector3 eye = lookerEyePosition + SightOffset();
        if (angleCheck && !IsWithinSightAngle(eye, target, lookerEyeTarget, angleMax)) return false;

        // The full length is cast: a target's collider may sit off its origin, beyond the aim point.
        Vector3 direction = VectorX.Normalized(target - eye);
        int n;
        // A full buffer may have dropped the nearest hit: grow it and cast again.
        while ((n = Physics.RaycastNonAlloc(eye, direction, sm_sightHits, distanceMax)) == sm_sightHits.Length)
            sm_sightHits = new RaycastHit[sm_sightHits.Length * 2];

        int nearest = -1;
        for (int i = 0; i < n; i++)
        {
            Transform hitT = sm_sightHits[i].Transform;
            if (hitT == null || hitT == lookerT || HasSightIgnoredTag(hitT)) continue;
            if (nearest < 0 || CompareRaycastHitsByDistance(sm_sightHits[i], sm_sightHits[nearest]) < 0) nearest = i;
        }
        return nearest >= 0 && sm_sightHits[nearest].Transform == targetT;
    }

    public bool IsPlayerVisible(Transform lookerT, bool angleCheck, float angleMax,
        Vector3 lookerEyePosition, Vector3 lookerEyeTarget, float distanceMax, bool showList)
    {
        clPlayer player = clPlayer.GetInstance();
        if (player == null || player.IsPlayerDead()) return false;
        return IsTransformVisible(player.Transform, lookerT, angleCheck, angleMax, lookerEyePosition, lookerEyeTarget, distanceMax, showList);
    }

    /// <summary>A sight line from the looker's own origin, with no angle check.</summary>
    public bool IsPlayerVisibleSimple(Transform lookerT, float distanceMax, bool showList)
    {
        clPlayer player = clPlayer.GetInstance();
        if (player == null || player.IsPlayerDead() || lookerT == null) return false;
        return IsTransformVisible(player.Transform, lookerT, false, 0f, lookerT.Position, Vector3.Zero, distanceMax, false);
    }

    /// <summary>Ascending by distance: 1 when a is farther, -1 when b is farther, 0 when equal.</summary>
    public static int CompareRaycastHitsByDistance(RaycastHit a, RaycastHit b)
    {
        if (a.Distance > b.Distance) return 1;
        if (a.Distance < b.Distance) return -1;
        return 0;
    }

    /// <summary>
    /// The angle between the looker's gaze (eye towards eyeTarget) and the line from the eye to the
    /// target; exactly the limit still passes.
    /// </summary>
    public static bool IsWithinSightAngle(Vector3 eye, Vector3 target, Vector3 eyeTarget, float angleMax)
    {
        Vector3 fromTarget = VectorX.Normalized(eye - target);
        Vector3 fromGaze = VectorX.Normalized(eye - eyeTarget);
        return VectorX.Angle(fromTarget, fromGaze) <= angleMax;
    }

    private static bool HasSightIgnoredTag(Transform t)
    {
        for (int i = 0; i < sm_sightIgnoredTags.Length; i++)
            if (t.CompareTag(sm_sightIgnoredTags[i])) return true;
        ICreature creature = Creatures.On(t);
        return creature != null && creature.IsSeenThrough;
    }

    private static Vector3 SightOffset()
        => new(GameRandom.Range(-SightJitter, SightJitter), GameRandom.Range(-SightJitter, SightJitter), GameRandom.Range(-SightJitter, SightJitter));
}
