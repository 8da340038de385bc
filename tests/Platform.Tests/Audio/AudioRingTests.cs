/*
 * Checks a ring buffer that takes stereo float frames and hands them back as 16-bit samples. The
 * tests write numbered frames, read some back and compare samples, waiting count and dropped
 * count.
 */
using Candlewake.Platform;

namespace Candlewake.Tests.Audio;

public sealed class AudioRingTests
{
    /// <summary>
    /// Left holds the frame's number / 1000 and right its negative, so a sample tells which frame
    /// and which side it came from.
    /// </summary>
    private static float[] Frames(int count, float start)
    {
        var s = new float[count * 2];
        for (int i = 0; i < count; i++) { s[2 * i] = (start + i) / 1000f; s[2 * i + 1] = -(start + i) / 1000f; }
        return s;
    }

    /// <summary>
    /// The cast cuts towards zero, and the ring has to convert the same way for an exact match.
    /// </summary>
    private static short Expected(float v) => (short)(v * 32767f);

    [Fact]
    public void Read_GivesWholeBuffersOldestFirstAcrossTheWrap()
    {
        var ring = new AudioRing(8, 8);
        var chunk = new short[8];
        ring.Write(Frames(6, 0), 6);
        Assert.True(ring.TryRead(chunk, 4));
        ring.Write(Frames(5, 6), 5);         // wraps round the end of the storage
        // Six in and four out leave frames 4 and 5; five more make 7.
        Assert.Equal(7, ring.Count);
        Assert.True(ring.TryRead(chunk, 4));
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(Expected((4 + i) / 1000f), chunk[2 * i]);
            Assert.Equal(Expected(-(4 + i) / 1000f), chunk[2 * i + 1]);
        }
        Assert.Equal(3, ring.Count);
    }

    [Fact]
    public void Read_OfMoreThanIsWaiting_TakesNothing()
    {
        var ring = new AudioRing(16, 16);
        ring.Write(Frames(3, 0), 3);
        Assert.False(ring.TryRead(new short[8], 4));
        Assert.Equal(3, ring.Count);
    }

    [Fact]
    public void Write_PastTheBacklog_DropsTheOldest()
    {
        var ring = new AudioRing(32, 10);
        ring.Write(Frames(25, 0), 25);
        Assert.Equal(10, ring.Count);
        Assert.Equal(15, ring.DroppedFrames);
        var chunk = new short[2];
        Assert.True(ring.TryRead(chunk, 1));
        // 25 frames against a limit of 10 drop numbers 0 to 14, so 15 is the oldest left.
        Assert.Equal(Expected(15 / 1000f), chunk[0]);
    }

    /// <summary>
    /// The lower limit is -32767, not the type's -32768, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(2f, short.MaxValue)]
    [InlineData(-3f, -short.MaxValue)]
    [InlineData(float.NaN, 0)]
    public void Write_ClampsToSixteenBits(float value, short expected)
    {
        var ring = new AudioRing(4, 4);
        ring.Write(new[] { value, value }, 1);
        var chunk = new short[2];
        Assert.True(ring.TryRead(chunk, 1));
        Assert.Equal(expected, chunk[0]);
    }
}
