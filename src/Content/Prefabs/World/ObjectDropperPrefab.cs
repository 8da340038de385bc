/*
 * Fills a trigger volume with what its clObjectDropper needs: three template bodies, the point
 * they drop from, the spread and scale range, and a sound source. Configure passes the level's
 * fields to Fill, which can also be called directly. Fill picks a template set by theme and makes
 * each item through Template, parenting them under an inactive holder so that they serve only as
 * patterns.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// A trigger volume that drops something from above when the player walks in: pans and a
/// jar in the kitchen (`things=Kitchen`), boxes and books in the attic (`things=Attic`). The
/// templates are inactive children; `dropPoint` (relative to the volume's middle) is where they
/// appear, `spread` the width of the spot.
/// </summary>
[PlacementKind("ObjectDropper")]
public sealed class ObjectDropperPrefab : TriggerVolumeKind<clObjectDropper>
{
    public const string TemplatesChild = "Templates";
    public const string DropPointChild = "Drop Point";
    public const string SoundChild = "Audio Source - Drop";

    public enum Things { Kitchen, Attic }

    public Things things = Things.Kitchen;
    public Vector3 dropPoint = new(0f, 2f, 0f);
    public float spread = 0.8f;

    protected override void Configure(GameObject go, PlacementContext context) => Fill(go, things, dropPoint, spread);

    /// <summary>
    /// The object must already carry a clObjectDropper and a BoxCollider: both are fetched here and
    /// used without a null check.
    /// </summary>
    public static void Fill(GameObject go, Things things, Vector3 dropPoint, float spread)
    {
        clObjectDropper dropper = go.GetComponent<clObjectDropper>();
        var templates = new GameObject(TemplatesChild);
        templates.Transform.SetParent(go.Transform, false);
        // Switched off before the templates are added, so their bodies are never active in the
        // scene and do not fall by themselves.
        templates.SetActive(false);
        // Anything other than Kitchen gets the attic set, so a new value of Things needs its own
        // branch here.
        dropper.m_prefabs = things == Things.Kitchen
            ? new[]
            {
                Template(templates.Transform, "Pan", new ItemModel()
                    .Cylinder(0.12f, 0.04f, Vector3.Zero, ItemColors.Iron)
                    .Box(new Vector3(0.03f, 0.015f, 0.2f), new Vector3(0, 0.01f, 0.2f), ItemColors.DarkWood), new Vector3(0.24f, 0.05f, 0.44f), 1.2f),
                Template(templates.Transform, "Jar", new ItemModel()
                    .Cylinder(0.06f, 0.16f, Vector3.Zero, ItemColors.Glass)
                    .Cylinder(0.063f, 0.02f, new Vector3(0, 0.08f, 0), ItemColors.Iron), new Vector3(0.12f, 0.18f, 0.12f), 0.6f),
                Template(templates.Transform, "Ladle", new ItemModel()
                    .Sphere(0.05f, Vector3.Zero, ItemColors.Silver, new Vector3(1, 0.5f, 1))
                    .Cylinder(0.008f, 0.3f, new Vector3(0, 0.02f, 0.17f), ItemColors.Silver, new Vector3(80, 0, 0), 5), new Vector3(0.1f, 0.06f, 0.34f), 0.3f),
            }
            : new[]
            {
                Template(templates.Transform, "Box", new ItemModel().Box(new Vector3(0.3f, 0.22f, 0.25f), Vector3.Zero, ItemColors.Cardboard), new Vector3(0.3f, 0.22f, 0.25f), 2f),
                Template(templates.Transform, "Book", new ItemModel().Box(new Vector3(0.16f, 0.04f, 0.22f), Vector3.Zero, ItemColors.Leather), new Vector3(0.16f, 0.04f, 0.22f), 0.8f),
                Template(templates.Transform, "Doll Head", new ItemModel().Sphere(0.08f, Vector3.Zero, ItemColors.Paper), new Vector3(0.16f, 0.16f, 0.16f), 0.4f),
            };
        var point = new GameObject(DropPointChild);
        point.Transform.SetParent(go.Transform, false);
        point.Transform.LocalPosition = dropPoint;
        dropper.m_sourceCenter = point.Transform;
        // One spread serves both horizontal axes, so the spot is as deep as it is wide.
        dropper.m_sourceDeltaX = spread;
        dropper.m_sourceDeltaZ = spread;
        dropper.m_scaleMin = 0.9f;
        dropper.m_scaleMax = 1.2f;
        AudioSource sound = PropLook.Sound(go.Transform, SoundChild, SoundFamilies.ObjectDrop, 2f, 30f);
        // The sound sits below the drop point at the bottom of the volume, where things land: a
        // collider 3 m high gives y -1.5, whatever the drop point's own height. This relies on the
        // box being centred on the object.
        sound.Transform.LocalPosition = dropPoint with { Y = -go.GetComponent<BoxCollider>().Size.Y * 0.5f };
        dropper.m_audioSourceDrop = sound;
    }

    /// <summary>
    /// The collider size is passed by hand and not measured from the model, so a change to a
    /// model's dimensions needs the matching change to its size argument.
    /// </summary>
    private static GameObject Template(Transform parent, string name, ItemModel model, Vector3 size, float mass)
    {
        GameObject go = PropLook.Child(parent, name, model.Build(name), PropLook.Tinted);
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<Rigidbody>().Mass = mass;
        go.AddComponent<clPhysicsToggler>();
        return go;
    }
}
