using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A volume at an area entrance that names the area in the location caption, on every entry.</summary>
public class clGameFlowTrigger : Behaviour
{
    public enum Type { LocationText = 0 }

    public Type m_type = Type.LocationText;
    public string m_dataString = "";

    public override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("Player")) return;
        if (m_type != Type.LocationText) return;
        clGameController controller = clGameController.GetInstance();
        if (controller != null) controller.ShowLocationText(m_dataString);
    }
}
