using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A big house spider that twitches where it sits and rears up taunting when the player comes
/// within 5 m. A bullet, a thrown bell, the crucifix or the player's foot kills it: it bursts,
/// screeches from a sound that outlives it, counts in the statistics once and is gone. The saved
/// game keeps the living spiders (dead ones stay dead after a continue).
/// </summary>
public class clSpider : Behaviour, ICreature
{
    public const string TauntClip = "taunt";
    public const string IdleClip = "idle";
    public const float TauntDistance = 5f;
    public const float FadeS = 0.2f;
    /// <summary>The player's feet this close (across) and this little above it squash it.</summary>
    public const float StampRadius = 0.3f, StampHeight = 0.25f;

    private static readonly List<clSpider> sm_spiders = new();

    public Transform m_prefabDeathEffect;
    public Transform m_prefabDeathSoundPlayer;
    public AudioClip m_deathSoundClip;
    public int m_iD = -1;
    public bool m_isAliveInSave = true;
    public AudioSource m_audioSource;
    public Transform m_player;
    public bool m_die;
    public float m_dieTimerS = FadeS;
    public bool m_idling = true;

    private Animation m_animation;
    private CapsuleCollider m_playerCapsule;

    public static List<clSpider> GetSpiders() => sm_spiders;

    // ---------- creature queries ----------

    public bool IsChasingPlayer() => false;
    public float GetVision() => 0f;
    public bool IsAlive() => !m_die;
    public void Pause(bool pause) { }
    public bool IsPausable => false;
    public clPlayer.DeathType DeathType => clPlayer.DeathType.None;
    public FearRow FearRow => FearRow.None;

    /// <summary>Bullets and the crucifix kill it; a bullet leaves no hole in it.</summary>
    public bool TakeWeaponHit(WeaponHit weapon, Vector3 point)
    {
        Die();
        return false;
    }

    // ---------- life cycle ----------

    public override void OnCreated() => sm_spiders.Add(this);

    public override void OnDestroyed() => sm_spiders.Remove(this);

    public override void OnFirstFrame()
    {
        clPlayer player = clPlayer.GetInstance();
        m_player = player == null ? null : player.Transform;
        m_playerCapsule = m_player == null ? null : m_player.GetComponent<CapsuleCollider>();
        if (m_audioSource == null) m_audioSource = GetComponent<AudioSource>();
        m_animation = Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<Animation>() : null;
    }

    public override void OnFrameTick()
    {
        if (m_player != null)
        {
            bool near = Vector3.DistanceSquared(m_player.Position, Transform.Position) < TauntDistance * TauntDistance;
            if (near == m_idling)
            {
                m_idling = !near;
                if (m_animation != null) m_animation.CrossFade(near ? TauntClip : IdleClip, 1f);
            }
            if (!m_die && IsStampedOn()) Die();
        }
        if (!m_die) return;
        m_dieTimerS -= GameTime.DeltaTime;
        if (m_dieTimerS <= 0f)
        {
            m_dieTimerS = 0f;
            Destroy(GameObject);
        }
        if (m_audioSource != null) m_audioSource.Volume = m_dieTimerS * 5f;
    }

    /// <summary>The bottom of the player's capsule comes down on it.</summary>
    private bool IsStampedOn()
    {
        if (m_playerCapsule == null) return false;
        Vector3 feet = m_player.Position - new Vector3(0f, m_playerCapsule.Height * 0.5f, 0f);
        Vector3 d = feet - Transform.Position;
        float across = d.X * d.X + d.Z * d.Z;
        return across < StampRadius * StampRadius && d.Y > -0.05f && d.Y < StampHeight;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision == null || collision.Transform == null) return;
        Transform t = collision.Transform;
        if (t.CompareTag(GameTags.JingleBell) || t.CompareTag(GameTags.Bullet)) Die();
    }

    /// <summary>Only once: the burst, the screech that outlives it, one more spider in the statistics.</summary>
    public void Die()
    {
        if (m_die) return;
        m_die = true;
        Vector3 at = Transform.Position;
        if (m_prefabDeathEffect != null)
            GameObject.Instantiate(m_prefabDeathEffect.GameObject, at, Quaternion.Identity).SetActive(true);
        if (m_prefabDeathSoundPlayer != null)
        {
            GameObject sound = GameObject.Instantiate(m_prefabDeathSoundPlayer.GameObject, at, Quaternion.Identity);
            sound.SetActive(true);
            AudioSource source = sound.GetComponent<AudioSource>();
            if (source != null) source.Clip = m_deathSoundClip;
            clVanishingOneShotSound player = sound.GetComponent<clVanishingOneShotSound>();
            if (player != null) player.Play(true);
        }
        clStatisticsCollector statistics = clStatisticsCollector.GetInstance();
        if (statistics != null) statistics.AddSpider();
    }
}
