using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Quality levels and what each switches. For now it holds the shared group switch that the
/// controller and the sector switches use.
/// </summary>
public partial class clQualityManager : Behaviour
{
    /// <summary>Sets each object's active flag, touching only those whose state differs. A null array does nothing.</summary>
    public static void ActivateObjects(GameObject[] objects, bool active)
    {
        if (objects == null) return;
        for (int i = 0; i < objects.Length; i++)
        {
            GameObject o = objects[i];
            if (o != null && o.ActiveSelf != active) o.SetActive(active);
        }
    }
}
