using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// The player rig: body with rigid body, capsule, walker and look; the camera with every child the
/// player finds by path (hands, lights, weapon models, the audio sources and the twelve soundscapes);
/// the take sphere with its solid move limiter, the carry position and the crucifix.
/// The body's origin is the capsule's centre, 0.9 m above the feet; the eyes are 1.6 m up.
/// </summary>
public static class PlayerPrefab
{
    public const string Name = "Player";
    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.8f;
    public const float EyeHeightAboveCentre = 0.7f;
    /// <summary>The beam points this far below the view, so a level look still lights the floor ahead.</summary>
    public const float FlashlightTiltDegrees = 5f;

    /// <summary>Every audio source under the camera, by child name.</summary>
    public static readonly string[] CameraSources =
    {
        "Audio Source - Footstep Left", "Audio Source - Footstep Right", "Audio Source - Noise and Grain",
        "Audio Source - Pistol Draw", "Audio Source - Flashlight OnOff", "Audio Source - Take Item",
        "Audio Source - Hit The Ground", "Audio Source - Heartbeat", "Audio Source - Breathing",
        "Audio Source - Crucifix", "Audio Source - Music",
    };

    /// <summary>The twelve looping ambiences: child name and clip family.</summary>
    public static readonly (string child, string family)[] Soundscapes =
    {
        ("Audio Source - Soundscape InDoors", SoundFamilies.SoundscapeIndoors),
        ("Audio Source - Soundscape OutDoors", SoundFamilies.SoundscapeOutdoors),
        ("Audio Source - Soundscape Courtyard", SoundFamilies.SoundscapeCourtyard),
        ("Audio Source - Soundscape Crypt", SoundFamilies.SoundscapeCrypt),
        ("Audio Source - Soundscape Cellar", SoundFamilies.SoundscapeCellar),
        ("Audio Source - Soundscape Attic", SoundFamilies.SoundscapeAttic),
        ("Audio Source - Soundscape BellTower", SoundFamilies.SoundscapeBellTower),
        ("Audio Source - Soundscape Shrine", SoundFamilies.SoundscapeShrine),
        ("Audio Source - Soundscape Red Sector", SoundFamilies.SoundscapeRedSector),
        ("Audio Source - Soundscape Safe Room", SoundFamilies.SoundscapeSafeRoom),
        ("Audio Source - Soundscape Chase", SoundFamilies.SoundscapeChase),
        ("Audio Source - Soundscape The End", SoundFamilies.SoundscapeTheEnd),
    };

    /// <summary>
    /// Builds the player standing with its feet at <paramref name="feet"/>, facing yaw degrees, and
    /// lets the desktop's mouse and right stick turn it in that scene.
    /// </summary>
    public static GameObject Build(Scene scene, Vector3 feet, float yawDegrees)
    {
        GameObject player = Build(feet, yawDegrees);
        if (scene != null) BindDesktopControls(scene, player);
        return player;
    }

    /// <summary>
    /// The movement keys feed the walker's joystick methods and the mouse the look's direct turn. The
    /// HUD, built after the player, hands the keys to its move stick instead (the same methods, while the
    /// stick is on screen). Jumping and running read their buttons in the walker itself.
    /// </summary>
    public static void BindDesktopControls(Scene scene, GameObject player)
    {
        RigidbodyFPSWalker walker = player.GetComponent<RigidbodyFPSWalker>();
        InputBindings bindings = scene.GetModule<InputBindings>();
        bindings.BindMove(walker.GotMove, walker.MoveEnded);
        BindDesktopLook(scene, player.GetComponent<MouseLook>());
        clPlayer p = player.GetComponent<clPlayer>();
        if (p != null) bindings.BindButton(GameInput.Flashlight, p.OnPressedFlashlightKey);
    }

    /// <summary>
    /// Mouse motion and the right stick arrive already in look units (the stick times 20 x frame time,
    /// as the look joystick's own scaling), so they go to the direct turn, while look is enabled.
    /// </summary>
    public static void BindDesktopLook(Scene scene, MouseLook look)
    {
        scene.GetModule<InputBindings>().BindLook((x, y) =>
        {
            if (look != null && look.m_enabled) look.Move(x, y);
        });
    }

    public static GameObject Build(Vector3 feet, float yawDegrees)
    {
        var root = new GameObject(Name) { Tag = "Player" };
        root.Transform.Position = feet + new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        root.Transform.Rotation = Rotations.Euler(0f, yawDegrees, 0f);

        var body = root.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.NeverSleeps = true;   // its floor and wall contacts must report every step
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Direction = CapsuleDirection.Y;

        Transform camera = BuildCamera(root.Transform);
        BuildTakeSphere(root.Transform);
        Child(root.Transform, "CarryPosition", new Vector3(0f, 0.5f, 1.1f));
        BuildCrucifix(root.Transform);

        var player = root.AddComponent<clPlayer>();
        AssignClips(player);
        PlayerItemsRig.AddTo(root);
        PlayerToolsRig.AddTo(root);
        AddWalker(root);
        var look = root.AddComponent<MouseLook>();
        look.m_camera = camera;
        return root;
    }

