using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// An old desk computer: a boxy monitor whose green terminal glows once the room's candle is lit, a
/// keyboard and the case; a bullet blows the screen out in sparks. Tagged "Furniture". The placed point is
/// on the desk top under the monitor; the screen faces along the object's forward.
/// </summary>
[PlacementKind("Computer")]
public sealed class ComputerPrefab : PrefabKind
{
    public const string ScreenChild = "Screen";
    public const string SoundChild = "Audio Source - Computer";

    public override Type FieldsGoTo => typeof(clComputer);

    private static Mesh sm_body;
    private static Material sm_terminal;

    private static Mesh Body => sm_body ??= new ItemModel()
        .Box(new Vector3(0.42f, 0.36f, 0.4f), new Vector3(0, 0.24f, -0.05f), ItemColors.Paper)
        .Box(new Vector3(0.3f, 0.22f, 0.18f), new Vector3(0, 0.24f, -0.3f), ItemColors.Paper)
        .Box(new Vector3(0.2f, 0.06f, 0.2f), new Vector3(0, 0.03f, -0.05f), ItemColors.Paper)
        .Box(new Vector3(0.45f, 0.03f, 0.16f), new Vector3(0, 0.015f, 0.3f), ItemColors.Paper)
        .Box(new Vector3(0.41f, 0.01f, 0.12f), new Vector3(0, 0.035f, 0.3f), ItemColors.Cardboard)
        .Build("Computer");

    private static Material Terminal => sm_terminal ??= new Material("Terminal", MaterialShader.Unlit) { MainTexture = PicturePainter.Terminal() };

    public override GameObject Build(PlacementContext context) => BuildComputer(context.Name);

    public static GameObject BuildComputer(string name)
    {
        var root = new GameObject(name) { Tag = "Furniture" };
        root.AddComponent<MeshFilter>().SharedMesh = Body;
        root.AddComponent<MeshRenderer>().SharedMaterial = PropLook.Tinted;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.45f, 0.45f, 0.8f);
        box.Center = new Vector3(0, 0.225f, 0f);

        GameObject screen = PropLook.Child(root.Transform, ScreenChild, MeshBuilder.Quad(0.32f, 0.24f), TelevisionPrefab.Glass, new Vector3(0, 0.25f, 0.151f));
        screen.Transform.LocalRotation = Rotations.Euler(0, 180, 0);
        clComputer computer = root.AddComponent<clComputer>();
        computer.m_screenRenderer = screen.GetComponent<MeshRenderer>();
        computer.m_materialBroken = TelevisionPrefab.Glass;
        computer.m_materialOn = Terminal;
        computer.m_audioSourceBreak = PropLook.Sound(root.Transform, SoundChild, SoundFamilies.ComputerBreak, 2f, 30f);
        computer.m_particleSystemsBreak = new[] { TelevisionPrefab.Sparks(root.Transform, new Vector3(0, 0.25f, 0.17f)) };
        return root;
    }
}
