/*
 * Builds a crate with loose bottles standing in it on a grid and wires up the sound component that
 * voices them. Build checks the bottle count and fetches the clips, then hands plain values to the
 * static BuildHeap, which needs no placement context. BuildHeap draws the crate, adds its
 * colliders through AddWall, sets out the bottles, then fills in the sound component. The bottles
 * share one cached mesh, while each crate gets its own.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// A crate of loose bottles that clink and roll when the player blunders into them, voiced by a
/// few shared sources; each stands held until something hits it. The placed point is the middle
/// of the crate's floor.
/// </summary>
[PlacementKind("RattleHeap")]
public sealed class RattleHeapPrefab : PrefabKind
{
    public const string LooseChild = "Loose";
    public const int Sources = 3;

    public int bottles = 8;
    public float width = 0.9f;
    public float depth = 0.5f;
    public string sound = SoundFamilies.Rattle;

    public override Type FieldsGoTo => typeof(clRattleSoundSystem);

    private static Mesh sm_bottle;

    /// <summary>
    /// The body ends at 0.2 m and the neck at 0.28 m, which is the height of the collider BuildHeap
    /// gives each bottle; resize them together.
    /// </summary>
    private static Mesh Bottle => sm_bottle ??= new ItemModel()
        .Cylinder(0.035f, 0.2f, new Vector3(0, 0.1f, 0), ItemColors.Glass * new Platform.Color(0.3f, 0.55f, 0.35f), default, 8)
        .Cylinder(0.014f, 0.08f, new Vector3(0, 0.24f, 0), ItemColors.Glass * new Platform.Color(0.3f, 0.55f, 0.35f), default, 6)
        .Build("Bottle");

    public override GameObject Build(PlacementContext context)
    {
        if (bottles < 1) throw context.Error("a rattle heap needs at least one bottle");
        // The clips are looked up before BuildHeap runs, so an empty or unknown family raises the
        // placement error with no object created yet.
        return BuildHeap(context.Name, bottles, width, depth, PlacedSounds.Clips(context, sound));
    }

    public static GameObject BuildHeap(string name, int bottles, float width, float depth, AudioClip[] clips)
    {
        var root = new GameObject(name);
        // The crate: a floor and four low sides, solid.
        var crate = new ItemModel()
            .Box(new Vector3(width, 0.03f, depth), new Vector3(0, 0.015f, 0), ItemColors.Wood)
            .Box(new Vector3(width, 0.15f, 0.02f), new Vector3(0, 0.09f, depth * 0.5f), ItemColors.Wood)
            .Box(new Vector3(width, 0.15f, 0.02f), new Vector3(0, 0.09f, -depth * 0.5f), ItemColors.Wood)
            .Box(new Vector3(0.02f, 0.15f, depth), new Vector3(width * 0.5f, 0.09f, 0), ItemColors.Wood)
            .Box(new Vector3(0.02f, 0.15f, depth), new Vector3(-width * 0.5f, 0.09f, 0), ItemColors.Wood);
        root.AddComponent<MeshFilter>().SharedMesh = crate.Build("Crate");
        root.AddComponent<MeshRenderer>().SharedMaterial = PropLook.Tinted;
        // These five colliders repeat the sizes and centres of the drawn boxes above, so a change
        // to one list must be made in the other.
        AddWall(root, new Vector3(width, 0.03f, depth), new Vector3(0, 0.015f, 0));
        AddWall(root, new Vector3(width, 0.15f, 0.02f), new Vector3(0, 0.09f, depth * 0.5f));
        AddWall(root, new Vector3(width, 0.15f, 0.02f), new Vector3(0, 0.09f, -depth * 0.5f));
        AddWall(root, new Vector3(0.02f, 0.15f, depth), new Vector3(width * 0.5f, 0.09f, 0));
        AddWall(root, new Vector3(0.02f, 0.15f, depth), new Vector3(-width * 0.5f, 0.09f, 0));

        var loose = new GameObject(LooseChild);
        loose.Transform.SetParent(root.Transform, false);
        // Picks a column count that gives the grid roughly the crate's proportions: 8 bottles in
        // 0.9 by 0.5 m give sqrt(14.4) = 3.8, so 4 columns and 2 rows. The minimum of 1 keeps the
        // divisions by it valid.
        int across = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(bottles * width / depth)));
        for (int i = 0; i < bottles; i++)
        {
            int col = i % across, row = i / across;
            // Columns share out the width, but rows step a fixed 0.09 m from the back edge. With
            // the defaults x starts at -0.3375 and moves by 0.225, and z is -0.155, then -0.065.
            // The height of 0.035 leaves 5 mm above the floor's top at 0.03.
            var at = new Vector3(-width * 0.5f + (col + 0.5f) * width / across, 0.035f, -depth * 0.5f + (row + 0.5f) * 0.09f + 0.05f);
            GameObject bottle = PropLook.Child(loose.Transform, "Bottle " + (i + 1), Bottle, PropLook.Tinted, at);
            bottle.Transform.LocalRotation = Rotations.Euler(0, GameRandom.Range(0f, 360f), 0);
            BoxCollider box = bottle.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.07f, 0.28f, 0.07f);
            box.Center = new Vector3(0, 0.14f, 0);
            // Standing still costs nothing until the player knocks into them.
            Rigidbody body = bottle.AddComponent<Rigidbody>();
            body.Mass = 0.4f;
            body.IsKinematic = true;
            body.UseGravity = false;
            bottle.AddComponent<clHitActivatesGravity>();
        }

        clRattleSoundSystem rattle = root.AddComponent<clRattleSoundSystem>();
        rattle.m_audioClips = clips;
        rattle.m_audioSources = new AudioSource[Sources];
        for (int i = 0; i < Sources; i++)
            rattle.m_audioSources[i] = PlacedSounds.Child(root, new Vector3(0, 0.2f, 0), 1f, 1.5f, 20f);
        return root;
    }

    private static void AddWall(GameObject root, Vector3 size, Vector3 centre)
    {
        // The child stays at the root's origin and the offset goes into the collider's centre, so
        // both arguments are in crate coordinates.
        var wall = new GameObject("Side");
        wall.Transform.SetParent(root.Transform, false);
        BoxCollider box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
    }
}
