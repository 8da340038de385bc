/*
 * Gives the rendering tests a scene with a known camera, cubes to look at and a way to step time.
 * A test class derives from RenderSceneTest, whose constructor sets up the screen and camera
 * before the test body runs, then places objects with Cube and calls Frame to have them processed.
 * VisibilityRecorder goes on an object to log its visibility hooks in the order they arrive.
 */
using System.Numerics;
using Candlewake.Platform;
using Candlewake.Tests.Core;

namespace Candlewake.Tests.Rendering;

/// <summary>Counts the visibility hooks it receives.</summary>
public sealed class VisibilityRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public override void OnBecameVisible() => Events.Add("visible");
    public override void OnBecameInvisible() => Events.Add("invisible");
}

/// <summary>A fresh scene with a main camera at the origin looking along +Z (60 degrees, far 50).</summary>
public abstract class RenderSceneTest : SceneTest
{
    protected readonly Camera MainCamera;

    protected RenderSceneTest()
    {
        // 1280 by 720 is 16:9, which fixes the shape of the view along with the field of view.
        Device.ScreenWidth = 1280;
        Device.ScreenHeight = 720;
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        MainCamera = go.AddComponent<Camera>();
        MainCamera.FieldOfView = 60f;
        MainCamera.NearClip = 0.1f;
        MainCamera.FarClip = 50f;
    }

    protected static MeshRenderer Cube(string name, Vector3 position, Material material = null, float size = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // The size goes into the mesh, not the transform, whose scale is left alone.
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One * size);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material ?? new Material("Grey");
        return r;
    }

    protected void Frame() => Loop.Frame(1f / 60f);
}
