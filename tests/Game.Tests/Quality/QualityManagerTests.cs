/*
 * Checks the quality manager by setting Device.QualityLevel, running frames and reading what
 * changed in the physics, camera effects, flashlight, sky, moon and queued floors. Build must come
 * first in a test: it sets the starting level, creates the player, camera, light, controller and
 * manager, and runs one frame. Later level changes take effect in the frames that follow. Level,
 * solver iterations and the log event are static, so the class saves or subscribes to them at the
 * start and undoes that in Dispose.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Quality;

/// <summary>What each quality level switches, and the one-per-frame rebuild queue, nearest first.</summary>
public sealed class QualityManagerTests : IDisposable
{
    private readonly GameLoop m_loop = new();
    private readonly int m_oldLevel = Device.QualityLevel;
    private readonly int m_oldSolverIterations = Physics.SolverIterations;   // a level sets it; later tests' physics must not inherit it
    private clQualityManager m_quality;
    private Camera m_camera;
    private Light m_spot;
    private clPlayer m_player;
    private readonly List<string> m_log = new();

    public QualityManagerTests()
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Test");
        Log.Written += Grab;
    }

    public void Dispose()
    {
        // Log.Written is static; without this the handler would keep the finished test instance
        // alive and go on filling its list.
        Log.Written -= Grab;
        Device.QualityLevel = m_oldLevel;
        Physics.SolverIterations = m_oldSolverIterations;
        Scene.StartNew("Empty");
    }

    private void Grab(LogLevel level, string text) => m_log.Add(text);

    private void Build(int level)
    {
        Device.QualityLevel = level;
        var playerObject = new GameObject("Player") { Tag = "Player" };
        // The player stays inactive until the camera, its effects and the light hang below it, so
        // that its components wake with the whole hierarchy in place.
        playerObject.SetActive(false);
        m_player = playerObject.AddComponent<clPlayer>();
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.SetParent(playerObject.Transform, false);
        m_camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<OcclusionCulling>();
        cameraObject.AddComponent<BloomEffect>();
        cameraObject.AddComponent<NoiseAndGrainEffect>();
        cameraObject.AddComponent<AmbientObscuranceEffect>();
        var spotObject = new GameObject("Spot Light");
        spotObject.Transform.SetParent(cameraObject.Transform, false);
        m_spot = spotObject.AddComponent<Light>();
        playerObject.SetActive(true);
        new GameObject("Game Controller").AddComponent<clGameController>();

        var q = new GameObject("Quality");
        // Held inactive for the same reason: the cookie texture has to be assigned before the
        // manager wakes.
        q.SetActive(false);
        m_quality = q.AddComponent<clQualityManager>();
        m_quality.m_textureFlashlightCookie = new Texture2D(4, 4);
        q.SetActive(true);
        m_loop.Frame(1f / 60f);
    }

    // The film grain shows only while the player is afraid (the fear effects switch it), so the
    // level is read from the other two effects and from the player's flags.
    private bool EffectsOn => m_camera.GetComponent<BloomEffect>().Enabled && m_camera.GetComponent<AmbientObscuranceEffect>().Enabled;

    /// <summary>
    /// The columns are level, solver iterations, occlusion samples, camera effects and flashlight
    /// cookie. The cookie starts at level 2 and the effects at level 4, while the solver count
    /// stays at 6 from level 3 on.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 100, false, false)]
    [InlineData(1, 4, 125, false, false)]
    [InlineData(2, 5, 150, false, true)]
    [InlineData(3, 6, 200, false, true)]
    [InlineData(4, 6, 250, true, true)]
    public void EachLevelAppliesItsRow(int level, int solver, int samples, bool effects, bool cookie)
    {
        Build(level);
        Assert.Equal(solver, Physics.SolverIterations);
        Assert.Equal(samples, m_quality.GetOcclusionSamples());
        Assert.Equal(samples, m_camera.GetComponent<OcclusionCulling>().SampleCount);
        Assert.Equal(effects, EffectsOn);
        Assert.Equal(effects, m_player.m_effectBloom && m_player.m_effectNoiseAndGrain);
        Assert.Equal(cookie, m_spot.Cookie != null);
        // Read from the device after the level was applied, so the expected value follows that
        // level's own shadow distance.
        Assert.Equal(2f * Device.ShadowDistance, m_camera.GetComponent<OcclusionCulling>().ShadowDistance);
    }

    [Fact]
    public void TheLowerLevelsGetTheMediumSkyAndTheHigherOnesTheHighSky()
    {
        Build(1);
        var medium = new Material("medium", MaterialShader.Skybox);
        var high = new Material("high", MaterialShader.Skybox);
        m_quality.m_materialSkyboxMedium = medium;
        m_quality.m_materialSkyboxHigh = high;
        // Starting from level 1, each step crosses the border between 1 and 2, so the sky has to
        // change every time and a missed switch cannot pass unnoticed.
        foreach ((int level, Material expected) in new[] { (2, high), (0, medium), (4, high), (1, medium) })
        {
            Device.QualityLevel = level;
            m_loop.Frame(1f / 60f);
            Assert.Same(expected, RenderSkybox.Material);
        }
    }

    [Fact]
    public void RaisingTheLevelLaterSwitchesEffectsOnlyAtTheTop()
    {
        // Level 2 starts with the cookie on and the effects off; level 3 must leave both as they
        // are.
        Build(2);
        Device.QualityLevel = 3;
        m_loop.Frame(1f / 60f);
        Assert.False(EffectsOn);
        Assert.NotNull(m_spot.Cookie);
        Device.QualityLevel = 4;
        m_loop.Frame(1f / 60f);
        Assert.True(EffectsOn);
        Assert.True(m_player.m_effectBloom);
    }

    private sealed class Counter : Behaviour { }

    private clFloor Floor(string name, float x)
    {
        var go = new GameObject(name) { Tag = "Floor" };
        go.Transform.Position = new Vector3(x, 0f, 0f);
        return go.AddComponent<clFloor>();
    }

    [Fact]
    public void QueuedSurfacesRebuildOnePerFrameNearestFirstOnceEachAndDeadOnesAreDropped()
    {
        Build(1);
        // Player and camera stand at the origin, so the x values 50, 2 and 10 are also the
        // distances that decide the order.
        clFloor far = Floor("Far", 50f), near = Floor("Near", 2f), gone = Floor("Gone", 10f);
        var stranger = new GameObject("Stranger");
        m_quality.QueueForQualityChange(far.Transform);
        m_quality.QueueForQualityChange(near.Transform);
        m_quality.QueueForQualityChange(near.Transform); // twice: rebuilt once
        m_quality.QueueForQualityChange(gone.Transform);
        m_quality.QueueForQualityChange(stranger.Transform);
        // Five calls leave four entries, because the second request for the near floor is not
        // added.
        Assert.Equal(4, m_quality.m_qualityChangeQueue.Count);

        Device.QualityLevel = 2; // this frame rebuilds the last queued (the stranger), then sorts the rest
        m_loop.Frame(1f / 60f);
        Assert.Contains("NO IDEA WHAT THIS IS: Stranger/Untagged", m_log);
        // Destroyed only after the sort, so its entry is still queued and has to be dropped when
        // its turn comes.
        EngineObject.DestroyImmediate(gone.GameObject);

        var order = new List<string>();
        // The limit of six frames ends the loop even if the queue stops shrinking.
        for (int i = 0; i < 6 && m_quality.m_qualityChangeQueue.Count > 0; i++)
        {
            int before = m_quality.m_qualityChangeQueue.Count;
            // The queue is worked from its end, so the last entry is the one the coming frame will
            // handle.
            Transform next = m_quality.m_qualityChangeQueue[^1];
            // A destroyed transform compares equal to null; its turn still uses up a frame and an
            // entry but adds no name.
            if (next != null) order.Add(next.GameObject.Name);
            m_loop.Frame(1f / 60f);
            Assert.Equal(before - 1, m_quality.m_qualityChangeQueue.Count);
        }
        Assert.Equal(new[] { "Near", "Far" }, order); // near first although queued after far; the dead one skipped
        Assert.Equal(2, near.m_qualityLevelBuilt);
        Assert.Equal(2, far.m_qualityLevelBuilt);
    }

    [Fact]
    public void TheMoonFadesUndergroundAndSwitchesOffAtZero()
    {
        Build(2);
        var moonObject = new GameObject("Moon");
        Light moon = moonObject.AddComponent<Light>();
        moon.Intensity = 1f;
        m_quality.m_lightMoon = moon;
        // A height of -5 puts the player underground, which starts the fade.
        m_player.Transform.Position = new Vector3(0f, -5f, 0f);
        // At 2.5 per second an intensity of 1 is gone after 24 frames, so 30 leave a small margin.
        for (int i = 0; i < 30; i++) m_loop.Frame(1f / 60f); // 10 x 0.25 per second: gone in 0.4 s
        Assert.Equal(0f, moon.Intensity);
        // The whole object goes inactive, not just the light's intensity.
        Assert.False(moonObject.ActiveSelf);
    }
}
