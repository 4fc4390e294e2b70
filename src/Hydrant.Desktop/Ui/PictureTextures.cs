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
                fixed (Hydrant.Engine.Color32* p = picture.Pixels)
                    Raylib.UpdateTexture(e.Texture, p);
                e.Version = picture.Version;
            }
            return e.Texture;
        }
        e = new Entry { Version = picture.Version };
        fixed (Hydrant.Engine.Color32* p = picture.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            e.Texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
        _entries.Add(picture, e);
        _all.Add(e);
        return e.Texture;
    }

    public void Dispose()
    {
        foreach (var e in _all)
            Raylib.UnloadTexture(e.Texture);
        _all.Clear();
        _entries.Clear();
    }
}
