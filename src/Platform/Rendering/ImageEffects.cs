namespace Candlewake.Platform;

/// <summary>Glow around bright pixels, added over the image; on the camera it affects.</summary>
public sealed class BloomEffect : Behaviour
{
    public float Intensity { get; set; } = 0.6f;
    /// <summary>Brightness above which a pixel glows (0..1).</summary>
    public float Threshold { get; set; } = 0.7f;
}

/// <summary>Moving film grain over the image; <see cref="IntensityMultiplier"/> scales its strength.</summary>
public sealed class NoiseAndGrainEffect : Behaviour
{
    public float IntensityMultiplier { get; set; } = 1f;
}

/// <summary>Darkening of creases and corners, estimated from the depth of the image.</summary>
public sealed class AmbientObscuranceEffect : Behaviour
{
    public float Intensity { get; set; } = 0.8f;
    /// <summary>Sample radius in metres.</summary>
    public float Radius { get; set; } = 0.4f;
}
