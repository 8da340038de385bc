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

    /// <summary>
    /// The HUD's and title's sprites are painted by the launch on worker threads while a scene build
    /// may ask for them: each caller gets the one sprite of its key, and a HUD face stays the same
    /// sprite after the warm-up has painted everything.
    /// </summary>
    [Fact]
    public void Sprites_asked_for_while_the_launch_paints_them_are_one_sprite_per_key()
    {
        var emblems = new Candlewake.Platform.Sprite[8];
        var faces = new Candlewake.Platform.Sprite[8];
        Parallel.For(0, emblems.Length, i =>
        {
            if (i == 0) LaunchWarmup.Start();
            emblems[i] = TitleArt.Emblem;
            faces[i] = HudIcons.Get(HudIcons.Face.Crucifix, pressed: i % 2 == 0);
        });
        HudPrefab.PaintSprites();

        foreach (Candlewake.Platform.Sprite s in emblems) Assert.Same(TitleArt.Emblem, s);
        for (int i = 0; i < faces.Length; i++) Assert.Same(HudIcons.Get(HudIcons.Face.Crucifix, i % 2 == 0), faces[i]);
        Assert.NotSame(HudIcons.Get(HudIcons.Face.Crucifix, true), HudIcons.Get(HudIcons.Face.Crucifix, false));
    }
}
