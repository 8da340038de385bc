using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

/// <summary>The map holds a walker up: capsules come to rest on every floor and climb every flight.</summary>
public sealed class InGameWalkTests : InGameTest
{
    /// <summary>Open floor cells of a plan (a clear square of cells round them), at most a few per plan, spread out.</summary>
    private static IEnumerable<Vector3> OpenFloorSpots(GridPlan plan, int perPlan)
    {
        List<Vector3> wide = OpenFloorSpots(plan, perPlan, 2);
        return wide.Count > 0 ? wide : OpenFloorSpots(plan, perPlan, 1);   // corridors and shafts
    }

    private static List<Vector3> OpenFloorSpots(GridPlan plan, int perPlan, int margin)
    {
        var spots = new List<Vector3>();
        for (int r = margin; r + margin < plan.RowCount; r++)
            for (int c = margin; c + margin < plan.ColumnCount; c++)
            {
                bool open = true;
                for (int dr = -margin; dr <= margin && open; dr++)
                    for (int dc = -margin; dc <= margin && open; dc++)
                        open = plan.At(r + dr, c + dc).Kind == CellKind.Floor;
                if (!open) continue;
                Vector3 p = plan.Corner(c + 0.5f, r + 0.5f) + new Vector3(0.07f, 0, 0.03f);
                if (spots.All(s => Vector3.Distance(s, p) > 4f)) spots.Add(p);
            }
        return spots.Take(perPlan).ToList();
    }

    /// <summary>No placed prop (crate, bed, item) stands where the capsule would land.</summary>
    private static bool Clear(Vector3 floor)
        => Physics.OverlapSphere(floor + new Vector3(0, 0.5f, 0), 0.4f).Length == 0
        && Physics.OverlapSphere(floor + new Vector3(0, 1.3f, 0), 0.4f).Length == 0;

    [Fact]
    public void A_capsule_dropped_on_every_floor_comes_to_rest_on_it()
    {
        var drops = new List<(Rigidbody body, Func<Vector3, float> floor, string where)>();
        foreach (GridPlan plan in Level.Source.Grids)
        {
            int before = drops.Count;
            foreach (Vector3 spot in OpenFloorSpots(plan, 6))
                if (Clear(spot)) drops.Add((Capsule("Drop " + drops.Count, spot + new Vector3(0, 0.4f, 0)), _ => plan.Origin.Y, $"{plan.Group} at {spot}"));
            Assert.True(drops.Count > before, $"{plan.Group} has no open floor to stand on");
        }
        TerrainPlan ground = Level.Source.Terrains.Single();
        for (float x = -65.3f; x < 48; x += 9f)
            for (float z = -27.4f; z < 38; z += 9f)
            {
                // Only on open ground: the first thing straight below must be the terrain itself.
                if (!Physics.Raycast(new Vector3(x, 30, z), -Vector3.UnitY, out RaycastHit hit, 40f) || !hit.GameObject.Name.StartsWith("Ground - ")) continue;
                if (Physics.OverlapSphere(hit.Point + new Vector3(0, 1.8f, 0), 1.2f).Length > 0) continue;
                drops.Add((Capsule("Drop " + drops.Count, hit.Point + new Vector3(0, 0.4f, 0)), p => ground.HeightAt(p.X, p.Z), $"ground at ({x}, {z})"));
            }
        Assert.True(drops.Count > 60, $"only {drops.Count} places to drop on");

        Run(2.5f);
        foreach (var (body, floor, where) in drops)
        {
            // On sloping ground a capsule may slide a little before it settles; it must settle on the ground.
            Vector3 p = body.Transform.Position;
            float bottom = p.Y - 0.9f, under = floor(p);
            Assert.True(MathF.Abs(bottom - under) < 0.08f, $"{where}: came to rest at {bottom}, floor at {under}");
            Assert.True(body.Velocity.Length() < 0.05f, $"{where}: still moving at {body.Velocity}");
        }
    }

    /// <summary>Pushes its body horizontally along a direction every physics step, as a walker does.</summary>
    public sealed class Climber : Behaviour
    {
        public Vector3 m_direction;
        public float m_speed = 2f;

        public override void OnPhysicsStep()
        {
            Rigidbody rb = GetComponent<Rigidbody>();
            Vector3 v = rb.Velocity;
            rb.Velocity = new Vector3(m_direction.X * m_speed, MathF.Min(v.Y, 2f), m_direction.Z * m_speed);
        }
    }

    [Fact]
    public void A_capsule_walking_into_every_flight_climbs_to_its_top()
    {
        RaiseSteelBarGate();   // it closes the foot of the red sector's flight until its lever is pulled
        var flights = new List<(Rigidbody body, Vector3 high, Vector3 dir, string where)>();
        foreach (GeometryGroup g in Level.Geometry.Groups)
            foreach (GeoBox ramp in g.Boxes.Where(b => b.Role == SurfaceRole.Stairs && b.Collide))
            {
                Vector3 up = Vector3.Transform(Vector3.UnitY, ramp.Rotation), fwd = Vector3.Transform(Vector3.UnitZ, ramp.Rotation);
                Vector3 top = ramp.Center + up * ramp.Size.Y / 2;
                Vector3 low = top - fwd * ramp.Size.Z / 2, high = top + fwd * ramp.Size.Z / 2;
                Vector3 dir = Vector3.Normalize((high - low) with { Y = 0 });
                Rigidbody body = Capsule("Climber " + flights.Count, low - dir * 0.5f + new Vector3(0.05f, 0.05f, 0.05f));
                body.GameObject.AddComponent<Climber>().m_direction = dir;
                flights.Add((body, high, dir, $"{g.Name} flight from {low} to {high}"));
            }
        Assert.True(flights.Count >= 13);

        // Each capsule walks until it stands at its flight's top edge (a door may be shut just beyond it).
        var done = new bool[flights.Count];
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            Loop.Frame(1 / 60f);
            for (int i = 0; i < flights.Count; i++)
            {
                if (done[i]) continue;
                var (body, high, dir, _) = flights[i];
                Vector3 p = body.Transform.Position;
                if (Vector3.Dot(p - high, dir) > -0.35f && p.Y - 0.9f > high.Y - 0.12f)
                {
                    done[i] = true;
                    body.GameObject.GetComponent<Climber>().Enabled = false;
                    body.Velocity = Vector3.Zero;
                }
            }
        }
        for (int i = 0; i < flights.Count; i++)
            Assert.True(done[i], $"{flights[i].where}: stuck at {flights[i].body.Transform.Position}");
    }
}
