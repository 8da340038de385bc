/*
 * Feeds small faulty level texts to the reader and builder and checks that each stops with a
 * LevelError at the exact place of the mistake. The table supplies file name, text, expected
 * position and part of the message, and one theory runs every row through reading and then
 * building. Two further tests cover clashing ids, which are found while reading when the line
 * states them and only while building when a prefab supplies them. The fixture kinds named in the
 * texts come from LevelFixtures.
 */
using Candlewake.Content.Levels;

namespace Candlewake.Tests.Levels;

/// <summary>Every kind of mistake in a level file stops the read with its file, line and column.</summary>
public sealed class LevelErrorTests
{
    private const string Grid = "group \"G\"\norigin (0, 0, 0)\ncell 0.5\ncolumns +x\nrows -z\n";

    /// <summary>
    /// Lines and columns count from 1, blank lines count as lines and a tab as one column. The file
    /// extension picks the parser. Where something is missing, the position is where it was
    /// noticed: "m_count=" with no value points at column 27, just past the end of the text, and a
    /// grid without a group points at its "plan" line.
    /// </summary>
    public static TheoryData<string, string, int, int, string> Cases => new()
    {
        // grid files
        { "a.grid", Grid + "plan\n###\n#.X\n", 8, 3, "unknown legend character 'X'" },
        { "a.grid", Grid + "plan\n#\t#\n", 7, 2, "tabs are not allowed" },
        { "a.grid", Grid + "cell 2\nplan\n#\n", 6, 1, "\"cell\" is given twice" },
        { "a.grid", "group \"G\"\norigin (0, 0)\n", 2, 8, "expected a vector as (3 numbers)" },
        { "a.grid", Grid.Replace("cell 0.5", "cell 0.5 m") + "plan\n#\n", 3, 10, "unexpected word \"m\" at the end of the line" },
        { "a.grid", Grid.Replace("cell 0.5", "cell -1") + "plan\n#\n", 3, 6, "above zero" },
        { "a.grid", Grid.Replace("rows -z", "rows up") + "plan\n#\n", 5, 6, "expected an axis" },
        { "a.grid", Grid.Replace("rows -z", "rows +x") + "plan\n#\n", 5, 1, "different axes" },
        { "a.grid", Grid + "material wall \"Cheese\"\nplan\n#\n", 6, 15, "unknown material \"Cheese\"" },
        { "a.grid", Grid + "legend \"s\" lava\nplan\ns\n", 6, 12, "unknown cell kind" },
        { "a.grid", Grid + "roof yes\nplan\n#\n", 6, 1, "unknown header word \"roof\"" },
        { "a.grid", "origin (0, 0, 0)\ncell 0.5\ncolumns +x\nrows -z\nplan\n#\n", 5, 1, "must give \"group\"" },
        { "a.grid", Grid + "#\n", 7, 1, "no \"plan\" line" },
        // terrain files
        { "t.terrain", Grid + "heights\n0 0 0\n0 0\n", 8, 1, "this row has 2 heights" },
        { "t.terrain", Grid + "heights\n0 0 x\n0 0 0\n", 7, 5, "expected a height" },
        { "t.terrain", Grid + "heights\n0 1e99\n0 0\n", 7, 3, "out of range" },
        { "t.terrain", Grid + "paint \"Grass\" (0, 0)\nheights\n0 0\n0 0\n", 6, 21, "a value is missing" },
        // placement files
        { "p.place", "FixtureDoor \"A\" m_iD=1\nDragon \"B\"\n", 2, 1, "unknown kind \"Dragon\"" },
        { "p.place", "FixtureDoor \"A\" m_iD=1 m_wings=2\n", 1, 24, "has no field \"m_wings\"" },
        { "p.place", "FixtureDoor \"A\" m_speed=fast\n", 1, 25, "expected a number, found the word fast" },
        { "p.place", "FixtureDoor \"A\" m_iD=1.5\n", 1, 22, "expected a whole number" },
        { "p.place", "FixtureDoor \"A\" m_speed=1.2.3\n", 1, 25, "is not a number" },
        { "p.place", "FixtureDoor \"A\" m_locked=1\n", 1, 26, "expected true or false" },
        { "p.place", "FixtureDoor \"A\" m_lock=KEY_ATTIC\n", 1, 24, "\"KEY_ATTIC\" is not a value of FixtureLock" },
        { "p.place", "FixtureDoor \"A\" m_lock=7\n", 1, 24, "7 is not a value of FixtureLock" },
        { "p.place", "FixtureDoor \"A\" m_offset=(1, 2)\n", 1, 26, "expected a vector" },
        { "p.place", "FixtureDoor \"A\" m_codes=[1, 2\n  , x]\n", 2, 5, "expected a whole number" },
        { "p.place", "FixtureDoor \"A\" m_codes=[1, 2\n", 1, 25, "never closed" },
        { "p.place", "FixtureDoor \"A\" m_text=\"open\n", 1, 24, "no closing quote" },
        { "p.place", "FixtureDoor \"A\" m_target=@\"Nobody\"\n", 1, 26, "no placed object is named \"Nobody\"" },
        { "p.place", "FixtureDoor \"A\" m_target=\"B\"\n", 1, 26, "takes @\"Name\" or null" },
        { "p.place", "FixtureDoor \"A\" m_unsettable=1\n", 1, 30, "which a level file cannot set" },
        { "p.place", "FixtureDoor \"A\" m_iD=1 m_iD=2\n", 1, 24, "given twice" },
        { "p.place", "FixtureDoor \"A\" m_iD=1\nFixtureDoor \"A\" m_iD=2\n", 2, 13, "the name \"A\" is already used at p.place:1:13" },
        { "p.place", "FixtureDoor \"A\" m_iD=7\n\nFixtureDoor \"B\" m_iD=7\n", 3, 17, "m_iD 7 of FixtureDoor is already used at p.place:1:17" },
        { "p.place", "FixtureDoor \"A\"\nFixtureDoor \"B\"\n", 2, 1, "m_iD 0 of FixtureDoor is already used" },
        { "p.place", "FixtureDoor \"A\" m_iD=1 parent=@\"B\"\nFixtureMarker \"B\" parent=@\"A\"\n", 1, 31, "go round in a circle" },
        { "p.place", "FixtureDoor \"A\" m_iD=1 tag=Dragon\n", 1, 28, "unknown tag \"Dragon\"" },
        { "p.place", "FixtureMarker \"A\"\n  Dragon m_count=1\n", 2, 3, "unknown component \"Dragon\"" },
        { "p.place", "FixtureMarker \"A\"\n  FixtureDoor m_wings=1\n", 2, 15, "component \"FixtureDoor\" has no field \"m_wings\"" },
        { "p.place", "  m_count=1\n", 1, 3, "must follow a placement line" },
        { "p.place", "m_count=1\n", 1, 1, "\"m_count=\" is a field" },
        { "p.place", "FixtureMarker \"A\" m_count\n", 1, 19, "needs '=' and a value" },
        { "p.place", "FixtureMarker \"A\" m_count=\n", 1, 27, "a value is missing" },
        { "p.place", "FixtureMarker \"A\" m_count=1 )\n", 1, 29, "closes nothing" },
        { "p.place", "FixtureGate \"G\" width=2 wings=3\n", 1, 25, "kind \"FixtureGate\" has no field \"wings\"" },
        { "p.place", "Wall from=(0, 0) to=(4, 0) material=Cheese\n", 1, 37, "unknown material \"Cheese\"" },
        { "p.place", "Stairs from=(0, 0, 0) to=(1, 0, 0)\n", 1, 1, "to must be higher" },
        { "x.map", "", 1, 1, "unknown level file type" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Mistake_names_file_line_and_column(string file, string text, int line, int column, string message)
    {
        // Reading and building share one lambda because the error may come from either; splitting
        // them would fail the cases that only one of them detects.
        LevelError e = Assert.Throws<LevelError>(() =>
        {
            // Going through the fixtures registers the test kinds first; without that, FixtureDoor
            // itself would be reported as an unknown kind.
            LevelSource source = LevelFixtures.Read((file, text));
            Platform.Scene.StartNew("Test");
            LevelBuild.Build(source);   // some mistakes only show once the builders run
        });
        // Only a fragment is compared, so the wording around it can change without breaking the
        // case.
        Assert.Contains(message, e.Problem);
        Assert.Equal(new SourcePos(file, line, column), e.Pos);
        // The position must also lead the readable message, as in "a.grid:8:3: ", and not only be
        // held in Pos.
        Assert.StartsWith($"{file}:{line}:{column}: ", e.Message);
    }

    [Fact]
    public void Minus_one_ids_are_exempt_and_prefab_ids_are_checked_once_built()
    {
        // A and B share -1, C and D have ids of their own, and E and F give none. The reader
        // cannot see the id a gate's door will have, so this text must read without an error.
        LevelSource s = LevelFixtures.Read(("p.place",
            "FixtureDoor \"A\" m_iD=-1\nFixtureDoor \"B\" m_iD=-1\nFixtureDoor \"C\" m_iD=3\n" +
            "FixtureGate \"D\" m_iD=4\nFixtureGate \"E\"\nFixtureGate \"F\"\n"));
        Assert.Equal(6, s.Placements.Count);
        // The gate prefab makes its own door with id 0 when the line gives none: two of them clash.
        Platform.Scene.StartNew("Test");
        LevelError e = Assert.Throws<LevelError>(() => LevelBuild.Build(s));
        Assert.Contains("m_iD 0 of FixtureDoor", e.Problem);
        Assert.Equal(new SourcePos("p.place", 6, 1), e.Pos);
    }

    [Fact]
    public void Same_id_on_a_prefab_line_and_a_component_line_clashes_before_anything_is_built()
    {
        LevelError e = LevelFixtures.ErrorOf(("p.place", "FixtureDoor \"C\" m_iD=3\nFixtureGate \"D\" m_iD=3\n"));
        // The second use is blamed, at the m_iD field itself: FixtureGate "D" and a space fill
        // columns 1 to 16.
        Assert.Equal(new SourcePos("p.place", 2, 17), e.Pos);
    }
}
