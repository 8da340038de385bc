/*
 * Builds small placement texts through LevelFixtures.Read and LevelBuild.Build, then checks the
 * objects that come out. One test feeds a text that mixes value forms, forward references, nesting
 * and a prefab. The other two feed a reference that cannot be resolved and expect a LevelError
 * carrying its exact source position. The active scene is global state, so the constructor starts
 * a fresh one before each test and Dispose replaces it afterwards.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Platform;

namespace Candlewake.Tests.Levels;

/// <summary>Placement lines become objects with every field, reference and parent set.</summary>
public sealed class PlacementBuildTests : IDisposable
{
    public PlacementBuildTests() { SceneLoader.ClearPending(); Scene.StartNew("Test"); }
    public void Dispose() => Scene.StartNew("Empty");

    /// <summary>
    /// Front Door refers to Gate and Back Door, which are declared further down, so the build must
    /// resolve references after the objects exist. Its indented lines continue the same entry, and
    /// the indented FixtureMarker is a second component on that object.
    /// </summary>
    private const string Lines = """
        FixtureMarker "Root"
        FixtureMarker "Sleepers" parent=@"Root" pos=(0, 1, 0)
        FixtureDoor "Front Door" m_iD=3 m_speed=2.5 m_locked=true m_text="Stay out^Please" m_lock=KEY_HOUSE
            m_offset=(1, -2, 3.5) m_turn=(0, 90, 0) m_tint=(1, 0.5, 0.25) m_codes=[1, 2, 3] m_words=[a, "b c"]
            m_target=@"Gate" m_points=[@"Gate/Handle", @"Root"] m_partner=@"Back Door"
            FixtureMarker m_count=4
        FixtureDoor "Back Door" m_iD=4 m_lock=2 parent=@"Sleepers" pos=(2, 0, 0) rot=(0, 180, 0) active=false tag=Furniture
        FixtureGate "Gate" pos=(29, 0, -2) width=3 m_iD=5 opener=@"Front Door"
        """;

    [Fact]
    public void Every_value_reference_and_parent_is_set()
    {
        LevelBuild build = LevelBuild.Build(LevelFixtures.Read(("p.place", Lines)));
        FixtureDoor front = build.Find("Front Door").GetComponent<FixtureDoor>();
        Assert.Equal((3, 2.5f, true, "Stay out^Please", FixtureLock.KEY_HOUSE), (front.m_iD, front.m_speed, front.m_locked, front.m_text, front.m_lock));
        Assert.Equal(new Vector3(1, -2, 3.5f), front.m_offset);
        // The angles were turned into a rotation and back, so the yaw is compared to three
        // decimals rather than exactly.
        Assert.Equal(90f, Rotations.ToEuler(front.m_turn).Y, 3);
        Assert.Equal(new Color(1, 0.5f, 0.25f), front.m_tint);
        Assert.Equal(new[] { 1, 2, 3 }, front.m_codes);
        Assert.Equal(new[] { "a", "b c" }, front.m_words);
        GameObject gate = build.Find("Gate");
        Assert.True(front.m_target == gate);
        Assert.True(front.m_points[0] == gate.Transform.Find("Handle") && front.m_points[1] == build.Find("Root").Transform);
        FixtureDoor back = build.Find("Back Door").GetComponent<FixtureDoor>();
        Assert.True(front.m_partner == back);
        Assert.Equal(FixtureLock.KEY_CELLAR, back.m_lock);   // an enum written as its number
        Assert.Equal(4, build.Find("Front Door").GetComponent<FixtureMarker>().m_count);

        // Parented objects are placed relative to their parent; two levels below "Root".
        Transform bt = back.Transform;
        Assert.True(bt.Parent.Parent == build.Find("Root").Transform);
        // Root has no pos and Sleepers is raised by (0, 1, 0), so the door's own (2, 0, 0) ends up
        // at (2, 1, 0) in the world.
        Assert.Equal(new Vector3(2, 1, 0), bt.Position);
        Assert.Equal(180f, bt.EulerAngles.Y, 3);
        Assert.False(back.GameObject.ActiveSelf);
        Assert.Equal("Furniture", back.GameObject.Tag);

        // Prefab: fields it does not declare go to its door, its own fields are set, Link ran after references.
        Assert.Equal(new Vector3(29, 0, -2), gate.Transform.Position);
        FixtureDoor gateDoor = gate.GetComponent<FixtureDoor>();
        Assert.Equal((5, 3f), (gateDoor.m_iD, gateDoor.m_speed));
        // This is a world position: the gate's (29, 0, -2) plus a handle offset of (3, 1, 0).
        Assert.Equal(new Vector3(32, 1, -2), gate.Transform.Find("Handle").Position);
    }

    [Fact]
    public void A_path_into_a_prefab_that_does_not_exist_is_an_error_at_the_reference()
    {
        LevelSource s = LevelFixtures.Read(("p.place", "FixtureGate \"Gate\" m_iD=1\nFixtureDoor \"D\" m_iD=2 m_target=@\"Gate/Knob\"\n"));
        LevelError e = Assert.Throws<LevelError>(() => LevelBuild.Build(s));
        // Columns count from 1 and the error points at the @, not at the field name: m_target=
        // fills columns 24 to 32, so the reference starts at 33.
        Assert.Equal(new SourcePos("p.place", 2, 33), e.Pos);
        Assert.Contains("\"Gate\" has no child at \"Knob\"", e.Problem);
    }

    [Fact]
    public void A_reference_to_a_missing_component_names_the_component()
    {
        LevelSource s = LevelFixtures.Read(("p.place", "FixtureMarker \"M\"\nFixtureDoor \"D\" m_partner=@\"M\"\n"));
        LevelError e = Assert.Throws<LevelError>(() => LevelBuild.Build(s));
        // Here m_partner= fills columns 17 to 26, which puts the @ at 27.
        Assert.Equal(new SourcePos("p.place", 2, 27), e.Pos);
        Assert.Contains("\"M\" has no FixtureDoor", e.Problem);
    }
}
