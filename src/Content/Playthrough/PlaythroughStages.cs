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
    };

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
        return FormattableString.Invariant($", player at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}) facing {p.Transform.EulerAngles.Y:0}");
    }
    public static clGameController Controller() => clGameController.GetInstance();
}
