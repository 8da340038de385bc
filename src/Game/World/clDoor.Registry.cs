namespace Candlewake.Game;

/// <summary>What the saved game needs of doors: the live list, the identity and the unlock flags.</summary>
public partial class clDoor : Candlewake.Platform.Behaviour
{
    private static readonly List<clDoor> sm_doors = new();

    public int m_iD = -1;
    public bool m_hasBeenUnlocked;
    /// <summary>Set by a load: the door unlocks itself on its next tick.</summary>
    public bool m_delayedUnlock;

    public static List<clDoor> GetDoors() => sm_doors;

    public override void OnCreated()
    {
        sm_doors.Add(this);
        OnDoorCreated();
    }

    public override void OnDestroyed()
    {
        sm_doors.Remove(this);
        OnDoorDestroyed();
    }

    /// <summary>The rest of the door's creation and destruction work.</summary>
    partial void OnDoorCreated();
    partial void OnDoorDestroyed();
}
