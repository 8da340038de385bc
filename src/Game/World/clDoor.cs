/*
 * Decides what a try on a door handle does and plays out the result over the following frames.
 * TryToOpen takes the try through its checks in a fixed order and stops at the first that applies,
 * so unlocking and opening take separate tries. Open and StartClosing do not turn the hinge
 * themselves: they set m_status, and OnFrameTick, through RunDoor, moves the hinge until an end
 * state is reached. The handle has its own state in the m_turnHandle fields, which RunHandle
 * advances independently of the leaf. Player collisions with the leaf are off from Open until
 * FinishClosing.
 */
using System.Numerics;
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Game;

/// <summary>
/// A door leaf on its hinge. Each try on one of its two handles counts, turns the handle and makes a
/// sound; the door may be blocked from one side, locked until the player holds an item, jammed for a
/// few tries, rigged to fall off its hinges, or it swings away from the player and may later close
/// by itself once the player is far off. The hinge (the leaf's parent) turns: local yaw 0 is closed.
/// </summary>
public partial class clDoor
{
    /// <summary>
    /// A and B name the handle the door was opened from, which fixes the swing: at the default
    /// angle A turns the yaw down from 0 (360) to 258, B turns it up from 0 to 102. Closing needs
    /// the side to run the same way back.
    /// </summary>
    public enum Status { Closed = 0, OpeningA = 1, OpeningB = 2, OpenedA = 3, OpenedB = 4, ClosingA = 5, ClosingB = 6 }

    public const string HandleA = "A";
    public const string HandleB = "B";
    public const string DoorHandleChild = "doorHandle";
    public const string HandleChild = "handle";
    public const float OpenSpeed = 50f;
    public const float StartDelayS = 0.5f;
    public const float HandleTurnSpeed = 150f;
    public const float TryCloseSpeed = 50f;
    public const float AutoCloseSpeed = 150f;

    public const string MessageBlocked = "DOOR_BLOCKED_FROM_THIS_SIDE";
    public const string MessageNeedKey = "DOOR_NEED_KEY";
    public const string MessageNeedBoltCutters = "DOOR_NEED_BOLT_CUTTERS";
    public const string MessageJammed = "DOOR_JAMMED_TRY_AGAIN";
    public const string MessageUnlockedFromThisSide = "DOOR_UNLOCKED_FROM_THIS_SIDE";

    public float m_openAngleD = 102f;
    public Status m_status = Status.Closed;
    public ItemClass m_itemNeededToOpen = ItemClass.NONE;
    public bool m_blockedFromA;
    public bool m_blockedFromB;
    public int m_yanksMin;
    public int m_yanksMax;
    /// <summary>
    /// Counts tries that end at an earlier check or close the door as well, and is not reset here,
    /// so pulling at a locked door also uses up the jam.
    /// </summary>
    public int m_yanks;
    public bool m_openingMakesTheDoorFall;
    public bool m_showSpecialMessage;
    public string m_specialMessage;
    public bool m_autoClose;
    public float m_autoCloseMinDistance = 10f;
    public float m_autoCloseTestFrequencyS = 1f;
    public float m_autoCloseProbability = 0.1f;
    public float m_autoCloseTimerS;
    public float m_delayTimerS;
    public float m_closeSpeed = 150f;

    /// <summary>
    /// The handle in motion, or null when none is; TurnHandle refuses a new turn while it is set.
    /// </summary>
    public Transform m_turnHandle;
    /// <summary>
    /// 0 turns the handle down, 1 turns it back, 2 means it is at rest again and can be released.
    /// </summary>
    public int m_turnHandleMode;
    /// <summary>
    /// Holds degrees, not seconds: how far the handle is from rest, between 0 and
    /// m_turnHandleTurnMax.
    /// </summary>
    public float m_turnHandleTimerS;
    public float m_turnHandleTurnMax;
    public float m_turnHandleDirection = 1f;
    /// <summary>
    /// The rest rotation, read when the turn starts. Each frame's angle is added to this and not to
    /// the current rotation, so no error builds up.
    /// </summary>
    public Vector3 m_turnHandleLocalRotation;

    public Transform m_knobA;
    public Transform m_knobB;
    public Transform m_chains;

