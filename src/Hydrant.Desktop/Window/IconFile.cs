using System.Buffers.Binary;

namespace Hydrant.Desktop.Window;

/// <summary>
/// A Windows icon file holding the game's icon at several sizes, each stored as its PNG (which
/// every Windows since Vista reads), so the executable carries the same pictures as the desktop entry.
/// </summary>
public static class IconFile
{
    /// <summary>The file's bytes for square pictures of the given sizes (1 to 256 pixels), in the order given.</summary>
    public static byte[] Pack(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        const int HeaderSize = 6, EntrySize = 16;
        var offset = HeaderSize + EntrySize * pictures.Count;
        var file = new byte[offset + pictures.Sum(p => p.Png.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), checked((ushort)pictures.Count));
        for (var i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            if (size is < 1 or > 256)
                throw new ArgumentOutOfRangeException(nameof(pictures), $"an icon is 1 to 256 pixels wide, not {size}");
            var entry = file.AsSpan(HeaderSize + EntrySize * i, EntrySize);
            entry[0] = entry[1] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(file, offset);
            offset += png.Length;
        }
        return file;
    }
}
