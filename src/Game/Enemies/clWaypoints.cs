using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Walking a chain of waypoints (the children of one parent), shared by the creatures that patrol.</summary>
public static class clWaypoints
{
    /// <summary>The nearest waypoint's index; ties keep the current one, then the earlier one. -1 without waypoints.</summary>
    public static int Closest(Transform parent, Vector3 position, int current)
    {
        if (parent == null || parent.ChildCount == 0) return -1;
        int count = parent.ChildCount;
        int best = Math.Clamp(current, 0, count - 1);
        float bestD2 = Vector3.DistanceSquared(position, parent.GetChild(best).Position);
        for (int i = 0; i < count; i++)
        {
            float d2 = Vector3.DistanceSquared(position, parent.GetChild(i).Position);
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// The next waypoint of the chain: backward it steps down and turns forward once it was at the
    /// first; forward it steps up and past the end goes round to the first (looping) or turns back
    /// from the last.
    /// </summary>
    public static void Advance(ref int index, ref bool backward, int count, bool looping)
    {
        if (backward)
        {
            int old = index;
            index = old - 1;
            if (old <= 0)
            {
                index = 0;
                backward = false;
            }
            return;
        }
        index++;
        if (index < count) return;
        if (looping) index = 0;
        else
        {
            index = count - 1;
            backward = true;
        }
    }
}
