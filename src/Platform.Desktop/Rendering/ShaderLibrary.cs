using Raylib_cs;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>Loads the GLSL programs from assets/shaders.</summary>
internal static class ShaderLibrary
{
    public static string Folder => Path.Combine(AppPaths.AssetsFolder, "shaders");

    /// <summary>A program from two files of the shader folder; throws with the file names when it fails.</summary>
    public static Shader Load(string vertexFile, string fragmentFile)
    {
        string vs = File.ReadAllText(Path.Combine(Folder, vertexFile));
        string fs = File.ReadAllText(Path.Combine(Folder, fragmentFile));
        Shader shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The shader {vertexFile} + {fragmentFile} did not compile (see the log above).");
        return shader;
    }
}
