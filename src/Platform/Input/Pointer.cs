using System.Numerics;

namespace Candlewake.Platform;

/// <summary>One finger or the mouse: screen pixels, origin bottom-left, y up.</summary>
public struct Pointer
{
    public int Id;
    public Vector2 Position;
    public bool IsDown;
}
