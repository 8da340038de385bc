/*
 * Keeps a texture's pixels on the GPU and uploads them again when its version number moves on. For
 * finds or makes the copy stored in the texture's BackendData, registers a new one with
 * GpuResources, and calls Upload if the versions differ. GpuResources later calls Release, either
 * in its sweep once the owner is collected or when everything is released.
 */
using Raylib_cs;
using PTexture = Candlewake.Platform.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>The GPU copy of a <see cref="PTexture"/>, refreshed when its version changes.</summary>
internal sealed unsafe class GpuTexture
{
    public RlTexture Texture;
    public int Version = -1;
    /// <summary>
    /// Weak because the static list in GpuResources holds this object: a strong reference would
    /// keep the texture from being collected, and the sweep would never release the copy.
    /// </summary>
    public WeakReference<PTexture> Owner;

    public bool OwnerAlive => Owner != null && Owner.TryGetTarget(out _);

    /// <summary>
    /// The returned struct carries a GL id that the next Upload unloads, so fetch it again rather
    /// than keep it across a version change.
    /// </summary>
    public static RlTexture For(PTexture texture)
    {
        if (texture.BackendData is not GpuTexture gpu)
        {
            gpu = new GpuTexture { Owner = new WeakReference<PTexture>(texture) };
            texture.BackendData = gpu;
            GpuResources.Track(gpu);
        }
        if (gpu.Version != texture.Version) gpu.Upload(texture);
        return gpu.Texture;
    }

    private void Upload(PTexture texture)
    {
        // Must come before Version is set, since Release puts it back to -1.
        Release();
        Version = texture.Version;
        Texture = Load(texture.Width, texture.Height, texture.Pixels, texture.Repeat, texture.Filtered, texture.Mipmaps);
    }

    /// <summary>Uploads RGBA rows (row 0 at the top) so that UV (0,0) samples the bottom-left.</summary>
    public static RlTexture Load(int width, int height, byte[] rgba, bool repeat, bool filtered, bool mipmaps = true)
    {
        var image = new Image
        {
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc((uint)rgba.Length),
        };
        // Copies the array's whole length, so rgba must hold width * height * 4 bytes: 16 for a
        // 2x2 image.
        fixed (byte* src = rgba) Buffer.MemoryCopy(src, image.Data, rgba.Length, rgba.Length);
        // GL takes the first row in memory as v = 0, so the bottom row has to come first.
        Raylib.ImageFlipVertical(ref image);
        RlTexture t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (filtered && mipmaps && width > 1 && height > 1)
        {
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);   // nearest mip level: a third cheaper on software GL
        }
        else Raylib.SetTextureFilter(t, filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(t, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    public void Release()
    {
        // Id 0 means nothing is loaded; clearing Texture afterwards makes a second call harmless.
        if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
        Texture = default;
        Version = -1;
    }
}
