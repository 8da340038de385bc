using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// A pair of loose wooden shutters outside a window, each on its hinges at the window's side:
/// the wind knocks them about and the rattle system voices every knock where it happens; their
/// physics sleeps while they are out of sight. The placed point is the middle of the window's
/// sill on the outer wall face; the shutters swing out along the object's forward.
/// </summary>
[PlacementKind("LooseShutters")]
public sealed class LooseShuttersPrefab : PrefabKind
{
    public const string LeafChild = "Shutter";
    public const int Sources = 2;

    public float width = 2f;
    public float height = 1.2f;

    public override Type FieldsGoTo => typeof(clRattleSoundSystem);

    public override GameObject Build(PlacementContext context)
    {
        if (width <= 0.3f || height <= 0.3f) throw context.Error("shutters need a window wider and taller than 0.3 m");
        return BuildShutters(context.Name, width, height);
    }

    public static GameObject BuildShutters(string name, float width, float height)
    {
        var root = new GameObject(name);
        float leaf = width * 0.5f;
        var model = new ItemModel().Box(new Vector3(leaf - 0.02f, height, 0.03f), new Vector3(leaf * 0.5f, 0, 0), ItemColors.DarkWood);
        for (int i = 0; i < 5; i++)
            model.Box(new Vector3(leaf - 0.08f, 0.04f, 0.015f), new Vector3(leaf * 0.5f, -height * 0.4f + i * height * 0.2f, 0.02f), ItemColors.Wood);
        Mesh mesh = model.Build("Shutter");
        for (int side = 0; side < 2; side++)
        {
            // Each leaf is built from its hinge edge outwards; the right one is the left turned round.
            float sign = side == 0 ? -1f : 1f;
            GameObject go = PropLook.Child(root.Transform, LeafChild + (side == 0 ? " - Left" : " - Right"), mesh, PropLook.Tinted,
                new Vector3(sign * width * 0.5f, height * 0.5f, 0.06f));
            // Resting half open, away from the wall.
            go.Transform.LocalRotation = Rotations.Euler(0, side == 0 ? -60f : 240f, 0);
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(leaf - 0.04f, height, 0.03f);
            box.Center = new Vector3(leaf * 0.5f, 0, 0);
            Rigidbody body = go.AddComponent<Rigidbody>();
            body.Mass = 4f;
            body.AngularDrag = 1.5f;
            body.UseGravity = false;   // hung on two hinges: only the wind moves it
            HingeJoint hinge = go.AddComponent<HingeJoint>();
            hinge.Anchor = Vector3.Zero;
            hinge.Axis = Vector3.UnitY;
            hinge.UseLimits = true;
            hinge.MinAngle = -55f;
            hinge.MaxAngle = 55f;
        }
        root.AddComponent<clWindGust>();
        root.AddComponent<clPhysicsToggler>();
        clRattleSoundSystem rattle = root.AddComponent<clRattleSoundSystem>();
        rattle.m_audioClips = SoundLibrary.GetFamily(SoundFamilies.WindowRattle);
        rattle.m_timeSBetweenSoundsMin = 0.25f;
        rattle.m_timeSBetweenSoundsMax = 0.9f;
        rattle.m_audioSources = new AudioSource[Sources];
        for (int i = 0; i < Sources; i++) rattle.m_audioSources[i] = PlacedSounds.Child(root, new Vector3(0, height * 0.5f, 0), 1f, 2f, 25f);
        return root;
    }
}
