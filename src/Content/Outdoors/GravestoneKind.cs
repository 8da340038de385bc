/*
 * Turns a placement into a grave marker made of simple shapes in its group's shared stone mesh.
 * The override of Build checks the size, settles the marker into the ground and reduces the
 * rotation to yaw and roll; the static Build then draws the chosen style. A separate unseen box
 * handles collision, because the stone mesh is created without it.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Platform;

namespace Candlewake.Content.Outdoors;

/// <summary>
/// Headstone has no case of its own in the static Build: the default branch draws it, as it would
/// any value added here without a case.
/// </summary>
public enum GraveStyle { Headstone, Cross, Ledger, Obelisk }

/// <summary>
/// A grave marker on the ground at pos, turned by rot: a round-topped headstone, a cross on a
/// plinth, a flat ledger or an obelisk, of the given size (width, height, depth). Merged into its
/// area's stones; a box of its size blocks the way.
/// </summary>
[PlacementKind("Gravestone")]
public sealed class GravestoneKind : PrefabKind
{
    public Vector3 size = new(0.7f, 0.9f, 0.18f);
    public GraveStyle style = GraveStyle.Headstone;
    public string group = "Grounds";

    public override GameObject Build(PlacementContext context)
    {
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw context.Error("a gravestone's size must be above zero on every axis");
        GeometryGroup g = context.Build.Geometry.Group(group);
        OutdoorMesh stones = OutdoorMesh.In(g, group + " Stones", collide: false);
        Vector3 at = context.Position;
        // The lower of the placed height and the ground is taken, then sunk 0.05 so no gap shows
        // beneath: placed at 2 over ground at 1.5, the base lies at 1.45.
        at.Y = MathF.Min(at.Y, Outdoor.GroundAt(context.Build, at.X, at.Z)) - 0.05f;
        float yaw = Outdoor.YawOf(context.Rotation);
        Vector3 tilt = Vector3.Transform(Vector3.UnitX, context.Rotation);
        // The height of the turned x axis is the sine of the sideways lean, so 0.174 gives about
        // 10 degrees. The clamp stops rounding just past 1 from making Asin return NaN.
        float roll = MathF.Asin(Math.Clamp(tilt.Y, -1f, 1f)) * 180f / MathF.PI;
        Build(stones, at, size, style, yaw, roll);
        // Placed by its middle, hence the half height, whereas OutdoorMesh.Box starts from the
        // bottom. It takes only the yaw, so it stays upright when the drawn stone leans.
        g.AddBox(at + new Vector3(0, size.Y * 0.5f, 0), size, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0), Outdoor.Headstone, SurfaceRole.Prop, collide: true, render: false);
        return null;
    }

    /// <summary>
    /// Here at is the bottom middle of the marker, and yaw and roll are in degrees.
    /// </summary>
    public static void Build(OutdoorMesh m, Vector3 at, Vector3 size, GraveStyle style, float yaw, float roll)
    {
        Vector3 forward = new(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
        Vector3 right = new(forward.Z, 0, -forward.X);
        switch (style)
        {
            case GraveStyle.Cross:
                // Plinth up to 0.15 of the height, upright from there to the full height, arms
                // from 0.62 to 0.78.
                m.Box(Outdoor.Headstone, at, new Vector3(size.X * 0.9f, size.Y * 0.15f, size.Z * 2f), yaw, roll);
                m.Box(Outdoor.Headstone, at + Vector3.UnitY * size.Y * 0.15f, new Vector3(size.X * 0.22f, size.Y * 0.85f, size.Z), yaw, roll);
                m.Box(Outdoor.Headstone, at + Vector3.UnitY * size.Y * 0.62f, new Vector3(size.X * 0.8f, size.Y * 0.16f, size.Z), yaw, roll);
                break;
            case GraveStyle.Ledger:
                m.Box(Outdoor.Headstone, at, size, yaw, roll);
                m.Box(Outdoor.Headstone, at + Vector3.UnitY * size.Y, new Vector3(size.X * 0.9f, 0.06f, size.Z * 0.94f), yaw, roll);
                break;
            case GraveStyle.Obelisk:
                m.Box(Outdoor.Headstone, at, new Vector3(size.X, size.Y * 0.2f, size.Z), yaw, roll);
                // Four sides make a square taper. Both shafts have the same radius at 0.9 of the
                // height, so the point meets the column without a step.
                m.Shaft(Outdoor.Headstone, at + Vector3.UnitY * size.Y * 0.2f, at + Vector3.UnitY * size.Y * 0.9f, size.X * 0.42f, size.X * 0.28f, 4);
                m.Shaft(Outdoor.Headstone, at + Vector3.UnitY * size.Y * 0.9f, at + Vector3.UnitY * size.Y, size.X * 0.28f, 0f, 4);
                break;
            default:
            {
                // A slab whose top is a half round: the body, then a fan of thin boxes for the arch.
                float body = size.Y - size.X * 0.5f;
                m.Box(Outdoor.Headstone, at, new Vector3(size.X, body, size.Z), yaw, roll);
                const int steps = 5;
                for (int k = 0; k < steps; k++)
                {
                    // Each box takes its width from the middle angle of its step and its height
                    // from the difference of two sines, so the heights add up to half the width
                    // and the arch ends at size.Y. At the default size the body is 0.55 high; the
                    // last box is about 0.11 wide and runs from 0.883 to 0.9.
                    float a = (k + 0.5f) / steps * MathF.PI * 0.5f;
                    float w = MathF.Cos(a) * size.X, hgt = MathF.Sin((k + 1f) / steps * MathF.PI * 0.5f) * size.X * 0.5f
                              - MathF.Sin((float)k / steps * MathF.PI * 0.5f) * size.X * 0.5f;
                    float y0 = body + MathF.Sin((float)k / steps * MathF.PI * 0.5f) * size.X * 0.5f;
                    m.Box(Outdoor.Headstone, at + Vector3.UnitY * y0, new Vector3(w, hgt, size.Z), yaw, roll);
                }
                // The foot reaches 0.1 above at, which leaves 0.05 showing once the marker is sunk
                // by 0.05.
                m.Box(Outdoor.Headstone, at - Vector3.UnitY * 0.02f, new Vector3(size.X * 1.15f, 0.12f, size.Z * 2.2f), yaw, roll);
                _ = right;
                break;
            }
        }
    }
}
