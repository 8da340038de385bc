/*
 * Exports the sound library to a temporary folder and reads the files back byte by byte, checking
 * the WAV header and a spread of samples against the clips in memory. A second test makes sure
 * that a target that cannot be a folder raises an error. Each test instance has its own folder,
 * removed in Dispose.
 */
using System.Text;
using Candlewake.Content;
using Candlewake.Platform;

namespace Candlewake.Tests.Sounds;

public sealed class SoundExportTests : IDisposable
{
    /// <summary>
    /// Only a path at this point. The first test leaves it to ExportAll to create the folder.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "candlewake-export-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    [Fact]
    public void ExportAll_WritesEveryClipAsA16BitMonoWav()
    {
        int written = SoundExport.ExportAll(m_dir);
        // One file per variant of each family. Counting files as well as the return value shows up
        // names that overwrite each other.
        int expected = SoundLibrary.Families.Sum(SoundLibrary.VariantCount);
        Assert.Equal(expected, written);
        Assert.Equal(expected, Directory.GetFiles(m_dir, "*.wav").Length);

        foreach (string family in new[] { SoundFamilies.FootstepWood, SoundFamilies.SoundscapeCrypt, SoundFamilies.MenuClick })
        {
            AudioClip clip = SoundLibrary.Get(family, 0);
            byte[] file = File.ReadAllBytes(Path.Combine(m_dir, SoundExport.FileName(family, 0)));
            Assert.Equal("RIFF", Encoding.ASCII.GetString(file, 0, 4));
            Assert.Equal("WAVE", Encoding.ASCII.GetString(file, 8, 4));
            Assert.Equal(1, BitConverter.ToInt16(file, 20));          // PCM
            Assert.Equal(1, BitConverter.ToInt16(file, 22));          // mono
            Assert.Equal(22050, BitConverter.ToInt32(file, 24));
            Assert.Equal(16, BitConverter.ToInt16(file, 34));
            // Two bytes per sample in the data chunk, whose size field stands at offset 40 just
            // before the samples.
            Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(file, 40));
            // The RIFF size leaves out the eight bytes of its own tag and size field.
            Assert.Equal(file.Length - 8, BitConverter.ToInt32(file, 4));
            // Checks every 997th sample to keep long clips quick. The tolerance of 1e-4 is a
            // little over three 16-bit steps of 1 / 32767.
            for (int i = 0; i < clip.Samples.Length; i += 997)
                Assert.InRange(BitConverter.ToInt16(file, 44 + 2 * i) / 32767f - clip.Samples[i], -1e-4f, 1e-4f);
        }
    }

    [Fact]
    public void ExportAll_IntoAFileFails()
    {
        Directory.CreateDirectory(m_dir);
        string notADirectory = Path.Combine(m_dir, "taken");
        File.WriteAllText(notADirectory, "x");
        // The path is already taken by a plain file. Any kind of IOException will do, as the exact
        // type is not part of the check.
        Assert.ThrowsAny<IOException>(() => SoundExport.ExportAll(notADirectory));
    }
}
