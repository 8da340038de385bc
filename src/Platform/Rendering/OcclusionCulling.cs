namespace Candlewake.Platform;

/// <summary>
/// On the main camera: renderers farther than <see cref="ViewDistance"/> from it are switched to
/// shadows-only (hidden) and back to On when they come near again, and renderers wholly behind
/// the scene's occluders (<see cref="RenderWorld.AddOccluder"/>) are not drawn. Only renderers this component
/// hid are restored, so modes set by the game stay as they are.
/// </summary>
public sealed class OcclusionCulling : Behaviour
{
    public float ViewDistance { get; set; } = 100f;
    /// <summary>Stored for the quality settings (the distance test needs no samples).</summary>
    public int SampleCount { get; set; } = 100;
    /// <summary>Stored for the quality settings.</summary>
    public float ShadowDistance { get; set; } = 40f;
    /// <summary>Whether the scene's occluders (the level's walls and floors) hide what lies wholly behind them.</summary>
    public bool UseOccluders { get; set; } = true;
}

/// <summary>Level-of-detail companion of the occlusion culler; a marker the scene preparation removes.</summary>
public sealed class OcclusionLod : Component
{
}
