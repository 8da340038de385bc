using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A decorative object that its group's disabler switches by distance; a cosmetic one shows only within its quality range.</summary>
public class clDistantObject : Behaviour
{
    private static readonly List<clDistantObject> sm_distantObjects = new();

    public string m_type;
    public clCosmetics m_cosmetics;

    public static List<clDistantObject> GetDistantObjects() => sm_distantObjects;

    public override void OnCreated()
    {
        m_cosmetics = GetComponent<clCosmetics>();
        sm_distantObjects.Add(this);
    }

    public override void OnDestroyed() => sm_distantObjects.Remove(this);

    public void SetActive(bool active, int qualityLevel)
    {
        // An object that started off was never created: look for its cosmetics now.
        if (m_cosmetics == null) m_cosmetics = GetComponent<clCosmetics>();
        if (active && m_cosmetics != null && !m_cosmetics.IsInRange(qualityLevel)) return;
        GameObject.SetActive(active);
    }
}
