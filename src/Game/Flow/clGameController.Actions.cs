using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Scripted world actions fired by trigger volumes and levers, and their record for saving.</summary>
public partial class clGameController
{
    /// <summary>The trigger object that fires again after every load (never recorded).</summary>
    public const string RepeatingTriggerName = "Action Trigger - 05";

    public const string RailingLoose1 = "Railing - Loose 1 NORENAME";
    public const string RailingLoose2 = "Railing - Loose 2 NORENAME";
    public const string IncomingCallerNumber = "555-3040";

    /// <summary>
    /// Performs one scripted action on a target. On replay after a load the source trigger and
    /// source transform are null (no sound) and destruction is immediate. Lasting changes are
    /// recorded before their effect; a target missing what an action needs is left alone.
    /// </summary>
    public void ExecuteAction(int actionID, GameObject target, clActionTrigger sourceTrigger, Transform initialSourceT, bool destroyIsImmediate)
    {
        Rigidbody body;
        switch (actionID)
        {
            case 0:
                if (target == null) return;
                if (target.Name != RepeatingTriggerName) SaveAction(actionID, target);
                if (destroyIsImmediate) DestroyImmediate(target);
                else Destroy(target);
                break;
            case 3:
            {
                clMessageContainer container = MessageContainerOf(target);
                if (container == null) return;
                ShowMessage(Localization.Shared.Get(container.m_messageID), false);
                break;
            }
            case 4:
                if (target == null) return;
                SaveAction(actionID, target);
                target.SetActive(true);
                break;
            case 5:
                body = BodyOf(target);
                if (body == null) return;
                body.AddForce(new Vector3(550f, 50f, 0f), ForceMode.Force);
                body.AddTorque(GameRandom.OnUnitSphere * 100f, ForceMode.Force);
                break;
            case 6:
            {
                Rigidbody loose1 = ChildBodyOf(target, RailingLoose1);
                Rigidbody loose2 = ChildBodyOf(target, RailingLoose2);
                if (loose1 == null || loose2 == null) return;
                SaveAction(actionID, target);
                PushRailing(loose1);
                PushRailing(loose2);
                break;
            }
            case 7:
                body = BodyOf(target);
                if (body == null) return;
                SaveAction(actionID, target);
                float x = GameRandom.Range(50f, 100f) * body.Mass;
                float y = GameRandom.Range(50f, 100f) * body.Mass;
                body.AddForce(new Vector3(x, y, 0f), ForceMode.Force);
                break;
            case 8:
                body = BodyOf(target);
                if (body == null) return;
                SaveAction(actionID, target);
                body.IsKinematic = false;
                break;
            case 9:
            case 11:
                ExecuteCreatureAction(actionID, target);
                break;
            case 10:
            case 16:
                if (target == null) return;
                PlayActionSound(sourceTrigger, initialSourceT);
                target.SetActive(true);
                break;
            case 12:
            case 13:
            case 17:
                if (target == null) return;
                target.SetActive(true);
                break;
            case 14:
            {
                clPlayer player = Player();
                if (player != null) player.SetFallDeathImmunity(2f);
                break;
            }
            case 15:
            {
                clMessageContainer container = MessageContainerOf(target);
                if (container == null) return;
                string message = "\"" + Localization.Shared.Get(container.m_messageID) + "\"";
                if (CanShowIncomingMobilePhoneMessage()) ShowMobilePhoneMessage(message, IncomingCallerNumber);
                else DelayIncomingMobilePhoneMessage(message, IncomingCallerNumber);
                break;
            }
            case 18:
                body = BodyOf(target);
                if (body == null) return;
                body.AddForce(new Vector3(0f, 50f, -200f), ForceMode.Force);
                body.AddTorque(GameRandom.OnUnitSphere * 100f, ForceMode.Force);
                break;
            case 19:
            case 20:
            case 21:
            case 22:
                if (target == null) return;
                SaveAction(actionID, target);
                PlayActionSound(sourceTrigger, initialSourceT);
                target.SetActive(true);
                break;
        }
    }

    /// <summary>Appends "id:name" to the saved-actions string, "|" between records.</summary>
    public void SaveAction(int actionID, GameObject target)
    {
        if (target == null) return;
        if (m_savedActions != ";a=") m_savedActions += "|";
        m_savedActions += actionID + ":" + target.Name;
    }

    /// <summary>Creature actions (9 unpauses the entity, 11 wakes the cellar dweller), added with the creatures.</summary>
    partial void ExecuteCreatureAction(int actionID, GameObject target);

    private static void PlayActionSound(clActionTrigger sourceTrigger, Transform initialSourceT)
    {
        if (sourceTrigger == null) return;
        clAudioEvent audioEvent = sourceTrigger.GetComponent<clAudioEvent>();
        if (audioEvent != null) audioEvent.Play(initialSourceT);
    }

    private static void PushRailing(Rigidbody body)
    {
        float x = GameRandom.Range(-100f, -80f);
        float y = GameRandom.Range(10f, 20f);
        float z = GameRandom.Range(-5f, 5f);
        body.AddForce(new Vector3(x, y, z), ForceMode.Force);
    }

    private static Rigidbody BodyOf(GameObject target) => target == null ? null : target.GetComponent<Rigidbody>();

    private static clMessageContainer MessageContainerOf(GameObject target) => target == null ? null : target.GetComponent<clMessageContainer>();

    private static Rigidbody ChildBodyOf(GameObject target, string childName)
    {
        if (target == null) return null;
        Transform child = target.Transform.Find(childName);
        return child == null ? null : child.GetComponent<Rigidbody>();
    }
}
