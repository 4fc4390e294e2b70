using System.Runtime.CompilerServices;
using Hydrant.Engine.Rendering;
using Raylib_cs;

namespace Hydrant.Desktop.Ui;

/// <summary>Textures made from the engine's pictures, uploaded again when a picture reports a change.</summary>
internal sealed unsafe class PictureTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
    }

    private readonly ConditionalWeakTable<Picture, Entry> _entries = new();
    private readonly List<Entry> _all = [];

    public Texture2D Get(Picture picture)
    {
        if (_entries.TryGetValue(picture, out var e))
        {
            if (e.Version != picture.Version)
            {
                if (e.Texture.Width == picture.Width && e.Texture.Height == picture.Height)
                {
                    fixed (Hydrant.Engine.Color32* p = picture.Pixels)
                        Raylib.UpdateTexture(e.Texture, p);
                }
                else
                {
                    // A resized picture needs a texture of its new size: the old one would be filled from the new,
                    // shorter or longer, pixel array as if it were the old size, reading past its end when smaller.
                    Raylib.UnloadTexture(e.Texture);
                    e.Texture = Load(picture);
                }
                e.Version = picture.Version;
            }
            return e.Texture;
        }
        e = new Entry { Version = picture.Version, Texture = Load(picture) };
        _entries.Add(picture, e);
        _all.Add(e);
        return e.Texture;
    }

    private static Texture2D Load(Picture picture)
    {
        Texture2D texture;
        fixed (Hydrant.Engine.Color32* p = picture.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var e in _all)
            Raylib.UnloadTexture(e.Texture);
        _all.Clear();
        _entries.Clear();
    }
}
