using System.Numerics;
using Candlewake.Platform;

namespace Candlewake;

/// <summary>
/// A small stand-in scene for checking the engine and the hosts: a few hundred objects that
/// spin and count frames. Reached with --scene EngineTest, or when no "Boot" scene exists.
/// </summary>
public static class EngineTestScene
{
    public const string Name = "EngineTest";

    public static void Register() => SceneLoader.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var root = new GameObject("Spinners");
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Spinner " + i);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(i % 20 - 10, 0, i / 20);
            go.AddComponent<Spinner>().m_degreesPerSecond = 30 + i % 7 * 10;
        }
        new GameObject("Frame Counter").AddComponent<FrameCounter>();
    }

    public sealed class Spinner : Behaviour
    {
        public float m_degreesPerSecond = 45f;

        public override void OnFrameTick()
            => Transform.LocalRotation *= Rotations.AngleAxis(m_degreesPerSecond * GameTime.DeltaTime, Vector3.UnitY);
    }

    public sealed class FrameCounter : Behaviour
    {
        public int m_frames;
        public int m_steps;
        public override void OnFrameTick() => m_frames++;
        public override void OnPhysicsStep() => m_steps++;
    }
}
