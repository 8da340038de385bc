using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Tilts each vine leaf below it a few degrees at random, so no two vines hang alike.</summary>
public class clVinePreprocessor : Behaviour, IFinalizeInPreprocess
{
    public override void OnFirstFrame() => FinalizeInPreprocess();

    public void FinalizeInPreprocess()
    {
        Vector3 up = Transform.Up, right = Transform.Right;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform leaf = Transform.GetChild(i);
            Turn(leaf, up, GameRandom.Range(-5f, 5f));
            Turn(leaf, right, GameRandom.Range(-5f, 5f));
        }
        DestroyImmediate(this);
    }

    /// <summary>Turns about an axis through the leaf's own position.</summary>
    private static void Turn(Transform t, Vector3 axis, float degrees)
    {
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        t.Rotation = Quaternion.Normalize(q * t.Rotation);
    }
}
