using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The small steps the walking creatures below ground share: a random clip on a source, a turn
/// towards a direction, the stride towards the place the player was last seen, the strike test,
/// and their death's handover of the body to the player's physics.
/// </summary>
public static class clCreatureMoves
{
    /// <summary>Plays one of the clips, picked at random, on the source; nothing without either.</summary>
    public static void PlayRandom(AudioSource source, AudioClip[] clips)
    {
        if (source == null || clips == null || clips.Length == 0) return;
        source.Clip = clips[GameRandom.Range(0, clips.Length)];
        source.Play();
    }

    /// <summary>Swaps the breathing loop: stop, new clip, play.</summary>
    public static void Breathe(AudioSource source, AudioClip clip)
    {
        if (source == null) return;
        source.Stop();
        source.Clip = clip;
        if (clip != null) source.Play();
    }

    /// <summary>A step of at most this length along v, never past its end.</summary>
    public static Vector3 StepAlong(Vector3 v, float length)
    {
        float d = v.Length();
        return d <= length ? v : v * (length / d);
    }

    public static void TurnTowards(Transform t, Vector3 direction, float factor)
        => t.Rotation = Rotations.Slerp(t.Rotation, Rotations.LookRotation(VectorX.Normalized(direction)), factor);

    /// <summary>
    /// The hunt begins: fast breath, the player's place remembered, the unseen time cleared; the
    /// first time only, it leaves the object that held it in place (the caller sets its state).
    /// </summary>
    public static void BeginHunt(Transform t, AudioSource breath, AudioClip breathFast, ref Vector3 playerPosition, ref float playerInvisibleTimerS, ref bool detached)
    {
        Breathe(breath, breathFast);
        clPlayer player = clPlayer.GetInstance();
        if (player != null) playerPosition = player.Transform.Position;
        playerInvisibleTimerS = 0f;
        if (detached) return;
        detached = true;
        Detach(t);
    }

    /// <summary>Sight within 90 degrees of where the looker faces, from its own origin.</summary>
    public static bool SeesPlayerAhead(clGameController controller, Transform t, float vision)
        => controller != null && controller.IsPlayerVisible(t, true, 90f, t.Position, t.Position + t.Forward, vision, false);

    /// <summary>
    /// One stride of a hunt: look for the player within 90 degrees, remember where they were seen
    /// (or count the time unseen), walk towards that place, stopping 2 m short of a player seen in
    /// this very call, and turn towards it. Returns whether the player was seen.
    /// </summary>
    public static bool HuntStride(clGameController controller, Transform t, float vision, float huntSpeed, float speed,
        float deltaTime, float turnMultiplier, ref Vector3 playerPosition, ref float playerInvisibleTimerS)
    {
        bool seen = SeesPlayerAhead(controller, t, vision);
        clPlayer player = clPlayer.GetInstance();
        if (seen && player != null)
        {
            playerPosition = player.Transform.Position;
            playerInvisibleTimerS = 0f;
        }
        else playerInvisibleTimerS += deltaTime;

        Vector3 v = playerPosition - t.Position;
        Vector3 d = VectorX.Normalized(v);
        // A stride never carries it past the place: overshooting would flip its heading back and
        // forth there, and the uneven turns would swing it round to face whatever is behind it.
        Vector3 step = d * MathF.Min(huntSpeed * speed, v.Length());
        if (v.LengthSquared() < 4f && playerInvisibleTimerS <= 0f) step = Vector3.Zero;
        t.Position += step;
        if (d != Vector3.Zero) t.Rotation = Rotations.Slerp(t.Rotation, Rotations.LookRotation(d), deltaTime * turnMultiplier);
        return seen;
    }

    /// <summary>Whether the player is close enough (under 2 m) and ahead in sight for a strike.</summary>
    public static bool CanStrike(clGameController controller, Transform t, float vision)
    {
        clPlayer player = clPlayer.GetInstance();
        if (player == null || Vector3.DistanceSquared(player.Transform.Position, t.Position) >= 4f) return false;
        return SeesPlayerAhead(controller, t, vision);
    }

    /// <summary>The trigger colliders of the creature's striking hands (found once, on its first frame).</summary>
    public static Collider[] Hands(GameObject creature)
    {
        clEnemyHand[] hands = creature.GetComponentsInChildren<clEnemyHand>(true);
        var colliders = new List<Collider>();
        for (int i = 0; i < hands.Length; i++)
        {
            Collider c = hands[i].GetComponent<Collider>();
            if (c != null) colliders.Add(c);
        }
        return colliders.ToArray();
    }

    /// <summary>
    /// Hands only meet things while they strike: a touch counts only then, and a trigger swung about
    /// by the clips every frame is costly for the physics (its pairs change all the time).
    /// </summary>
    public static void ArmHands(Collider[] hands, ref bool armed, bool arm)
    {
        if (armed == arm || hands == null) return;
        armed = arm;
        for (int i = 0; i < hands.Length; i++)
            if (hands[i] != null) hands[i].Enabled = arm;
    }

    /// <summary>"Attack1" or "Attack2", one in two.</summary>
    public static string Pick(string first, string second) => GameRandom.Value < 0.5f ? first : second;

    /// <summary>The fallen body no longer stands in the player's way; the registry forgets it.</summary>
    public static void LayBodyDown(Transform t)
    {
        clPlayer player = clPlayer.GetInstance();
        if (player != null) player.IgnoreColliders(t.GameObject.GetComponentsInChildren<Collider>(true), true);
        clEnemyManager registry = clEnemyManager.GetInstance();
        if (registry != null) registry.RemoveFromList(t);
    }

    /// <summary>A copy of the hit-effect template where the hit landed, switched on to play.</summary>
    public static void SpawnHitEffect(Transform template, Vector3 at)
    {
        if (template == null) return;
        GameObject effect = GameObject.Instantiate(template.GameObject, at, Quaternion.Identity);
        effect.SetActive(true);
    }

    /// <summary>Leaves the object that held the creature in place: up to its grandparent.</summary>
    public static void Detach(Transform t)
    {
        Transform parent = t.Parent;
        t.SetParent(parent == null ? null : parent.Parent, true);
    }

    public static void Register(Transform t)
    {
        clEnemyManager registry = clEnemyManager.GetInstance();
        if (registry != null) registry.AddToList(t);
    }

    /// <summary>Turns a flat image to the camera about the vertical only.</summary>
    public static void FaceCamera(Transform t, Transform camera)
    {
        if (camera == null) return;
        Vector3 look = camera.Position - t.Position;
        look.Y = 0f;
        if (look != Vector3.Zero) t.Rotation = Rotations.LookRotation(look);
    }

    /// <summary>The player's enemy-vision multiplier: higher for a while after a pistol shot.</summary>
    public static float VisionMultiplier(clPlayer player) => player == null ? 1f : player.GetEnemyVisionMultiplier();
}
