/*
 * Holds the rectangle arithmetic of the UI and the frame that layout hands from parent to child.
 * RectTransform starts at Root and places each element in its parent's frame, multiplying scales
 * and accumulating offsets. CanvasRect then turns the result into canvas units for drawing and hit
 * tests.
 */
using System.Numerics;

namespace Candlewake.Platform;

/// <summary>An axis-aligned rectangle; in canvas units y grows upwards and (X, Y) is the bottom-left corner.</summary>
public readonly struct UIRect : IEquatable<UIRect>
{
    public readonly float X, Y, Width, Height;

    /// <summary>
    /// Stores a negative size as given; only FromCorners reorders.
    /// </summary>
    public UIRect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public static UIRect FromCorners(Vector2 a, Vector2 b)
    {
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// Edges count as inside, so touching rects share their border; a negative width or height
    /// contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The point at normalised coordinates (0,0 bottom-left; 1,1 top-right).</summary>
    public Vector2 PointAt(Vector2 normalised) => new(X + Width * normalised.X, Y + Height * normalised.Y);

    /// <summary>
    /// Scales position too, so the rect moves relative to the origin.
    /// </summary>
    public UIRect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);

    public bool Equals(UIRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object obj) => obj is UIRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}

/// <summary>Where an element sits: its rect in its own local units and the map from those to canvas units.</summary>
internal struct LayoutFrame
{
    public UIRect LocalRect;
    public Vector2 Offset;
    public Vector2 Scale;

    /// <summary>
    /// With a root parent, pivot 100 and scale 2 give Offset -100, so local 100 stays at 100 and
    /// 110 lands on 120.
    /// </summary>
    public Vector2 ToCanvas(Vector2 local) => Offset + Scale * local;
    /// <summary>
    /// An axis scaled to zero has no inverse and yields 0 instead of dividing by zero.
    /// </summary>
    public Vector2 FromCanvas(Vector2 canvas) => new(
        Scale.X == 0f ? 0f : (canvas.X - Offset.X) / Scale.X,
        Scale.Y == 0f ? 0f : (canvas.Y - Offset.Y) / Scale.Y);
    /// <summary>
    /// Negative scale swaps the mapped corners; FromCorners sorts them, keeping the size
    /// non-negative for Contains.
    /// </summary>
    public UIRect CanvasRect => UIRect.FromCorners(ToCanvas(LocalRect.Min), ToCanvas(LocalRect.Max));

    public static LayoutFrame Root(Vector2 canvasSize) => new()
    {
        LocalRect = new UIRect(0, 0, canvasSize.X, canvasSize.Y),
        Offset = Vector2.Zero,
        Scale = Vector2.One,
    };
}
