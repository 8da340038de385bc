using Raylib_cs;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>Loads the GLSL programs from assets/shaders.</summary>
public static class ShaderLibrary
{
    public static string Folder => Path.Combine(AppPaths.AssetsFolder, "shaders");

    /// <summary>The light gathering both stages of the lit program take (the pixels', or the corners' in its vertex-lit variant).</summary>
    public const string LitLightFile = "light.glsl";

    /// <summary>
    /// A program from two files of the shader folder; throws with the file names when it fails.
    /// <paramref name="defines"/> (lines such as "#define X", for a variant that leaves code out)
    /// and then the text of <paramref name="sharedFile"/> (functions both stages use) go into each
    /// stage right after its version line.
    /// </summary>
    public static Shader Load(string vertexFile, string fragmentFile, string defines = null, string sharedFile = null)
    {
        Shader shader = Raylib.LoadShaderFromMemory(Source(vertexFile, defines, sharedFile), Source(fragmentFile, defines, sharedFile));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The shader {vertexFile} + {fragmentFile} {defines} did not compile (see the log above).");
        return shader;
    }

    /// <summary>The text of one stage as it is compiled: see <see cref="Load"/>.</summary>
    public static string Source(string file, string defines = null, string sharedFile = null)
    {
        string source = File.ReadAllText(Path.Combine(Folder, file));
        string shared = sharedFile == null ? "" : File.ReadAllText(Path.Combine(Folder, sharedFile));
        return Insert(source, (string.IsNullOrEmpty(defines) ? "" : defines + "\n") + shared);
    }

    /// <summary>The source with the text put right after its "#version" line, which must stay first.</summary>
    internal static string Insert(string source, string text)
    {
        if (text.Length == 0) return source;
        int end = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') : -1;
        if (end < 0) return text + "\n" + source;
        return source.Substring(0, end + 1) + text + "\n" + source.Substring(end + 1);
    }
}