    public AudioSource m_audioSourceOpen;
    public AudioSource m_audioSourceClose;
    public AudioSource m_audioSourceUnlock;
    public AudioSource m_audioSourceSqueak;
    public AudioSource m_audioSourceNotOpened;
    public AudioClip[] m_audioClipsSqueak = Array.Empty<AudioClip>();
    public AudioClip m_audioClipChainCut;
    public AudioClip m_audioClipBlastOpen;

    private Collider[] m_playerIgnoredColliders;

    /// <summary>
    /// Only sets a flag; the unlock itself, with its chain breaking, runs at the start of the next
    /// OnFrameTick.
    /// </summary>
    public void DelayedUnlock() => m_delayedUnlock = true;
    public bool HasBeenUnlocked() => m_hasBeenUnlocked;
    public bool IsClosed() => m_status == Status.Closed;
    public bool IsOpen() => m_status == Status.OpenedA || m_status == Status.OpenedB;

    // ---------- attempts ----------

    /// <summary>A try from the handle with this ID ("A" or "B").</summary>
    public void TryToOpen(string handleID)
    {
        m_yanks++;
        // Comes before all other cases: while the flag is set, the handles neither open nor close
        // the door.
        if (m_showSpecialMessage)
        {
            ShowMessage(m_specialMessage);
            PlaySound(m_audioSourceNotOpened, 0f);
            return;
        }
        if (IsOpen())
        {
            StartClosing(TryCloseSpeed, true);
            return;
        }
        // A leaf in motion ignores the try, which has been counted all the same.
        if (m_status != Status.Closed) return;

        bool fromA = handleID == HandleA;
        // Tested before the item, so holding the key does not help on the blocked side. An unlock
        // from the other side clears both blocks.
        if ((fromA && m_blockedFromA) || (handleID == HandleB && m_blockedFromB))
        {
            Fail(handleID, MessageBlocked);
            return;
        }
        if (m_itemNeededToOpen != ItemClass.NONE)
        {
            if (clPlayer.HasPlayerGotItRelay(m_itemNeededToOpen))
            {
                UnlockWithItem();
            }
            else if (m_itemNeededToOpen == ItemClass.BOLT_CUTTERS)
            {
                // Fail is not used here because it would also turn the handle.
                ShowMessage(MessageNeedBoltCutters);
                PlaySound(m_audioSourceNotOpened, 0f);
            }
            else
            {
                Fail(handleID, MessageNeedKey);
            }
            return;
        }
        // Tries up to m_yanksMin fail, those from there to m_yanksMax fail half the time, later
        // ones pass. With 2 and 4, tries 1 and 2 fail, 3 and 4 are a coin toss and 5 gets through.
        // With both at 0 nothing jams, as the first try already counts 1.
        if (m_yanks <= m_yanksMin || (m_yanks <= m_yanksMax && GameRandom.Value < 0.5f))
        {
            Fail(handleID, MessageJammed);
            return;
        }
        // This side is free here, since a block on it has returned above. The try lifts the block
        // on the other side and ends; the next one opens the door.
        if ((fromA && m_blockedFromB) || (!fromA && m_blockedFromA))
        {
            ShowMessage(MessageUnlockedFromThisSide);
            PlaySound(m_audioSourceUnlock, 0f);
            m_hasBeenUnlocked = true;
            m_blockedFromA = false;
            m_blockedFromB = false;
            return;
        }
        Open(handleID);
    }

    /// <summary>The player holds the needed item: show it, say so, unlock. The next try opens.</summary>
    private void UnlockWithItem()
    {
        ItemClass item = m_itemNeededToOpen;
        clGameController controller = clGameController.GetInstance();
        if (controller != null) controller.ShowItem((int)item);
        string message = UnlockMessage(item);
        if (message != null) ShowMessage(message);
        // The clip has to be swapped before the sound starts, and Unlock comes last because it
        // clears the needed item.
        if (item == ItemClass.BOLT_CUTTERS && m_audioSourceUnlock != null) m_audioSourceUnlock.Clip = m_audioClipChainCut;
        PlaySound(m_audioSourceUnlock, 0f);
        Unlock();
    }

