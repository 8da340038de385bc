using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Player;

/// <summary>
/// A fresh live scene per test and a small player rig: rigid body, capsule, walker, look and player,
/// a camera child and, when asked, the footstep and soundscape sources the player finds by path.
/// </summary>
public abstract class PlayerSceneTest : LiveSceneTest
{

    protected PlayerSceneTest() : base(4321) { }

    protected sealed class Rig
    {
        public GameObject Root;
        public clPlayer Player;
        public RigidbodyFPSWalker Walker;
        public MouseLook Look;
        public Rigidbody Body;
        public Transform Camera;
        public Camera CameraCamera;
    }

    /// <summary>The rig at a position; gravity off unless asked, so tests control the motion.</summary>
    protected static Rig BuildRig(Vector3 position, float yaw = 0f, bool gravity = false, bool withSounds = false)
    {
        var root = new GameObject("Player") { Tag = "Player" };
        root.Transform.Position = position;
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.SetParent(root.Transform, false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 30f;
        cameraObject.AddComponent<OcclusionCulling>();
        if (withSounds)
        {
            foreach (string name in SourceNames) AddSource(cameraObject.Transform, name);
        }

        var player = root.AddComponent<clPlayer>();
        var walker = root.AddComponent<RigidbodyFPSWalker>();
        var look = root.AddComponent<MouseLook>();
        look.m_camera = cameraObject.Transform;
        return new Rig
        {
            Root = root, Player = player, Walker = walker, Look = look, Body = body,
            Camera = cameraObject.Transform, CameraCamera = camera,
        };
    }

    public static readonly string[] SourceNames =
    {
        "Audio Source - Footstep Left", "Audio Source - Footstep Right", "Audio Source - Hit The Ground",
        "Audio Source - Soundscape InDoors", "Audio Source - Soundscape OutDoors", "Audio Source - Soundscape Courtyard",
        "Audio Source - Soundscape Crypt", "Audio Source - Soundscape Cellar", "Audio Source - Soundscape Attic",
        "Audio Source - Soundscape BellTower", "Audio Source - Soundscape Shrine", "Audio Source - Soundscape Red Sector",
        "Audio Source - Soundscape Safe Room", "Audio Source - Soundscape Chase", "Audio Source - Soundscape The End",
    };

    private static AudioSource AddSource(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<AudioSource>();
    }

    /// <summary>A silent clip of the given length; the headless mixer still keeps its time.</summary>
    protected static AudioClip Clip(string name, float seconds)
        => new AudioClip(name, new float[Math.Max(1, (int)(seconds * 22050))], 1, 22050);

    /// <summary>A static box, optionally tagged, with its top face at the given height.</summary>
    protected static GameObject Ground(string name, float topY, string tag = "Floor", float size = 40f)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = new Vector3(0f, topY - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return go;
    }
}
