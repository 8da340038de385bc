using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A room's content root with its world box; the room manager switches it by distance.</summary>
public class clRoom : Behaviour
{
    private static readonly List<clRoom> sm_rooms = new();

    public Bounds m_bounds;
    public bool m_isEnabled = true;

    public static List<clRoom> GetRooms() => sm_rooms;

    public override void OnCreated()
    {
        if (!GameObject.Name.Contains("MANUAL", StringComparison.Ordinal)) sm_rooms.Add(this);
    }

    public override void OnDestroyed() => sm_rooms.Remove(this);
}