    /// <summary>The message term for unlocking with an item; null for items that say nothing.</summary>
    public static string UnlockMessage(ItemClass item) => item switch
    {
        ItemClass.KEY_CELLAR => "DOOR_UNLOCKED_WITH_CELLAR_KEY",
        ItemClass.KEY_HOUSE => "DOOR_UNLOCKED_WITH_HOUSE_KEY",
        ItemClass.KEY_BELL_TOWER => "DOOR_UNLOCKED_WITH_BELL_TOWER_KEY",
        ItemClass.BOLT_CUTTERS => "DOOR_UNLOCKED_WITH_BOLT_CUTTERS",
        ItemClass.KEY_SPECIAL => "DOOR_UNLOCKED_WITH_SPECIAL_KEY",
        _ => null,
    };

    private void Fail(string handleID, string term)
    {
        ShowMessage(term);
        TurnHandle(handleID, false);
        PlaySound(m_audioSourceNotOpened, 0f);
    }

    private void Open(string handleID)
    {
        // Done before the leaf moves. FinishClosing turns the collisions on again; a falling door
        // never gets there, so the player can still walk through the fallen leaf.
        IgnorePlayerCollisions(true);
        if (m_openingMakesTheDoorFall)
        {
            Fall(handleID);
            return;
        }
        m_delayTimerS = 0f;
        m_status = handleID == HandleA ? Status.OpeningA : Status.OpeningB;
        TurnHandle(handleID, true);
        PlaySound(m_audioSourceOpen, 0f);
        // The squeak waits as long as the leaf does, so both start together at 0.5 s. By then the
        // handle, 60 degrees at 150 a second, has been fully down since 0.4 s.
        MakeSqueak(StartDelayS);
    }

    /// <summary>Knocks the leaf off its hinges, away from the side it was tried from; the door is no door any more.</summary>
    private void Fall(string handleID)
    {
        Rigidbody body = GetComponent<Rigidbody>();
        BoxCollider box = GetComponent<BoxCollider>();
        if (box != null)
        {
            // The box now spans -0.5 to 0.48 in local height: the bottom edge stays where a full
            // unit box has it and the top gives up 0.02.
            box.Center = new Vector3(0f, -0.01f, 0f);
            box.Size = new Vector3(1f, 0.98f, 1f);
        }
        if (body != null)
        {
            // A kinematic body does not react to forces, so it is freed before the push.
            body.IsKinematic = false;
            body.UseGravity = true;
            // The blast centre lies 2 units out on the side the try came from and 1 unit up, which
            // drives the leaf to the other side.
            Vector3 side = handleID == HandleA ? Transform.Forward : -Transform.Forward;
            body.AddExplosionForce(500f, Transform.Position + new Vector3(0f, 1f, 0f) + 2f * side, 10f);
        }
        DisableKnob(m_knobA);
        DisableKnob(m_knobB);
        if (m_audioSourceOpen != null)
        {
            m_audioSourceOpen.Clip = m_audioClipBlastOpen;
            PlaySound(m_audioSourceOpen, 0f);
        }
        // Removes this component only; the leaf's object stays in the scene as a loose body.
        Destroy(this);
    }

    private static void DisableKnob(Transform knob)
    {
        if (knob == null) return;
        knob.GameObject.Tag = Tags.Untagged;
        clItemInfo info = knob.GetComponent<clItemInfo>();
        if (info != null) Destroy(info);
    }

    // ---------- scripted control ----------

    /// <summary>Closes an open door (story sequences use 150 degrees a second, no squeak).</summary>
    public void Close(float closeSpeed, bool makeSqueak)
    {
        if (IsOpen()) StartClosing(closeSpeed, makeSqueak);
    }

    private void StartClosing(float speed, bool makeSqueak)
    {
        // Callers must have checked IsOpen: any status other than OpenedA would turn into ClosingB
        // here.
        m_status = m_status == Status.OpenedA ? Status.ClosingA : Status.ClosingB;
        m_closeSpeed = speed;
        if (makeSqueak) MakeSqueak(0f);
    }

    public void Unlock()
    {
        // A second call changes nothing, so the chains are not broken twice.
        if (m_hasBeenUnlocked) return;
        // Must come before the needed item is cleared, because that item is what tells a chained
        // door from others.
        if (m_itemNeededToOpen == ItemClass.BOLT_CUTTERS) BreakChains();
        m_blockedFromA = false;
        m_blockedFromB = false;
        m_itemNeededToOpen = ItemClass.NONE;
        m_hasBeenUnlocked = true;
    }

