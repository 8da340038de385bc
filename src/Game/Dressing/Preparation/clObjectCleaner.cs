using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Tidies a hierarchy: scales a hair off one become exactly one, empty leaves go, and objects that
/// only group others hand their children up. Answers how many changes it made; the preparation
/// repeats it until it makes none.
/// </summary>
public class clObjectCleaner : Behaviour
{
    public int FinalizeInPreprocess()
    {
        var order = new List<Transform>();
        Collect(Transform, order);
        int changes = 0;
        foreach (Transform t in order)
        {
            if (t == null) continue;
            Vector3 s = t.LocalScale;
            float d = MathF.Abs(s.X - 1f) + MathF.Abs(s.Y - 1f) + MathF.Abs(s.Z - 1f);
            if (d > 0f && d < 0.001f) { t.LocalScale = Vector3.One; changes++; }
            if (t.GameObject.GetComponents<Component>().Length > 1) continue;   // the transform alone
            if (t.ChildCount == 0) { DestroyImmediate(t.GameObject); changes++; continue; }
            for (int i = t.ChildCount - 1; i >= 0; i--) { t.GetChild(i).SetParent(t.Parent, true); changes++; }
        }
        return changes;
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.GameObject.ActiveSelf) Collect(c, into);
        }
    }
}
