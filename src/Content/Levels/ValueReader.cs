/*
 * Checks the kind of a parsed value before reading the matching field, then its range, and throws
 * a LevelError at the value's position when either is wrong. Vector3 and Vector2 go through Tuple,
 * which passes its items to Float, so the number limits hold inside vectors as well. No state is
 * kept between calls.
 */
using System.Numerics;

namespace Candlewake.Content.Levels;

/// <summary>Turns written values into numbers, vectors and texts, or says why it cannot.</summary>
public static class ValueReader
{
    public static float Float(LevelValue v)
    {
        if (v.Kind != LevelValueKind.Number) throw new LevelError(v.Pos, $"expected a number, found {v.Describe()}");
        // The limits are tested on the double, before the cast loses precision; exactly 1e9 still
        // passes.
        if (double.IsNaN(v.Number) || double.IsInfinity(v.Number) || Math.Abs(v.Number) > 1e9)
            throw new LevelError(v.Pos, $"the number {v.Text} is out of range");
        return (float)v.Number;
    }

    public static int Int(LevelValue v)
    {
        if (v.Kind != LevelValueKind.Number) throw new LevelError(v.Pos, $"expected a whole number, found {v.Describe()}");
        // 3.0 passes and 3.5 does not. NaN fails the first test because it never equals itself,
        // and infinity fails the int bounds, so the cast below cannot overflow.
        if (v.Number != Math.Floor(v.Number) || v.Number < int.MinValue || v.Number > int.MaxValue)
            throw new LevelError(v.Pos, $"expected a whole number, found {v.Text}");
        return (int)v.Number;
    }

    public static bool Bool(LevelValue v)
    {
        if (v.Kind != LevelValueKind.Bool) throw new LevelError(v.Pos, $"expected true or false, found {v.Describe()}");
        return v.Bool;
    }

    /// <summary>A quoted text, or a bare word.</summary>
    public static string Text(LevelValue v)
    {
        if (v.Kind != LevelValueKind.String && v.Kind != LevelValueKind.Word)
            throw new LevelError(v.Pos, $"expected a text, found {v.Describe()}");
        return v.Text;
    }

    /// <summary>
    /// Both bounds are inclusive, and equal bounds ask for an exact count. A bad item is reported
    /// by Float at the item's own position, not the tuple's.
    /// </summary>
    public static float[] Tuple(LevelValue v, int min, int max, string what)
    {
        if (v.Kind != LevelValueKind.Tuple || v.Items.Count < min || v.Items.Count > max)
        {
            string count = min == max ? min.ToString() : $"{min} to {max}";
            throw new LevelError(v.Pos, $"expected {what} as ({count} numbers), found {v.Describe()}");
        }
        var r = new float[v.Items.Count];
        for (int i = 0; i < r.Length; i++) r[i] = Float(v.Items[i]);
        return r;
    }

    public static Vector3 Vector3(LevelValue v)
    {
        float[] t = Tuple(v, 3, 3, "a vector");
        return new Vector3(t[0], t[1], t[2]);
    }

    public static Vector2 Vector2(LevelValue v)
    {
        float[] t = Tuple(v, 2, 2, "a pair");
        return new Vector2(t[0], t[1]);
    }

    /// <summary>One of the words +x, -x, +z, -z as a world direction.</summary>
    public static Vector3 Axis(LevelValue v)
    {
        if (v.Kind == LevelValueKind.Word)
            switch (v.Text)
            {
                // The full type name is needed because Vector3 alone means the method above inside
                // this class. An unknown word leaves the switch and reaches the throw, like a
                // value of another kind.
                case "+x": case "x": return System.Numerics.Vector3.UnitX;
                case "-x": return -System.Numerics.Vector3.UnitX;
                case "+z": case "z": return System.Numerics.Vector3.UnitZ;
                case "-z": return -System.Numerics.Vector3.UnitZ;
            }
        throw new LevelError(v.Pos, $"expected an axis +x, -x, +z or -z, found {v}");
    }
}