    /// <summary>Frees the door without counting it as unlocked (scene bindings).</summary>
    public void Unblock()
    {
        m_blockedFromA = false;
        m_blockedFromB = false;
        m_itemNeededToOpen = ItemClass.NONE;
    }

    private void BreakChains()
    {
        if (m_chains == null) return;
        BreakChain(m_chains.Find("Chain A/BreakMe"));
        BreakChain(m_chains.Find("Chain B/BreakMe"));
    }

    private static void BreakChain(Transform breakMe)
    {
        if (breakMe == null) return;
        Joint joint = breakMe.GetComponent<Joint>();
        // With a break force of zero the joint gives way under the slightest load. A sleeping body
        // is not simulated, so it is woken to let that happen.
        if (joint != null) joint.BreakForce = 0f;
        Rigidbody body = breakMe.GetComponent<Rigidbody>();
        if (body != null) body.WakeUp();
        // A cut chain is litter on the floor: it still falls on the floor and the leaf, but the player
        // walks over it, or it could wedge them in the doorway it just freed.
        clPlayer player = clPlayer.GetInstance();
        if (player != null) player.IgnoreCollider(breakMe.GetComponent<Collider>(), true);
    }

    /// <summary>The player walks through the leaf and its handles while the door is open.</summary>
    public void IgnorePlayerCollisions(bool ignore)
    {
        clPlayer player = clPlayer.GetInstance();
        if (player == null) return;
        // Built on the first call and then reused, so the colliders switched off are the same ones
        // switched on later. A knob assigned after that call is not picked up.
        m_playerIgnoredColliders ??= new Collider[]
        {
            GetComponent<BoxCollider>(),
            m_knobA == null ? null : m_knobA.GetComponent<BoxCollider>(),
            m_knobB == null ? null : m_knobB.GetComponent<BoxCollider>(),
        };
        player.IgnoreColliders(m_playerIgnoredColliders, ignore);
    }

