using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Content.Textures;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// A body on the floor (the cellar's, which the player finds just before the dweller rises): a
/// jointed figure laid on its back, one arm flung out, the head turned away. The line's pos is the
/// surface under its hips (the floor, or the cellar's table); it is solid, so the player steps round it.
/// </summary>
[PlacementKind("Corpse")]
public sealed class CorpseKind : PrefabKind
{
    public override GameObject Build(PlacementContext context) => CorpsePrefab.Build(context.Name);
}

public static class CorpsePrefab
{
    private static FigureShape sm_shape;

    public static GameObject Build(string name)
    {
        FigureShape shape = Shape();
        var root = new GameObject(name);
        var figure = new GameObject("Figure");
        figure.Transform.SetParent(root.Transform, false);
        figure.Transform.LocalPosition = new Vector3(0f, shape.OriginHeight, 0f);
        Transform body = JointedFigure.Build(figure.Transform, shape);
        body.LocalPosition = new Vector3(0f, shape.HipHeight - (shape.Thigh + shape.Shin) + shape.TorsoDepth * 0.5f, 0f);
        body.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        JointedFigure.Pose(figure.Transform, FigureJoints.Head, new Vector3(-10f, 70f, 0f));
        JointedFigure.Pose(figure.Transform, FigureJoints.ArmL, new Vector3(-150f, 0f, -40f));
        JointedFigure.Pose(figure.Transform, FigureJoints.ForearmL, new Vector3(-30f, 0f, 0f));
        JointedFigure.Pose(figure.Transform, FigureJoints.ArmR, new Vector3(-10f, 0f, 25f));
        JointedFigure.Pose(figure.Transform, FigureJoints.LegL, new Vector3(-4f, 0f, -10f));
        JointedFigure.Pose(figure.Transform, FigureJoints.LegR, new Vector3(-25f, 0f, 6f));
        JointedFigure.Pose(figure.Transform, FigureJoints.ShinR, new Vector3(40f, 0f, 0f));
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.3f, 1.7f);
        box.Center = new Vector3(0f, 0.15f, -0.3f);
        return root;
    }

    private static FigureShape Shape()
    {
        if (sm_shape != null) return sm_shape;
        sm_shape = MummyFigure.Shape().WithoutEyes();
        sm_shape.Skin = new Material("Corpse Skin") { Color = new Color(0.5f, 0.45f, 0.4f) };
        sm_shape.Cloth = new Material("Corpse Clothes") { Color = new Color(0.22f, 0.24f, 0.3f), MainTexture = SurfaceTextures.Get(Surface.Cloth) };
        return sm_shape;
    }
}
