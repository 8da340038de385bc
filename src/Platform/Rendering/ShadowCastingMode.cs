namespace Candlewake.Platform;

/// <summary>
/// How a renderer takes part in drawing. Only <see cref="ShadowsOnly"/> hides it from the eye; the
/// occlusion culler uses that to hide far renderers, so "seen" means enabled and <see cref="On"/>.
/// </summary>
public enum ShadowCastingMode
{
    Off,
    On,
    TwoSided,
    ShadowsOnly,
}
