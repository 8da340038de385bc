using Candlewake.Content.Sounds;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>Writes every clip of the library into a folder as "family.variant.wav", for listening to them outside the game.</summary>
public static class SoundExport
{
    /// <summary>Returns the number of files written; throws IOException when the folder cannot be written.</summary>
    public static int ExportAll(string directory)
    {
        string full = Path.GetFullPath(directory);
        Directory.CreateDirectory(full);
        SoundLibrary.StartGenerating();
        int written = 0;
        foreach (string family in SoundLibrary.Families)
        {
            AudioClip[] clips = SoundLibrary.GetFamily(family);
            for (int v = 0; v < clips.Length; v++)
            {
                WavFile.Write(Path.Combine(full, FileName(family, v)), clips[v]);
                written++;
            }
        }
        return written;
    }

    public static string FileName(string family, int variant) => $"{family}.{variant}.wav";
}
