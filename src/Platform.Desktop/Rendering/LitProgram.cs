/*
 * Compiles one form of the lit shader, looks up its uniform locations once, and offers setters
 * that write straight to them. Begin makes the program current, and the setters must follow it,
 * because GL writes uniforms to whichever program is current. Values stay in the program until
 * overwritten, so camera and light values can be set once and shared by several draws, while
 * model, surface and point lights can change between them. Each instance has its own values:
 * switching to another one means setting them there too.
 */
using System.Numerics;
using Raylib_cs;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>A variant of the lit program and its uniform locations, with allocation-free setters.</summary>
internal sealed unsafe class LitProgram
{
    /// <summary>
    /// Also sizes the picked arrays in LightSet and caps what Pick returns, so a count from there
    /// always fits the arrays handed to SetPoints.
    /// </summary>
    public const int MaxPoints = 8;

    public readonly Shader Shader;
    private readonly int m_viewProj, m_model, m_normal, m_uvTransform;
    private readonly int m_colDiffuse, m_emission, m_specular, m_reflection, m_unlit, m_doubleSided, m_alphaCutoff;
    private readonly int m_viewPos, m_ambient, m_dirLightDir, m_dirLightColor;
    private readonly int m_spotPos, m_spotDir, m_spotRight, m_spotUp, m_spotColor, m_spotParams, m_spotCookie;
    private readonly int m_pointCount, m_pointPos, m_pointColor;
    private readonly int m_fogColor, m_fogParams;
    private readonly int m_dirShadow, m_dirShadowMatrix;

    /// <summary>The define of the variant that gathers the light at the corners.</summary>
    public const string VertexLitDefine = "#define VERTEX_LIT";