    // ---------- per frame ----------

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        if (m_delayedUnlock)
        {
            m_delayedUnlock = false;
            Unlock();
        }
        RunHandle(dt);
        RunDoor(dt);
    }

    private void RunDoor(float dt)
    {
        Transform hinge = Transform.Parent;
        if (hinge == null || m_status == Status.Closed) return;
        Vector3 euler = hinge.LocalEulerAngles;
        float y = euler.Y;
        switch (m_status)
        {
            case Status.OpeningA:
                m_delayTimerS += dt;
                // Until the delay has passed, the hinge is left untouched.
                if (m_delayTimerS <= StartDelayS) return;
                y -= OpenSpeed * dt;
                if (y < 0f) y += 360f;
                // Yaw runs down through the wrap: from 0 a step of 1 gives -1, stored as 359, and
                // the swing ends below 258 at the default angle. The test against 90 keeps a small
                // yaw just above 0, not yet wrapped, from counting as past the limit.
                if (y > 90f && y < 360f - m_openAngleD)
                {
                    y = 360f - m_openAngleD;
                    m_status = Status.OpenedA;
                }
                break;
            case Status.OpeningB:
                m_delayTimerS += dt;
                if (m_delayTimerS <= StartDelayS) return;
                y += OpenSpeed * dt;
                if (y > m_openAngleD)
                {
                    y = m_openAngleD;
                    m_status = Status.OpenedB;
                }
                break;
            case Status.OpenedA:
            case Status.OpenedB:
                RunAutoClose(dt);
                return;
            case Status.ClosingA:
                y += m_closeSpeed * dt;
                if (y >= 360f) y -= 360f;
                // After the wrap a small yaw means the leaf has passed shut: 359 plus a step of 3
                // is 362, so 2, which is set to 0. While still closing, the yaw lies between 258
                // and 360 at the default angle.
                if (y < 90f)
                {
                    y = 0f;
                    FinishClosing();
                }
                break;
            case Status.ClosingB:
                y -= m_closeSpeed * dt;
                if (y <= 0f)
                {
                    y = 0f;
                    FinishClosing();
                }
                break;
        }
        hinge.LocalEulerAngles = new Vector3(euler.X, y, euler.Z);
    }

    /// <summary>
    /// RunDoor writes yaw 0 to the hinge right after this returns, so the leaf ends exactly shut.
    /// </summary>
    private void FinishClosing()
    {
        IgnorePlayerCollisions(false);
        m_status = Status.Closed;
        if (m_audioSourceClose != null) m_audioSourceClose.Play();
    }

    private void RunAutoClose(float dt)
    {
        if (!m_autoClose) return;
        m_autoCloseTimerS += dt;
        if (m_autoCloseTimerS < m_autoCloseTestFrequencyS) return;
        // Subtracting the interval instead of zeroing the timer carries the remainder into the
        // next test. At the defaults there is one test a second with a chance of 0.1, so a distant
        // player waits about 10 s on average.
        m_autoCloseTimerS -= m_autoCloseTestFrequencyS;
        if (GameRandom.Value >= m_autoCloseProbability) return;
        clPlayer player = clPlayer.GetInstance();
        if (player == null) return;
        // Squared to match DistanceSquared: 10 units become 100.
        float limit = m_autoCloseMinDistance * m_autoCloseMinDistance;
        if (Vector3.DistanceSquared(player.Transform.Position, Transform.Position) > limit) StartClosing(AutoCloseSpeed, false);
    }

    // ---------- the handle ----------

    /// <summary>Turns the handle of that side down and back: fully (60 degrees) when opening, a little (30) otherwise.</summary>
    public void TurnHandle(string handleID, bool openFully)
    {
        // Restarting in mid-turn would record a half-turned handle as the rest rotation and leave
        // it crooked.
        if (m_turnHandle != null) return;
        // Any ID other than "B" picks knob A.
        Transform knob = handleID == HandleB ? m_knobB : m_knobA;
        Transform handle = knob == null ? null : knob.Find(DoorHandleChild + "/" + HandleChild);
        if (handle == null) return;
        m_turnHandle = handle;
        m_turnHandleMode = 0;
        m_turnHandleTimerS = 0f;
        m_turnHandleTurnMax = openFully ? 60f : 30f;
        m_turnHandleDirection = handleID == HandleA ? -1f : 1f;
        m_turnHandleLocalRotation = handle.LocalEulerAngles;
    }

    private void RunHandle(float dt)
    {
        if (m_turnHandle == null) return;
        if (m_turnHandleMode == 0)
        {
            m_turnHandleTimerS += HandleTurnSpeed * dt;
            if (m_turnHandleTimerS > m_turnHandleTurnMax)
            {
                m_turnHandleTimerS = m_turnHandleTurnMax;
                m_turnHandleMode = 1;
            }
        }
        else if (m_turnHandleMode == 1)
        {
            m_turnHandleTimerS -= HandleTurnSpeed * dt;
            if (m_turnHandleTimerS <= 0f)
            {
                m_turnHandleTimerS = 0f;
                m_turnHandleMode = 2;
            }
        }
        Vector3 r = m_turnHandleLocalRotation;
        m_turnHandle.LocalEulerAngles = new Vector3(r.X, r.Y, r.Z + m_turnHandleDirection * m_turnHandleTimerS);
        // Released only after the rest rotation has been written back above.
        if (m_turnHandleMode == 2) m_turnHandle = null;
    }

    // ---------- sounds and messages ----------

    private static void PlaySound(AudioSource source, float delayS)
    {
        if (source == null) return;
        source.Volume = GameRandom.Range(0.9f, 1f);
        source.Pitch = GameRandom.Range(0.9f, 1.1f);
        if (delayS > 0.0001f) source.PlayDelayed(delayS);
        else source.Play();
    }

    private void MakeSqueak(float delayS)
    {
        if (m_audioSourceSqueak == null) return;
        // With no clips listed, the source plays the clip it already has.
        if (m_audioClipsSqueak.Length > 0) m_audioSourceSqueak.Clip = m_audioClipsSqueak[GameRandom.Range(0, m_audioClipsSqueak.Length)];
        PlaySound(m_audioSourceSqueak, delayS);
    }

    private static void ShowMessage(string term)
    {
        string text = Localization.Shared.Get(term);
        // A term without a translation is shown as it stands, so the player still gets some
        // message.
        clGameController.ShowMessageRelay(string.IsNullOrEmpty(text) ? term : text);
    }
}
