using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Platform;

namespace Candlewake.Tests.Levels;

public enum FixtureLock { None, KEY_HOUSE, KEY_CELLAR }

/// <summary>A component with one field of every kind a level line can set.</summary>
public sealed class FixtureDoor : Behaviour
{
    public int m_iD;
    public float m_speed = 1f;
    public bool m_locked;
    public string m_text;
    public FixtureLock m_lock;
    public Vector3 m_offset;
    public Quaternion m_turn = Quaternion.Identity;
    public Color m_tint = Color.White;
    public int[] m_codes;
    public List<string> m_words;
    public GameObject m_target;
    public Transform[] m_points;
    public FixtureDoor m_partner;
    public System.Text.StringBuilder m_unsettable;
}

/// <summary>Something without an id, to hang others below.</summary>
public sealed class FixtureMarker : Behaviour
{
    public int m_count;
}

/// <summary>A small prefab: a root with a door component and a child named "Handle".</summary>
[PlacementKind("FixtureGate")]
public sealed class FixtureGateKind : PrefabKind
{
    public float width = 2f;
    public GameObject opener;
    public bool linked;

    public override Type FieldsGoTo => typeof(FixtureDoor);

    public override GameObject Build(PlacementContext context)
    {
        var root = new GameObject("Gate");
        root.AddComponent<FixtureDoor>().m_speed = width;
        var handle = new GameObject("Handle");
        handle.Transform.SetParent(root.Transform, false);
        handle.Transform.LocalPosition = new Vector3(width, 1, 0);
        return root;
    }

    public override void Link(PlacementContext context) => linked = opener != null;
}

/// <summary>Reads level texts with the fixture kinds known.</summary>
public static class LevelFixtures
{
    static LevelFixtures() => PlacementKinds.AddAssembly(typeof(LevelFixtures).Assembly);

    public static void Init() { }

    public static LevelSource Read(params (string file, string text)[] files)
    {
        Init();
        return LevelReader.ReadTexts(files);
    }

    public static LevelError ErrorOf(params (string file, string text)[] files)
        => Assert.Throws<LevelError>(() => Read(files));

    /// <summary>A 3 x 3 m room, floor at y 0, drawn at 0.5 m cells, rows running to -z.</summary>
    public const string SmallRoom =
        "group \"Test Room\"\norigin (0, 0, 3)\ncell 0.5\ncolumns +x\nrows -z\nheight 3\nplan\n" +
        "######\n#....#\n#....#\n#....D\n#....#\n######\n";
}
