/*
 * Builds a fixed test room out of boxes, cylinders and spheres, so that lights, fog, glass,
 * particles and image effects can be seen together. Build runs in order: textures and sky
 * settings, shared materials, geometry, static batching, then the moon and the two cameras.
 * Geometry goes through Prop, directly or by way of Block, and is placed in its parent's local
 * space. The main camera and the inventory camera split the world by layer: one leaves out the
 * Inventory3D layer and the other draws nothing else. Sizes are in metres, and neighbouring pieces
 * share edges, so moving one usually means moving others.
 */
using System.Numerics;
using Candlewake.Content.Textures;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Demo;

/// <summary>
/// A small dark room for looking at the renderer: papered walls, plank floor, plaster ceiling,
/// a candle on a table, a glass pane, a rug and a few props, a stone corridor fading into fog
/// and a flashlight in the viewer's hand. Reached with --scene RenderDemo.
/// </summary>
public static class RenderDemoScene
{
    public const string Name = "RenderDemo";

    public static void Register() => SceneLoader.Register(Name, Build);

    private static void Build(Scene scene)
    {
        // Comes before the first use of a surface texture: Textured fetches them just below and
        // Viewer takes the flashlight cookie at the end.
        SurfaceTextures.GenerateAll();
        RenderSkybox.Material = RenderSkybox.CreateNightSky();
        RenderSkybox.AmbientColor = new Color(0.035f, 0.035f, 0.045f);
        // Viewer copies this colour into the camera's background, so it has to be set before
        // Viewer is called.
        RenderSkybox.FogColor = new Color(0.012f, 0.012f, 0.016f);
        RenderSkybox.FogStartFraction = 0.15f;
        RenderSkybox.FogEnabled = true;

        Material wallpaper = Textured("Wallpaper", Surface.Wallpaper, 1f);
        Material planks = Textured("Floor Planks", Surface.WoodPlanks, 1f);
        Material plaster = Textured("Plaster", Surface.Plaster, 1f);
        Material stone = Textured("Stone", Surface.Stone, 1f);
        // The same plank texture as the floor, darkened by a tint, so furniture and trim stand
        // apart without another texture.
        Material darkWood = Textured("Dark Wood", Surface.WoodPlanks, 1f, new Color(0.6f, 0.5f, 0.45f));
        Material carpet = Textured("Carpet", Surface.Carpet, 1f);
        Material cloth = Textured("Cloth", Surface.Cloth, 1f, new Color(0.55f, 0.6f, 0.7f));
        Material rust = Textured("Rust", Surface.Rust, 1f);
        Material metal = Textured("Metal", Surface.Metal, 1f);

        // The room stays at the origin, so the positions of its pieces are also world positions.
        // Slabs are centred half their thickness outside the space they enclose: the floor's top
        // is at y = 0, the ceiling's underside at 3 and the side walls' inner faces at x = -3 and
        // 3.
        var room = new GameObject("Room");
        // Room: 6 m wide, 3 m high, 8 m deep, doorway in the far wall to a corridor.
        Block(room, "Floor", planks, new Vector3(0, -0.05f, 0), new Vector3(6.2f, 0.1f, 8.2f));
        Block(room, "Ceiling", plaster, new Vector3(0, 3.05f, 0), new Vector3(6.2f, 0.1f, 8.2f));
        Block(room, "Wall Left", wallpaper, new Vector3(-3.05f, 1.5f, 0), new Vector3(0.1f, 3f, 8.2f));
        // The right wall has a window onto the night sky.
        Block(room, "Wall Right", wallpaper, new Vector3(3.05f, 1.5f, -1.85f), new Vector3(0.1f, 3f, 4.5f));
        // The near piece ends at z = 0.4 and this one starts at 1.8, leaving a gap 1.4 wide. The
        // two fillers below close it up to y = 1 and from y = 2.2, so the window is 1.2 high.
        Block(room, "Wall Right", wallpaper, new Vector3(3.05f, 1.5f, 2.95f), new Vector3(0.1f, 3f, 2.3f));
        Block(room, "Under Window", wallpaper, new Vector3(3.05f, 0.5f, 1.1f), new Vector3(0.1f, 1f, 1.4f));
        Block(room, "Over Window", wallpaper, new Vector3(3.05f, 2.6f, 1.1f), new Vector3(0.1f, 0.8f, 1.4f));
        Block(room, "Sill", darkWood, new Vector3(2.98f, 1.0f, 1.1f), new Vector3(0.16f, 0.04f, 1.5f));
        Block(room, "Wall Near", plaster, new Vector3(0, 1.5f, -4.05f), new Vector3(6.2f, 3f, 0.1f));
        // The two far pieces stop at x = -0.8 and 0.8 and the lintel's underside is at 2.2, which
        // makes a doorway 1.6 wide and 2.2 high.
        Block(room, "Wall Far Left", wallpaper, new Vector3(-1.95f, 1.5f, 4.05f), new Vector3(2.3f, 3f, 0.1f));
        Block(room, "Wall Far Right", wallpaper, new Vector3(1.95f, 1.5f, 4.05f), new Vector3(2.3f, 3f, 0.1f));
        Block(room, "Lintel", wallpaper, new Vector3(0, 2.6f, 4.05f), new Vector3(1.6f, 0.8f, 0.1f));
        Block(room, "Skirting", darkWood, new Vector3(-2.98f, 0.08f, 0), new Vector3(0.04f, 0.16f, 8f));
        Block(room, "Skirting", darkWood, new Vector3(2.98f, 0.08f, 0), new Vector3(0.04f, 0.16f, 8f));
        // Corridor beyond the doorway, fading into the fog.
        Block(room, "Corridor Floor", stone, new Vector3(0, -0.05f, 10f), new Vector3(1.8f, 0.1f, 12f));
        Block(room, "Corridor Ceiling", stone, new Vector3(0, 2.25f, 10f), new Vector3(1.8f, 0.1f, 12f));
        // The inner faces lie at x = -0.8 and 0.8 and the corridor ceiling's underside at 2.2,
        // flush with the doorway. The walls run from y = -0.05 to 2.25, sunk halfway into the
        // floor and ceiling slabs so that no gap shows at the joints.
        Block(room, "Corridor Left", stone, new Vector3(-0.85f, 1.1f, 10f), new Vector3(0.1f, 2.3f, 12f));
        Block(room, "Corridor Right", stone, new Vector3(0.85f, 1.1f, 10f), new Vector3(0.1f, 2.3f, 12f));
        Block(room, "Corridor End", stone, new Vector3(0, 1.1f, 16f), new Vector3(1.8f, 2.3f, 0.1f));
        Block(room, "Rug", carpet, new Vector3(0.2f, 0.005f, 0.8f), new Vector3(2.4f, 0.01f, 3.2f));

        // Table with a candle.
        var table = new GameObject("Table");
        // Position and turn belong to the table's root, so the top, legs, candle and tin are laid
        // out square to it and move as one.
        table.Transform.Position = new Vector3(1.3f, 0f, 1.6f);
        table.Transform.Rotation = Rotations.Euler(0, 12f, 0);
        Block(table, "Top", darkWood, new Vector3(0, 0.76f, 0), new Vector3(1.3f, 0.05f, 0.75f));
        for (int i = 0; i < 4; i++)
        {
            // The low two bits of i pick the corner: bit 0 chooses the side in x and bit 1 the
            // side in z, so i = 0 to 3 visits all four.
            float x = (i & 1) == 0 ? -0.58f : 0.58f, z = (i & 2) == 0 ? -0.3f : 0.3f;
            Block(table, "Leg", darkWood, new Vector3(x, 0.37f, z), new Vector3(0.06f, 0.74f, 0.06f));
        }
        // 0.785 is the table's upper surface, 0.76 plus half of the 0.05 thickness. The tin rests
        // on it too: its centre is half its height higher, at 0.865. Change the top and both must
        // follow.
        Candle(table.Transform, new Vector3(-0.25f, 0.785f, 0.05f), 0.2f, 0.75f);
        Prop(table, "Tin", MeshBuilder.Cylinder(0.07f, 0.16f, 20), metal, new Vector3(0.3f, 0.865f, -0.1f), Quaternion.Identity);

        // Props around the room.
        Prop(room, "Bucket", MeshBuilder.Cylinder(0.18f, 0.35f, 24), rust, new Vector3(-2.4f, 0.175f, 2.8f), Quaternion.Identity);
        var chair = new GameObject("Armchair");
        chair.Transform.Position = new Vector3(-1.9f, 0f, 2.6f);
        chair.Transform.Rotation = Rotations.Euler(0, 35f, 0);
        Block(chair, "Seat", cloth, new Vector3(0, 0.35f, 0), new Vector3(0.8f, 0.3f, 0.75f));
        Block(chair, "Back", cloth, new Vector3(0, 0.85f, 0.33f), new Vector3(0.8f, 0.75f, 0.12f));
        Block(chair, "Arm", cloth, new Vector3(-0.38f, 0.6f, 0), new Vector3(0.1f, 0.25f, 0.75f));
        Block(chair, "Arm", cloth, new Vector3(0.38f, 0.6f, 0), new Vector3(0.1f, 0.25f, 0.75f));
        var shelf = new GameObject("Shelf");
        shelf.Transform.Position = new Vector3(2.75f, 0f, -0.6f);
        Block(shelf, "Side", darkWood, new Vector3(0, 0.9f, -0.6f), new Vector3(0.35f, 1.8f, 0.04f));
        Block(shelf, "Side", darkWood, new Vector3(0, 0.9f, 0.6f), new Vector3(0.35f, 1.8f, 0.04f));
        // The boards are at 0.1, 0.65, 1.2 and 1.75, the last just under the top of the 1.8 high
        // sides. The jar below stands on the second board.
        for (int i = 0; i < 4; i++) Block(shelf, "Board", darkWood, new Vector3(0, 0.1f + i * 0.55f, 0), new Vector3(0.35f, 0.03f, 1.2f));
        Prop(shelf, "Jar", MeshBuilder.Sphere(0.1f, 16, 12), metal, new Vector3(0, 0.76f, -0.3f), Quaternion.Identity);

        // A glass pane standing in the beam.
        var pane = new GameObject("Glass Pane");
        pane.Transform.Position = new Vector3(-0.45f, 0f, 0.3f);
        pane.Transform.Rotation = Rotations.Euler(0, -25f, 0);
        // Alpha 0.22 with Transparent set lets the room show through, and DoubleSided keeps faces
        // turned away from the viewer.
        var glass = new Material("Glass") { Color = new Color(0.45f, 0.6f, 0.65f, 0.22f), Transparent = true, ReflColor = new Color(0.05f, 0.06f, 0.07f), SpecColor = new Color(0.35f, 0.35f, 0.35f), Shininess = 200f, DoubleSided = true };
        // The glass spans y = 0.3 to 1.8, and the top and bottom bars overlap it by 5 mm. The side
        // bars reach down to the floor and carry the pane.
        Block(pane, "Glass", glass, new Vector3(0, 1.05f, 0), new Vector3(1.0f, 1.5f, 0.015f));
        Block(pane, "Frame Top", darkWood, new Vector3(0, 1.82f, 0), new Vector3(1.1f, 0.05f, 0.05f));
        Block(pane, "Frame Bottom", darkWood, new Vector3(0, 0.28f, 0), new Vector3(1.1f, 0.05f, 0.05f));
        Block(pane, "Frame Left", darkWood, new Vector3(-0.53f, 0.9f, 0), new Vector3(0.05f, 1.8f, 0.05f));
        Block(pane, "Frame Right", darkWood, new Vector3(0.53f, 0.9f, 0), new Vector3(0.05f, 1.8f, 0.05f));

        // Far down the corridor, a second candle glows through the fog.
        Candle(room.Transform, new Vector3(0.3f, 0f, 9.5f), 0.25f, 0.9f);

        // Batching waits until the last piece is parented, since the far candle has only just
        // joined the room. The glass pane has its own root and is not combined.
        StaticBatcher.Combine(room);
        StaticBatcher.Combine(table);
        StaticBatcher.Combine(chair);
        StaticBatcher.Combine(shelf);

        var moon = new GameObject("Moon").AddComponent<Light>();
        moon.Type = LightType.Directional;
        moon.Color = new Color(0.5f, 0.55f, 0.75f);
        moon.Intensity = 0.04f;
        moon.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);