    /// <summary>The walker with the map's speeds: 2.1 m/s walking, 3.6 m/s running, a 1 m jump.</summary>
    private static void AddWalker(GameObject root)
    {
        var walker = root.AddComponent<RigidbodyFPSWalker>();
        walker.walkSpeed = walker.walkBackwardSpeed = walker.sidestepSpeed = 0.7f;
        walker.runSpeed = walker.runBackwardSpeed = walker.runSidestepSpeed = 1.2f;
        walker.jumpHeight = 1.0f;
    }

    private static Transform BuildCamera(Transform root)
    {
        Transform t = Child(root, "Main Camera", new Vector3(0f, EyeHeightAboveCentre, 0f));
        t.GameObject.Tag = "MainCamera";
        var camera = t.GameObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.05f;
        camera.FarClip = 30f;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 1f);
        camera.CullingMask = ~(1 << GameLayers.Inventory3D);
        var culler = t.GameObject.AddComponent<OcclusionCulling>();
        culler.ViewDistance = camera.FarClip + 5f;
        t.GameObject.AddComponent<AudioListener>();
        var box = t.GameObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;                       // made solid when the camera falls at death
        box.Size = new Vector3(0.3f, 0.3f, 0.3f);

        Child(t, "Hand", new Vector3(0.25f, -0.3f, 0.45f));
        Child(t, "HandDirection", new Vector3(0.25f, -0.1f, 1.5f));
        Child(t, "BulletSource", new Vector3(0.12f, -0.12f, 0.6f));
        Child(t, "BulletDirection", new Vector3(0.12f, -0.12f, 3f));

        var night = Child(t, "Point Light", new Vector3(0f, 0.2f, 0.3f)).GameObject.AddComponent<Light>();
        night.Type = LightType.Point;
        night.Color = new Color(0.55f, 0.6f, 0.75f, 1f);
        night.Intensity = 0f;
        night.Range = 7f;
        var spot = Child(t, "Spot Light", new Vector3(-0.2f, -0.2f, 0.6f)).GameObject.AddComponent<Light>();   // at the lens, ahead of the model
        spot.Transform.LocalRotation = Rotations.Euler(FlashlightTiltDegrees, 0f, 0f);   // held a little low, as a hand does
        spot.Type = LightType.Spot;
        spot.Color = new Color(1f, 0.95f, 0.85f, 1f);
        spot.Intensity = 7f;
        spot.Range = 25f;
        spot.SpotAngle = 50f;

        Transform pistol = Model(t, "Pistol", new Vector3(0.2f, -0.24f, 0f), -0.3f, PistolMesh(), new Color(0.12f, 0.12f, 0.13f, 1f));
        Source(pistol, "Audio Source - Pistol Click");
        Source(pistol, "Audio Source - Pistol Bang");
        Model(t, "Flashlight", new Vector3(-0.22f, -0.28f, 0f), -0.2f, FlashlightMesh(), new Color(0.25f, 0.22f, 0.18f, 1f));

        foreach (string name in CameraSources) Source(t, name);
        AudioSource music = Source(t, "Audio Source - Music");   // the game-over loop: music volume, and it loops
        music.Group = AudioGroup.Music;
        music.Loop = true;
        Source(t, "Audio Source - Noise and Grain").Loop = true;
        Transform whispers = Child(t, "Audio Node - Whispers", Vector3.Zero);
        AudioSource whisper = Source(whispers, "Audio Source - Whisper");
        whisper.Transform.LocalPosition = new Vector3(0f, 0f, 1.2f);
        whisper.SpatialBlend = 1f;

