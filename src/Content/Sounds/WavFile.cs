/*
 * Encodes a clip's float samples as a WAV header followed by 16-bit data; the path overload opens
 * the file and hands it to the stream overload.
 */
using System.Text;
using Candlewake.Platform;

namespace Candlewake.Content.Sounds;

/// <summary>Writes clips as 16-bit PCM WAV files.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        // An existing file at this path is overwritten.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        Write(stream, clip);
    }

    public static void Write(Stream stream, AudioClip clip)
    {
        float[] s = clip.Samples;
        int dataBytes = s.Length * 2;
        // The caller keeps ownership of the stream, which stays open after the writer is disposed.
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts the bytes after this field: 2205 samples give 4410 data bytes, so 4446.
        w.Write(36 + dataBytes);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.Frequency);
        w.Write(clip.Frequency * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        var buffer = new byte[dataBytes];
        for (int i = 0; i < s.Length; i++)
        {
            // Clamping first keeps the cast from overflowing; full scale maps to ±32767, so -32768
            // is never written.
            short v = (short)Math.Round(Math.Clamp(s[i], -1f, 1f) * 32767f);
            buffer[2 * i] = (byte)(v & 0xFF);
            buffer[2 * i + 1] = (byte)((v >> 8) & 0xFF);
        }
        w.Write(buffer);
    }
}
