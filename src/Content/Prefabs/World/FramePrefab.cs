/*
 * Assembles a wall picture from a moulding mesh, a portrait quad, a glowing-eyes quad and a hidden
 * wall patch, then hands the pieces to a clFrame component on the same root. Build checks the size
 * fields and draws a portrait number; BuildFrame does the assembly and can also be called directly
 * with a chosen number. Portrait materials are painted once into static arrays and passed to each
 * frame showing that portrait, so BuildFrame calls Paint before it indexes them.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// A picture frame hanging on a wall: a gilt moulding round a painted portrait (a random one of
/// the house's), the glow of its eyes, and the paler patch of wallpaper it leaves when it falls.
/// Tagged "Furniture" so bullets and the crucifix knock it down. The placed point is the middle of
/// the picture, the back against the wall; the picture faces along the object's forward.
/// </summary>
[PlacementKind("Frame")]
public sealed class FramePrefab : PrefabKind
{
    public const string PictureChild = "Picture";
    public const string EyesChild = "Eyes";
    public const string WhiteningChild = "Whitening";
    public const string SoundChild = "Audio Source - Fall";
    public const int Portraits = 6;
    public const float Depth = 0.05f;

    public float width = 0.5f;
    public float height = 0.62f;

    public override Type FieldsGoTo => typeof(clFrame);

    private static Material[] sm_portraits;
    private static Material[] sm_eyes;
    private static Material sm_whitening;

    private static void Paint()
    {
        // The arrays are filled on the first call and kept; later calls return here without
        // painting.
        if (sm_portraits != null) return;
        sm_portraits = new Material[Portraits];
        sm_eyes = new Material[Portraits];
        // Fixed seeds 100, 117, 134 up to 185 give portrait i the same face from run to run. Both
        // arrays share the index, so a picture stays paired with the mask of its own eyes.
        for (int i = 0; i < Portraits; i++)
        {
            (Texture2D picture, Texture2D eyes) = PicturePainter.Portrait(100 + i * 17);
            sm_portraits[i] = new Material("Portrait " + i) { MainTexture = picture, Shininess = 50f, ReflColor = new Color(0.06f, 0.06f, 0.06f) };
            sm_eyes[i] = new Material("Portrait Eyes " + i, MaterialShader.Unlit) { MainTexture = eyes, Additive = true, Transparent = true };
        }
    }

    public override GameObject Build(PlacementContext context)
    {
        if (width <= 0.05f || height <= 0.05f) throw context.Error("a frame needs a width and height above 5 cm");
        return BuildFrame(context.Name, width, height, GameRandom.Range(0, Portraits));
    }

    public static GameObject BuildFrame(string name, float width, float height, int portrait)
    {
        Paint();
        var root = new GameObject(name) { Tag = "Furniture" };
        const float border = 0.06f;
        // The moulding lies outside the picture. With width 0.5 and height 0.62 the outer size is
        // 0.62 by 0.74; the top bar is centred at y 0.34 and begins at 0.31, exactly the picture's
        // upper edge. The side bars are only as tall as the picture, so they meet the top and
        // bottom bars without overlapping.
        float w = width + border * 2f, h = height + border * 2f;
        var model = new ItemModel()
            .Box(new Vector3(w, border, Depth), new Vector3(0, (h - border) * 0.5f, Depth * 0.5f), ItemColors.Brass)
            .Box(new Vector3(w, border, Depth), new Vector3(0, -(h - border) * 0.5f, Depth * 0.5f), ItemColors.Brass)
            .Box(new Vector3(border, height, Depth), new Vector3((w - border) * 0.5f, 0, Depth * 0.5f), ItemColors.Brass)
            .Box(new Vector3(border, height, Depth), new Vector3(-(w - border) * 0.5f, 0, Depth * 0.5f), ItemColors.Brass)
            .Box(new Vector3(width, height, 0.01f), new Vector3(0, 0, Depth * 0.1f), ItemColors.DarkWood);
        // Built anew for each frame because the mesh depends on width and height, unlike the
        // portrait materials.
        root.AddComponent<MeshFilter>().SharedMesh = model.Build("Frame");
        root.AddComponent<MeshRenderer>().SharedMaterial = PropLook.Tinted;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(w, h, Depth);
        box.Center = new Vector3(0, 0, Depth * 0.5f);
        Rigidbody body = root.AddComponent<Rigidbody>();
        // Kinematic, so gravity does not pull the frame off the wall while this stays set.
        body.IsKinematic = true;
        body.Mass = 1.5f;

        // The quads face -z; turned round they face the room along the frame's forward.
        Quaternion facing = Rotations.Euler(0, 180, 0);
        // Picture and eyes use the same quad, so a pixel of the mask lands on the same pixel of
        // the portrait.
        Mesh quad = MeshBuilder.Quad(width, height);
        // The remainder keeps a portrait number of 6 or more within the arrays (7 gives 1); a
        // negative number would still fail. The picture sits at z 0.03, in front of the backing
        // board that ends at 0.01 and inside the 0.05 moulding, with the eyes 1 mm ahead of it to
        // avoid z-fighting.
        GameObject picture = PropLook.Child(root.Transform, PictureChild, quad, sm_portraits[portrait % Portraits], new Vector3(0, 0, Depth * 0.6f));
        picture.Transform.LocalRotation = facing;
        GameObject eyes = PropLook.Child(root.Transform, EyesChild, quad, sm_eyes[portrait % Portraits], new Vector3(0, 0, Depth * 0.62f));
        eyes.Transform.LocalRotation = facing;
        GameObject whitening = PropLook.Child(root.Transform, WhiteningChild, MeshBuilder.Quad(w * 0.98f, h * 0.98f), Whitening, new Vector3(0, 0, -0.005f));
        whitening.Transform.LocalRotation = facing;
        // Starts hidden; clFrame receives its transform below.
        whitening.SetActive(false);

        clFrame frame = root.AddComponent<clFrame>();
        frame.m_tableImageMeshRenderer = picture.GetComponent<MeshRenderer>();
        frame.m_huntEyesRenderer = eyes.GetComponent<MeshRenderer>();
        frame.m_whitening = whitening.Transform;
        frame.m_texturesSafeCandle = PicturePainter.CandleImages();
        frame.m_audioSourceFall = PropLook.Sound(root.Transform, SoundChild, SoundFamilies.FrameFall, 2f, 25f);
        return root;
    }

    private static Material Whitening => sm_whitening ??= new Material("Frame Whitening") { Color = new Color(0.95f, 0.93f, 0.86f), MainTexture = null };
}
