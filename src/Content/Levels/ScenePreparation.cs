using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>
/// What the one-shot preparation of a built scene adds to the steps that remove themselves
/// (<see cref="clPreparationHelpers.FinalizeAll"/>): object cleaners, which answer how many
/// changes they made, run again until they make none.
/// </summary>
public static class ScenePreparation
{
    private const int CleanerRounds = 16;

    /// <summary>Total changes the cleaners made.</summary>
    public static int RunCleaners(IEnumerable<GameObject> objects)
    {
        var cleaners = new List<clObjectCleaner>();
        foreach (GameObject go in objects)
        {
            clObjectCleaner c = go.GetComponent<clObjectCleaner>();
            if (c != null) cleaners.Add(c);
        }
        int changes = 0;
        foreach (clObjectCleaner cleaner in cleaners)
            for (int round = 0; round < CleanerRounds && cleaner != null && cleaner.GameObject != null; round++)
            {
                int n = cleaner.FinalizeInPreprocess();
                changes += n;
                if (n == 0) break;
            }
        return changes;
    }
}
