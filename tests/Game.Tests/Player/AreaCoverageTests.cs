/*
 * Compares the trigger boxes of the loaded game scene with the grid plans the levels are described
 * by. Groups gives one test case per plan; the case walks the plan's cells, finds the boxes around
 * a point above each standing cell and compares the box's floor with what Expected derives from
 * the legend. The boxes are collected once by Areas and shared by the cases through a static list,
 * since loading the scene again for each plan would give the same boxes.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Floor = Candlewake.Game.clLocalInformation.FloorMaterial;

namespace Candlewake.Tests.Player;

/// <summary>
/// The area boxes follow the floor plans: every cell a player can stand on lies in exactly one box,
/// and that box names the cell's floor. A plan that changes without its boxes fails here.
/// </summary>
public sealed class AreaCoverageTests : IDisposable
{
    private static readonly object sm_lock = new();
    /// <summary>
    /// Outlives the scene it was read from: Dispose starts an empty scene after each case, while
    /// later cases keep reading these boxes and their information. Filled under sm_lock.
    /// </summary>
    private static List<(Bounds box, clLocalInformation info)> sm_areas;

    public void Dispose() => Scene.StartNew("Empty");

    private static List<(Bounds, clLocalInformation)> Areas()
    {
        lock (sm_lock)
        {
            if (sm_areas != null) return sm_areas;
            SceneLoader.ClearPending();
            ContentScenes.RegisterAll();
            SceneLoader.LoadNow(InGameScene.Name);
            var list = new List<(Bounds, clLocalInformation)>();
            foreach (GameObject go in Scene.Active.AllObjects)
            {
                clLocalInformation info = go.GetComponent<clLocalInformation>();
                BoxCollider box = go.GetComponent<BoxCollider>();
                // Solid colliders that carry floor information are left out; only triggers count
                // as area boxes.
                if (info != null && box != null && box.IsTrigger) list.Add((box.Bounds, info));
            }
            // Stored only when complete, so a load that throws leaves the field null and the next
            // case tries again.
            return sm_areas = list;
        }
    }

    public static TheoryData<string> Groups()
    {
        var data = new TheoryData<string>();
        foreach (GridPlan g in LevelFiles.Source().Grids) data.Add(g.Group);
        return data;
    }

    /// <summary>
    /// The order of the checks decides: the tower wins over the cell's kind, stairs win over a
    /// carpet tag, and the tag wins over the material. A Stone stair cell gives StairsStone, a
    /// stair of another material StairsWood, and a material the switch does not name counts as
    /// Stone.
    /// </summary>
    private static Floor Expected(GridPlan plan, LegendEntry cell)
    {
        if (plan.Group == "Bell Tower") return Floor.StairsWood;   // the whole shaft is its climb
        if (cell.Kind == CellKind.Stairs) return plan.MaterialFor(cell) == "Stone" ? Floor.StairsStone : Floor.StairsWood;
        if (cell.Tag == "Carpet") return Floor.Carpet;
        string material = cell.Kind == CellKind.Door ? plan.Materials["floor"] : plan.MaterialFor(cell);   // a doorway's floor
        return material switch
        {
            "Wood" => Floor.Wood, "CreakyWood" => Floor.CreakyWood, "Roof" => Floor.Roof, "Carpet" => Floor.Carpet,
            "Dirt" or "PackedEarth" => Floor.SandyRoad, _ => Floor.Stone,
        };
    }

    /// <summary>
    /// Plans count as the same height when their origins differ by less than 0.05 in Y.
    /// </summary>
    private static bool SharedWithAnotherPlan(GridPlan plan, Vector3 p)
    {
        foreach (GridPlan other in LevelFiles.Source().Grids)
            if (other != plan && MathF.Abs(other.Origin.Y - plan.Origin.Y) < 0.05f && other.HasFloorAt(p.X, p.Z)) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void EveryStandingPlaceOfAPlanIsInOneBoxThatNamesItsFloor(string group)
    {
        List<(Bounds box, clLocalInformation info)> areas = Areas();
        // Looks the plan up by name and takes the first match, so group names have to be unique
        // for each plan to be checked.
        GridPlan plan = LevelFiles.Source().Grids.First(g => g.Group == group);
        int checkedCells = 0;
        for (int r = 0; r < plan.RowCount; r++)
        {
            for (int c = 0; c < plan.ColumnCount; c++)
            {
                LegendEntry cell = plan.At(r, c);
                if (cell.Kind is not (CellKind.Floor or CellKind.Door or CellKind.Stairs)) continue;
                // The point lies midway across the column, a quarter of the way along the row and
                // 0.9 above the plan.
                Vector3 centre = plan.Corner(c + 0.5f, r + 0.25f) + new Vector3(0f, 0.9f, 0f);
                clLocalInformation found = null;
                int hits = 0;
                foreach (var (box, info) in areas)
                    if (box.Contains(centre)) { hits++; found = info; }
                // No hit is a gap between boxes and two are an overlap. Passing this also
                // guarantees that found is not null below.
                Assert.True(hits == 1, $"{group} row {r + 1} column {c + 1} ({centre}) is in {hits} area boxes");
                // Where two plans of one height both floor a cell (the tunnel running into the shrine), either may own it.
                if (!SharedWithAnotherPlan(plan, centre)) Assert.Equal(Expected(plan, cell), found.m_floorMaterial);
                Assert.NotEqual(clLocalInformation.Soundscape.None, found.m_soundscape);
                checkedCells++;
            }
        }
        // Keeps a plan without a single standing cell from passing with nothing checked.
        Assert.True(checkedCells > 0);
    }
}
