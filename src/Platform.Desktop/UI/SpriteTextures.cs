/*
 * Keeps one texture per sprite object, together with the sprite version it was made from. TryGet
 * returns the stored texture while the versions match, and otherwise releases the old one and
 * uploads again, from memory pixels or from a file. The textures belong to this cache, so callers
 * must not unload them.
 */
using Candlewake.Platform;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Candlewake.Platform.Desktop;

/// <summary>GPU copies of sprites, uploaded on first use and again when a sprite's pixels change.</summary>
internal sealed unsafe class SpriteTextures
{
    private struct Entry { public RlTexture Texture; public int Version; }

    /// <summary>
    /// Keyed by object identity, so two sprites with equal contents get separate textures.
    /// </summary>
    private readonly Dictionary<Sprite, Entry> m_entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture for a sprite; false when it has none (a file that failed to load).</summary>
    public bool TryGet(Sprite sprite, out RlTexture texture)
    {
        if (m_entries.TryGetValue(sprite, out Entry e) && e.Version == sprite.Version)
        {
            texture = e.Texture;
            return texture.Id != 0;
        }
        // On a first request e is default with Id 0, so there is nothing to release.
        if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        texture = Upload(sprite);
        // Failures are stored too: a missing file is tried and logged once per version, not on
        // every frame.
        m_entries[sprite] = new Entry { Texture = texture, Version = sprite.Version };
        return texture.Id != 0;
    }

    private static RlTexture Upload(Sprite sprite)
    {
        RlTexture tex;
        if (sprite.Pixels != null)
        {
            // The upload gets a bare pointer without a length, so Pixels must hold at least Width
            // * Height * 4 bytes.
            fixed (byte* p = sprite.Pixels)
            {
                uint id = Rlgl.LoadTexture(p, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                tex = new RlTexture { Id = id, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        else
        {
            string path = Path.IsPathRooted(sprite.FilePath) ? sprite.FilePath : Path.Combine(AppPaths.AssetsFolder, sprite.FilePath);
            tex = File.Exists(path) ? Raylib.LoadTexture(path) : default;
            if (tex.Id == 0) Log.Error($"Sprite {sprite.Name}: could not load {path}");
        }
        if (tex.Id != 0) Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Clear()
    {
        foreach (Entry e in m_entries.Values) if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        m_entries.Clear();
    }
}
