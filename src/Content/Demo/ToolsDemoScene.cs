using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Content.Demo;

/// <summary>
/// A dark hall with a locked door ahead and a safe candle to the right, for looking at the tools.
/// A script plays them in turn, by frame count, with the real player and HUD; frames worth a
/// screenshot: the locked door refuses (40), the key unlocks it (90), the door swings open (150 to
/// 220), three shots leave holes in the wall (300), the full cone (320) dims on an almost empty
/// battery (360) and the candle is lit (430). Reached with --scene ToolsDemo.
/// </summary>
public static class ToolsDemoScene
{
    public const string Name = "ToolsDemo";

    public static void Register() => SceneLoader.Register(Name, Build);

    private static void Build(Scene scene)
    {
        RenderSkybox.Material = RenderSkybox.CreateNightSky();
        RenderSkybox.AmbientColor = new Color(0.05f, 0.05f, 0.06f);
        RenderSkybox.FogColor = new Color(0.01f, 0.01f, 0.015f);
        RenderSkybox.FogEnabled = true;

        Material wall = LevelMaterials.Get("Wallpaper"), floor = LevelMaterials.Get("Wood"), stone = LevelMaterials.Get("Stone");
        Block("Floor", floor, new Vector3(0f, -0.1f, 2f), new Vector3(10f, 0.2f, 12f)).Tag = "Floor";
        Block("Ceiling", stone, new Vector3(0f, 3.3f, 2f), new Vector3(10f, 0.2f, 12f));
        // The far wall at z 4 with a door opening 1.5 m wide; a side wall on the left to shoot at.
        Block("Wall Far Left", wall, new Vector3(-2.875f, 1.6f, 4f), new Vector3(4.25f, 3.2f, 0.5f));
        Block("Wall Far Right", wall, new Vector3(2.875f, 1.6f, 4f), new Vector3(4.25f, 3.2f, 0.5f));
        Block("Lintel", wall, new Vector3(0f, 2.7f, 4f), new Vector3(1.5f, 1f, 0.5f));
        Block("Wall Left", wall, new Vector3(-3f, 1.6f, 1f), new Vector3(0.3f, 3.2f, 6f));
        Block("Corridor Floor", stone, new Vector3(0f, -0.1f, 9f), new Vector3(3f, 0.2f, 10f));
        var lamp = new GameObject("Lamp Beyond").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = new Color(0.9f, 0.5f, 0.3f);
        lamp.Range = 6f;
        lamp.Intensity = 1.2f;
        lamp.Transform.Position = new Vector3(0.5f, 2f, 7f);

        GameObject door = DoorPrefab.BuildDoor("Door - Demo", 1.4f, 2.15f, false, "Wood");
        door.Transform.Position = new Vector3(0f, 0f, 4f);
        door.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);   // side A faces the player
        door.GetComponentInChildren<clDoor>(true).m_itemNeededToOpen = ItemClass.KEY_HOUSE;

        GameObject candle = SafeCandlePrefab.BuildCandle("Safe Candle - Demo", new Vector3(4f, 3f, 4f), true);
        candle.Transform.Position = new Vector3(1.6f, 0f, 2.2f);

        GameObject player = PlayerPrefab.Build(scene, new Vector3(0f, 0f, 0.8f), 0f);
        clGameController controller = HudPrefab.Build(scene, player);
        BulletHolePool.Build(controller);
        player.AddComponent<ToolsDemoScript>();
    }

    private static GameObject Block(string name, Material material, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size, 1f);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}

/// <summary>Plays the tools one after another on the demo player, by the clock.</summary>
public class ToolsDemoScript : Behaviour
{
    private int m_frames;
    private int m_step;
    private clPlayer m_player;
    private clDoor m_door;
    private clSafeCandle m_candle;

    public override void OnFirstFrame()
    {
        m_player = GetComponent<clPlayer>();
        m_door = GameObject.Find("Door - Demo").GetComponentInChildren<clDoor>(true);
        m_candle = GameObject.Find("Safe Candle - Demo").GetComponent<clSafeCandle>();
        m_player.EnableControls(false);
        m_player.m_flashlightOn = true;
    }

    public override void OnFrameTick()
    {
        m_frames++;
        clGameController controller = clGameController.GetInstance();
        switch (m_step)
        {
            case 0 when m_frames >= 10:
                m_door.TryToOpen("A");                                   // needs the house key
                Next();
                break;
            case 1 when m_frames >= 60:
                controller.HideMessage();
                m_player.m_inventory[ItemClass.KEY_HOUSE] = 1;
                m_door.TryToOpen("A");                                   // the key unlocks it
                Next();
                break;
            case 2 when m_frames >= 120:
                controller.ShowItem(-1);
                controller.HideMessage();
                m_door.TryToOpen("A");                                   // and now it opens
                Next();
                break;
            case 3 when m_frames >= 230:
                Look(-60f, 5f);                                          // at the left wall
                m_player.SelectItem((int)ItemClass.PISTOL);
                Next();
                break;
            case 4 when m_frames >= 250:
            case 5 when m_frames >= 258:
            case 6 when m_frames >= 266:
                Look(-60f + (m_step - 4) * 3f, 5f + (m_step - 4) * 1.5f);
                m_player.OnPressedActionButton();
                Next();
                break;
            case 7 when m_frames >= 330:
                m_player.m_battery = 0.02f;                              // nearly flat: 60 % light
                Look(-60f, 5f);
                Next();
                break;
            case 8 when m_frames >= 380:
                Look(45f, 20f);
                m_player.m_battery = 1f;
                m_candle.TurnOn(false);
                Next();
                break;
        }
    }

    private void Next() => m_step++;

    private void Look(float yaw, float pitch)
    {
        Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        Transform camera = Transform.Find("Main Camera");
        if (camera != null) camera.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
    }
}