    /// <param name="vertexLit">the variant that gathers the light per corner, in the vertex program, instead of per pixel</param>
    public LitProgram(bool vertexLit)
    {
        Shader = ShaderLibrary.Load("lit.vs", "lit.fs", vertexLit ? VertexLitDefine : null, ShaderLibrary.LitLightFile);
        m_viewProj = Loc("matViewProj"); m_model = Loc("matModel"); m_normal = Loc("matNormal"); m_uvTransform = Loc("uvTransform");
        m_colDiffuse = Loc("colDiffuse"); m_emission = Loc("emission"); m_specular = Loc("specular"); m_reflection = Loc("reflection");
        m_unlit = Loc("unlit"); m_doubleSided = Loc("doubleSided"); m_alphaCutoff = Loc("alphaCutoff");
        m_viewPos = Loc("viewPos"); m_ambient = Loc("ambient"); m_dirLightDir = Loc("dirLightDir"); m_dirLightColor = Loc("dirLightColor");
        m_spotPos = Loc("spotPos"); m_spotDir = Loc("spotDir"); m_spotRight = Loc("spotRight"); m_spotUp = Loc("spotUp");
        m_spotColor = Loc("spotColor"); m_spotParams = Loc("spotParams"); m_spotCookie = Loc("spotCookie");
        m_pointCount = Loc("pointCount"); m_pointPos = Loc("pointPos"); m_pointColor = Loc("pointColor");
        m_fogColor = Loc("fogColor"); m_fogParams = Loc("fogParams");
        m_dirShadow = Loc("dirShadow"); m_dirShadowMatrix = Loc("matDirectionalShadow");
        // The program has to be current for the three sampler writes below. They bind the samplers
        // to texture units 0, 1 and 2 and are never repeated, so drawing code must put the
        // surface, cookie and shadow textures on those same units.
        Rlgl.EnableShader(Shader.Id);
        SetInt(Loc("texture0"), 0);
        SetInt(Loc("cookieTex"), 1);
        SetInt(Loc("shadowTex"), 2);
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Gives -1 for a uniform the linked program lacks, which includes one the GLSL compiler
    /// dropped as unused; the scalar and vector setters skip such a location.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Begin() => Rlgl.EnableShader(Shader.Id);

    /// <summary>
    /// Takes the combined matrix in row-vector order, world to view to clip, and transposes it
    /// here, so callers must not transpose it first.
    /// </summary>
    public void SetCamera(in Matrix4x4 viewProjRow, Vector3 eye, Vector3 ambient, Vector3 fogColor, Vector3 fogParams)
    {
        Rlgl.SetUniformMatrix(m_viewProj, DrawSpace.ToRaylib(viewProjRow));
        SetVec3(m_viewPos, eye);
        SetVec3(m_ambient, ambient);
        SetVec3(m_fogColor, fogColor);
        SetVec3(m_fogParams, fogParams);
    }

    public void SetDirectional(Vector3 direction, Vector3 colour)
    {
        SetVec3(m_dirLightDir, direction);
        SetVec3(m_dirLightColor, colour);
    }

    public void SetSpot(Vector3 position, Vector3 direction, Vector3 right, Vector3 up, Vector3 colour, Vector4 parameters, bool cookie)
    {
        SetVec3(m_spotPos, position); SetVec3(m_spotDir, direction);
        SetVec3(m_spotRight, right); SetVec3(m_spotUp, up);
        SetVec3(m_spotColor, colour); SetVec4(m_spotParams, parameters);
        SetInt(m_spotCookie, cookie ? 1 : 0);
    }

    /// <summary>The directional light's shadow map transform (world to 0..1), or none.</summary>
    public void SetDirectionalShadow(bool on, in Matrix4x4 worldToMapRow)
    {
        SetInt(m_dirShadow, on ? 1 : 0);
        // With the shadow off, the matrix argument is not read and the program keeps its earlier
        // one.
        if (on) Rlgl.SetUniformMatrix(m_dirShadowMatrix, DrawSpace.ToRaylib(worldToMapRow));
    }

    public void SetModel(in Matrix4x4 modelRow)
    {
        Rlgl.SetUniformMatrix(m_model, DrawSpace.ToRaylib(modelRow));
        // No ToRaylib here: normals need the inverse transpose, and the layout transpose cancels
        // that one, leaving the plain inverse. A model scaled by 2 along X gives 0.5 there, which
        // keeps normals perpendicular to the stretched surface. A model matrix without an inverse,
        // such as one with a zero scale, gets the identity.
        Rlgl.SetUniformMatrix(m_normal, DrawSpace.NormalMatrixForRaylib(modelRow));
    }

    public void SetSurface(Vector4 colour, Vector3 emission, Vector4 specular, Vector3 reflection, Vector4 uvTransform, bool unlit, bool doubleSided, float alphaCutoff)
    {
        SetFloat(m_alphaCutoff, alphaCutoff);
        SetVec4(m_colDiffuse, colour);
        SetVec3(m_emission, emission);
        SetVec3(m_reflection, reflection);
        SetVec4(m_specular, specular);
        SetVec4(m_uvTransform, uvTransform);
        SetInt(m_unlit, unlit ? 1 : 0);
        SetInt(m_doubleSided, doubleSided ? 1 : 0);
    }

    public void SetPoints(int count, Vector4[] positionRange, Vector3[] colours)
    {
        // Written even for zero, otherwise the count of the previous draw would remain in force.
        SetInt(m_pointCount, count);
        if (count == 0) return;
        // Uploads the first count entries of each array, read through a raw pointer with no bounds
        // check, so both must hold at least that many. With count 3, entries 0 to 2 are sent and
        // later slots keep their old values. The two arrays run in parallel: entry i of each
        // describes the same light.
        fixed (Vector4* p = positionRange) Rlgl.SetUniform(m_pointPos, p, (int)ShaderUniformDataType.Vec4, count);
        fixed (Vector3* c = colours) Rlgl.SetUniform(m_pointColor, c, (int)ShaderUniformDataType.Vec3, count);
    }

    /// <summary>
    /// In these helpers v is a by-value parameter on the stack, so its address can be passed
    /// without pinning or allocating an array.
    /// </summary>
    private static void SetFloat(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }
    private static void SetInt(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    private static void SetVec3(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    private static void SetVec4(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }

    /// <summary>
    /// The shader id is invalid after this, so the instance cannot be used again; LitPrograms
    /// clears its slot, and a later Get compiles a new one.
    /// </summary>
    public void Unload() => Raylib.UnloadShader(Shader);
}
