/*
 * Carries out scripted world actions: one switch takes the action, finds what it needs on the
 * target (the object itself, its Rigidbody, its message container or two named children) and
 * applies the effect. Actions that must survive a save pass through SaveAction, which appends to
 * m_savedActions; the rest leave no record there. The overload taking a number only casts and
 * forwards, so live triggers and replayed records run the same code. Creature actions are handed
 * to a partial method, and the small static helpers turn every missing piece into null for the
 * switch to test.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Scripted world actions fired by trigger volumes and levers, and their record for saving.</summary>
public partial class clGameController
{
    /// <summary>The trigger object that fires again after every load (never recorded).</summary>
    public const string RepeatingTriggerName = "Action Trigger - 05";

    /// <summary>
    /// ChildBodyOf looks the two railing pieces up by these exact strings, so a renamed child makes
    /// LoosenRailing return without a push or a record.
    /// </summary>
    public const string RailingLoose1 = "Railing - Loose 1 NORENAME";
    public const string RailingLoose2 = "Railing - Loose 2 NORENAME";
    public const string IncomingCallerNumber = "555-3040";

    /// <summary>
    /// Performs one scripted action on a target. On replay after a load the source trigger and
    /// source transform are null (no sound) and destruction is immediate. Lasting changes are
    /// recorded before their effect; a target missing what an action needs is left alone.
    /// </summary>
    public void ExecuteAction(ActionID actionID, GameObject target, clActionTrigger sourceTrigger, Transform initialSourceT, bool destroyIsImmediate)
    {
        // Declared before the switch because its sections share one scope and several of them
        // assign it.
        Rigidbody body;
        switch (actionID)
        {
            case ActionID.Destroy:
                if (target == null) return;
                // The record needs the target's name, so it is written while the object still
                // exists. The repeating trigger is destroyed too, but with no record nothing
                // removes it again after a load.
                if (target.Name != RepeatingTriggerName) SaveAction(actionID, target);
                if (destroyIsImmediate) DestroyImmediate(target);
                else Destroy(target);
                break;
            case ActionID.ShowMessage:
            {
                clMessageContainer container = MessageContainerOf(target);
                if (container == null) return;
                ShowMessage(Localization.Shared.Get(container.m_messageID), false);
                break;
            }
            case ActionID.ActivateRecorded:
                if (target == null) return;
                SaveAction(actionID, target);
                target.SetActive(true);
                break;
            case ActionID.ShoveBody:
                body = BodyOf(target);
                if (body == null) return;
                // A fixed force that is not scaled by mass, so a heavier body moves less. Nothing
                // is recorded, so a load does not repeat the shove.
                body.AddForce(new Vector3(550f, 50f, 0f), ForceMode.Force);
                body.AddTorque(GameRandom.OnUnitSphere * 100f, ForceMode.Force);
                break;
            case ActionID.LoosenRailing:
            {
                Rigidbody loose1 = ChildBodyOf(target, RailingLoose1);
                Rigidbody loose2 = ChildBodyOf(target, RailingLoose2);
                // Both pieces are checked before the record is written, so the railing either
                // loosens whole or stays untouched and unrecorded.
                if (loose1 == null || loose2 == null) return;
                SaveAction(actionID, target);
                PushRailing(loose1);
                PushRailing(loose2);
                break;
            }
            case ActionID.ThrowBody:
                body = BodyOf(target);
                if (body == null) return;
                SaveAction(actionID, target);
                // Multiplying by the mass gives light and heavy bodies the same range of
                // acceleration: a mass of 2 gets a force between 100 and 200 on each axis. A
                // replay draws new numbers, so the throw is repeated but not its exact path.
                float x = GameRandom.Range(50f, 100f) * body.Mass;
                float y = GameRandom.Range(50f, 100f) * body.Mass;
                body.AddForce(new Vector3(x, y, 0f), ForceMode.Force);
                break;
            case ActionID.DropBody:
                body = BodyOf(target);
                if (body == null) return;
                SaveAction(actionID, target);
                body.IsKinematic = false;
                break;
            case ActionID.ReleaseCreature:
            case ActionID.WakeCellarDweller:
                // No null check or record comes before this call, so the target may arrive as
                // null.
                ExecuteCreatureAction(actionID, target);
                break;
            case ActionID.SoundThenActivate10:
            case ActionID.SoundThenActivate16:
                if (target == null) return;
                PlayActionSound(sourceTrigger, initialSourceT);
                target.SetActive(true);
                break;
            case ActionID.Activate12:
            case ActionID.Activate13:
            case ActionID.Activate17:
                if (target == null) return;
                target.SetActive(true);
                break;
            case ActionID.FallDeathImmunity:
            {
                // The target is not used here, so this action also works from a trigger that has
                // none.
                clPlayer player = Player();
                if (player != null) player.SetFallDeathImmunity(2f);
                break;
            }
            case ActionID.IncomingPhoneMessage:
            {
                clMessageContainer container = MessageContainerOf(target);
                if (container == null) return;
                // The text is looked up and quoted before the choice below, so a delayed message
                // is kept as finished text and not as an ID.
                string message = "\"" + Localization.Shared.Get(container.m_messageID) + "\"";
                if (CanShowIncomingMobilePhoneMessage()) ShowMobilePhoneMessage(message, IncomingCallerNumber);
                else DelayIncomingMobilePhoneMessage(message, IncomingCallerNumber);
                break;
            }
            case ActionID.KnockBody:
                body = BodyOf(target);
                if (body == null) return;
                body.AddForce(new Vector3(0f, 50f, -200f), ForceMode.Force);
                body.AddTorque(GameRandom.OnUnitSphere * 100f, ForceMode.Force);
                break;
            case ActionID.RecordedSoundThenActivate19:
            case ActionID.RecordedSoundThenActivate20:
            case ActionID.RecordedSoundThenActivate21:
            case ActionID.RecordedSoundThenActivate22:
                if (target == null) return;
                // The record is all that sets this group apart from SoundThenActivate10 and 16. On
                // replay the trigger is null, so the target comes back without its sound.
                SaveAction(actionID, target);
                PlayActionSound(sourceTrigger, initialSourceT);
                target.SetActive(true);
                break;
        }
    }

    /// <summary>The same, by the action's number (what the saved game and older callers use).</summary>
    public void ExecuteAction(int actionID, GameObject target, clActionTrigger sourceTrigger, Transform initialSourceT, bool destroyIsImmediate)
        => ExecuteAction((ActionID)actionID, target, sourceTrigger, initialSourceT, destroyIsImmediate);

    /// <summary>Appends "number:name" to the saved-actions string, "|" between records.</summary>
    public void SaveAction(ActionID actionID, GameObject target)
    {
        if (target == null) return;
        // The bare prefix ";a=" means no records yet, so the first one gets no separator. Actions
        // 4 on "Crate" and 9 on "Door" give ";a=4:Crate|9:Door". Repeats are not merged.
        if (m_savedActions != ";a=") m_savedActions += "|";
        m_savedActions += (int)actionID + ":" + target.Name;
    }

    /// <summary>Creature actions (releasing a paused creature, waking the cellar dweller), added with the creatures.</summary>
    partial void ExecuteCreatureAction(ActionID actionID, GameObject target);

    /// <summary>
    /// The sound belongs to the trigger and not to the target; without a trigger, or without an
    /// audio event on it, the action stays silent.
    /// </summary>
    private static void PlayActionSound(clActionTrigger sourceTrigger, Transform initialSourceT)
    {
        if (sourceTrigger == null) return;
        clAudioEvent audioEvent = sourceTrigger.GetComponent<clAudioEvent>();
        if (audioEvent != null) audioEvent.Play(initialSourceT);
    }

    /// <summary>
    /// Pushes mostly towards negative X with a little lift. Each call draws its own numbers, so the
    /// two pieces do not move in step.
    /// </summary>
    private static void PushRailing(Rigidbody body)
    {
        float x = GameRandom.Range(-100f, -80f);
        float y = GameRandom.Range(10f, 20f);
        float z = GameRandom.Range(-5f, 5f);
        body.AddForce(new Vector3(x, y, z), ForceMode.Force);
    }

    /// <summary>
    /// Gives null for a missing target as well as a missing component, so callers need only one
    /// test.
    /// </summary>
    private static Rigidbody BodyOf(GameObject target) => target == null ? null : target.GetComponent<Rigidbody>();

    private static clMessageContainer MessageContainerOf(GameObject target) => target == null ? null : target.GetComponent<clMessageContainer>();

    /// <summary>
    /// Null can mean no target, no child of that name, or a child without a body.
    /// </summary>
    private static Rigidbody ChildBodyOf(GameObject target, string childName)
    {
        if (target == null) return null;
        Transform child = target.Transform.Find(childName);
        return child == null ? null : child.GetComponent<Rigidbody>();
    }
}