        // Stands at head height 0.8 m in front of the near wall, looking towards the doorway,
        // slightly down and to the right.
        Viewer(new Vector3(-0.4f, 1.6f, -3.2f), Rotations.Euler(7f, 8f, 0f));
        InventoryView(metal, darkWood);
    }

    /// <summary>A second camera far below the room drawing one held item over the main view, with its own light.</summary>
    private static void InventoryView(Material metal, Material wood)
    {
        var root = new GameObject("Inventory View") { Layer = GameLayers.Inventory3D };
        root.Transform.Position = new Vector3(0, -50f, 0);
        Camera camera = root.AddComponent<Camera>();
        // Drawn over the main view: clearing only depth keeps the picture already there, while the
        // item cannot be hidden by the room's depth values.
        camera.Depth = 1f;
        camera.ClearMode = CameraClearMode.DepthOnly;
        // A mask holds one bit per layer, so the shift selects this layer alone. Viewer uses the
        // complement, and the lamp below uses the same mask so that it lights only the item.
        camera.CullingMask = 1 << GameLayers.Inventory3D;
        camera.NearClip = 0.05f;
        camera.FarClip = 5f;

        var item = new GameObject("Key") { Layer = GameLayers.Inventory3D };
        item.Transform.SetParent(root.Transform, false);
        item.Transform.LocalPosition = new Vector3(0.4f, -0.2f, 0.7f);
        item.Transform.LocalRotation = Rotations.Euler(20f, -35f, 70f);
        // Prop does not set a layer, so each part needs its own; a part left without it would be
        // outside this camera's mask.
        Prop(item, "Shaft", MeshBuilder.Cylinder(0.012f, 0.16f, 12), metal, Vector3.Zero, Quaternion.Identity).Layer = GameLayers.Inventory3D;
        // Turned by 90 degrees, the flat disc faces sideways and spans y = 0.065 to 0.135,
        // overlapping the shaft's end at 0.08. The bit sits near the other end.
        Prop(item, "Bow", MeshBuilder.Cylinder(0.035f, 0.012f, 20), metal, new Vector3(0, 0.1f, 0), Rotations.Euler(90f, 0, 0)).Layer = GameLayers.Inventory3D;
        Prop(item, "Bit", MeshBuilder.Box(new Vector3(0.03f, 0.025f, 0.01f)), metal, new Vector3(0.02f, -0.065f, 0), Quaternion.Identity).Layer = GameLayers.Inventory3D;
        Prop(item, "Tag", MeshBuilder.Box(new Vector3(0.05f, 0.03f, 0.004f)), wood, new Vector3(-0.045f, 0.15f, 0), Rotations.Euler(0, 0, 25f)).Layer = GameLayers.Inventory3D;

        var lamp = new GameObject("Inventory Light") { Layer = GameLayers.Inventory3D };
        lamp.Transform.SetParent(root.Transform, false);
        lamp.Transform.LocalPosition = new Vector3(0.2f, 0.4f, 0.6f);
        Light light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 3f;
        light.Intensity = 1.6f;
        light.CullingMask = 1 << GameLayers.Inventory3D;
    }

    /// <summary>The camera with its flashlight, culler and image effects.</summary>
    private static void Viewer(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        Camera camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.05f;
        // The corridor's end wall is about 19.2 m from the camera, so it only just falls inside; a
        // shorter distance would cut it off.
        camera.FarClip = 20f;
        camera.ClearMode = CameraClearMode.Skybox;
        camera.BackgroundColor = RenderSkybox.FogColor;
        camera.CullingMask = ~(1 << GameLayers.Inventory3D);
        // Follows the far clip with 5 m to spare, here 25, so the culler's limit lies beyond what
        // the camera can draw.
        go.AddComponent<OcclusionCulling>().ViewDistance = camera.FarClip + 5f;
        go.AddComponent<BloomEffect>().Intensity = 0.7f;
        go.AddComponent<NoiseAndGrainEffect>().IntensityMultiplier = 0.8f;
        go.AddComponent<AmbientObscuranceEffect>();

        var flash = new GameObject("Spot Light");
        flash.Transform.SetParent(go.Transform, false);
        // Held low and to the right of the eye, then turned 4 degrees back to the left, so the
        // beam crosses the line of sight roughly 3.6 m ahead. Being a child of the camera, it
        // follows every turn.
        flash.Transform.LocalPosition = new Vector3(0.25f, -0.2f, 0.1f);
        flash.Transform.LocalRotation = Rotations.Euler(-1.5f, -4f, 0f);
        Light spot = flash.AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.SpotAngle = 50f;
        // Shorter than the distance to the corridor's end wall, so the beam gives out before
        // reaching it.
        spot.Range = 16f;
        spot.Intensity = 4.5f;
        spot.Color = new Color(1f, 0.94f, 0.82f);
        spot.Cookie = SurfaceTextures.FlashlightCookie;
    }

    /// <summary>
    /// Takes the bottom of the candle in the parent's space, so a caller passes the height of the
    /// surface it stands on. The light's intensity is the caller's, but its range is fixed.
    /// </summary>
    private static void Candle(Transform parent, Vector3 localBase, float height, float intensity)
    {
        var candle = new GameObject("Candle");
        candle.Transform.SetParent(parent, false);
        candle.Transform.LocalPosition = localBase;
        var wax = new Material("Wax") { Color = new Color(0.85f, 0.8f, 0.68f), EmissionColor = new Color(0.08f, 0.05f, 0.02f), Shininess = 12f };
        Prop(candle, "Wax", MeshBuilder.Cylinder(0.035f, height, 16), wax, new Vector3(0, height * 0.5f, 0), Quaternion.Identity);
        var flameMaterial = new Material("Flame") { Color = new Color(1f, 0.6f, 0.2f, 0.9f), EmissionColor = new Color(1.6f, 0.85f, 0.3f), Additive = true, Shader = MaterialShader.Unlit };
        // The flame's centre is 25 mm above the wax, and the stretch below makes it about 31 mm
        // from centre to tip, so its lower end dips some 6 mm into the wax and no gap shows.
        GameObject flame = Prop(candle, "Flame", MeshBuilder.Sphere(0.014f, 10, 8), flameMaterial, new Vector3(0, height + 0.025f, 0), Quaternion.Identity);
        flame.Transform.LocalScale = new Vector3(1f, 2.2f, 1f);
        Light glow = flame.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = new Color(1f, 0.62f, 0.3f);
        glow.Range = 4.5f;
        glow.Intensity = intensity;
        ParticleSystem smoke = flame.AddComponent<ParticleSystem>();
        // At 14 a second, each living 0.7 s, about ten particles exist at once, and at this speed
        // each travels about 8 cm.
        smoke.EmissionRate = 14f;
        smoke.Lifetime = 0.7f;
        smoke.Speed = 0.12f;
        smoke.SpreadAngle = 8f;
        smoke.StartSize = 0.05f;
        smoke.EndSize = 0.015f;
        smoke.StartColor = new Color(1f, 0.7f, 0.3f, 0.35f);
        // Ending at zero alpha lets a particle fade out instead of vanishing at the end of its
        // life.
        smoke.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        smoke.Material = new Material("Flame Glow") { Additive = true };
    }

    /// <summary>
    /// Makes a new material on each call, so changing one does not affect another with the same
    /// surface. Without a tint, white is used and the texture keeps its own colours.
    /// </summary>
    private static Material Textured(string name, Surface surface, float repeatsPerMetre, Color? tint = null)
        => new(name) { MainTexture = SurfaceTextures.Get(surface), MainTextureScale = new Vector2(repeatsPerMetre), Color = tint ?? Color.White };

    /// <summary>
    /// The position is the box's centre, not its base: something standing on the floor needs y at
    /// half its height. A block has no turn of its own and is rotated only through its parent.
    /// </summary>
    private static GameObject Block(GameObject parent, string name, Material material, Vector3 localCentre, Vector3 size)
        => Prop(parent, name, MeshBuilder.Box(size, 1f), material, localCentre, Quaternion.Identity);

    /// <summary>
    /// Parents the object first and then sets its local pose, so the numbers are read in the
    /// parent's space. It returns the new object so that callers can add a layer, a scale or a
    /// light.
    /// </summary>
    private static GameObject Prop(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion localRotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
