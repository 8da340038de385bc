using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>The stages of the scripted run, in order, each with its check and its use of the controls.</summary>
public static class PlaythroughStages
{
    public static List<PlaythroughStage> All() => new()
    {
        new() { Name = "boot", TimeoutS = 10f, Reached = () => BootState() == clBootManager.State.FlagsWait },
        new()
        {
            Name = "language", TimeoutS = 5f,
            Reached = () => BootState() >= clBootManager.State.FlagsFadeOut,
            Drive = d => d.Tap("Button - Flag English"),
        },
        new() { Name = "notices", TimeoutS = 10f, Reached = () => BootState() == clBootManager.State.LoadingWait },
        new() { Name = "loading", TimeoutS = 30f, Reached = () => SceneLoader.ActiveSceneName == InGameScene.Name },
        new()
        {
            // A first start measures the machine before the title shows (up to 15 s, then 6 s of fade).
            Name = "title", TimeoutS = 40f,
            Reached = () => Story() != null && Story().m_state == clStoryMachineBeginning.State.Idle3
                            && Story().m_buttonStart != null && Story().m_buttonStart.ActiveInHierarchy,
        },
        new()
        {
            Name = "start", TimeoutS = 5f,
            Reached = () => Story() == null || Story().m_state >= clStoryMachineBeginning.State.Start,
            Drive = d => d.Tap("Button - Start"),
        },
        new()
        {
            Name = "gate", TimeoutS = 60f,
            Reached = () => Player() != null && Player().Transform.Position.X < clStoryMachineBeginning.GatePassedX,
        },
        new()
        {
            Name = "controls", TimeoutS = 20f,
            Reached = () => Controller() != null && Controller().IsGameOn() && Controller().AreControlsShown(),
        },
        SaveStages.LightGazeboCandle(),
        Fetch("phone", clItemInfo.ItemClass.MOBILE_PHONE, "Item - Mobile Phone", 40f,
            // back out of the gazebo's north side and round the call's trigger, which waits beyond the bench
            new Vector3(12.3f, 0f, 8.8f), new Vector3(18f, 0f, 8.8f), new Vector3(19.6f, 0f, 1.4f), new Vector3(17.6f, 0f, 1.3f)),
        PhoneCall(),
        new()
        {
            // Put the phone away the way a player does: the action key.
            Name = "phone put away", TimeoutS = 10f,
            Reached = () => !Controller().IsMobilePhoneVisible() && Controller().AreControlsShown(),
            Drive = d => d.KeepPressing(Key.E, GameTime.FrameDeltaTime),
        },
    };

    /// <summary>The courtyard key, once the call from the house has been taken (stage to join the list with the phone call).</summary>
    public static PlaythroughStage HouseKey() =>
        Fetch("house key", clItemInfo.ItemClass.KEY_HOUSE, "Item - Key House", 90f,
            new Vector3(8f, 0f, 8f), new Vector3(-1f, 0f, 22f), new Vector3(-4f, 0f, 24f), new Vector3(-13.3f, 0f, 24.2f));

    /// <summary>Walk a route to an item, face it and press the action button until it is in the inventory.</summary>
    private static PlaythroughStage Fetch(string name, clItemInfo.ItemClass item, string itemObject, float timeoutS, params Vector3[] route)
    {
        int next = 0;
        return new PlaythroughStage
        {
            Name = name,
            TimeoutS = timeoutS,
            Reached = () => Player() != null && Player().HasPlayerGotIt(item),
            Drive = d =>
            {
                clPlayer p = Player();
                if (p == null || !d.FollowRoute(p.Transform, route, ref next)) return;
                GameObject target = GameObject.Find(itemObject);
                if (target == null || !d.Face(p.Transform, target.Transform.Position)) return;
                d.KeepTapping("Button - Action", GameTime.FrameDeltaTime);
            },
        };
    }

    /// <summary>On along the path past the bench: the phone rings and the caller's message shows.</summary>
    private static PlaythroughStage PhoneCall()
    {
        var route = new[] { new Vector3(15.5f, 0f, 0.8f), new Vector3(13.5f, 0f, 0.6f) };
        int next = 0;
        return new PlaythroughStage
        {
            Name = "phone call", TimeoutS = 30f,
            Reached = () => Controller() != null && Controller().IsMobilePhoneVisible() && Controller().IsMessageVisible()
                            && Controller().m_messageBoxText.Text.Contains(Localization.Shared.Get("PHONE_MSG_WELCOME"), StringComparison.Ordinal),
            Drive = d =>
            {
                clPlayer p = Player();
                if (p != null && Controller().AreControlsShown()) d.WalkRoute(p, route, ref next, GameTime.FrameDeltaTime);
            },
        };
    }

    private static clBootManager Boot() => GameObject.FindObjectOfType<clBootManager>();

    private static clBootManager.State BootState()
    {
        clBootManager boot = Boot();
        return boot == null ? (clBootManager.State)(-1) : boot.m_state;
    }

    public static clStoryMachineBeginning Story() => GameObject.FindObjectOfType<clStoryMachineBeginning>();
    public static clPlayer Player() => clPlayer.GetInstance();

    /// <summary>Where the player stands, for failure messages.</summary>
    public static string Where()
    {
        clPlayer p = Player();
        if (p == null) return "";
        Vector3 at = p.Transform.Position;
        clGameController c = Controller();
        string controls = c == null ? "" : c.AreControlsShown() ? ", controls shown" : ", controls away";
        string hunt = (p.IsHuntOn() ? ", a hunt on" : "") + (p.IsPlayerDead() ? ", the player dead (" + p.m_deathType + ")" : "");
        return FormattableString.Invariant($", player at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}) facing {p.Transform.EulerAngles.Y:0}{controls}{hunt}{Chasers()}");
    }

    /// <summary>", chased by NAME at (x, y, z)" for every registered creature that is hunting.</summary>
    private static string Chasers()
    {
        clEnemyManager registry = clEnemyManager.GetInstance();
        if (registry == null) return "";
        string text = "";
        foreach (Transform t in registry.m_enemies)
        {
            ICreature creature = t == null ? null : Creatures.On(t);
            if (creature == null || !creature.IsChasingPlayer()) continue;
            Vector3 at = t.Position;
            text += FormattableString.Invariant($", chased by {t.GameObject.Name} at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0})");
        }
        return text;
    }
    public static clGameController Controller() => clGameController.GetInstance();
}
