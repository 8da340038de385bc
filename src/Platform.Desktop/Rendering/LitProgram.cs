using System.Numerics;
using Raylib_cs;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>
/// One compiled form of the lit program and its uniform locations, with allocation-free setters.
/// Uniforms belong to a program, so each form remembers which frame's camera and lights it was
/// given and which surface it was last set to, and is only told again what changed.
/// </summary>
internal sealed unsafe class LitProgram
{
    public const int MaxPoints = 8;

    public readonly Shader Shader;
    public readonly LitVariant Variant;
    private readonly int m_viewProj, m_model, m_normal, m_uvTransform;
    private readonly int m_colDiffuse, m_emission, m_specular, m_reflection, m_doubleSided, m_alphaCutoff;
    private readonly int m_viewPos, m_ambient, m_dirLightDir, m_dirLightColor;
    private readonly int m_spotPos, m_spotDir, m_spotRight, m_spotUp, m_spotColor, m_spotParams;
    private readonly int m_pointCount, m_pointPos, m_pointColor;
    private readonly int m_fogColor, m_fogParams;
    private readonly int m_dirShadowMatrix;

    /// <summary>The stamp of the camera and lights last given to this program (see <see cref="LitFrame"/>).</summary>
    public int FrameStamp = -1;
    /// <summary>The serial of the renderer whose model matrix and point lights this program holds.</summary>
    public int ModelSerial = -1;
    private bool m_surfaceSet;
    private SurfaceUniforms m_lastSurface;

    public LitProgram(LitVariant variant)
    {
        Variant = variant;
        Shader = ShaderLibrary.Load("lit.vs", "lit.fs", variant.Defines);
        m_viewProj = Loc("matViewProj"); m_model = Loc("matModel"); m_normal = Loc("matNormal"); m_uvTransform = Loc("uvTransform");
        m_colDiffuse = Loc("colDiffuse"); m_emission = Loc("emission"); m_specular = Loc("specular"); m_reflection = Loc("reflection");
        m_doubleSided = Loc("doubleSided"); m_alphaCutoff = Loc("alphaCutoff");
        m_viewPos = Loc("viewPos"); m_ambient = Loc("ambient"); m_dirLightDir = Loc("dirLightDir"); m_dirLightColor = Loc("dirLightColor");
        m_spotPos = Loc("spotPos"); m_spotDir = Loc("spotDir"); m_spotRight = Loc("spotRight"); m_spotUp = Loc("spotUp");
        m_spotColor = Loc("spotColor"); m_spotParams = Loc("spotParams");
        m_pointCount = Loc("pointCount"); m_pointPos = Loc("pointPos"); m_pointColor = Loc("pointColor");
        m_fogColor = Loc("fogColor"); m_fogParams = Loc("fogParams");
        m_dirShadowMatrix = Loc("matDirectionalShadow");
        Rlgl.EnableShader(Shader.Id);
        SetInt(Loc("texture0"), 0);
        SetInt(Loc("cookieTex"), 1);
        SetInt(Loc("shadowTex"), 2);
        Rlgl.DisableShader();
    }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Begin() => Rlgl.EnableShader(Shader.Id);

    /// <summary>The camera, fog and lights of the frame, once per camera and program.</summary>
    public void SetFrame(in LitFrame f)
    {
        FrameStamp = f.Stamp;
        ModelSerial = -1;
        Rlgl.SetUniformMatrix(m_viewProj, DrawSpace.ToRaylib(f.ViewProj));
        SetVec3(m_viewPos, f.Eye);
        SetVec3(m_ambient, f.Ambient);
        SetVec3(m_fogColor, f.FogColor);
        SetVec3(m_fogParams, f.FogParams);
        SetVec3(m_dirLightDir, f.DirectionalDirection);
        SetVec3(m_dirLightColor, f.DirectionalColour);
        if (Variant.Shadow != LitShadow.None) Rlgl.SetUniformMatrix(m_dirShadowMatrix, DrawSpace.ToRaylib(f.WorldToShadowMap));
        if (Variant.Spot != LitSpot.None)
        {
            SetVec3(m_spotPos, f.SpotPosition); SetVec3(m_spotDir, f.SpotDirection);
            SetVec3(m_spotRight, f.SpotRight); SetVec3(m_spotUp, f.SpotUp);
            SetVec3(m_spotColor, f.SpotColour); SetVec4(m_spotParams, f.SpotParams);
        }
    }

    public void SetModel(in Matrix4x4 modelRow)
    {
        Rlgl.SetUniformMatrix(m_model, DrawSpace.ToRaylib(modelRow));
        Rlgl.SetUniformMatrix(m_normal, DrawSpace.NormalMatrixForRaylib(modelRow));
    }

    /// <summary>A material's uniforms, unless this program holds them already.</summary>
    public void SetSurface(in SurfaceUniforms s)
    {
        if (m_surfaceSet && s.Equals(m_lastSurface)) return;
        m_lastSurface = s;
        m_surfaceSet = true;
        SetFloat(m_alphaCutoff, s.AlphaCutoff);
        SetVec4(m_colDiffuse, s.Colour);
        SetVec3(m_emission, s.Emission);
        SetVec3(m_reflection, s.Reflection);
        SetVec4(m_specular, s.Specular);
        SetVec4(m_uvTransform, s.UvTransform);
        SetInt(m_doubleSided, s.DoubleSided ? 1 : 0);
    }

    public void SetPoints(int count, Vector4[] positionRange, Vector3[] colours)
    {
        SetInt(m_pointCount, count);
        if (count == 0) return;
        fixed (Vector4* p = positionRange) Rlgl.SetUniform(m_pointPos, p, (int)ShaderUniformDataType.Vec4, count);
        fixed (Vector3* c = colours) Rlgl.SetUniform(m_pointColor, c, (int)ShaderUniformDataType.Vec3, count);
    }

    private static void SetFloat(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }
    private static void SetInt(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    private static void SetVec3(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    private static void SetVec4(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }

    public void Unload() => Raylib.UnloadShader(Shader);
}

/// <summary>A material's uniforms of the lit program (compared, so repeated draws of one material set nothing).</summary>
internal struct SurfaceUniforms : IEquatable<SurfaceUniforms>
{
    public Vector4 Colour, Specular, UvTransform;
    public Vector3 Emission, Reflection;
    public bool DoubleSided;
    public float AlphaCutoff;

    public readonly bool Equals(SurfaceUniforms o) =>
        Colour == o.Colour && Specular == o.Specular && UvTransform == o.UvTransform && Emission == o.Emission
        && Reflection == o.Reflection && DoubleSided == o.DoubleSided && AlphaCutoff == o.AlphaCutoff;

    public override readonly bool Equals(object obj) => obj is SurfaceUniforms o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Colour, Specular, UvTransform, Emission, Reflection, DoubleSided, AlphaCutoff);
}

/// <summary>What every lit draw of one camera shares: view, fog and the lights, with a stamp that changes each time it is set.</summary>
internal struct LitFrame
{
    public int Stamp;
    public Matrix4x4 ViewProj, WorldToShadowMap;
    public Vector3 Eye, Ambient, FogColor, FogParams;
    public Vector3 DirectionalDirection, DirectionalColour;
    public Vector3 SpotPosition, SpotDirection, SpotRight, SpotUp, SpotColour;
    public Vector4 SpotParams;
    public LitShadow Shadow;
    public LitSpot Spot;
}
