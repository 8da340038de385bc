using System.Diagnostics;
using System.Numerics;
using Candlewake.Content;
using Candlewake.Content.Dressing;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Bench;

/// <summary>
/// The dressing's costs on the real InGame scene at the best level: the slowest and the mean
/// rebuild of one dressed surface (what the quality manager does once per frame after a level
/// change), one step of a cloth curtain half, and the build of one grass patch.
/// </summary>
public static class DressingSuite
{
    public static void Run(Report report)
    {
        Device.IsHeadless = true;
        LaunchWarmup.Start();
        ContentScenes.FlyMode = false;
        ContentScenes.RegisterAll();
        Device.QualityLevel = 4;
        SceneLoader.LoadNow("InGame");
        var loop = new GameLoop();
        loop.Frame(1f / 60f);

        var surfaces = new List<clDecoratedSurface>();
        foreach (GameObject go in Scene.Active.AllObjects)
        {
            clDecoratedSurface s = go.GetComponent<clDecoratedSurface>();
            if (s != null && s is not clWindow && go.GetComponent<clGrassRoot>() == null) surfaces.Add(s);
        }
        // Warm the code paths once, then time every surface.
        foreach (clDecoratedSurface s in surfaces.Take(20)) Rebuild(s);
        // Each surface's best of three, so a collection that happens to fall in one rebuild does not count as its cost.
        double slowest = 0, total = 0;
        string slowestName = "";
        foreach (clDecoratedSurface s in surfaces)
        {
            double ms = Math.Min(Rebuild(s), Math.Min(Rebuild(s), Rebuild(s)));
            total += ms;
            if (ms > slowest) { slowest = ms; slowestName = s.GameObject.Name; }
        }
        report.Figure("dressing.surfaces", surfaces.Count, "surfaces");
        report.Figure("dressing.rebuild_ms", slowest, "ms");
        report.Figure("dressing.rebuild_mean_ms", surfaces.Count == 0 ? 0 : total / surfaces.Count, "ms");
        Console.WriteLine("slowest surface: " + slowestName);

        report.Figure("dressing.cloth_us", ClothStepMicroseconds(), "us");
        report.Figure("dressing.grass_ms", GrassPatchMs(), "ms");
    }

    private static double Rebuild(clDecoratedSurface s)
    {
        s.m_qualityLevel = 4;
        var watch = Stopwatch.StartNew();
        s.ApplyQualityChange();
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>One physics step of one curtain half as hung at the best level, mesh and normals included.</summary>
    private static double ClothStepMicroseconds()
    {
        DressingTemplates t = DressingTemplates.For(Scene.Active);
        Transform set = GameObject.Instantiate(t.CurtainsCloth[0].GameObject, new Vector3(0f, 50f, 0f), Quaternion.Identity).Transform;
        set.GameObject.SetActive(true);
        Transform half = set.Find(clWindow.CurtainLeftName);
        Cloth cloth = half.GameObject.GetComponent<Cloth>();
        Mesh mesh = cloth.BuildMesh("Bench Cloth");
        half.GameObject.GetComponent<MeshFilter>().SharedMesh = mesh;
        cloth.TargetMesh = mesh;
        cloth.RandomAcceleration = new Vector3(0f, 0f, 1f);
        for (int i = 0; i < 200; i++) cloth.Step(0.02f);
        const int steps = 5000;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) cloth.Step(0.02f);
        return watch.Elapsed.TotalMilliseconds * 1000.0 / steps;
    }

    /// <summary>The slowest of several builds of a full patch of the grounds on the terrain.</summary>
    private static double GrassPatchMs()
    {
        var patches = new List<clGrassGenerator>();
        foreach (GameObject go in Scene.Active.AllObjects)
        {
            clGrassGenerator g = go.GetComponent<clGrassGenerator>();
            if (g != null) patches.Add(g);
        }
        double slowest = 0;
        int n = 0;
        foreach (clGrassGenerator g in patches)
        {
            if (n++ >= 12) break;
            var watch = Stopwatch.StartNew();
            g.CreateGrass();
            if (n > 2) slowest = Math.Max(slowest, watch.Elapsed.TotalMilliseconds);
        }
        return slowest;
    }
}
