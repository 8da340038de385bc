using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>The old bit key every door key is made from: bow, shaft and bit, lying flat.</summary>
public static class KeyModel
{
    public static ItemModel Build(Color metal, float length, int teeth, Color? gem = null)
    {
        const float t = 0.006f;
        var m = new ItemModel()
            .Cylinder(0.016f, t, new Vector3(0, t / 2, -length / 2), metal, default, 12)
            .Box(new Vector3(0.007f, t, length), new Vector3(0, t / 2, 0.008f), metal);
        for (int i = 0; i < teeth; i++)
            m.Box(new Vector3(0.016f, t, 0.006f), new Vector3(0.01f, t / 2, length / 2 - i * 0.01f), metal);
        if (gem.HasValue) m.Sphere(0.007f, new Vector3(0, t, -length / 2), gem.Value);
        return m;
    }
}