        foreach (var (child, family) in Soundscapes)
        {
            AudioSource s = Source(t, child);
            s.Loop = true;
            s.Volume = 0f;
            s.Clip = First(SoundLibrary.GetFamily(family));
        }
        return t;
    }

    /// <summary>Returns the existing source when the name was already made (one source per child name).</summary>
    private static AudioSource Source(Transform parent, string name)
    {
        Transform existing = parent.Find(name);
        if (existing != null) return existing.GetComponent<AudioSource>();
        AudioSource s = PrefabSounds.Source(parent, name);
        s.SpatialBlend = 0f;   // heard from the head
        return s;
    }

    private static void BuildTakeSphere(Transform root)
    {
        // Low and wide enough to reach from the floor in front of the feet up to a high shelf
        // (0 to 1.7 m), since it does not tilt with the view.
        Transform take = Child(root, "TakeSphere", new Vector3(0f, -0.15f, 0.85f));
        take.GameObject.Layer = Layers.IgnoreRaycast;
        var sphere = take.GameObject.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.95f;

        // Solid, but on the ignore-raycast layer so sight rays pass it; keeps the head out of walls.
        Transform limiter = Child(take, "Move Limiter Sphere", new Vector3(0f, 0.75f, -0.75f));
        limiter.GameObject.Layer = Layers.IgnoreRaycast;
        limiter.GameObject.AddComponent<SphereCollider>().Radius = 0.3f;
    }

    private static void BuildCrucifix(Transform root)
    {
        Transform crucifix = Model(root, "Crucifix", new Vector3(0.3f, 0.35f, 0.5f), 0f, CrucifixMesh(), new Color(0.55f, 0.45f, 0.3f, 1f));
        crucifix.LocalRotation = Rotations.Euler(0f, -90f, 90f);
        Transform head = Child(crucifix, "Weapon Head", new Vector3(0f, 0.25f, 0f));
        var box = head.GameObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.15f, 0.3f, 0.15f);
        head.GameObject.Layer = Layers.IgnoreRaycast;
        AudioSource hit = head.GameObject.AddComponent<AudioSource>();
        hit.Clip = First(SoundLibrary.GetFamily(SoundFamilies.WeaponHit));
        crucifix.GameObject.SetActive(false);
    }

    private static void AssignClips(clPlayer p)
    {
        p.m_audioClipsFootstepsWood = SoundLibrary.GetFamily(SoundFamilies.FootstepWood);
        p.m_audioClipsFootstepsCarpet = SoundLibrary.GetFamily(SoundFamilies.FootstepCarpet);
        p.m_audioClipsFootstepsGrass = SoundLibrary.GetFamily(SoundFamilies.FootstepGrass);
        p.m_audioClipsFootstepsCreakyWood = SoundLibrary.GetFamily(SoundFamilies.FootstepCreakyWood);
        p.m_audioClipsFootstepsRoof = SoundLibrary.GetFamily(SoundFamilies.FootstepRoof);
        p.m_audioClipsFootstepsStairsWood = SoundLibrary.GetFamily(SoundFamilies.FootstepStairsWood);
        p.m_audioClipsFootstepsStone = SoundLibrary.GetFamily(SoundFamilies.FootstepStone);
        p.m_audioClipsFootstepsSandyRoad = SoundLibrary.GetFamily(SoundFamilies.FootstepSandyRoad);
        p.m_audioClipsFootstepsStairsStone = SoundLibrary.GetFamily(SoundFamilies.FootstepStairsStone);
        p.m_audioClipHitTheGroundGrass = First(SoundLibrary.GetFamily(SoundFamilies.HitGroundGrass));
        p.m_audioClipHitTheGroundWood = First(SoundLibrary.GetFamily(SoundFamilies.HitGroundWood));
        p.m_audioClipHitTheGroundDeath = First(SoundLibrary.GetFamily(SoundFamilies.HitGroundDeath));
    }

    private static AudioClip First(AudioClip[] clips) => clips != null && clips.Length > 0 ? clips[0] : null;

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>A held model: the named object slides forward; its mesh sits <paramref name="meshZ"/> behind it,
    /// so it is behind the eye (hidden) when slid in and in the lower corner of the view when out.</summary>
    private static Transform Model(Transform parent, string name, Vector3 localPosition, float meshZ, Mesh mesh, Color color)
    {
        Transform t = Child(parent, name, localPosition);
        Transform model = Child(t, "Model", new Vector3(0f, 0f, meshZ));
        model.GameObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = model.GameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(name) { Color = color, Shininess = 0.6f };
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        return t;
    }

    private static Mesh PistolMesh() => MeshBuilder.Merge(new[]
    {
        new MeshPart(MeshBuilder.Box(new Vector3(0.04f, 0.05f, 0.18f)), Matrix4x4.CreateTranslation(0f, 0.02f, 0.02f)),
        new MeshPart(MeshBuilder.Box(new Vector3(0.035f, 0.1f, 0.05f)), Matrix4x4.CreateRotationX(-0.3f) * Matrix4x4.CreateTranslation(0f, -0.04f, -0.04f)),
        new MeshPart(MeshBuilder.Cylinder(0.01f, 0.06f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.03f, 0.13f)),
    }, name: "Pistol");

    private static Mesh FlashlightMesh() => MeshBuilder.Merge(new[]
    {
        new MeshPart(MeshBuilder.Cylinder(0.022f, 0.2f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f)),
        new MeshPart(MeshBuilder.Cylinder(0.035f, 0.06f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.12f)),
    }, name: "Flashlight");

    private static Mesh CrucifixMesh() => MeshBuilder.Merge(new[]
    {
        new MeshPart(MeshBuilder.Box(new Vector3(0.03f, 0.3f, 0.03f)), Matrix4x4.Identity),
        new MeshPart(MeshBuilder.Box(new Vector3(0.16f, 0.03f, 0.03f)), Matrix4x4.CreateTranslation(0f, 0.06f, 0f)),
    }, name: "Crucifix");
}
