namespace Candlewake.Platform;

public enum LightType { Spot, Directional, Point }

/// <summary>
/// A light source. It shines only while enabled and on an active object (two separate switches
/// the game uses differently). Spot and point lights reach <see cref="Range"/> metres; a spot
/// light may project a cookie (a pattern over its cone). Colour times intensity is its strength.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    /// <summary>Full cone angle in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;
    /// <summary>A grey pattern projected across the spot cone, or null for a plain cone.</summary>
    public Texture2D Cookie { get; set; }
    /// <summary>Layers this light lights.</summary>
    public int CullingMask { get; set; } = Layers.Everything;
    /// <summary>Whether walls and roofs block it: drawn for the strongest directional light.</summary>
    public bool Shadows { get; set; } = true;

    [NotCopied] internal bool m_registered;

    /// <summary>Enabled, on an active object, with some strength.</summary>
    public bool IsShining => m_enabledHookState && Intensity > 0f;

    internal override void HandleCreated()
    {
        base.HandleCreated();
        if (GameObject.Scene != null) { RenderWorld.For(GameObject.Scene).AddLight(this); m_registered = true; }
    }

    internal override void HandleDestroyed()
    {
        if (m_registered) GameObject.Scene?.FindModule<RenderWorld>()?.RemoveLight(this);
        m_registered = false;
        base.HandleDestroyed();
    }
}
