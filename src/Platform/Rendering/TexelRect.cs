using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// A rectangle of a square map's texels, [X0, X1) by [Y0, Y1) from the lower left, for copying only
/// the part of a map that changed.
/// </summary>
public readonly struct TexelRect
{
    public readonly int X0, Y0, X1, Y1;

    public TexelRect(int x0, int y0, int x1, int y1) { X0 = x0; Y0 = y0; X1 = x1; Y1 = y1; }

    public static TexelRect Empty => default;
    public static TexelRect Whole(int size) => new(0, 0, size, size);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Width => IsEmpty ? 0 : X1 - X0;
    public int Height => IsEmpty ? 0 : Y1 - Y0;

    public TexelRect Union(TexelRect other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        return new TexelRect(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));
    }

    /// <summary>
    /// The texels a box covers in a map drawn through <paramref name="worldToClip"/> (row vectors, a
    /// parallel projection: clip x and y in -1..1 span the map), widened by <paramref name="margin"/>
    /// texels for the rasteriser's rounding and kept inside the map; empty when the box is off it.
    /// </summary>
    public static TexelRect Covering(Bounds box, in Matrix4x4 worldToClip, int size, int margin)
    {
        // A parallel projection keeps boxes boxes: the clip-space box round it is the transformed box.
        Bounds clip = box.Transformed(worldToClip);
        float minX = clip.Min.X, minY = clip.Min.Y, maxX = clip.Max.X, maxY = clip.Max.Y;
        if (maxX < -1f || minX > 1f || maxY < -1f || minY > 1f) return Empty;
        int x0 = Math.Max(0, (int)MathF.Floor(Texel(minX, size)) - margin), y0 = Math.Max(0, (int)MathF.Floor(Texel(minY, size)) - margin);
        int x1 = Math.Min(size, (int)MathF.Ceiling(Texel(maxX, size)) + margin), y1 = Math.Min(size, (int)MathF.Ceiling(Texel(maxY, size)) + margin);
        return x1 <= x0 || y1 <= y0 ? Empty : new TexelRect(x0, y0, x1, y1);
    }

    // Kept near the map before the cast, so a box reaching far off it cannot overflow the cast.
    private static float Texel(float clip, int size)
    {
        float t = (clip * 0.5f + 0.5f) * size;
        return t > -1f ? MathF.Min(t, size + 1f) : -1f;
    }
}
