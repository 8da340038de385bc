using System.Numerics;

namespace Candlewake.Platform;

/// <summary>Tests against the view volume in clip space, whatever the handedness of the matrices that lead there.</summary>
public static class ClipSpace
{
    /// <summary>
    /// Whether a box (in the space <paramref name="toClip"/> starts from) can show: false only when
    /// all eight corners lie beyond one and the same side of the view volume.
    /// </summary>
    public static bool BoxReachesView(in Matrix4x4 toClip, Vector3 min, Vector3 max)
    {
        int all = 0x3F;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector4((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z, 1f);
            Vector4 c = Vector4.Transform(corner, toClip);
            int outside = 0;
            if (c.X < -c.W) outside |= 1;
            if (c.X > c.W) outside |= 2;
            if (c.Y < -c.W) outside |= 4;
            if (c.Y > c.W) outside |= 8;
            if (c.Z < -c.W) outside |= 16;
            if (c.Z > c.W) outside |= 32;
            all &= outside;
            if (all == 0) return true;
        }
        return all == 0;
    }
}
