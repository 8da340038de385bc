using System.Text;
using Raylib_cs;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>Loads the GLSL programs from assets/shaders.</summary>
internal static class ShaderLibrary
{
    public static string Folder => Path.Combine(AppPaths.AssetsFolder, "shaders");

    /// <summary>A program from two files of the shader folder; throws with the file names when it fails.</summary>
    public static Shader Load(string vertexFile, string fragmentFile) => Load(vertexFile, fragmentFile, "");

    /// <summary>
    /// A program from two files of the shader folder with the given #define lines put after their
    /// #version line, and each <c>#include "name"</c> line replaced by that file of the folder.
    /// </summary>
    public static Shader Load(string vertexFile, string fragmentFile, string defines)
    {
        string vs = Source(vertexFile, defines);
        string fs = Source(fragmentFile, defines);
        Shader shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The shader {vertexFile} + {fragmentFile} {defines.Replace('\n', ' ').Trim()} did not compile (see the log above).");
        return shader;
    }

    private static string Source(string file, string defines)
    {
        string[] lines = File.ReadAllLines(Path.Combine(Folder, file));
        var text = new StringBuilder();
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            string trimmed = line.TrimStart();
            if (trimmed.StartsWith("#include", StringComparison.Ordinal))
            {
                text.Append(File.ReadAllText(Path.Combine(Folder, IncludedName(trimmed, file)))).Append('\n');
                continue;
            }
            text.Append(line).Append('\n');
            if (trimmed.StartsWith("#version", StringComparison.Ordinal)) text.Append(defines);
        }
        return text.ToString();
    }

    /// <summary>The file named by an include line: a plain name of the shader folder, nothing else.</summary>
    private static string IncludedName(string line, string from)
    {
        int open = line.IndexOf('"'), close = line.LastIndexOf('"');
        string name = open >= 0 && close > open ? line.Substring(open + 1, close - open - 1) : "";
        if (name.Length == 0 || name != Path.GetFileName(name))
            throw new InvalidOperationException($"The shader {from} includes \"{name}\": only a file of the shader folder can be included.");
        return name;
    }
}
