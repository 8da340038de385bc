using System.Numerics;
using Candlewake.Content;
using Candlewake.Content.Levels;

namespace Candlewake.Tests.Levels;

/// <summary>
/// The renderer lights each drawn piece with the eight point lights nearest its box. A piece of
/// ground that reaches over the whole map is "touched" by every light at once and gets whichever
/// came first in the list, so its light jumps as lights elsewhere come and go.
/// </summary>
public sealed class GroundLightingTests
{
    [Fact]
    public void Each_lamp_of_the_grounds_is_among_the_eight_nearest_lights_of_the_ground_beneath_it()
    {
        LevelBuild level = LevelBuild.Build(LevelFiles.Source());
        var lamps = level.Objects.Values.Select(o => o.GetComponent<Candlewake.Platform.Light>())
            .Where(l => l != null && l.Type == Candlewake.Platform.LightType.Point).Select(l => l.Transform.Position).ToList();
        var ground = level.Geometry.Groups.SelectMany(g => g.Meshes).Select(m => m.Name).ToHashSet();
        var pieces = Scene.AllMeshRenderers(level).Where(r => ground.Any(n => r.Name.Contains(n))).ToList();
        Assert.NotEmpty(pieces);
        foreach (Vector3 lamp in lamps.Where(p => p.Y > -1f))
            foreach (var (name, bounds) in pieces)
            {
                // Lamps standing over this piece of ground, low enough to light it.
                if (lamp.X < bounds.Min.X || lamp.X > bounds.Max.X || lamp.Z < bounds.Min.Z || lamp.Z > bounds.Max.Z || lamp.Y > bounds.Max.Y + 3f) continue;
                float mine = bounds.SqrDistance(lamp);
                int nearer = lamps.Count(p => bounds.SqrDistance(p) <= mine) - 1;
                Assert.True(nearer < 8, $"{name}: {nearer} other lights are as near as the lamp at {lamp}");
            }
    }

    private static class Scene
    {
        public static IEnumerable<(string Name, Candlewake.Platform.Bounds Bounds)> AllMeshRenderers(LevelBuild level)
        {
            foreach (var f in AllObjects(level).SelectMany(o => o.GetComponents<Candlewake.Platform.MeshFilter>()))
                if (f.SharedMesh != null) yield return (f.SharedMesh.Name, f.SharedMesh.Bounds);
        }

        private static IEnumerable<Candlewake.Platform.GameObject> AllObjects(LevelBuild level)
        {
            var roots = new[] { level.GeometryRoot }.Concat(level.Objects.Values);
            return roots.SelectMany(r => r.GetComponentsInChildren<Candlewake.Platform.Transform>(true)).Select(t => t.GameObject).Distinct();
        }
    }
}
