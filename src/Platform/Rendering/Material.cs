using System.Numerics;

namespace Candlewake.Platform;

/// <summary>Which of the renderer's programs draws a material.</summary>
public enum MaterialShader
{
    /// <summary>The lit program: spot light, point lights, directional light, ambient, fog, emission, alpha.</summary>
    Lit,
    /// <summary>Colour and texture only, still fogged (glowing signs, far backdrops).</summary>
    Unlit,
    /// <summary>
    /// The lit program's light worked out at the corners and blended across: for small pieces drawn
    /// by the thousand (grass tufts), where lighting every pixel costs much and shows little.
    /// </summary>
    VertexLit,
    /// <summary>The sky behind everything (see <see cref="RenderSkybox"/>).</summary>
    Skybox,
}

/// <summary>
/// Surface settings shared by every renderer that uses the same instance. Colours and floats are
/// looked up by name; the common ones ("_Color", "_EmissionColor", "_SpecColor", "_ReflColor")
/// are kept in fields so drawing never touches a dictionary for them.
/// </summary>
public sealed class Material
{
    public const string ColorName = "_Color";
    public const string EmissionColorName = "_EmissionColor";
    public const string SpecColorName = "_SpecColor";
    public const string ReflColorName = "_ReflColor";
    public const string ExposureName = "_Exposure";
    public const string ShininessName = "_Shininess";

    private Color m_color = Color.White;
    private Color m_emission = Color.Black;
    private Color m_spec = new(0.2f, 0.2f, 0.2f, 1f);
    private Color m_refl = Color.Black;
    private Dictionary<string, Color> m_colors;
    private Dictionary<string, float> m_floats;
    private Dictionary<string, Texture2D> m_textures;
    private Texture2D m_mainTexture;
    private bool m_transparent;

    public Material(string name = "Material", MaterialShader shader = MaterialShader.Lit)
    {
        Name = name ?? "";
        Shader = shader;
    }

    /// <summary>A copy with every property of the source (an own instance).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        m_color = source.m_color; m_emission = source.m_emission; m_spec = source.m_spec; m_refl = source.m_refl;
        if (source.m_colors != null) m_colors = new Dictionary<string, Color>(source.m_colors, StringComparer.Ordinal);
        if (source.m_floats != null) m_floats = new Dictionary<string, float>(source.m_floats, StringComparer.Ordinal);
        if (source.m_textures != null) m_textures = new Dictionary<string, Texture2D>(source.m_textures, StringComparer.Ordinal);
        m_mainTexture = source.m_mainTexture;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        m_transparent = source.m_transparent;
        Additive = source.Additive;
        DoubleSided = source.DoubleSided;
        Shininess = source.Shininess;
        AlphaCutoff = source.AlphaCutoff;
    }

    public string Name { get; set; }
    public MaterialShader Shader { get; set; }

    /// <summary>Bumped on every change (draw caches may watch it).</summary>
    public int Version { get; private set; }

    public Color Color { get => m_color; set { m_color = value; Version++; } }
    public Color EmissionColor { get => m_emission; set { m_emission = value; Version++; } }
    public Color SpecColor { get => m_spec; set { m_spec = value; Version++; } }
    public Color ReflColor { get => m_refl; set { m_refl = value; Version++; } }

    public Texture2D MainTexture { get => m_mainTexture; set { m_mainTexture = value; Version++; } }
    /// <summary>Texture repeats per UV unit, and the UV shift.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Alpha-blended (drawn after opaque surfaces, far to near, without depth writes).</summary>
    public bool Transparent { get => m_transparent; set { m_transparent = value; Version++; } }
    /// <summary>Blended by adding light (glows, sparks); implies transparent drawing.</summary>
    public bool Additive { get; set; }
    /// <summary>Drawn from both sides (curtains, leaves, thin panes).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Specular exponent of the highlights.</summary>
    public float Shininess { get; set; } = 24f;

    /// <summary>
    /// Above zero, a cut-out: pixels whose texture alpha falls below it are left out and the rest
    /// drawn solid with the opaque surfaces, writing depth (grass blades, leaves); a transparent
    /// cut-out is drawn that way too. Cut-outs cast no moon shadow (the shadow pass ignores alpha).
    /// </summary>
    public float AlphaCutoff { get; set; }
    public bool IsCutout => AlphaCutoff > 0f && !Additive;

    /// <summary>Drawn with blending (transparent or additive), after the opaque surfaces.</summary>
    public bool IsBlended => (m_transparent && !IsCutout) || Additive;

    public bool HasProperty(string name) => name switch
    {
        ColorName or EmissionColorName or SpecColorName or ReflColorName or ShininessName => true,
        _ => (m_colors != null && m_colors.ContainsKey(name)) || (m_floats != null && m_floats.ContainsKey(name))
             || (m_textures != null && m_textures.ContainsKey(name)),
    };

    public Color GetColor(string name)
    {
        switch (name)
        {
            case ColorName: return m_color;
            case EmissionColorName: return m_emission;
            case SpecColorName: return m_spec;
            case ReflColorName: return m_refl;
        }
        return m_colors != null && m_colors.TryGetValue(name, out Color c) ? c : Color.Black;
    }

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorName: Color = value; return;
            case EmissionColorName: EmissionColor = value; return;
            case SpecColorName: SpecColor = value; return;
            case ReflColorName: ReflColor = value; return;
        }
        (m_colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value;
        Version++;
    }

    /// <summary>A float property; unknown names read as 0 except "_Exposure" (1) and "_Shininess".</summary>
    public float GetFloat(string name)
    {
        if (name == ShininessName) return Shininess;
        if (m_floats != null && m_floats.TryGetValue(name, out float f)) return f;
        return name == ExposureName ? 1f : 0f;
    }

    public void SetFloat(string name, float value)
    {
        if (name == ShininessName) { Shininess = value; Version++; return; }
        (m_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;
        Version++;
    }

    public Texture2D GetTexture(string name)
    {
        if (name == "_MainTex") return m_mainTexture;
        return m_textures != null && m_textures.TryGetValue(name, out Texture2D t) ? t : null;
    }

    public void SetTexture(string name, Texture2D texture)
    {
        if (name == "_MainTex") { MainTexture = texture; return; }
        (m_textures ??= new Dictionary<string, Texture2D>(StringComparer.Ordinal))[name] = texture;
        Version++;
    }

    public override string ToString() => $"Material {Name}";
}
