using Candlewake.Content;
using Candlewake.Content.Textures;
using Xunit;

namespace Candlewake.Tests.Scenes;

public class LaunchWarmupTests
{
    public static TheoryData<Surface> Surfaces()
    {
        var data = new TheoryData<Surface>();
        foreach (Surface s in Enum.GetValues<Surface>()) data.Add(s);
        return data;
    }

    /// <summary>
    /// The launch paints textures on worker threads while the level asks for them: every caller must
    /// get the one texture of its own surface, painted once, the same as a fresh paint of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Textures_asked_for_while_the_launch_paints_them_are_each_surfaces_own_single_texture(Surface surface)
    {
        LaunchWarmup.Start();
        var got = new Candlewake.Platform.Texture2D[8];
        Parallel.For(0, got.Length, i => got[i] = SurfaceTextures.Get(surface));
        SurfaceTextures.GenerateAll();

        Candlewake.Platform.Texture2D kept = SurfaceTextures.Get(surface);
        foreach (Candlewake.Platform.Texture2D t in got) Assert.Same(kept, t);
        Assert.Equal(SurfaceTextures.Generate(surface, SurfaceTextures.Size).Pixels, kept.Pixels);
    }
}
